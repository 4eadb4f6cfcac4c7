using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.Social;

/// <summary>
/// The map's social panels in the real window (the tournament board, the share grid and dialog, the invite panel
/// with a search), saved under artifacts/screenshots and checked for what each is recognised by.
/// </summary>
public class SocialStageScreenshotTests
{
    const int Width = 540, Height = 960;

    static bool Near((byte r, byte g, byte b) p, (int r, int g, int b) c, int by) =>
        Math.Abs(p.r - c.r) <= by && Math.Abs(p.g - c.g) <= by && Math.Abs(p.b - c.b) <= by;

    static readonly (int, int, int) Gold = (255, 196, 45), Paper = (255, 253, 248), Teal = (38, 166, 154), Navy = (63, 81, 124);

    // Stage, frames, a region (window pixels), the colour looked for (or, when away is set, the colour that must not fill it) and how many pixels.
    public static IEnumerable<object[]> Stages =>
    [
        new object[] { "tourny", 300, 410, 205, 480, 705, Gold.Item1, Gold.Item2, Gold.Item3, false, 8000 },
        // The solved days' pictures show as painted, their verse cards near paper: their sky and grass fill about 33,000.
        new object[] { "share", 300, 60, 200, 480, 670, Paper.Item1, Paper.Item2, Paper.Item3, true, 25000 },
        new object[] { "sharedialog", 300, 115, 230, 425, 280, Navy.Item1, Navy.Item2, Navy.Item3, false, 6000 },
        new object[] { "invitesearch", 240, 60, 220, 340, 320, Teal.Item1, Teal.Item2, Teal.Item3, false, 600 },
    ];

    [SkippableTheory]
    [MemberData(nameof(Stages))]
    public void Each_social_panel_shows_in_the_window(string stage, int frames, int x0, int y0, int x1, int y1, int r, int g, int b, bool away, int pixels)
    {
        DesktopRun.RequireDisplay();
        var path = Path.Combine(DesktopRun.ScreenshotFolder, "social-" + stage + ".png");
        File.Delete(path);

        var run = DesktopRun.Run("--scene", "SocialStage", "--stage", stage, "--month", "2019-05",
            "--screenshot", path, "--frames", frames.ToString(), $"--Window:Width={Width}", $"--Window:Height={Height}");

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.output}");
        var shot = Screenshot.Load(path);
        Assert.True(shot.DistinctColours() >= 24, $"only {shot.DistinctColours()} colours: the window looks blank");
        var matching = shot.Count(x0, y0, x1, y1, p => Near(p, (r, g, b), away ? 12 : 40) != away);
        Assert.True(matching >= pixels, $"{stage}: only {matching} pixels in the region, {pixels} wanted");
    }
}
