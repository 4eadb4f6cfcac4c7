/*
 * Sets up the tournament panel in a map scene whose backend calls go over HTTP to a throwaway
 * server. The constructor resets the game's static state, starts the server, points the settings
 * and client at it and only then loads the scene. Tests add players first, the current one last,
 * then open the panel and settle. Picture downloads stay held until released, and row accessors
 * read what the panel shows. Disposing undoes the setup.
 */
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;
using Morvatch.Server.Hosting;
using Morvatch.Testing;

namespace Morvatch.Game.Tests.Social;

/// <summary>The tournament panel in a headless map scene against the real server, with held picture downloads.</summary>
sealed class TournyStage : IAsyncDisposable
{
    public readonly ThrowawayServer server;
    public readonly GameSettings settings;
    public readonly HeadlessHost host;
    public readonly HeldPictures pictures;
    public TournyManager panel = null!;
    public FakeFacebook facebook = null!;

    public TournyStage(bool socialSignIn = true)
    {
        GameStateReset.Reset();
        // A constructor cannot await. Starting on the thread pool keeps the continuations off the
        // caller's synchronization context, which this blocking wait could otherwise deadlock.
        server = Task.Run(() => ThrowawayServer.StartAsync()).GetAwaiter().GetResult();
        // The title id comes from the running server, so that client and server agree on it, and
        // all addresses lead to that same server.
        settings = new GameSettings
        {
            TitleId = server.Services.GetRequiredService<ServerSettings>().TitleId,
            BackendUrl = server.BaseUrl, LeaderboardUrl = server.BaseUrl, ContentHost = server.BaseUrl, SocialUrl = server.BaseUrl,
        };
        // Settings and client are static, so they must be in place before the scene's components
        // start.
        GameSettings.current = settings;
        GameBackend.client = new HttpGameBackend(settings);
        pictures = new HeldPictures(new HttpWebRequests());
        host = new HeadlessHost(new HeadlessOptions
        {
            culture = CultureInfo.GetCultureInfo("en-US"),
            web = pictures,
            preferences = new Dictionary<string, string> { ["LoginVersion"] = socialSignIn ? "FB" : "Email" },
        });
        // Only registers the builder; panel and facebook stay null until LoadScene runs it.
        host.RegisterScene("MapScene", root =>
        {
            var controllers = root.AddChild("Controllers");
            controllers.AddComponent<PlayFabDataCalls>();
            facebook = controllers.AddComponent<FakeFacebook>();
            panel = TournyPanel.Build(root);
        });
        host.LoadScene("MapScene");
    }

    /// <summary>A player who finished <paramref name="puzzles"/> puzzles this week, with a social record unless <paramref name="fbId"/> is null.</summary>
    public string addPlayer(string device, int puzzles, string? fbId, string first = "", string last = "")
    {
        // The cast holds because the constructor installed this client; a test that swaps
        // GameBackend.client cannot use this method.
        var backend = (HttpGameBackend)GameBackend.client;
        var login = call<LoginResult>((ok, fail) => backend.LoginWithAndroidDeviceID(
            new() { TitleId = settings.TitleId, AndroidDeviceId = device, CreateAccount = true }, ok, fail));
        // Without this record the panel has no name or picture for the player. The text has the
        // form **id--first--last**, and it is public so that other players can read it.
        if (fbId != null)
            call<UpdateUserDataResult>((ok, fail) => backend.UpdateUserData(new()
            {
                Data = new() { ["fbinfo"] = "**" + fbId + "--" + first + "--" + last + "**" },
                Permission = UserDataPermission.Public,
            }, ok, fail));
        // Sends one update of value 1 per puzzle, and the server adds them up: 5 puzzles give a
        // count of 5. With 0 nothing is sent and the player has no entry on the board.
        for (var i = 0; i < puzzles; i++)
            call<UpdatePlayerStatisticsResult>((ok, fail) => backend.UpdatePlayerStatistics(
                new() { Statistics = [new() { StatisticName = "puzzleTourny", Value = 1 }] }, ok, fail));
        // The player added last is the one the panel treats as its own.
        LoginManager.playFabID = login.PlayFabId;
        return login.PlayFabId;
    }

    /// <summary>
    /// Turns a callback call into a blocking one by running the host until either callback has
    /// fired. The test fails on a timeout or a backend error, so the result is not null on return.
    /// </summary>
    public T call<T>(Action<Action<T>, Action<PlayFabError>> send) where T : class
    {
        T? result = null;
        PlayFabError? error = null;
        send(r => result = r, e => error = e);
        Assert.True(host.RunUntil(() => result != null || error != null, 30), "no reply");
        Assert.True(error == null, "backend call failed: " + error);
        return result!;
    }

    public void open() => panel.node.SetActive(true);
    /// <summary>
    /// A held picture does not count as pending here, so this returns while downloads still wait
    /// for releaseOne.
    /// </summary>
    public void settle() => Assert.True(host.RunUntilIdle(30), "replies did not arrive");

    /// <summary>
    /// The accessors below depend on the row's child order: picture in 1, name in 2, count in 3.
    /// Changing the panel's layout means changing them too.
    /// </summary>
    public Node row(int index) => panel.tournyList.GetChild(index);
    public string nameOf(int index) => row(index).GetChild(2).GetComponent<Text>()!.text;
    public string countOf(int index) => row(index).GetChild(3).GetChild(0).GetComponent<Text>()!.text;
    public Sprite? pictureOf(int index) => row(index).GetChild(1).GetChild(0).GetComponent<Image>()!.sprite;

    public async ValueTask DisposeAsync()
    {
        // The host goes first, so that nothing in the game still calls the server when it shuts
        // down.
        host.Dispose();
        GameStateReset.Reset();
        await server.DisposeAsync();
    }
}
