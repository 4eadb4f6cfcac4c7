using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Server.Hosting;
using Morvatch.Testing;

namespace Morvatch.Bench.Pacing;

/// <summary>
/// The whole game headless against the real server in-process, on a fresh player: the start-up that
/// opens the month, the map and the puzzle scene, driven by presses at the centre of what a player
/// would press. Time is the game's own (fixed frame steps), so the figures are the game's pacing,
/// not the machine's speed; replies from the server are waited for outside game time.
/// </summary>
sealed class PacedGame : IAsyncDisposable
{
    public static readonly DateTimeOffset Today = new(2019, 5, 20, 9, 0, 0, TimeSpan.Zero);
    public readonly HeadlessHost Host;
    readonly ThrowawayServer server;

    PacedGame(ThrowawayServer server)
    {
        this.server = server;
        var settings = new GameSettings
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
        GameSettings.Current = settings;
        Host = new HeadlessHost(new HeadlessOptions { Web = new HttpWebRequests(), Culture = CultureInfo.GetCultureInfo("en-US") });
        GameBackend.Client = new HttpGameBackend(settings);
        LeaderboardBackend.Client = new HttpLeaderboardBackend(settings);
        SocialNetwork.Client = new HttpSocialNetwork(settings);
        DirectPlayScene.Register(Host.Context.Scenes);
        GameWSScene.Register(Host.Context.Scenes);
        MapScene.Register(Host.Context.Scenes);
        DirectPlayScene.Open("2019-05", "");
        Host.LoadScene(DirectPlayScene.Name);
    }

    public static async Task<PacedGame> StartAsync() => new(await ThrowawayServer.StartAsync(start: Today));

    public string Scene => Host.Context.Scenes.ActiveSceneName;

    /// <summary>Runs frames until the condition holds; a game that stalls ends the run with what it last said.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 60)
    {
        if (!Host.RunUntil(condition, seconds))
            throw new InvalidOperationException(what + " did not happen; log: " + string.Join(" | ", Host.LogLines.TakeLast(6)));
    }

    public Node Deep(string name) => Host.FindDeep(name) ?? throw new InvalidOperationException("no " + name + " on screen");

    /// <summary>
    /// A press at the node's centre would reach the node (nothing drawn over it takes it), a button there
    /// is pressable, and the node stands where it stood a frame earlier (a player presses what holds still).
    /// </summary>
    public bool TakesPress(Node node)
    {
        if (!node.ActiveInHierarchy) return false;
        var centre = HeadlessHost.CentreOf(node);
        var still = lastCentres.TryGetValue(node, out var seen) && seen.frame == Host.FrameCount - 1 && seen.centre == centre;
        lastCentres[node] = (Host.FrameCount, centre);
        if (!still || node.GetComponent<Button>() is { Interactable: false }) return false;
        for (var hit = Host.Context.Pointer.Raycast(centre); hit != null; hit = hit.Parent)
            if (hit == node) return true;
        return false;
    }

    readonly Dictionary<Node, (long frame, System.Numerics.Vector2 centre)> lastCentres = new();

    public async ValueTask DisposeAsync()
    {
        Host.Dispose();
        await server.DisposeAsync();
    }
}
