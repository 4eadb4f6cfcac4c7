using System.Text.Json;
using System.Text.RegularExpressions;
using Morvatch.EndToEnd.Tests.Window;
using Morvatch.Testing;

namespace Morvatch.EndToEnd.Tests.PlayFlow;

/// <summary>
/// The game against a separate server behind a proxy, in the real window with real X input: the server goes down in
/// the middle of play, the player goes on (finishes a puzzle and quits, or buys coins), and what the server holds once
/// it is back. What the player saw on the way, photographed.
/// </summary>
public class OutageRoadTests
{
    // The test server's clock: 7 May 2019.
    const string TodayCell = "/markers/7";

    /// <summary>A fresh server, a proxy in front of its game backend, and a data folder for the game's runs.</summary>
    sealed class OutageRig : IDisposable
    {
        public readonly string Home = Directory.CreateTempSubdirectory("morvatch-outage-").FullName;
        // A server on its own behind the proxy, which takes the Host the game names the proxy by (the embedded one would not).
        public readonly ThrowawayServer Server = Task.Run(() => ThrowawayServer.StartAsync(
            settings: new Dictionary<string, string?> { ["Server:AllowedHosts"] = "" })).GetAwaiter().GetResult();
        public readonly ServerProxy Proxy;
        readonly string[] options;

        public OutageRig()
        {
            Proxy = new ServerProxy(new Uri(Server.BaseUrl));
            // Content, readings and the rest come from the server itself; the game backend goes through the proxy.
            options = ["--Backend:Url", Server.BaseUrl, "--Backend:GameUrl", Proxy.BaseUrl, "--Window:Width=540", "--Window:Height=960"];
        }

        public DrivenGame Start() => DrivenGame.Start(Home, options);

        /// <summary>The device id the game signed in with, from its preferences.</summary>
        public string DeviceId()
        {
            var prefs = Directory.GetFiles(Path.Combine(Home, "config"), "*.json", SearchOption.AllDirectories)
                .Select(File.ReadAllText).First(t => t.Contains("\"AnonId\""));
            using var document = JsonDocument.Parse(prefs);
            return document.RootElement.EnumerateObject().First(e => e.Name == "AnonId").Value.GetString()!;
        }

        string Player() => Server.Store.SignInByDeviceAsync(DeviceId(), create: false, 0).GetAwaiter().GetResult()!.Value.Player.PlayFabId;

        public long Balance() => Server.Store.GetBalanceAsync(Player(), "PC").GetAwaiter().GetResult();

        public JsonElement? StoredDay(int day)
        {
            var entry = Server.Store.GetUserDataAsync(Player(), ["2019-05"], publicOnly: false).GetAwaiter().GetResult().Entries.SingleOrDefault();
            if (entry == null) return null;
            var month = JsonDocument.Parse(entry.Value).RootElement.Clone();
            return month.GetProperty("levels").EnumerateArray().FirstOrDefault(l => l.GetProperty("id").GetString() == day.ToString()) is
                { ValueKind: JsonValueKind.Object } level ? level : null;
        }

        public void Dispose()
        {
            Proxy.Dispose();
            Server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(Home, recursive: true);
        }
    }

    static bool DayCellPressable(ScreenPicture p) => p.Pressable.Any(i => i.Path.EndsWith(TodayCell, StringComparison.Ordinal));

    static int DayStars(ScreenPicture p) => Enumerable.Range(1, 3)
        .Count(k => p.Items.Any(i => i.Kind == "image" && i.Path.EndsWith($"{TodayCell}/content/star{k}/fill", StringComparison.Ordinal)));

    static string? SaveMark(ScreenPicture p) => p.Text("SaveMark/Pill/Caption")?.Text;

    /// <summary>A first start played without an account, up to the month's map taking presses.</summary>
    static ScreenPicture FirstStartToMap(DrivenGame game)
    {
        var p = game.WaitFor("the first start's choice of how to play", p => p.Scene == "LoginScene" && p.Button("Play without an account") != null, 60);
        game.Click(BoardPlayer.Pressable(p, "Play without an account", ""));
        p = game.WaitFor("the question whether to play without an account", p => p.Button("Play now", "anonDialog") != null);
        game.Click(BoardPlayer.Pressable(p, "Play now", "anonDialog"));
        p = game.WaitFor("the map with today's puzzle offered", p => p.Scene == "MapScene" && p.Button("Later", "dailyPuzzle") != null, 60);
        game.Click(BoardPlayer.Pressable(p, "Later", "dailyPuzzle"));
        return game.WaitFor("the month's map taking presses", DayCellPressable);
    }

