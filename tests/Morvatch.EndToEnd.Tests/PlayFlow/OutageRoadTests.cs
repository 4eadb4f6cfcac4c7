using System.Text.Json;
using Morvatch.EndToEnd.Tests.Window;
using Morvatch.Testing;

namespace Morvatch.EndToEnd.Tests.PlayFlow;

/// <summary>
/// The game against a separate server behind a proxy, in the real window with real X input: the server goes
/// down in the middle of a puzzle, the player finishes it and quits while the result cannot be saved, and the
/// next start, with the server back, delivers the result. What the player saw and what the server holds.
/// </summary>
public class OutageRoadTests
{
    // The test server's clock: 7 May 2019.
    const string TodayCell = "/markers/7";

    static bool DayCellPressable(ScreenPicture p) => p.Pressable.Any(i => i.Path.EndsWith(TodayCell, StringComparison.Ordinal));

    static int DayStars(ScreenPicture p) => Enumerable.Range(1, 3)
        .Count(k => p.Items.Any(i => i.Kind == "image" && i.Path.EndsWith($"{TodayCell}/content/star{k}/fill", StringComparison.Ordinal)));

    static string? SaveMark(ScreenPicture p) => p.Items.FirstOrDefault(i => i.Kind == "text" && i.Path.EndsWith("SaveMark/Pill/Caption", StringComparison.Ordinal))?.Text;

    static string PlayerOf(ThrowawayServer server, string deviceId) =>
        server.Store.SignInByDeviceAsync(deviceId, create: false, 0).GetAwaiter().GetResult()!.Value.Player.PlayFabId;

    static JsonElement? StoredMonth(ThrowawayServer server, string deviceId)
    {
        var entry = server.Store.GetUserDataAsync(PlayerOf(server, deviceId), ["2019-05"], publicOnly: false).GetAwaiter().GetResult().Entries.SingleOrDefault();
        return entry == null ? null : JsonDocument.Parse(entry.Value).RootElement.Clone();
    }

    static JsonElement? Day(JsonElement? month, int day) =>
        month?.GetProperty("levels").EnumerateArray().FirstOrDefault(l => l.GetProperty("id").GetString() == day.ToString()) is { ValueKind: JsonValueKind.Object } level ? level : null;

