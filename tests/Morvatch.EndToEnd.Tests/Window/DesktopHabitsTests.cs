/*
 * Starts the built game on a virtual X screen and judges it from outside, by its exit code, log
 * text, saved screenshot and the WindowPlacement string in its prefs.json. Runs that end after a
 * set number of frames go through DesktopRun.RunIn; the two that act on a live game, by SIGTERM or
 * by F11, start xvfb-run themselves. The placement tests hand the game a temporary home folder,
 * read what it stored there once it has ended, and delete the folder last. StoredPlacement does
 * that reading, and ChildNamed finds the game's process beneath the xvfb-run wrapper.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>What a desktop player expects of the window: any size, the month's art beside the canvas, its place kept.</summary>
public class DesktopHabitsTests
{
    // No reset when the last client leaves: the script's xdotool calls come and go while the game connects.
    const string FullHdScreen = "-screen 0 1920x1080x24 -noreset";
    static readonly (byte, byte, byte) Letterbox = (18, 20, 32);

    /// <summary>
    /// The first size has the canvas's own 9:16 shape and so no side bars; the other two are wider
    /// and leave bars of 375 and 656 pixels.
    /// </summary>
    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 1200, 800 }, { 1920, 1080 } };

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void A_puzzle_fills_any_window_with_the_months_art_dimmed_in_the_side_bars(int width, int height)
    {
        DesktopRun.RequireDisplay();
        var path = Path.Combine(DesktopRun.ScreenshotFolder, $"puzzle-{width}x{height}.png");
        // A picture left by an earlier run would otherwise be checked if this run saved none.
        File.Delete(path);

        // With null for the home folder the run gets a throwaway one, so no remembered placement
        // can compete with the size asked for.
        var run = DesktopRun.RunIn(FullHdScreen, null, "--month", "2019-05", "--day", "5", "--screenshot", path, "--frames", "300",
            $"--Window:Width={width}", $"--Window:Height={height}");

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.output}");
        var shot = Screenshot.Load(path);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // The canvas keeps 1080:1920 and is limited by the height in a wide window: 1200 x 800
        // gives 800 * 1080 / 1920 = 450, and a bar of (1200 - 450) / 2 = 375. Multiplying before
        // dividing matters, as this is integer arithmetic.
        var canvasWidth = Math.Min(width, height * 1080 / 1920);
        var bar = (width - canvasWidth) / 2;
        Assert.True(shot.VariedShare(bar, height / 4, bar + canvasWidth, height * 3 / 4) > 0.05, "the canvas shows nothing");
        // Without a real bar the regions below would be empty or too thin to judge, so 540 x 960
        // ends here with only its canvas checked.
        if (bar < 40) return;
        // The bars show a picture (many colours, none the plain letterbox), and a dim one.
        var side = (x0: bar / 8, x1: bar * 7 / 8);
        Assert.True(shot.VariedShare(side.x0, 0, side.x1, height) > 0.05, "the side bar is flat");
        // A strip four rows high, a third of the way down, must not hold a single pixel of the
        // exact letterbox colour.
        Assert.Equal(0, shot.Count(side.x0, height / 3, side.x1, height / 3 + 4, p => p == Letterbox));
        // Bright means the three channels add up to more than 480, an average above 160; one such
        // pixel fails the test.
        var bright = shot.Count(side.x0, 0, side.x1, height, p => p.r + p.g + p.b > 3 * 160);
        Assert.True(bright == 0, $"{bright} bright pixels: the side bar art is not dimmed");
    }

    [SkippableFact]
    public void A_screen_that_draws_the_canvas_larger_than_the_window_asked_for_gets_larger_glyph_atlases()
    {
        DesktopRun.RequireDisplay();
        var path = Path.Combine(DesktopRun.ScreenshotFolder, "puzzle-full-1920x1600.png");
        File.Delete(path);

        // Atlases are first made for the 540 x 960 window asked for; the full screen draws the canvas at 0.83.
        var run = DesktopRun.RunIn("-screen 0 1920x1600x24", null, "--month", "2019-05", "--day", "5", "--Window:FullScreen=true",
            "--Window:Remember=false", "--screenshot", path, "--frames", "300");

        Assert.True(run.exitCode == 0, $"exit code {run.exitCode}:\n{run.output}");
        // The picture's size would be the same with the small atlases, so the log line is what
        // shows they were made again.
        Assert.Contains("glyph atlases now rasterised at 96 px", run.output);
        var shot = Screenshot.Load(path);
        Assert.Equal((1920, 1600), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() >= 24, "the screen looks blank");
    }

    /// <summary>
    /// Reads the placement as "x,y,width,height,flag", where the flag is 1 for full screen and 0
    /// for a window. Gives null when the preferences file or the entry is missing.
    /// </summary>
    static string? StoredPlacement(string home)
    {
        var file = Path.Combine(home, "config", "morvatch", "prefs.json");
        if (!File.Exists(file)) return null;
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        return json.RootElement.TryGetProperty("WindowPlacement", out var p) ? p.GetString() : null;
    }

    [SkippableFact]
    public void The_window_opens_where_and_as_large_as_it_was_left_and_keeps_that_for_the_next_run()
    {
        DesktopRun.RequireDisplay();
        var home = Directory.CreateTempSubdirectory("morvatch-place-").FullName;
        try
        {
            var first = DesktopRun.RunIn(FullHdScreen, home, "--scene", "RenderCheck", "--frames", "40", "--Window:Width=700", "--Window:Height=900");
            Assert.True(first.exitCode == 0, first.output);
            var left = StoredPlacement(home);
            Assert.NotNull(left);
            // The position is left open, as the test asked only for a size; the size and the
            // window flag must match exactly.
            Assert.Matches(@"^\d+,\d+,700,900,0$", left);

            // The player moved it: the next run, asked for no size, opens there.
            var moved = "60,40,760,820,0";
            var prefs = Path.Combine(home, "config", "morvatch", "prefs.json");
            // Swaps the value in the raw text, leaving the other preferences as the game wrote
            // them. If nothing were replaced, the next run would not open at 760 x 820 and the
            // size check would fail.
            File.WriteAllText(prefs, File.ReadAllText(prefs).Replace(left!, moved));
            var path = Path.Combine(DesktopRun.ScreenshotFolder, "window-remembered.png");
            var second = DesktopRun.RunIn(FullHdScreen, home, "--scene", "RenderCheck", "--screenshot", path, "--frames", "40");
            Assert.True(second.exitCode == 0, second.output);
            Assert.Equal((760, 820), (Screenshot.Load(path).Width, Screenshot.Load(path).Height));
            // The screenshot shows only the size; the position 60,40 is checked through what the
            // second run stored.
            Assert.Equal(moved, StoredPlacement(home));
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    [SkippableFact]
    public void The_full_screen_setting_fills_the_screen_and_is_remembered()
    {
        DesktopRun.RequireDisplay();
        var home = Directory.CreateTempSubdirectory("morvatch-full-").FullName;
        try
        {
            var path = Path.Combine(DesktopRun.ScreenshotFolder, "window-full-screen.png");
            var run = DesktopRun.RunIn(FullHdScreen, home, "--scene", "RenderCheck", "--screenshot", path, "--frames", "40", "--Window:FullScreen=true");
            Assert.True(run.exitCode == 0, run.output);
            Assert.Equal((1920, 1080), (Screenshot.Load(path).Width, Screenshot.Load(path).Height));
            Assert.EndsWith(",1", StoredPlacement(home));
        }
        finally { Directory.Delete(home, recursive: true); }
    }

    [SkippableFact]
    public void Asked_to_end_by_the_system_the_game_closes_and_keeps_its_window_placement()
    {
        DesktopRun.RequireDisplay();
        var home = Directory.CreateTempSubdirectory("morvatch-term-").FullName;
        var dll = Path.Combine(DesktopRun.RepositoryRoot, "src", "Morvatch.Desktop", "bin",
            new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name, "net10.0", "Morvatch.Desktop.dll");
        // DesktopRun.RunIn returns only after the process has ended, and this test must signal the
        // game while it runs.
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in DisplayNumbers.Next().Concat(["-s", FullHdScreen, "dotnet", dll, "--scene", "RenderCheck"])) start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        using var run = Process.Start(start)!;
        var drawing = new ManualResetEventSlim();
        // Either log text, on either stream, counts as started. Data is null when a stream closes,
        // hence the comparison with true.
        DataReceivedEventHandler watch = (_, e) => { if (e.Data?.Contains("runs silent") == true || e.Data?.Contains("Backend:") == true) drawing.Set(); };
        run.OutputDataReceived += watch;
        run.ErrorDataReceived += watch;
        run.BeginOutputReadLine();
        run.BeginErrorReadLine();
        try
        {
            Assert.True(drawing.Wait(TimeSpan.FromSeconds(60)), "the game never started");
            Thread.Sleep(3000);
            // The process started here is the xvfb-run wrapper, so the game has to be looked up
            // among its descendants to get the signal itself.
            var game = ChildNamed(run.Id, "dotnet");
            Assert.NotNull(game);
            // Process.Kill would send SIGKILL on Linux, which leaves a program no chance to store
            // anything; SIGTERM can be handled.
            Process.Start("kill", ["-TERM", game.Value.ToString()])!.WaitForExit();
            Assert.True(run.WaitForExit(TimeSpan.FromSeconds(20)), "the game went on after SIGTERM");
            Assert.Matches(@"^\d+,\d+,540,960,0$", StoredPlacement(home));
        }
        finally
        {
            // After a failed check the game may still be running, so the whole tree is ended
            // before its home folder is deleted.
            if (!run.HasExited) run.Kill(entireProcessTree: true);
            Directory.Delete(home, recursive: true);
        }
    }

    /// <summary>
    /// Searches depth first through Linux's /proc, where each thread of a process lists the
    /// children it started. Returns the first descendant whose command name matches, or null when
    /// there is none.
    /// </summary>
    static int? ChildNamed(int pid, string name)
    {
        foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
            foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(int.Parse))
            {
                if (File.ReadAllText($"/proc/{child}/comm").Trim() == name) return child;
                if (ChildNamed(child, name) is { } deeper) return deeper;
            }
        return null;
    }

    // Presses F11 twice in the real window with X key events (xdotool), reading the window's size after each.
    const string F11Script = """
        dotnet "$1" --scene RenderCheck & game=$!
        for i in $(seq 120); do w=$(xdotool search --name '^Morvatch$' 2>/dev/null | head -1); [ -n "$w" ] && break; sleep 0.5; done
        sleep 3
        press() { xdotool mousemove --window "$w" 200 200; sleep 0.5; xdotool keydown F11; sleep 0.2; xdotool keyup F11; sleep 3; }
        press; echo "full: $(xdotool getwindowgeometry "$w" | grep Geometry)"
        press; echo "back: $(xdotool getwindowgeometry "$w" | grep Geometry)"
        kill -TERM $game; wait $game
        """;

    [SkippableFact]
    public void F11_fills_the_screen_and_a_second_F11_gives_the_window_back()
    {
        DesktopRun.RequireDisplay();
        // Under CI a missing xdotool does not skip the test, which then goes on to fail.
        Skip.If(DesktopRun.FindOnPath("xdotool") == null && !string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase),
            "xdotool is not installed (Debian package xdotool)");
        var home = Directory.CreateTempSubdirectory("morvatch-f11-").FullName;
        var dll = Path.Combine(DesktopRun.RepositoryRoot, "src", "Morvatch.Desktop", "bin",
            new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name, "net10.0", "Morvatch.Desktop.dll");
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true };
        // After bash -c and the script, the next word becomes $0, so "f11" fills that place and
        // the game's path arrives as $1.
        foreach (var a in DisplayNumbers.Next().Concat(["-s", FullHdScreen, "bash", "-c", F11Script, "f11", dll])) start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        try
        {
            using var run = Process.Start(start)!;
            // Both streams are drained while the script runs; a full pipe would block the writer
            // and the run would never end.
            var output = run.StandardOutput.ReadToEndAsync();
            _ = run.StandardError.ReadToEndAsync();
            Assert.True(run.WaitForExit(TimeSpan.FromSeconds(120)), "the run did not end");
            var lines = output.Result;
            // The three spaces are one from the script's echo and two that xdotool puts before
            // "Geometry".
            Assert.Contains("full:   Geometry: 1920x1080", lines);
            Assert.Contains("back:   Geometry: 540x960", lines);
            // The script ends the game with SIGTERM after the second F11, so the stored placement
            // must be the window's again, with flag 0.
            Assert.Matches(@"^\d+,\d+,540,960,0$", StoredPlacement(home));
        }
        finally { Directory.Delete(home, recursive: true); }
    }
}
