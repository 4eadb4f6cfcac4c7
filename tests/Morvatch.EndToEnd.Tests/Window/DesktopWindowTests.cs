/*
 * Starts the built game as a separate process and judges it only from outside, by exit code,
 * printed output and the picture it saves. The screenshot test takes its window sizes from Windows
 * and works out where canvas and bars must lie. Tests that need a screen call
 * DesktopRun.RequireDisplay first, while the no-display test builds its own process so that it
 * controls the environment. The last two tests pass bad arguments and expect an exit that names
 * the bad value.
 */
namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>The real executable, in a real window on a virtual screen, saving what it showed.</summary>
public class DesktopWindowTests
{
    /// <summary>The colour the window shows around the letterboxed canvas.</summary>
    static readonly (byte, byte, byte) Letterbox = (18, 20, 32);

    public static TheoryData<string, int, int> Windows => new()
    {
        // The default portrait window: the canvas fills it.
        { "showcase-portrait", 540, 960 },
        // A landscape window: the canvas stands in the middle with bars left and right.
        { "showcase-landscape", 960, 540 },
    };

    [SkippableTheory]
    [MemberData(nameof(Windows))]
    public void Showcase_screenshot_has_the_window_size_and_shows_a_scene(string name, int width, int height)
    {
        DesktopRun.RequireDisplay();
        var path = Path.Combine(DesktopRun.ScreenshotFolder, name + ".png");
        // A picture left by an earlier run would otherwise pass for this run's.
        File.Delete(path);

        var run = DesktopRun.Run("--screenshot", path, "--frames", "150", $"--Window:Width={width}", $"--Window:Height={height}");

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.output}");
        var shot = Screenshot.Load(path);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() >= 24, $"only {shot.DistinctColours()} colours: the window looks blank");
        // The canvas keeps a 1080 by 1920 shape at full window height. For 960 by 540 integer
        // division gives a width of 303 and bars of 328; for 540 by 960 it gives 540 and 0.
        var canvasWidth = height * 1080 / 1920;
        var barWidth = (width - canvasWidth) / 2;
        // Inside the canvas, the middle band shows content rather than one flat colour.
        Assert.True(shot.VariedShare(barWidth, height / 4, barWidth + canvasWidth, height * 3 / 4) > 0.05, "the canvas shows nothing");
        // The portrait case has no bar to sample. In landscape the two probes fall mid-bar, at x
        // 164 and 795.
        if (barWidth > 4)
        {
            Assert.Equal(Letterbox, shot.Pixel(barWidth / 2, height / 2));
            Assert.Equal(Letterbox, shot.Pixel(width - 1 - barWidth / 2, height / 2));
        }
    }

    /// <summary>
    /// A plain Theory, since this case needs no screen and so has no reason to skip.
    /// </summary>
    [Theory]
    [InlineData(":4093", "the display :4093 could not be opened")]
    [InlineData("", "no display is set")]
    public async Task Without_a_display_the_game_says_so_and_ends_instead_of_crashing(string display, string said)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(DesktopRun.DesktopDll());
        start.Environment["DISPLAY"] = display;
        // With this variable left in place, a Wayland desktop could still offer the game a screen.
        start.Environment.Remove("WAYLAND_DISPLAY");
        var home = Directory.CreateTempSubdirectory("morvatch-nodisplay-").FullName;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        using var game = System.Diagnostics.Process.Start(start)!;
        // Standard output is drained while standard error is read, because a full pipe would block
        // the game before it could exit.
        var output = game.StandardOutput.ReadToEndAsync();
        var complaint = await game.StandardError.ReadToEndAsync();
        await game.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromSeconds(60)).Token);
        Assert.True(game.ExitCode == 3, $"exit code {game.ExitCode}:\n{complaint}{await output}");
        Assert.Contains("Morvatch could not open its window: " + said, complaint);
    }

    [SkippableFact]
    public void Unknown_scene_exits_with_an_error_naming_the_scenes_there_are()
    {
        DesktopRun.RequireDisplay();
        var run = DesktopRun.Run("--scene", "NoSuchScene", "--screenshot", Path.Combine(DesktopRun.ScreenshotFolder, "unused.png"), "--frames", "1");

        Assert.NotEqual(0, run.exitCode);
        Assert.Contains("no scene named NoSuchScene", run.output);
        Assert.Contains("Showcase", run.output);
    }

    [SkippableFact]
    public void A_clock_start_that_is_no_moment_exits_with_an_error_naming_it()
    {
        DesktopRun.RequireDisplay();
        var run = DesktopRun.Run("--Clock:Start", "the twentieth of May", "--scene", "RenderCheck", "--frames", "1");

        Assert.Equal(2, run.exitCode);
        Assert.Contains("Clock:Start \"the twentieth of May\" is not a date and time", run.output);
        // The bad value must stop the start before the game prints its backend line.
        Assert.DoesNotContain("Backend:", run.output);
    }
}
