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
    const double GoalMb = 80, AloneGoalMb = 50;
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

        var embedded = Measure(dll, null, explainIt: true);
        // The runtime's own threads have six arenas before the game's code runs, and later threads share those,
        // so only the environment the game is started with can cap their number.
        if (embedded != null && Measure(dll, null, explainIt: false, environment: ("MALLOC_ARENA_MAX", "2")) is { } capped)
            Console.WriteLine($"  the same with MALLOC_ARENA_MAX=2 in the game's environment: RssAnon {capped / 1024.0:0.0} MB ({(embedded.Value - capped) / 1024.0:0.0} MB less)");
        // The same play against the server in a process of its own shows the embedded server's share.
        var serverDll = Path.Combine(root, "src", "Morvatch.Server", "bin", configuration, "net10.0", "Morvatch.Server.dll");
        if (embedded == null || !File.Exists(serverDll)) return;
        using var server = SeparateServer.Start(serverDll);
        if (server == null) { Console.WriteLine("  (the separate server did not start: no comparison)"); return; }
        var alone = Measure(dll, server.url, explainIt: true);
        if (alone == null) return;
        Console.WriteLine($"  the game with its server in a process of its own: RssAnon {alone / 1024.0:0.0} MB (the server itself {server.RssAnonKb() / 1024.0:0.0} MB);" +
            $" so the embedded server (start, seeding, the day's content built on first use, its SQLite) takes {(embedded.Value - alone.Value) / 1024.0:0.0} MB of the game's");
        Console.WriteLine($"  goal: RssAnon under {AloneGoalMb} MB with the server in its own process -> {(alone.Value / 1024.0 < AloneGoalMb ? "met" : "MISSED")}");
    }

    /// <summary>The peak RssAnon in kB over the seconds of play, or null when the puzzle never started.</summary>
    static long? Measure(string dll, string? serverUrl, bool explainIt, (string name, string value)? environment = null)
    {
        var home = Directory.CreateTempSubdirectory("morvatch-bench-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(dll)! };
        foreach (var a in new[] { dll, "--month", "2019-05", "--day", "5", "--Window:Remember=false", "--memory-report", "2" }) start.ArgumentList.Add(a);
        if (serverUrl != null) foreach (var a in new[] { "--Backend:Url", serverUrl }) start.ArgumentList.Add(a);
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
        if (environment is { } variable) start.Environment[variable.name] = variable.value;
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
                return null;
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
            if (!explainIt) return peak;
            Console.WriteLine($"memory while playing, game with {(serverUrl == null ? "embedded server" : "its server in a process of its own")}: RssAnon peak {mb:0.0} MB, last {samples[^1] / 1024.0:0.0} MB " +
                $"({samples.Count} samples over {Playing.TotalSeconds:0} s of play); whole resident set {rss / 1024.0:0.0} MB");
            if (serverUrl == null) Console.WriteLine($"  goal: RssAnon under {GoalMb} MB -> {(mb < GoalMb ? "met" : "MISSED")}");
            if (report != null && peakMaps != null) explain(peak, report, peakMaps, threads(game.Id));
            return peak;
        }
        finally
        {
            if (!game.HasExited) game.Kill();
            game.WaitForExit();
            Directory.Delete(home, recursive: true);
        }
    }

    // The game's own account (managed heap, pictures, glyph atlases, canvas) against the process's mappings;
    // what neither names is the runtime, the server's and the GL driver's own working memory. Traced with
    // heaptrack while playing, malloc's blocks in use came to 48 MB: the software GL driver 32 MB (its copies of
    // the atlases and pictures included), the runtime and interop 9 MB, SQLite under 1 MB; painting the month's
    // art takes 34 MB of Skia's for a moment and gives all of it back.
    static void explain(long peakKb, string report, string smaps, string threads)
    {
        double figure(string label)
        {
            var at = report.IndexOf(label, StringComparison.Ordinal);
            if (at < 0) return 0;
            var rest = report[(at + label.Length)..].TrimStart();
            var number = new string(rest.TakeWhile(ch => char.IsDigit(ch) || ch == '.').ToArray());
            return double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
        }
        var (byKind, byFile) = SmapsBreakdown.Read(smaps);
        double mb(string kind) => byKind.GetValueOrDefault(kind) / 1024.0;
        var managed = figure("(committed");
        var atlases = figure("glyph atlases");
        var pictures = figure("pictures") > 0 ? figureAfterCount(report) : 0;
        var canvas = figure("canvas");
        var libraries = mb(SmapsBreakdown.Libraries);
        var native = mb(SmapsBreakdown.NativeHeap);
        var arenas = mb(SmapsBreakdown.ThreadArenas);
        var code = mb(SmapsBreakdown.Code);
        var rest = peakKb / 1024.0 - managed - atlases - pictures - canvas - libraries - native - arenas - code;
        var top = string.Join(", ", byFile.OrderByDescending(p => p.Value).Take(3).Select(p => $"{Path.GetFileName(p.Key)} {p.Value / 1024.0:0.0}"));
        Console.WriteLine("  what the private memory goes to:");
        Console.WriteLine($"    {managed,6:0.0} MB  managed heap, committed ({figure("managed heap"):0.0} MB live): game, embedded server, content bundles, pictures' pixels until they are uploaded");
        Console.WriteLine($"    {atlases,6:0.0} MB  glyph atlases of the two faces, with mipmaps, in the GL driver");
        Console.WriteLine($"    {pictures + canvas,6:0.0} MB  pictures and the canvas picture in the GL driver");
        Console.WriteLine($"    {libraries,6:0.0} MB  libraries' writable pages ({top})");
        Console.WriteLine($"    {native,6:0.0} MB  native heap, main arena: most of it the GL driver's (blocks of 128 kB and more are mapped on their own and count in the rest)");
        Console.WriteLine($"    {arenas,6:0.0} MB  native heap, {SmapsBreakdown.ArenaCount(smaps)} thread arenas (glibc's own per-thread heaps)");
        Console.WriteLine($"    {code,6:0.0} MB  compiled code");
        Console.WriteLine($"    {rest,6:0.0} MB  the rest: runtime, thread stacks and arenas ({threads}), the GL driver's shader compiler, SQLite");
        // heaptrack while playing put about two thirds of malloc's blocks in use on the software GL driver.
        var gl = atlases + pictures + canvas + mb(SmapsBreakdown.Libraries) * GlLibraryShare(byFile) + native * 2 / 3;
        Console.WriteLine($"  the software GL driver's share: about {gl:0.0} MB (its copies of the glyph atlases, pictures and canvas, its libraries' writable pages, about two thirds of the main native heap)");
    }

    // The GL driver's libraries (LLVM, which it compiles its shaders with, and Mesa's own) among the writable pages.
    static double GlLibraryShare(IReadOnlyDictionary<string, long> byFile)
    {
        long all = byFile.Values.Sum(), gl = byFile.Where(p => p.Key.Contains("libLLVM", StringComparison.Ordinal) || p.Key.Contains("_dri", StringComparison.Ordinal) || p.Key.Contains("libgallium", StringComparison.Ordinal)).Sum(p => p.Value);
        return all == 0 ? 0 : (double)gl / all;
    }

    // "pictures 3 0.1 MB": the count comes first, the size second.
    static double figureAfterCount(string report)
    {
        var at = report.IndexOf("pictures ", StringComparison.Ordinal);
        var parts = report[(at + "pictures ".Length)..].Split(' ');
        return parts.Length > 1 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }

    static string threads(int pid)
    {
        try
        {
            var names = Directory.GetDirectories($"/proc/{pid}/task").Select(t => TryRead(Path.Combine(t, "comm"))?.Trim() ?? "").ToList();
            var gl = names.Count(n => n.StartsWith("llvmpipe", StringComparison.Ordinal));
            var pool = names.Count(n => n.Contains("TP Worker", StringComparison.Ordinal));
            return $"{names.Count} threads: {gl} of the software GL driver, {pool} .NET thread-pool workers";
        }
        catch (IOException) { return "threads unknown"; }
    }

    internal static long StatusKb(int pid, string field)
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