    [SkippableFact]
    public void A_result_finished_while_the_server_is_down_survives_quitting_and_lands_at_the_next_start()
    {
        DesktopRun.RequirePointerTool();
        var home = Directory.CreateTempSubdirectory("morvatch-outage-").FullName;
        var server = Task.Run(() => ThrowawayServer.StartAsync()).GetAwaiter().GetResult();
        using var proxy = new ServerProxy(new Uri(server.BaseUrl));
        // Content, readings and the rest come from the server itself; the game backend goes through the proxy.
        string[] options = ["--Backend:Url", server.BaseUrl, "--Backend:GameUrl", proxy.BaseUrl, "--Window:Width=540", "--Window:Height=960"];
        try
        {
            int stars;
            string deviceId;
            using (var game = DrivenGame.Start(home, options))
            {
                var p = game.WaitFor("the first start's choice of how to play", p => p.Scene == "LoginScene" && p.Button("Play without an account") != null, 60);
                game.Click(PuzzleRoad.Pressable(p, "Play without an account", ""));
                p = game.WaitFor("the question whether to play without an account", p => p.Button("Play now", "anonDialog") != null);
                game.Click(PuzzleRoad.Pressable(p, "Play now", "anonDialog"));
                p = game.WaitFor("the map with today's puzzle offered", p => p.Scene == "MapScene" && p.Button("Later", "dailyPuzzle") != null, 60);
                game.Click(PuzzleRoad.Pressable(p, "Later", "dailyPuzzle"));
                p = game.WaitFor("the month's map taking presses", DayCellPressable);
                game.Click(p.Pressable.First(i => i.Path.EndsWith(TodayCell, StringComparison.Ordinal)));
                p = game.WaitFor("today's play box", p => p.Button("Play", "playDialog") != null);
                game.Click(PuzzleRoad.Pressable(p, "Play", "playDialog"));
                p = game.WaitFor("the tutorial", p => p.Scene == "GameWSScene" && p.Pressable.Any(i => i.Path.Contains("/tutorial/")), 60);
                p = PuzzleRoad.ReadTutorial(game, p);
                deviceId = DeviceIdOf(home);

                // The server is killed in the middle of the puzzle; the player plays on.
                PuzzleRoad.FindEveryWord(game, p, proxy.Down);
                p = game.WaitFor("the results", p => p.Button("Next", "Results/scoreScreen") != null);
                p = game.WaitFor("the quiet offline mark over the results", p => SaveMark(p) == "offline", 60);
                p = game.WaitUntilStill("the stars landing", 2.0);
                stars = p.Items.Count(i => i.Kind == "image" && System.Text.RegularExpressions.Regex.IsMatch(i.Path, @"Results/scoreScreen/Star\d$"));
                Assert.InRange(stars, 1, 3);
                game.SaveScreenshot("outage-01-results-offline");
                Assert.DoesNotContain(game.Pictures, q => q.Items.Any(i => i.Kind == "text" && i.Text.Contains("saved", StringComparison.OrdinalIgnoreCase)));

                // Quitting (SIGTERM) while the server is still down: the game ends within its short bound.
                var clock = System.Diagnostics.Stopwatch.StartNew();
                Assert.Equal(0, game.Close());
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"closing took {clock.Elapsed}");
                Assert.Contains("kept for the next start", game.Log);
            }
            Assert.NotEqual("completed", Day(StoredMonth(server, deviceId), 7)?.GetProperty("status").GetString());
            var journal = Directory.GetFiles(Path.Combine(home, "data", "morvatch", "saves"), "*.json").Single();
            Assert.Contains("2019-05", File.ReadAllText(journal));

            // The server is back; the next start shows the day done and delivers it.
            proxy.Up();
            using (var again = DrivenGame.Start(home, options))
            {
                var p = again.WaitFor("the reminder of playing without an account", p => p.Button("Play now", "anonDialog") != null, 60);
                again.Click(PuzzleRoad.Pressable(p, "Play now", "anonDialog"));
                // The trophies this result earned were counted and saved with it: the map shows and pays them now,
                // the backend crediting each once with the save that marks it paid (5 + 5 + 10 + 20 for a finish under a minute).
                p = again.WaitFor("the trophies earned before quitting", p => p.Scene == "MapScene" && p.Button("Close", "awardDialog") != null
                    && p.Items.Any(i => i.Kind == "text" && i.Text == "First Find"), 60);
                p = again.WaitFor("the four trophies paid", p => p.Text("/coinCount")?.Text == "40", 60);
                again.SaveScreenshot("outage-02-next-start-trophies");
                again.Click(PuzzleRoad.Pressable(p, "Close", "awardDialog"));
                p = again.WaitFor("the map with the day done", p => DayCellPressable(p) && DayStars(p) == stars, 60);
                p = again.WaitFor("the map with nothing left to save", p => DayCellPressable(p) && SaveMark(p) == null, 60);
                again.WaitUntilStill("the map settling", 1.0);
                again.SaveScreenshot("outage-03-next-start-map");
                var level = Day(StoredMonth(server, deviceId), 7);
                Assert.Equal("completed", level?.GetProperty("status").GetString());
                Assert.Equal(stars, level?.GetProperty("stars").GetInt32());
                Assert.Equal(40, server.Store.GetBalanceAsync(PlayerOf(server, deviceId), "PC").GetAwaiter().GetResult());
                Assert.Equal(0, again.Close());
            }
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(home, recursive: true);
        }
    }

    [SkippableFact]
    public void Coins_bought_while_the_server_is_down_show_as_on_the_way_and_are_credited_once_it_is_back()
    {
        DesktopRun.RequirePointerTool();
        var home = Directory.CreateTempSubdirectory("morvatch-outage-store-").FullName;
        var server = Task.Run(() => ThrowawayServer.StartAsync()).GetAwaiter().GetResult();
        using var proxy = new ServerProxy(new Uri(server.BaseUrl));
        string[] options = ["--Backend:Url", server.BaseUrl, "--Backend:GameUrl", proxy.BaseUrl, "--Window:Width=540", "--Window:Height=960"];
        try
        {
            using var game = DrivenGame.Start(home, options);
            var p = game.WaitFor("the first start's choice of how to play", p => p.Scene == "LoginScene" && p.Button("Play without an account") != null, 60);
            game.Click(PuzzleRoad.Pressable(p, "Play without an account", ""));
            p = game.WaitFor("the question whether to play without an account", p => p.Button("Play now", "anonDialog") != null);
            game.Click(PuzzleRoad.Pressable(p, "Play now", "anonDialog"));
            p = game.WaitFor("the map with today's puzzle offered", p => p.Scene == "MapScene" && p.Button("Later", "dailyPuzzle") != null, 60);
            game.Click(PuzzleRoad.Pressable(p, "Later", "dailyPuzzle"));
            p = game.WaitFor("the month's map taking presses", DayCellPressable);
            var deviceId = DeviceIdOf(home);
            game.Click(PuzzleRoad.Pressable(p, "Store", ""));
            p = game.WaitFor("the coin store", p => p.Button("Buy", "shopDialog") != null && p.Text("/coinDisplay")?.Text == "You have 0 coins");

            // The server goes down; the player buys the 55-coin bundle and confirms.
            proxy.Down();
            game.Click(PuzzleRoad.Pressable(p, "Buy", "shopDialog"));
            p = game.WaitFor("the store's confirmation", p => p.Button("Buy", "storeConfirm") != null);
            game.Click(PuzzleRoad.Pressable(p, "Buy", "storeConfirm"));
            p = game.WaitFor("the coins on their way", p => p.Text("/coinDisplay")?.Text == "You have 0 coins (+55 on the way)" && SaveMark(p) == "offline", 60);
            game.SaveScreenshot("outage-04-store-coins-on-the-way");
            Assert.Equal(0, server.Store.GetBalanceAsync(PlayerOf(server, deviceId), "PC").GetAwaiter().GetResult());

            proxy.Up();
            p = game.WaitFor("the coins credited", p => p.Text("/coinDisplay")?.Text == "You have 55 coins" && SaveMark(p) == null, 90);
            game.SaveScreenshot("outage-05-store-credited");
            Assert.Equal(55, server.Store.GetBalanceAsync(PlayerOf(server, deviceId), "PC").GetAwaiter().GetResult());
            Assert.Equal(0, game.Close());
        }
        finally
        {
            server.DisposeAsync().AsTask().GetAwaiter().GetResult();
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>The device id the game signed in with, from its preferences.</summary>
    static string DeviceIdOf(string home)
    {
        var prefs = Directory.GetFiles(Path.Combine(home, "config"), "*.json", SearchOption.AllDirectories)
            .Select(File.ReadAllText).First(t => t.Contains("\"AnonId\""));
        using var document = JsonDocument.Parse(prefs);
        return document.RootElement.EnumerateObject().First(e => e.Name == "AnonId").Value.GetString()!;
    }
}
