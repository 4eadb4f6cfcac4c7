using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.PlayFlow;

/// <summary>
/// The award dialog, the coin store, the coupon dialog, a rewarded video and the waiting line in the
/// real window, saved under artifacts/screenshots and checked for the colour each is recognised by.
/// </summary>
public class EconomyStageScreenshotTests
{
    const int Width = 540, Height = 960;

    static bool Near((byte r, byte g, byte b) p, (int r, int g, int b) c, int by = 40) =>
        Math.Abs(p.r - c.r) <= by && Math.Abs(p.g - c.g) <= by && Math.Abs(p.b - c.b) <= by;

    // Stage, frames, and a region (in window pixels) that must hold enough of the stage's colour.
    public static TheoryData<string, int, int, int, int, int, int, int, int> Stages => new()
    {
        // The revealed trophy star of the first due row.
        { "award", 130, 60, 270, 130, 340, 255, 196, 45 },
        // The teal ring of the chosen bundle (240 coins, second row left).
        { "store", 30, 60, 350, 270, 485, 38, 166, 154 },
        // The store's question before a purchase: its title band over the store.
        { "buy", 300, 120, 280, 420, 315, 63, 81, 124 },
        // The redeem button of the coupon dialog, with a status line above it.
        { "coupon", 120, 90, 565, 260, 625, 5, 110, 90 },
        // The video's dark screen.
        { "video", 180, 0, 0, 540, 150, 16, 20, 34 },
        // The waiting line's ink under the faded video button.
        { "waiting", 90, 200, 770, 340, 800, 96, 102, 120 },
    };

    [SkippableTheory]
    [MemberData(nameof(Stages))]
    public void Each_economy_screen_shows_in_the_window(string stage, int frames, int x0, int y0, int x1, int y1, int r, int g, int b)
    {
        DesktopRun.RequireDisplay();
        var path = Path.Combine(DesktopRun.ScreenshotFolder, "economy-" + stage + ".png");
        File.Delete(path);

        var run = DesktopRun.Run("--scene", "EconomyStage", "--stage", stage,
            "--screenshot", path, "--frames", frames.ToString(), $"--Window:Width={Width}", $"--Window:Height={Height}");

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.output}");
        var shot = Screenshot.Load(path);
        Assert.True(shot.DistinctColours() >= 24, $"only {shot.DistinctColours()} colours: the window looks blank");
        var matching = shot.Count(x0, y0, x1, y1, p => Near(p, (r, g, b)));
        Assert.True(matching >= 200, $"{stage}: only {matching} pixels of ({r}, {g}, {b}) in the region");
    }
}
