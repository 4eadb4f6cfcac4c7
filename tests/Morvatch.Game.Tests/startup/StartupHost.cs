using Microsoft.Extensions.DependencyInjection;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.Tests.State;
using Morvatch.Testing;
using Morvatch.Server.Hosting;

namespace Morvatch.Game.Tests.Startup;

/// <summary>What one app run starts with: stored preferences, secrets and files of earlier runs, and the build settings.</summary>
sealed class RunSetup
{
    public Dictionary<string, string> Preferences { get; init; } = new();
    public Dictionary<string, string> Credentials { get; init; } = new();
    public string? DataPath { get; init; }
    public string AppVersion { get; init; } = "1.0.0";
    public string developerPassword { get; init; } = "";
    public string DeviceId { get; init; } = "startup-device-1";
    /// <summary>A scripted backend instead of the real server (for failures it will not make on demand).</summary>
    public IGameBackend? backend { get; init; }
    /// <summary>Addresses that fail as if the network were gone, from the first frame.</summary>
    public Func<string, bool>? Offline { get; init; }
}

/// <summary>
/// The start-up scene of one app run against the real server in-process: real web requests (some held
/// or failed on demand), the real social network stand-in, and a "MapScene" that only marks its arrival
/// or, when asked, the real map scene.
/// </summary>
sealed class StartupHost : IDisposable
{
    public readonly ThrowawayServer Server;
    public readonly GameSettings Settings;
    public HeadlessHost Host = null!;
    public GatedWebRequests Web = null!;
    public LocalPushNotifications Push = null!;
    public LoggingBrowser Browser = null!;
    public HttpGameBackend backend = null!;
    readonly string dataPath = Path.Combine(Path.GetTempPath(), "morvatch-startup-" + Guid.NewGuid().ToString("N"));

    /// <summary>Whether "MapScene" is the game's real map scene, rather than a mark of its arrival.</summary>
    readonly bool realMap;

    /// <summary>The front the game backend is reached through, which fails requests on demand; null without one.</summary>
    public readonly FaultyFront? Front;

    /// <param name="withFront">The game backend is reached through a <see cref="FaultyFront"/> (the other services are not).</param>
    /// <param name="realMap">"MapScene" is the game's real map scene.</param>
    public StartupHost(IDictionary<string, string?>? serverSettings = null, bool withFront = false, bool realMap = false)
    {
        this.realMap = realMap;
        Server = Task.Run(() => ThrowawayServer.StartAsync(settings: serverSettings)).GetAwaiter().GetResult();
        if (withFront) Front = Task.Run(() => FaultyFront.StartAsync(Server.BaseUrl)).GetAwaiter().GetResult();
        Settings = new GameSettings
        {
            TitleId = Server.Services.GetRequiredService<ServerSettings>().TitleId,
            BackendUrl = Front?.BaseUrl ?? Server.BaseUrl,
            LeaderboardUrl = Server.BaseUrl,
            ContentHost = Server.BaseUrl,
            ReadingHost = Server.BaseUrl,
            SupportHost = Server.BaseUrl,
            MailingListHost = Server.BaseUrl,
            SocialUrl = Server.BaseUrl,
            StorePageUrl = Server.BaseUrl + "/store/morvatch",
        };
    }

    public LoginManager Login => LoginManager.instance!;

