using System.Diagnostics;
using Morvatch.Testing;

namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>
/// Runs the built desktop executable inside a virtual X screen (xvfb-run) and reports how it ended.
/// Without xvfb-run the window cannot open: a failure under CI, a skip elsewhere.
/// </summary>
static class DesktopRun
{
    public const string Screen = "-screen 0 1280x1024x24";
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public sealed record Outcome(int exitCode, string output);

    public static string RepositoryRoot => RepositoryFolder.Root;

    /// <summary>Where screenshots are kept for people to look at (ignored by git).</summary>
    public static string ScreenshotFolder => RepositoryFolder.Screenshots;

    public static void RequireDisplay()
    {
        if (FindOnPath("xvfb-run") != null) return;
        throw Requirement.Missing("xvfb-run is not installed (Debian packages xvfb and xauth), so the window cannot open");
    }

    // One window at a time, and one more try if the virtual screen did not come up.
    static readonly object OneAtATime = new();

    public static Outcome Run(params string[] args) => RunOnScreen(Screen, null, ["dotnet", DesktopDll(), .. args]);

    /// <summary>
    /// A run on a virtual screen of the given xvfb-run form; with <paramref name="home"/> the run's
    /// preferences and data live there and stay for the next run, else in a folder thrown away after.
    /// </summary>
    public static Outcome RunIn(string screen, string? home, params string[] args) =>
        RunOnScreen(screen, home, ["dotnet", DesktopDll(), .. args]);

    /// <summary>
    /// Runs a shell script on the virtual screen that starts the executable itself and acts on its window
    /// (with xdotool, say): the script gets the executable's path as $1 and the game's arguments after it.
    /// </summary>
    public static Outcome RunDriven(string script, params string[] args) => RunOnScreen(Screen, null, ["sh", "-c", script, "driver", DesktopDll(), .. args]);

    /// <summary>xdotool sends real X pointer events to the window; without it, a failure under CI, a skip elsewhere.</summary>
    public static void RequirePointerTool()
    {
        RequireDisplay();
        if (FindOnPath("xdotool") != null) return;
        throw Requirement.Missing("xdotool is not installed (Debian package xdotool), so no pointer events can be sent");
    }

    static Outcome RunOnScreen(string screen, string? home, string[] command)
    {
        lock (OneAtATime)
        {
            var outcome = RunOnce(screen, home, command);
            // A screen another test run (of this machine's other work trees too) took in the same moment shows as an Xvfb that did
            // not start, or as a display the game cannot open; a fault of the game fails the second run as well.
            return outcome.exitCode != 0 && (outcome.output.Contains("Xvfb failed to start") || outcome.output.Contains("Failed to open display"))
                ? RunOnce(screen, home, command) : outcome;
        }
    }

    static Outcome RunOnce(string screen, string? keptHome, string[] command)
    {
        var dll = DesktopDll();
        var start = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(dll)!,
        };
        // No reset when the last client leaves: a script's xdotool calls come and go while the game connects.
        foreach (var a in DisplayNumbers.Next().Concat(["-s", screen + " -noreset"]).Concat(command)) start.ArgumentList.Add(a);
        // A run of the tests must not touch the preferences and files of the person running them.
        var home = keptHome ?? Directory.CreateTempSubdirectory("morvatch-e2e-").FullName;
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the desktop run did not finish within {Patience.TotalSeconds} s");
        }
        process.WaitForExit();
        if (keptHome == null) Directory.Delete(home, recursive: true);
        return new Outcome(process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>The executable built beside this test assembly's configuration (Debug or Release).</summary>
    public static string DesktopDll()
    {
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var dll = Path.Combine(RepositoryRoot, "src", "Morvatch.Desktop", "bin", configuration, "net10.0", "Morvatch.Desktop.dll");
        if (!File.Exists(dll)) Assert.Fail("the desktop executable is not built: " + dll);
        return dll;
    }

    public static string? FindOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, program)).FirstOrDefault(File.Exists);
}
