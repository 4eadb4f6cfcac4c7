/*
 * Times the calendar, puzzle and thumbnail bundles of three months and prints each part beside the
 * total. All months go through one MonthBundles object, after a discarded run on another month has
 * paid the start-up costs.
 */
using System.Diagnostics;
using Morvatch.Content.Building;

namespace Morvatch.Bench.Content;

/// <summary>Time to make a month's three bundles from nothing, per bundle and together.</summary>
static class MonthBuildFigures
{
    public static void Run()
    {
        var bundles = new MonthBundles();
        Make(bundles, new MonthKey(2018, 3));   // warm-up: verse data, pool, fonts, JIT
        foreach (var month in new[] { new MonthKey(2019, 5), new MonthKey(2024, 12), new MonthKey(2030, 1) })
        {
            var (total, parts) = Make(bundles, month);
            Console.WriteLine($"month {month}: {total,7:0} ms total  (art {parts[0]:0} ms, puzzles {parts[1]:0} ms, thumbnails {parts[2]:0} ms)  goal < 2000 ms");
        }
    }

    /// <summary>
    /// The parts come back in the order calendar, puzzles, thumbnails, which Run's labels rely on.
    /// The total has its own stopwatch, so it also covers the small gaps between the parts.
    /// </summary>
    static (double total, double[] parts) Make(MonthBundles bundles, MonthKey month)
    {
        var parts = new double[3];
        var all = Stopwatch.StartNew();
        var watch = Stopwatch.StartNew();
        bundles.Calendar(month);
        parts[0] = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        bundles.Puzzles(month);
        parts[1] = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        bundles.Thumbnails(month);
        parts[2] = watch.Elapsed.TotalMilliseconds;
        return (all.Elapsed.TotalMilliseconds, parts);
    }
}
