using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.Input;

/// <summary>
/// Lists longer than their view, scrolled in the real window with real wheel notches and drags over
/// their words: the day's reading down to its credit line, and the trophy list down to its last row.
/// </summary>
public class ScrollingTests
{
    static readonly string[] Window = ["--Window:Width=540", "--Window:Height=960"];

    static ScreenItem? Thumb(ScreenPicture p, string list) => p.Items.FirstOrDefault(i => i.Kind == "image" && i.Path.EndsWith(list + "/ScrollTrack/ScrollThumb", StringComparison.Ordinal));
    static ScreenItem? Track(ScreenPicture p, string list) => p.Items.FirstOrDefault(i => i.Kind == "image" && i.Path.EndsWith(list + "/ScrollTrack", StringComparison.Ordinal));
    static ScreenItem? View(ScreenPicture p, string list) => p.Items.FirstOrDefault(i => i.Kind == "target" && i.Path.EndsWith(list, StringComparison.Ordinal));

    /// <summary>The thumb sits at the foot of its track: the list shows its end.</summary>
    static bool AtEnd(ScreenPicture p, string list) =>
        Thumb(p, list) is { } thumb && Track(p, list) is { } track && thumb.Y + thumb.H / 2 >= track.Y + track.H / 2 - 2;

    [SkippableFact]
    public void The_reading_scrolls_under_the_wheel_and_a_drag_over_its_words_to_its_credit_line()
    {
        var home = Directory.CreateTempSubdirectory("morvatch-reading-").FullName;
        var puzzle = Path.Combine(DesktopRun.RepositoryRoot, "data", "samples", "2019-05.json");
        const string list = "AmericanBibleDialog/Viewport";
        using var game = DrivenGame.Start(home, ["--scene", "PlayStage", "--stage", "reading", "--puzzle", puzzle, "--month", "2019-05", "--day", "5", .. Window]);
        var p = game.WaitFor("the reading with its scroll bar", p => Thumb(p, list) != null && View(p, list) is { Reached: true }, 90);
        var top = Thumb(p, list)!;
        var view = View(p, list)!;
        game.SaveScreenshot("reading-top");

        game.Wheel(view.X, view.Y, 6);
        p = game.WaitFor("the reading moved by the wheel", p => Thumb(p, list) is { } t && t.Y > top.Y);
        Assert.False(AtEnd(p, list), "six notches went all the way down");
        var afterWheel = Thumb(p, list)!.Y;

        // Upward drags over the text, each resting before it lets go, until the end is in view.
        for (var drag = 0; drag < 12 && !AtEnd(p, list); drag++)
        {
            game.DragBy(view.X, view.Y + view.H / 3, 0, -2 * view.H / 3);
            p = game.WaitUntilStill("the reading after a drag", 0.4);
        }
        Assert.True(AtEnd(p, list), $"the drags did not reach the end: thumb {Thumb(p, list)}, track {Track(p, list)}");
        Assert.True(Thumb(p, list)!.Y > afterWheel);
        Assert.True(p.Button("Close", "AmericanBibleDialog") != null, "the close button went away");
        game.SaveScreenshot("reading-credit-line");
    }

    [SkippableFact]
    public void The_trophy_list_scrolls_under_the_wheel_to_its_last_row()
    {
        var home = Directory.CreateTempSubdirectory("morvatch-trophies-").FullName;
        const string list = "awardDialog/Card/Viewport";
        const string lastTitle = "achievementContent/login/Title";
        using var game = DrivenGame.Start(home, ["--scene", "MapStage", "--stage", "awards", .. Window]);
        // The stage reveals the first trophy; once its showing is over the list is the player's.
        var p = game.WaitFor("the trophy list", p => View(p, list) is { Reached: true } && Thumb(p, list) != null, 90);
        p = game.WaitUntilStill("the first trophy revealed", 1.5, 60);
        Assert.Null(p.Text(lastTitle));
        var view = View(p, list)!;

        // On a busy machine the reveal can still hold the list when the picture looks still; a wheel turned
        // then is not taken, and the player turns it again.
        bool LastInView(ScreenPicture q) => q.Text(lastTitle) is { Text: "Among Friends" } && AtEnd(q, list);
        ScreenPicture? atEnd = null;
        for (var turn = 0; turn < 3 && atEnd == null; turn++)
        {
            game.Wheel(view.X, view.Y, 30);
            atEnd = game.TryWaitFor("the last trophy in view", LastInView, 10);
        }
        p = atEnd ?? game.WaitFor("the last trophy in view", LastInView);
        var last = p.Text(lastTitle)!;
        Assert.InRange(last.Y, view.Y, view.Y + view.H / 2);
        game.SaveScreenshot("trophies-last-row");
    }

    [SkippableFact]
    public void A_revealed_trophys_sparkle_leaves_the_view_with_its_row_when_the_list_scrolls()
    {
        var home = Directory.CreateTempSubdirectory("morvatch-sparkle-").FullName;
        const string list = "awardDialog/Card/Viewport";
        using var game = DrivenGame.Start(home, ["--scene", "MapStage", "--stage", "awards", .. Window]);
        var p = game.WaitFor("the trophy list", p => View(p, list) is { Reached: true } && Thumb(p, list) != null, 90);
        p = game.WaitUntilStill("the first trophy revealed", 1.5, 60);
        var view = View(p, list)!;
        var top = Thumb(p, list)!;
        // The first row's trophy sparkles in pale gold, a colour nothing else in the dialog has.
        static bool Spark((byte r, byte g, byte b) c) => c.r >= 240 && Math.Abs(c.g - 240) <= 14 && Math.Abs(c.b - 185) <= 30;
        var shot = game.SaveScreenshot("trophies-sparkle-on-its-row");
        var sparks = shot.Count(0, 0, shot.Width, shot.Height, Spark);
        Assert.True(sparks >= 20, $"only {sparks} sparkle pixels on the revealed trophy");

        game.Wheel(view.X, view.Y, 10);
        p = game.WaitFor("the list scrolled down", p => Thumb(p, list) is { } t && t.Y > top.Y);
        game.WaitUntilStill("the list at rest", 1.0);
        shot = game.SaveScreenshot("trophies-sparkle-scrolled-away");
        sparks = shot.Count(0, 0, shot.Width, shot.Height, Spark);
        Assert.True(sparks < 5, $"{sparks} sparkle pixels stayed on screen after their row scrolled out of view");
    }
}