    /// <summary>Starts an app run: a fresh game (the statics as at app start) that opens the start-up scene.</summary>
    public StartupHost Run(RunSetup? setup = null)
    {
        setup ??= new RunSetup();
        MapLoads = 0;
        Host?.Dispose();
        GameStateReset.Reset();
        // The content store of an earlier test's game would answer from that game's web service.
        Game.content.AssetManager.instance = null;
        GameSettings.Current = new GameSettings
        {
            TitleId = Settings.TitleId, BackendUrl = Settings.BackendUrl, LeaderboardUrl = Settings.LeaderboardUrl,
            ContentHost = Settings.ContentHost, ReadingHost = Settings.ReadingHost, SupportHost = Settings.SupportHost,
            MailingListHost = Settings.MailingListHost, SocialUrl = Settings.SocialUrl, StorePageUrl = Settings.StorePageUrl,
            AppVersion = setup.AppVersion, DeveloperPassword = setup.developerPassword, PushAppId = "push-app-1", PushSenderId = "sender-77",
        };
        Web = new GatedWebRequests(new HttpWebRequests());
        if (setup.Offline != null) Web.Fail(setup.Offline);
        Host = new HeadlessHost(new HeadlessOptions
        {
            Web = Web,
            Preferences = setup.Preferences,
            Credentials = setup.Credentials,
            PersistentDataPath = setup.DataPath ?? dataPath,
            Device = new FixedDeviceInfo { DeviceUniqueIdentifier = setup.DeviceId },
            Culture = System.Globalization.CultureInfo.GetCultureInfo("en-US"),
        });
        backend = new HttpGameBackend(GameSettings.Current);
        GameBackend.Client = setup.backend ?? backend;
        LeaderboardBackend.Client = new HttpLeaderboardBackend(GameSettings.Current);
        SocialNetwork.Client = new HttpSocialNetwork(GameSettings.Current);
        PushNotifications.Client = Push = new LocalPushNotifications();
        platform.Browser.Client = Browser = new LoggingBrowser();
        LoginScene.Register(Host.Context.Scenes);
        GameWSScene.Register(Host.Context.Scenes);
        Host.RegisterScene("MapScene", root =>
        {
            MapLoads++;
            if (realMap)
            {
                MapScene.Build(root);
                return;
            }
            var map = root.AddChild("MapMarker");
            map.AddComponent<Game.backend.PlayFabDataCalls>();
            map.AddComponent<Game.social.LinkToFacebook>();
        });
        Host.LoadScene(LoginScene.Name);
        return this;
    }

    /// <summary>Works on the server's store directly, as an operator (or another client) would.</summary>
    public T OnStore<T>(Func<Server.Storage.IGameStore, Task<T>> work)
        => Task.Run(() => work(Server.Services.GetRequiredService<Server.Storage.IGameStore>())).GetAwaiter().GetResult();

    /// <summary>How often "MapScene" was loaded in this run.</summary>
    public int MapLoads;

    public string Scene => Host.Context.Scenes.ActiveSceneName;
    public bool Shown(string name) => Host.FindDeep(name)?.ActiveInHierarchy ?? false;

    /// <summary>Runs frames until the condition holds; a start-up that stalls fails the test with what it last said.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 30)
        => Assert.True(Host.RunUntil(condition, seconds), $"{what} did not happen; state {LoginManager.instance?.currentState}, log: "
            + string.Join(" | ", Host.LogLines.TakeLast(8)));

    /// <summary>Taps a node by name once the splash, which covers the scene at first, has gone.</summary>
    public void Tap(string name, string? inside = null)
    {
        RunUntil(() => !Shown("splashGroup"), "the splash fading");
        var parent = inside == null ? null : Host.FindDeep(inside);
        var node = parent != null ? parent.FindDeep(name) : Host.FindDeep(name);
        Host.Tap(node ?? throw new InvalidOperationException("no node " + name));
    }

    public void Type(string field, string text)
    {
        Tap(field);
        Host.Type(text);
    }

    /// <summary>The status texts in the order the state machine showed them.</summary>
    public IReadOnlyList<string> StatusTexts => Host.LogLines.Where(l => l.StartsWith("start-up ")).Select(l => l[(l.IndexOf(": ") + 2)..]).ToList();

    /// <summary>The preferences and secrets this run leaves for the next.</summary>
    public RunSetup NextRun(string? deviceId = null) => new()
    {
        Preferences = Host.Preferences.All.ToDictionary(p => p.Key, p => p.Value),
        Credentials = Host.Credentials.All.ToDictionary(p => p.Key, p => p.Value),
        DeviceId = deviceId ?? "startup-device-1",
    };

    public void Dispose()
    {
        Host?.Dispose();
        GameStateReset.Reset();
        // The content store of an earlier test's game would answer from that game's web service.
        Game.content.AssetManager.instance = null;
        if (Front != null) Task.Run(() => Front.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        Task.Run(() => Server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        try { Directory.Delete(dataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
