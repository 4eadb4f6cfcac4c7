using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.economy;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;

namespace Morvatch.Game.Tests.Economy;

/// <summary>A video button of its own scene against the real server, for a signed-in player with a view log of given ages.</summary>
sealed class VideoStage
{
    /// <summary>The app clock's start: the test server's day.</summary>
    public static readonly DateTime SignIn = new(2019, 5, 7, 12, 0, 0);

    public readonly ServerStage Server;
    public AdManager Ads = null!;
    public int GameCounter;

    public VideoStage(ServerStage server, FlexData flex, params double[] viewAges)
        : this(server, "device-video-" + Guid.NewGuid().ToString("N")[..8], flex, viewAges) { }

    public VideoStage(ServerStage server, string device, FlexData flex, params double[] viewAges)
    {
        this.Server = server;
        server.SignIn(device);
        LoginManager.todaysDate = SignIn;
        GameData.instance = new GameData { SFXActive = true };
        GameData.instance.setFlexSettings(flex);
        var now = AppClock.Now;
        PlayerData.myAdViews = new AdData { adViews = viewAges.Length, adTimes = viewAges.Select(s => now.AddSeconds(-s)).ToList() };
        CoinCounters.GameCounter = () => GameCounter++;
    }

    public HeadlessHost Host => Server.Stage.Host;

    public VideoStage Open(string sceneName = "game", double settle = 1.1)
    {
        Host.RegisterScene("VideoScene", root =>
        {
            var controllers = root.AddChild("Controllers");
            controllers.AddComponent<PlayFabDataCalls>();
            controllers.AddComponent<FakeFacebook>();
            controllers.AddComponent<AdNetworkSetup>();
            Ads = VideoButton.Build(root.AddChild("Canvas"), System.Numerics.Vector2.Zero, sceneName);
        });
        Host.LoadScene("VideoScene");
        // The line is redrawn once a second: by default up to the tick after the load.
        Host.Advance(settle);
        return this;
    }

    public bool Pressable => Ads._button!.Interactable;
    public string? Line => Ads.timerText.Node.ActiveSelf ? Ads.timerText.Content : null;
    public Node? Overlay => Host.Find(VideoOverlay.Name);

    /// <summary>Presses the video button, watches the video to its end and closes it.</summary>
    public void Watch()
    {
        Host.Tap(Ads._button!.Node);
        Assert.NotNull(Overlay);
        Host.Advance(5.1);
        Host.Tap(Overlay!.FindDeep("Close")!);
        Host.Step();
    }

    /// <summary>Moves the app clock on, as if the player had waited that long.</summary>
    public void Wait(double seconds) => LoginManager.todaysDate = LoginManager.todaysDate.AddSeconds(seconds);
}
