using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.Startup;

/// <summary>
/// The start-up scene in the real window at each moment worth looking at - splash, choice panel, the
/// e-mail dialog with its message, the social sign-in, the update panel, and a first-time player's way
/// on to today's puzzle - saved under artifacts/screenshots and checked for the colour each is recognised by.
/// </summary>
public class LoginScreenshotTests
{
    const int Width = 540, Height = 960;

    static bool Near((byte r, byte g, byte b) p, (int r, int g, int b) c, int by = 30) =>
        Math.Abs(p.r - c.r) <= by && Math.Abs(p.g - c.g) <= by && Math.Abs(p.b - c.b) <= by;

    // Stage, frames, and a region (in window pixels) that must hold enough of the stage's colour.
    public static TheoryData<string, int, int, int, int, int, int, int, int> Stages => new()
    {
        // The gold mark of the splash.
        { "splash", 20, 220, 360, 320, 460, 255, 196, 45 },
        // The blue social button of the choice panel.
        { "choice", 400, 100, 670, 440, 720, 66, 103, 178 },
        // The rose message line of the e-mail dialog.
        { "email", 400, 170, 525, 370, 548, 229, 115, 115 },
        // The blue band of the in-game social sign-in.
        { "social", 400, 60, 140, 480, 170, 66, 103, 178 },
        // A first-time player through the map to today's puzzle: the navy band of its first help page.
        { "play", 1200, 80, 200, 460, 235, 63, 81, 124 },
        // The gold button of the update panel, in the palette's own gold.
        { "update", 500, 150, 565, 390, 610, 255, 196, 45 },
    };

    [SkippableTheory]
    [MemberData(nameof(Stages))]
    public void Each_moment_of_the_start_up_shows_in_the_window(string stage, int frames, int x0, int y0, int x1, int y1, int r, int g, int b)
    {
        DesktopRun.RequireDisplay();
        var path = Path.Combine(DesktopRun.ScreenshotFolder, "login-" + stage + ".png");
        File.Delete(path);

        var run = DesktopRun.Run("--scene", "LoginStage", "--stage", stage, "--screenshot", path, "--frames", frames.ToString(),
            $"--Window:Width={Width}", $"--Window:Height={Height}");

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.output}");
        var shot = Screenshot.Load(path);
        Assert.True(shot.DistinctColours() >= 24, $"only {shot.DistinctColours()} colours: the window looks blank");
        var matching = shot.Count(x0, y0, x1, y1, p => Near(p, (r, g, b)));
        Assert.True(matching >= 200, $"{stage}: only {matching} pixels of ({r}, {g}, {b}) in the region");
    }
}
