using System.Text.RegularExpressions;
using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.PlayFlow;

/// <summary>
/// The whole road in the real window, from a fresh data folder, played with real X pointer events:
/// first start, sign-in without an account, the map, today's puzzle found word by word over the board,
/// the results and stars, the map with the stars popped in; then a second start on the same folder that
/// finds the day done. Each step waits for the game's own picture of it and is photographed.
/// </summary>
public class WholeRoadTests
{
    // The embedded server's clock starts on this moment, so the day, its board and its verse are always the same.
    const string Today = "2019-05-20T09:00:00Z";
    const string TodayCell = "/markers/20";

    static readonly Regex PlayTime = new(@"^\d+:\d\d$");

    static ScreenItem Pressable(ScreenPicture p, string caption, string within) => BoardPlayer.Pressable(p, caption, within);

    /// <summary>Today's cell takes a press: the map is up, with nothing over it.</summary>
    static bool DayCellPressable(ScreenPicture p) => p.Pressable.Any(i => i.Path.EndsWith(TodayCell, StringComparison.Ordinal));

    /// <summary>Stars of the day's cell on the map, from the trace: the rims shown with their fill.</summary>
    static List<ScreenItem> DayStars(ScreenPicture p) =>
        Enumerable.Range(1, 3).Select(k => p.Items.FirstOrDefault(i => i.Kind == "image" && i.Path.EndsWith($"{TodayCell}/content/star{k}/fill", StringComparison.Ordinal)))
            .OfType<ScreenItem>().ToList();

    static int GoldPixels(Screenshot shot, ScreenItem star) =>
        shot.Count(Math.Max(0, star.X - star.W / 2), Math.Max(0, star.Y - star.H / 2), Math.Min(shot.Width, star.X + star.W / 2), Math.Min(shot.Height, star.Y + star.H / 2),
            c => c.r > 220 && c.g > 150 && c.b < 140);

    static void AssertStarsDrawn(Screenshot shot, IEnumerable<ScreenItem> stars, string where)
    {
        foreach (var star in stars)
            Assert.True(GoldPixels(shot, star) > star.W * star.H / 5, $"{where}: the star {star.Path} is not drawn gold at {star.X}, {star.Y}");
    }