    [SkippableFact]
    public void A_result_finished_while_the_server_is_down_survives_quitting_and_lands_at_the_next_start()
    {
        DesktopRun.RequirePointerTool();
        using var rig = new OutageRig();
        int stars;
        using (var game = rig.Start())
        {
            var p = FirstStartToMap(game);
            game.Click(p.Pressable.First(i => i.Path.EndsWith(TodayCell, StringComparison.Ordinal)));
            p = game.WaitFor("today's play box", p => p.Button("Play", "playDialog") != null);
            game.Click(BoardPlayer.Pressable(p, "Play", "playDialog"));
            p = BoardPlayer.ToTheBoard(game);

            // The server is killed in the middle of the puzzle; the player plays on.
            BoardPlayer.FindEveryWord(game, p, rig.Proxy.Down);
            game.WaitFor("the results", p => p.Button("Next", "Results/scoreScreen") != null);
            game.WaitFor("the quiet offline mark over the results", p => SaveMark(p) == "offline", 60);
            p = game.WaitUntilStill("the stars landing", 2.0);
            stars = p.Items.Count(i => i.Kind == "image" && Regex.IsMatch(i.Path, @"Results/scoreScreen/Star\d$"));
            Assert.InRange(stars, 1, 3);
            game.SaveScreenshot("outage-01-results-offline");
            Assert.DoesNotContain(game.Pictures, q => q.Items.Any(i => i.Kind == "text" && i.Text.Contains("saved", StringComparison.OrdinalIgnoreCase)));

            // Quitting (SIGTERM) while the server is still down: the game ends within its short bound.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            Assert.Equal(0, game.Close());
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"closing took {clock.Elapsed}");
            Assert.Contains("kept for the next start", game.Log);
        }
        Assert.NotEqual("completed", rig.StoredDay(7)?.GetProperty("status").GetString());
        var journal = Directory.GetFiles(Path.Combine(rig.Home, "data", "morvatch", "saves"), "*.json").Single();
        Assert.Contains("2019-05", File.ReadAllText(journal));

        // The server is back; the next start delivers the day and shows it done.
        rig.Proxy.Up();
        using (var again = rig.Start())
        {
            var p = again.WaitFor("the reminder of playing without an account", p => p.Button("Play now", "anonDialog") != null, 60);
            again.Click(BoardPlayer.Pressable(p, "Play now", "anonDialog"));
            // The trophies this result earned were counted and saved with it: the map shows and pays them now, the
            // backend crediting each once with the save that marks it paid (5 + 5 + 10 + 20 for a finish under a minute).
            p = again.WaitFor("the trophies earned before quitting", p => p.Scene == "MapScene" && p.Button("Close", "awardDialog") != null
                && p.Items.Any(i => i.Kind == "text" && i.Text == "First Find"), 60);
            p = again.WaitFor("the four trophies paid", p => p.Text("/coinCount")?.Text == "40", 60);
            again.SaveScreenshot("outage-02-next-start-trophies");
            again.Click(BoardPlayer.Pressable(p, "Close", "awardDialog"));
            again.WaitFor("the map with the day done", p => DayCellPressable(p) && DayStars(p) == stars, 60);
            again.WaitFor("the map with nothing left to save", p => DayCellPressable(p) && SaveMark(p) == null, 60);
            again.WaitUntilStill("the map settling", 1.0);
            again.SaveScreenshot("outage-03-next-start-map");
            var level = rig.StoredDay(7);
            Assert.Equal("completed", level?.GetProperty("status").GetString());
            Assert.Equal(stars, level?.GetProperty("stars").GetInt32());
            Assert.Equal(40, rig.Balance());
            Assert.Equal(0, again.Close());
        }
    }

    [SkippableFact]
    public void Coins_bought_while_the_server_is_down_show_as_on_the_way_and_are_credited_once_it_is_back()
    {
        DesktopRun.RequirePointerTool();
        using var rig = new OutageRig();
        using var game = rig.Start();
        var p = FirstStartToMap(game);
        game.Click(BoardPlayer.Pressable(p, "Store", ""));
        p = game.WaitFor("the coin store", p => p.Button("Buy", "shopDialog") != null && p.Text("/coinDisplay")?.Text == "You have 0 coins");

        // The server goes down; the player buys the 55-coin bundle and confirms.
        rig.Proxy.Down();
        game.Click(BoardPlayer.Pressable(p, "Buy", "shopDialog"));
        p = game.WaitFor("the store's confirmation", p => p.Button("Buy", "storeConfirm") != null);
        game.Click(BoardPlayer.Pressable(p, "Buy", "storeConfirm"));
        game.WaitFor("the coins on their way", p => p.Text("/coinDisplay")?.Text == "You have 0 coins (+55 on the way)" && SaveMark(p) == "offline", 60);
        game.SaveScreenshot("outage-04-store-coins-on-the-way");
        Assert.Equal(0, rig.Balance());

        rig.Proxy.Up();
        game.WaitFor("the coins credited", p => p.Text("/coinDisplay")?.Text == "You have 55 coins" && SaveMark(p) == null, 90);
        game.SaveScreenshot("outage-05-store-credited");
        Assert.Equal(55, rig.Balance());
        Assert.Equal(0, game.Close());
    }
}
