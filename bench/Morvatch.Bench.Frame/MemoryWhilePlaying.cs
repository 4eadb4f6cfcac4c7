using System.Diagnostics;
using System.Globalization;

namespace Morvatch.Bench.Frame;

/// <summary>
/// Runs the real game with its embedded server on a fresh data folder, opens a day's puzzle, and
/// reads the process's private memory (RssAnon) while the puzzle is being played; then says what
/// the anonymous pages belong to, from /proc/PID/smaps.
/// </summary>
static class MemoryWhilePlaying
{
    const double GoalMb = 64;
    static readonly TimeSpan Playing = TimeSpan.FromSeconds(10);

    public static void Run(string root)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("memory while playing: skipped, no display (run under xvfb-run)");
            return;
        }
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var dll = Path.Combine(root, "src", "Morvatch.Desktop", "bin", configuration, "net10.0", "Morvatch.Desktop.dll");
        if (!File.Exists(dll)) { Console.WriteLine("memory while playing: the game is not built: " + dll); return; }

        var home = Directory.CreateTempSubdirectory("morvatch-bench-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(dll)! };
        foreach (var a in new[] { dll, "--month", "2019-05", "--day", "5", "--Window:Remember=false", "--memory-report", "2" }) start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        using var game = Process.Start(start)!;
        var started = new ManualResetEventSlim();
        string? report = null;
        DataReceivedEventHandler watch = (_, e) =>
        {
            if (e.Data?.Contains("Game started") == true) started.Set();
            if (e.Data?.Contains(Engine.Raylib.MemoryReport.Prefix) == true && started.IsSet) report = e.Data;
        };
        game.OutputDataReceived += watch;
        game.ErrorDataReceived += watch;
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            if (!started.Wait(TimeSpan.FromSeconds(90)))
            {
                Console.WriteLine("memory while playing: the puzzle never started");
                return;
            }
            var peak = 0L;
            string? peakMaps = null;
            var samples = new List<long>();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < Playing && !game.HasExited)
            {
                var kb = StatusKb(game.Id, "RssAnon");
                samples.Add(kb);
                if (kb > peak) { peak = kb; peakMaps = TryRead($"/proc/{game.Id}/smaps"); }
                Thread.Sleep(250);
            }
            var rss = StatusKb(game.Id, "VmRSS");
            var mb = peak / 1024.0;
            Console.WriteLine($"memory while playing, game with embedded server: RssAnon peak {mb:0.0} MB, last {samples[^1] / 1024.0:0.0} MB " +
                $"({samples.Count} samples over {Playing.TotalSeconds:0} s of play); whole resident set {rss / 1024.0:0.0} MB");
            Console.WriteLine($"  goal: RssAnon under {GoalMb} MB -> {(mb < GoalMb ? "met" : "MISSED")}");
            if (report != null) Console.WriteLine("  the game's own account: " + report[(report.IndexOf(Engine.Raylib.MemoryReport.Prefix) + Engine.Raylib.MemoryReport.Prefix.Length)..].Trim());
            if (peakMaps != null) SmapsBreakdown.Print(peakMaps);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
            Directory.Delete(home, recursive: true);
        }
    }

    static long StatusKb(int pid, string field)
    {
        var text = TryRead($"/proc/{pid}/status") ?? "";
        foreach (var line in text.Split('\n'))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    static string? TryRead(string path)
    {
        try { return File.ReadAllText(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
