using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.PlayFlow;

/// <summary>
/// The puzzle played in the real window up to each moment worth looking at, saved as a screenshot
/// under artifacts/screenshots and checked for the colour that moment is recognised by.
/// </summary>
public class PlayStageScreenshotTests
{
    const int Width = 540, Height = 960;

    static bool Near((byte r, byte g, byte b) p, (int r, int g, int b) c, int by = 40) =>
        Math.Abs(p.r - c.r) <= by && Math.Abs(p.g - c.g) <= by && Math.Abs(p.b - c.b) <= by;

    static readonly (int, int, int) Navy = (63, 81, 124), PowerGreen = (118, 221, 0), Gold = (255, 196, 45), Violet = (126, 87, 194);

    // Stage, frames, and a region (in window pixels) that must hold enough of the stage's colour.
    public static TheoryData<string, int, int, int, int, int, int, int, int> Stages => new()
    {
        { "tutorial", 240, 120, 200, 420, 240, Navy.Item1, Navy.Item2, Navy.Item3 },
        // The tutorial's last page: the player's coins in their gold purse beside the tools' prices.
        { "tutorial-coins", 400, 150, 385, 390, 425, 255, 236, 185 },
        { "paused", 420, 120, 305, 420, 345, Navy.Item1, Navy.Item2, Navy.Item3 },
        // The music, sound and help buttons popped out below the gear, in their gold rings.
        { "settings", 500, 90, 90, 150, 290, Gold.Item1, Gold.Item2, Gold.Item3 },
        // The help panel's first page: the solve tool's violet emblem.
        { "help", 500, 220, 310, 320, 410, Violet.Item1, Violet.Item2, Violet.Item3 },
        { "powerword", 620, 200, 600, 400, 630, PowerGreen.Item1, PowerGreen.Item2, PowerGreen.Item3 },
        { "hint", 400, 20, 100, 520, 600, Gold.Item1, Gold.Item2, Gold.Item3 },
        { "results", 1100, 100, 370, 440, 460, Gold.Item1, Gold.Item2, Gold.Item3 },
        { "share", 1250, 130, 520, 410, 590, Violet.Item1, Violet.Item2, Violet.Item3 },
        { "reading", 1400, 40, 80, 500, 800, 40, 44, 58 },
    };

    [SkippableTheory]
    [MemberData(nameof(Stages))]
    public void Each_moment_of_a_puzzle_shows_in_the_window(string stage, int frames, int x0, int y0, int x1, int y1, int r, int g, int b)
    {
        DesktopRun.RequireDisplay();
        var path = Path.Combine(DesktopRun.ScreenshotFolder, "play-" + stage + ".png");
        File.Delete(path);
        var puzzle = Path.Combine(DesktopRun.RepositoryRoot, "data", "samples", "2019-05.json");

        var run = DesktopRun.Run("--scene", "PlayStage", "--stage", stage, "--puzzle", puzzle, "--month", "2019-05", "--day", "5",
            "--screenshot", path, "--frames", frames.ToString(), $"--Window:Width={Width}", $"--Window:Height={Height}");

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.output}");
        var shot = Screenshot.Load(path);
        Assert.True(shot.DistinctColours() >= 24, $"only {shot.DistinctColours()} colours: the window looks blank");
        var matching = shot.Count(x0, y0, x1, y1, p => Near(p, (r, g, b)));
        Assert.True(matching >= 200, $"{stage}: only {matching} pixels of ({r}, {g}, {b}) in the region");
    }

    [SkippableFact]
    public void The_share_window_shows_the_days_picture_as_it_was_painted()
    {
        DesktopRun.RequireDisplay();
        var path = Path.Combine(DesktopRun.ScreenshotFolder, "play-share-picture.png");
        File.Delete(path);
        var puzzle = Path.Combine(DesktopRun.RepositoryRoot, "data", "samples", "2019-05.json");

        var run = DesktopRun.Run("--scene", "PlayStage", "--stage", "share", "--puzzle", puzzle, "--month", "2019-05", "--day", "5",
            "--screenshot", path, "--frames", "1250", $"--Window:Width={Width}", $"--Window:Height={Height}");

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.output}");
        var shot = Screenshot.Load(path);
        // The picture's card is white: tinted by the frame's sky-blue waiting colour it would read blue.
        var white = shot.Count(110, 200, 430, 370, p => Near(p, (250, 250, 250), 12));
        Assert.True(white >= 15000, $"only {white} white pixels on the picture's card");
    }
}
