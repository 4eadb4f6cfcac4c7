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
    [SkippableFact]
    public void A_result_finished_while_the_server_is_down_survives_quitting_and_lands_at_the_next_start()
    {
        DesktopRun.RequirePointerTool();
        using var rig = new OutageRig();
        int stars;
        using (var game = rig.Start())
        {
            var p = OutageRig.FirstStartToMap(game);
            game.Click(p.Pressable.First(i => i.Path.EndsWith(OutageRig.TodayCell, StringComparison.Ordinal)));
            p = game.WaitFor("today's play box", p => p.Button("Play", "playDialog") != null);
            game.Click(BoardPlayer.Pressable(p, "Play", "playDialog"));
            p = BoardPlayer.ToTheBoard(game);

            // The server is killed in the middle of the puzzle; the player plays on.
            BoardPlayer.FindEveryWord(game, p, rig.Proxy.Down);
            game.WaitFor("the results", p => p.Button("Next", "Results/scoreScreen") != null);
            game.WaitFor("the quiet offline mark over the results", p => OutageRig.SaveMark(p) == "offline", 60);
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
            again.WaitFor("the map with the day done", p => OutageRig.DayCellPressable(p) && OutageRig.DayStars(p) == stars, 60);
            again.WaitFor("the map with nothing left to save", p => OutageRig.DayCellPressable(p) && OutageRig.SaveMark(p) == null, 60);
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
        var p = OutageRig.FirstStartToMap(game);
        game.Click(BoardPlayer.Pressable(p, "Store", ""));
        p = game.WaitFor("the coin store", p => p.Button("Buy", "shopDialog") != null && p.Text("/coinDisplay")?.Text == "You have 0 coins");

        // The server goes down; the player buys the 55-coin bundle and confirms.
        rig.Proxy.Down();
        game.Click(BoardPlayer.Pressable(p, "Buy", "shopDialog"));
        p = game.WaitFor("the store's confirmation", p => p.Button("Buy", "storeConfirm") != null);
        game.Click(BoardPlayer.Pressable(p, "Buy", "storeConfirm"));
        game.WaitFor("the coins on their way", p => p.Text("/coinDisplay")?.Text == "You have 0 coins (+55 on the way)" && OutageRig.SaveMark(p) == "offline", 60);
        game.SaveScreenshot("outage-04-store-coins-on-the-way");
        Assert.Equal(0, rig.Balance());

        rig.Proxy.Up();
        game.WaitFor("the coins credited", p => p.Text("/coinDisplay")?.Text == "You have 55 coins" && OutageRig.SaveMark(p) == null, 90);
        game.SaveScreenshot("outage-05-store-credited");
        Assert.Equal(55, rig.Balance());
        Assert.Equal(0, game.Close());
    }
}
