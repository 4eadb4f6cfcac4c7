using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.PlayFlow;

/// <summary>
/// The calendar in the real window at each moment worth looking at, saved as a screenshot under
/// artifacts/screenshots and checked for the colour that moment is recognised by.
/// </summary>
public class MapStageScreenshotTests
{
    const int Width = 540, Height = 960;

    static bool Near((byte r, byte g, byte b) p, (int r, int g, int b) c, int by) =>
        Math.Abs(p.r - c.r) <= by && Math.Abs(p.g - c.g) <= by && Math.Abs(p.b - c.b) <= by;

    // Stage, frames, a region in window pixels, the colour it must show enough of, and how near.
    public static TheoryData<string, int, int, int, int, int, int, int, int, int> Stages => new()
    {
        { "month", 300, 27, 265, 513, 680, 237, 150, 60, 40 },        // the orange day tiles
        { "solved", 420, 200, 170, 340, 200, 255, 196, 45, 30 },      // the play box's gold stars
        { "unsolved", 300, 120, 230, 420, 380, 173, 216, 230, 20 },   // the picture's placeholder
        { "year", 300, 215, 378, 325, 432, 240, 180, 50, 40 },        // the gold month on show
        { "opensoon", 300, 140, 348, 400, 412, 63, 81, 124, 20 },     // the countdown's clock
        { "bonus", 300, 100, 285, 440, 335, 126, 87, 194, 30 },       // the bonus buttons
        { "bonuspay", 480, 120, 360, 420, 400, 63, 81, 124, 30 },     // the paid bonus puzzle's question
        { "paidplay", 480, 120, 360, 420, 400, 63, 81, 124, 30 },     // the first paid play's notice
        { "reward", 600, 160, 470, 380, 595, 140, 82, 40, 25 },       // the chest's wood
        { "daily", 300, 100, 330, 440, 540, 38, 166, 154, 25 },       // Monday's picture
        { "settings", 600, 20, 875, 300, 940, 255, 196, 45, 45 },     // the settings gear, popped out
        { "awards", 600, 60, 255, 130, 325, 255, 196, 45, 45 },       // the trophy revealed in the list
        { "error", 300, 100, 195, 440, 235, 63, 81, 124, 20 },        // the error box's title band
    };

    [SkippableTheory]
    [MemberData(nameof(Stages))]
    public void Each_moment_of_the_calendar_shows_in_the_window(string stage, int frames, int x0, int y0, int x1, int y1, int r, int g, int b, int by)
    {
        DesktopRun.RequireDisplay();
        var path = Path.Combine(DesktopRun.ScreenshotFolder, "map-" + stage + ".png");
        File.Delete(path);

        var run = DesktopRun.Run("--scene", "MapStage", "--stage", stage,
            "--screenshot", path, "--frames", frames.ToString(), $"--Window:Width={Width}", $"--Window:Height={Height}");

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.output}");
        var shot = Screenshot.Load(path);
        Assert.True(shot.DistinctColours() >= 24, $"only {shot.DistinctColours()} colours: the window looks blank");
        var matching = shot.Count(x0, y0, x1, y1, p => Near(p, (r, g, b), by));
        Assert.True(matching >= 200, $"{stage}: only {matching} pixels of ({r}, {g}, {b}) in the region");
    }

    [SkippableFact]
    public void Signing_in_opens_the_month_on_the_calendar()
    {
        var shot = SignIn("2019-05", "map-signed-in.png");
        var tiles = shot.Count(27, 265, 513, 680, p => Near(p, (237, 150, 60), 40));
        Assert.True(tiles >= 20000, $"only {tiles} pixels of day tiles: the calendar is not laid out");
    }

    [SkippableTheory]
    [InlineData("Store", 255, 196, 45)]
    [InlineData("Months", 38, 166, 154)]
    [InlineData("Bonus", 126, 87, 194)]
    public void The_map_buttons_show_their_palette_colours(string caption, int r, int g, int b)
    {
        var home = Directory.CreateTempSubdirectory("morvatch-map-colours-").FullName;
        using var game = DrivenGame.Start(home, "--scene", "MapStage", "--stage", "month", $"--Window:Width={Width}", $"--Window:Height={Height}");
        var p = game.WaitFor("the map's bottom bar", p => p.Button(caption, "BottomBar") != null, 90);
        p = game.WaitUntilStill("the map settled", 1.0, 60);
        var button = p.Button(caption, "BottomBar")!;
        var shot = game.SaveScreenshot("map-buttons-true-colours");
        // A band across the face above the caption's letters.
        var top = button.Y - button.H / 2;
        int x0 = button.X - button.W / 4, x1 = button.X + button.W / 4, y0 = top + button.H / 8, y1 = top + button.H / 4;
        var total = (x1 - x0) * (y1 - y0);
        var matching = shot.Count(x0, y0, x1, y1, c => Near(c, (r, g, b), 4));
        Assert.True(matching >= total * 9 / 10,
            $"{caption}: {matching} of {total} pixels show ({r}, {g}, {b}); the middle one is {shot.Pixel(button.X, y0)}");
    }

    [SkippableFact]
    public void The_share_pill_stands_out_from_a_night_sky()
    {
        var shot = SignIn("2019-01", "map-january.png");
        // January's sky is as dark as the pill: its gold rim, like the coin counter's, marks it out.
        var rim = shot.Count(126, 42, 240, 98, p => Near(p, (255, 214, 110), 45));
        Assert.True(rim >= 300, $"only {rim} rim pixels round the Share pill");
    }

    // Signs in as the game opens and shows the month's calendar; the screenshot is saved under the name given.
    static Screenshot SignIn(string month, string file)
    {
        DesktopRun.RequireDisplay();
        var path = Path.Combine(DesktopRun.ScreenshotFolder, file);
        File.Delete(path);
        var run = DesktopRun.Run("--month", month, "--screenshot", path, "--frames", "420", $"--Window:Width={Width}", $"--Window:Height={Height}");
        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.output}");
        return Screenshot.Load(path);
    }
}
