namespace Morvatch.Bench.Start;

/// <summary>
/// Rounds of a fresh start (empty data, home and cache folders, so not even the GL driver's shader cache
/// carries over) followed by a warm one (the same folders again); prints the median of the game's own work
/// to the first frame in which the map takes a press, beyond the waits and fades the start-up is written
/// with, beside its goal, and the median of each step between the start-up marks.
/// </summary>
static class ColdStart
{
    const double WarmGoalMs = 400, FreshGoalMs = 700;
    /// <summary>The splash's 0.3 s delay and 0.7 s fade, and the map's 0.5 s fade (its visual chain starts once the grid is laid out).</summary>
    const double WrittenWaitsMs = 300 + 700 + 500;

    // The marks in the order a start passes them, with what the time up to each one went to.
    static readonly (string step, string what)[] Steps =
    [
        ("runtime started", "runtime start: process to the game's first line"),
        ("window open", "window and GL context"),
        ("fonts loaded", "fonts: the two faces' atlases uploaded, with mipmaps (rasterised beside the window)"),
        ("audio open", "audio device"),
        ("server ready", "waiting for the embedded server (settings, store, schema; seeding on a fresh folder), started beside the window"),
        ("first scene built", "start-up scene built"),
        ("first frame", "first frame: its pictures made and uploaded"),
        ("press ready UseAnonLogin", "first start: splash and checks until the choice takes a press"),
        ("press ready continueWithAnon", "until \"Play without an account?\" takes a press (after the choice on a first start; splash and checks on a second)"),
        ("map scene", "sign-in, account, month and title data loaded; map scene built"),
        ("map laid out", "month art (built by the server on first use) and the day grid"),
        (GameRun.MapTakesPresses, "the map's 0.5 s fade, begun once the grid was laid out"),
    ];

    public static bool Run(string game, int rounds)
    {
        var fresh = new List<GameRun>();
        var warm = new List<GameRun>();
        for (var r = 0; r < rounds; r++)
        {
            var home = Directory.CreateTempSubdirectory("morvatch-start-").FullName;
            try
            {
                fresh.Add(GameRun.Start(game, home, TimeSpan.FromSeconds(60)));
                warm.Add(GameRun.Start(game, home, TimeSpan.FromSeconds(60)));
            }
            finally { Directory.Delete(home, recursive: true); }
        }
        var ok = Report("warm data folder (second start)", warm, WarmGoalMs);
        return Report("fresh data folder (first start)", fresh, FreshGoalMs) && ok;
    }

    static bool Report(string title, List<GameRun> runs, double goalMs)
    {
        foreach (var problem in runs.SelectMany(r => r.problems).Distinct()) Console.WriteLine("  problem: " + problem);
        var done = runs.Where(r => r.total != null).ToList();
        if (done.Count == 0) { Console.WriteLine($"cold start, {title}: no run reached the map"); return false; }
        var total = Median(done.Select(r => r.total!.Value - r.playerMs));
        var player = Median(done.Select(r => r.playerMs));
        var figure = total - WrittenWaitsMs;
        Console.WriteLine($"cold start to a map that takes a press, {title}: median {total:0} ms over {done.Count} runs " +
            $"(runs {string.Join(", ", done.Select(r => (r.total!.Value - r.playerMs).ToString("0")))} ms)" +
            (player > 0 ? $"; the scripted player's two presses took another {player:0} ms, left out" : ""));
        Console.WriteLine($"  the game's own work beyond the written waits ({WrittenWaitsMs:0} ms of the splash's delay and fade and the map's fade): {figure:0} ms");
        Console.WriteLine($"  goal: under {goalMs:0} ms -> {(figure < goalMs ? "met" : "MISSED")}");
        Console.WriteLine("  where the time went (median of each step, ms since the step before):");
        foreach (var (step, what) in Steps)
        {
            var spans = done.Select(r => Span(r, step)).Where(s => s != null).Select(s => s!.Value).ToList();
            if (spans.Count == 0) continue;
            Console.WriteLine($"    {Median(spans),6:0} ms  {what}");
        }
        var server = done.Select(r => r.serverMs).Where(v => v > 0).ToList();
        if (server.Count > 0) Console.WriteLine($"    (the embedded server's start itself: {Median(server):0} ms, beside the window)");
        return figure < goalMs;
    }

    // The time from the mark this run passed just before this one (the marks need not come in the table's order).
    static double? Span(GameRun run, string step)
    {
        if (!run.steps.TryGetValue(step, out var at)) return null;
        var before = Steps.Where(s => s.step != step && run.steps.ContainsKey(s.step)).Select(s => run.steps[s.step]).Where(t => t <= at).DefaultIfEmpty(0).Max();
        return at - before;
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted.Count == 0 ? 0 : sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
