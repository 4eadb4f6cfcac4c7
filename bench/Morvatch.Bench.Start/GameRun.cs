using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Morvatch.Bench.Start;

/// <summary>
/// One start of the real game on a data folder, read from its start-up marks ("startup: STEP N ms"):
/// each step's time since the process started. A start-up button the game says is ready is pressed
/// at once with a real X click (xdotool), as a player who knows what to choose would.
/// </summary>
sealed partial class GameRun
{
    public readonly Dictionary<string, double> steps = new();
    /// <summary>Milliseconds the game waited on the scripted player (from a button's mark to the click done).</summary>
    public double playerMs;
    public readonly List<string> problems = new();
    /// <summary>How long the embedded server took to start, as the game reports it.</summary>
    public double serverMs;

    public const string MapTakesPresses = "map takes presses";

    public double? total => steps.TryGetValue(MapTakesPresses, out var ms) ? ms : null;

    [GeneratedRegex(@"^startup: (?<step>.+?) (?<ms>\d+) ms(?: (?<detail>.*))?$")]
    private static partial Regex Mark();

    [GeneratedRegex(@"took (?<ms>\d+) ms")]
    private static partial Regex ServerTook();

    [GeneratedRegex(@"at (?<x>\d+),(?<y>\d+)")]
    private static partial Regex At();

    public static GameRun Start(string game, string home, TimeSpan patience)
    {
        var run = new GameRun();
        var info = new ProcessStartInfo(game) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(game)! };
        info.ArgumentList.Add("--Window:Remember=false");
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        // A player's own home and cache folders: a first start finds no shader cache of the GL driver's either.
        info.Environment["HOME"] = Directory.CreateDirectory(Path.Combine(home, "home")).FullName;
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(home, "cache");
        using var process = Process.Start(info)!;
        var finished = new ManualResetEventSlim();
        var gate = new object();
        DataReceivedEventHandler read = (_, e) =>
        {
            if (e.Data == null) return;
            var m = Mark().Match(e.Data);
            if (!m.Success) return;
            lock (gate)
            {
                var step = m.Groups["step"].Value;
                run.steps.TryAdd(step, double.Parse(m.Groups["ms"].Value, CultureInfo.InvariantCulture));
                if (step.StartsWith("press ready ", StringComparison.Ordinal) && At().Match(m.Groups["detail"].Value) is { Success: true } at)
                {
                    var clock = Stopwatch.StartNew();
                    if (!Click(int.Parse(at.Groups["x"].Value, CultureInfo.InvariantCulture), int.Parse(at.Groups["y"].Value, CultureInfo.InvariantCulture)))
                        run.problems.Add("could not click " + step);
                    run.playerMs += clock.Elapsed.TotalMilliseconds;
                }
                if (step == "server ready" && ServerTook().Match(m.Groups["detail"].Value) is { Success: true } took)
                    run.serverMs = double.Parse(took.Groups["ms"].Value, CultureInfo.InvariantCulture);
                if (step == MapTakesPresses) finished.Set();
            }
        };
        process.OutputDataReceived += read;
        process.ErrorDataReceived += read;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!finished.Wait(patience)) run.problems.Add($"the map never took a press within {patience.TotalSeconds:0} s");
        End(process);
        return run;
    }

    // The game ends cleanly on SIGTERM (saving what it keeps), so the warm start finds a folder as a player leaves it.
    static void End(Process process)
    {
        if (process.HasExited) return;
        using (var term = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)])) term.WaitForExit();
        if (!process.WaitForExit(15000)) process.Kill();
        process.WaitForExit();
    }

    static bool Click(int x, int y)
    {
        var window = Tool("search", "--name", "^Morvatch$").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        if (window == null) return false;
        Tool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
        return true;
    }

    static string Tool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
