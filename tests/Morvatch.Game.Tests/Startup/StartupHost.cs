using Microsoft.Extensions.DependencyInjection;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.Tests.State;
using Morvatch.Server.Hosting;
using Morvatch.Testing;

namespace Morvatch.Game.Tests.Startup;

/// <summary>What one app run starts with: stored preferences, secrets and files of earlier runs, and the build settings.</summary>
sealed class RunSetup
{
    public Dictionary<string, string> preferences { get; init; } = new();
    public Dictionary<string, string> credentials { get; init; } = new();
    public string? dataPath { get; init; }
    public string appVersion { get; init; } = "1.0.0";
    public string developerPassword { get; init; } = "";
    public string deviceId { get; init; } = "startup-device-1";
    /// <summary>A scripted backend instead of the real server (for failures it will not make on demand).</summary>
    public IGameBackend? backend { get; init; }
    /// <summary>Addresses that fail as if the network were gone, from the first frame.</summary>
    public Func<string, bool>? offline { get; init; }
}

/// <summary>
/// The start-up scene of one app run against the real server in-process: real web requests (some held
/// or failed on demand), the real social network stand-in, and a "MapScene" that only marks its arrival.
/// </summary>
sealed class StartupHost : IDisposable
{
    public readonly ThrowawayServer server;
    public readonly GameSettings settings;
    public HeadlessHost host = null!;
    public GatedWebRequests web = null!;
    public LocalPushNotifications push = null!;
    public LoggingBrowser browser = null!;
    public HttpGameBackend backend = null!;
    readonly string dataPath = Path.Combine(Path.GetTempPath(), "morvatch-startup-" + Guid.NewGuid().ToString("N"));

    public StartupHost(IDictionary<string, string?>? serverSettings = null)
    {
        server = Task.Run(() => ThrowawayServer.StartAsync(settings: serverSettings)).GetAwaiter().GetResult();
        settings = new GameSettings
        {
            TitleId = server.Services.GetRequiredService<ServerSettings>().TitleId,
            BackendUrl = server.BaseUrl,
            LeaderboardUrl = server.BaseUrl,
            ContentHost = server.BaseUrl,
            ReadingHost = server.BaseUrl,
            SupportHost = server.BaseUrl,
            MailingListHost = server.BaseUrl,
            SocialUrl = server.BaseUrl,
            StorePageUrl = server.BaseUrl + "/store/morvatch",
        };
    }

    public LoginManager login => LoginManager.instance!;

    /// <summary>Starts an app run: a fresh game (the statics as at app start) that opens the start-up scene.</summary>
    public StartupHost Run(RunSetup? setup = null)
    {
        setup ??= new RunSetup();
        mapLoads = 0;
        host?.Dispose();
        GameStateReset.Reset();
        // The content store of an earlier test's game would answer from that game's web service.
        Game.content.AssetManager.instance = null;
        GameSettings.current = new GameSettings
        {
            TitleId = settings.TitleId, BackendUrl = settings.BackendUrl, LeaderboardUrl = settings.LeaderboardUrl,
            ContentHost = settings.ContentHost, ReadingHost = settings.ReadingHost, SupportHost = settings.SupportHost,
            MailingListHost = settings.MailingListHost, SocialUrl = settings.SocialUrl, StorePageUrl = settings.StorePageUrl,
            AppVersion = setup.appVersion, DeveloperPassword = setup.developerPassword, PushAppId = "push-app-1", PushSenderId = "sender-77",
        };
        web = new GatedWebRequests(new HttpWebRequests());
        if (setup.offline != null) web.Fail(setup.offline);
        host = new HeadlessHost(new HeadlessOptions
        {
            web = web,
            preferences = setup.preferences,
            credentials = setup.credentials,
            persistentDataPath = setup.dataPath ?? dataPath,
            device = new FixedDeviceInfo { deviceUniqueIdentifier = setup.deviceId },
            culture = System.Globalization.CultureInfo.GetCultureInfo("en-US"),
        });
        backend = new HttpGameBackend(GameSettings.current);
        GameBackend.client = setup.backend ?? backend;
        LeaderboardBackend.client = new HttpLeaderboardBackend(GameSettings.current);
        SocialNetwork.client = new HttpSocialNetwork(GameSettings.current);
        PushNotifications.client = push = new LocalPushNotifications();
        Browser.client = browser = new LoggingBrowser();
        LoginScene.Register(host.context.Scenes);
        GameWSScene.Register(host.context.Scenes);
        host.RegisterScene("MapScene", root =>
        {
            var map = root.AddChild("MapMarker");
            map.AddComponent<Game.backend.PlayFabDataCalls>();
            map.AddComponent<Game.social.LinkToFacebook>();
            mapLoads++;
        });
        host.LoadScene(LoginScene.Name);
        return this;
    }

    /// <summary>Works on the server's store directly, as an operator (or another client) would.</summary>
    public T onStore<T>(Func<Server.Storage.IGameStore, Task<T>> work)
        => Task.Run(() => work(server.Services.GetRequiredService<Server.Storage.IGameStore>())).GetAwaiter().GetResult();

    /// <summary>How often "MapScene" was loaded in this run.</summary>
    public int mapLoads;

    public string scene => host.context.Scenes.activeSceneName;
    public bool shown(string name) => host.FindDeep(name)?.activeInHierarchy ?? false;

    /// <summary>Runs frames until the condition holds; a start-up that stalls fails the test with what it last said.</summary>
    public void runUntil(Func<bool> condition, string what, double seconds = 30)
        => Assert.True(host.RunUntil(condition, seconds), $"{what} did not happen; state {LoginManager.instance?.currentState}, log: "
            + string.Join(" | ", host.logLines.TakeLast(8)));

    /// <summary>Taps a node by name once the splash, which covers the scene at first, has gone.</summary>
    public void tap(string name, string? inside = null)
    {
        runUntil(() => !shown("splashGroup"), "the splash fading");
        var parent = inside == null ? null : host.FindDeep(inside);
        var node = parent != null ? parent.FindDeep(name) : host.FindDeep(name);
        host.Tap(node ?? throw new InvalidOperationException("no node " + name));
    }

    public void type(string field, string text)
    {
        tap(field);
        host.Type(text);
    }

    /// <summary>The status texts in the order the state machine showed them.</summary>
    public IReadOnlyList<string> statusTexts => host.logLines.Where(l => l.StartsWith("start-up ")).Select(l => l[(l.IndexOf(": ") + 2)..]).ToList();

    /// <summary>The preferences and secrets this run leaves for the next.</summary>
    public RunSetup nextRun(string? deviceId = null) => new()
    {
        preferences = host.preferences.all.ToDictionary(p => p.Key, p => p.Value),
        credentials = host.credentials.all.ToDictionary(p => p.Key, p => p.Value),
        deviceId = deviceId ?? "startup-device-1",
    };

    public void Dispose()
    {
        host?.Dispose();
        GameStateReset.Reset();
        // The content store of an earlier test's game would answer from that game's web service.
        Game.content.AssetManager.instance = null;
        Task.Run(() => server.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        try { Directory.Delete(dataPath, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