    [SkippableFact]
    public void A_first_start_signs_in_plays_todays_puzzle_with_the_pointer_and_a_restart_finds_its_stars()
    {
        DesktopRun.RequirePointerTool();
        var home = Directory.CreateTempSubdirectory("morvatch-road-").FullName;
        string[] options = ["--Clock:Start", Today, "--Window:Width=540", "--Window:Height=960"];
        try
        {
            int stars;
            string time;
            using (var game = DrivenGame.Start(home, options))
            {
                var p = game.WaitFor("the first start's choice of how to play", p => p.Scene == "LoginScene" && p.Button("Play without an account") != null, 60);
                game.SaveScreenshot("road-01-welcome");
                game.Click(Pressable(p, "Play without an account", ""));

                p = game.WaitFor("the question whether to play without an account", p => p.Button("Play now", "anonDialog") != null);
                game.SaveScreenshot("road-02-without-account");
                game.Click(Pressable(p, "Play now", "anonDialog"));

                // The map greets a first start with today's puzzle; the player looks at the map first.
                p = game.WaitFor("the map with today's puzzle offered", p => p.Scene == "MapScene" && p.Button("Later", "dailyPuzzle") != null, 60);
                game.SaveScreenshot("road-03-todays-puzzle");
                game.Click(Pressable(p, "Later", "dailyPuzzle"));

                p = game.WaitFor("the month's map taking presses", DayCellPressable);
                Assert.Equal("May 2019", p.Text("/frameHeader")?.Text);
                Assert.Empty(DayStars(p));
                game.SaveScreenshot("road-04-map");
                game.Click(p.Pressable.First(i => i.Path.EndsWith(TodayCell, StringComparison.Ordinal)));

                p = game.WaitFor("today's play box", p => p.Button("Play", "playDialog") != null);
                Assert.Contains(p.Items, i => i.Kind == "text" && i.Text == "May. 20, 2019");
                game.SaveScreenshot("road-05-play-box");
                game.Click(Pressable(p, "Play", "playDialog"));

                // A first puzzle starts with the tutorial's pages; the player reads them through.
                p = game.WaitFor("the tutorial", p => p.Scene == "GameWSScene" && p.Pressable.Any(i => i.Path.Contains("/tutorial/")), 60);
                game.SaveScreenshot("road-06-tutorial");
                p = BoardPlayer.ToTheBoard(game, boardShot: "road-07-board");
                p = BoardPlayer.FindEveryWord(game, p, () => game.SaveScreenshot("road-08-half-found"));

                p = game.WaitFor("the results", p => p.Button("Next", "Results/scoreScreen") != null);
                p = game.WaitUntilStill("the stars landing", 2.0);
                var resultStars = p.Items.Where(i => i.Kind == "image" && Regex.IsMatch(i.Path, @"Results/scoreScreen/Star\d$")).ToList();
                stars = resultStars.Count;
                Assert.InRange(stars, 1, 3);
                time = p.Under("text", "Results/scoreScreen").Select(t => t.Text).First(t => PlayTime.IsMatch(t));
                AssertStarsDrawn(game.SaveScreenshot("road-09-results"), resultStars, "results");
                game.Click(Pressable(p, "Next", "Results/scoreScreen"));

                p = game.WaitFor("the verse to share and the way back", p => p.Button("Calendar", "Results/shareScreen") != null);
                game.SaveScreenshot("road-10-share");
                game.Click(Pressable(p, "Calendar", "Results/shareScreen"));

                // A first finished puzzle earns the first trophy, shown on the map.
                // The list settles before the new trophy is revealed on a busy machine: wait for the reveal itself.
                p = game.WaitFor("the trophy earned", p => p.Scene == "MapScene" && p.Button("Close", "awardDialog") != null
                    && p.Items.Any(i => i.Kind == "text" && i.Text == "First Find"), 60);
                game.SaveScreenshot("road-11-trophy");
                game.Click(Pressable(p, "Close", "awardDialog"));

                p = game.WaitFor("the map with the day's stars", p => DayCellPressable(p) && DayStars(p).Count == stars);
                p = game.WaitUntilStill("the stars popping in", 1.0);
                Assert.Equal(stars, DayStars(p).Count);
                Assert.Equal(time, p.Text($"{TodayCell}/content/time")?.Text);
                // The new stars were not simply there: the map popped them in (the beat before the pops can be too
                // short on a busy machine for the picture without them to settle, so the game's own line says it).
                game.WaitForLog($"{stars} new stars pop in on day ");
                AssertStarsDrawn(game.SaveScreenshot("road-12-map-stars"), DayStars(p), "map");
                Assert.Equal(0, game.Close());
            }

            // The same data folder again: the player who chose no account is only reminded what an account
            // keeps, not asked again how to play, and the day is done.
            using (var again = DrivenGame.Start(home, options))
            {
                var p = again.WaitFor("the reminder of playing without an account", p => p.Button("Play now", "anonDialog") != null, 60);
                Assert.DoesNotContain(again.Pictures, q => q.Button("Play without an account") != null);
                again.SaveScreenshot("road-13-restart-reminder");
                again.Click(Pressable(p, "Play now", "anonDialog"));

                // The trophies the first run's result earned but closed before showing are shown now, not lost.
                p = again.WaitFor("the map again", p => p.Scene == "MapScene"
                    && (DayCellPressable(p) || p.Button("Later", "dailyPuzzle") != null || p.Button("Close", "awardDialog") != null), 60);
                if (p.Button("Close", "awardDialog") is { } closeTrophies)
                {
                    again.Click(closeTrophies);
                    p = again.WaitFor("the map after the trophies", p => DayCellPressable(p) || p.Button("Later", "dailyPuzzle") != null, 60);
                }
                if (p.Button("Later", "dailyPuzzle") is { } later)
                {
                    again.Click(later);
                    p = again.WaitFor("the map taking presses", DayCellPressable);
                }
                Assert.Equal(stars, DayStars(p).Count);
                Assert.Equal(time, p.Text($"{TodayCell}/content/time")?.Text);
                AssertStarsDrawn(again.SaveScreenshot("road-14-restart-map"), DayStars(p), "map after a restart");
                Assert.Equal(0, again.Close());
            }
        }
        finally { Directory.Delete(home, recursive: true); }
    }
}
