/*
 * Turns frame times into percentiles by nearest rank, sorting a copy so the caller's list keeps
 * its frame order. An empty list throws.
 */
namespace Morvatch.Bench.Frame;

/// <summary>Mean, median, 99th percentile and worst of a set of timings in milliseconds.</summary>
static class Figures
{
    /// <summary>
    /// For ten values and q = 0.5 the index is ceil(5) - 1 = 4, the fifth smallest.
    /// </summary>
    public static double Percentile(List<double> ms, double q)
    {
        var sorted = ms.Order().ToList();
        return sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
    }

    public static string Summary(List<double> ms)
    {
        var sorted = ms.Order().ToList();
        double At(double q) => sorted[Math.Clamp((int)Math.Ceiling(q * sorted.Count) - 1, 0, sorted.Count - 1)];
        return $"mean {ms.Average():0.000} ms, p50 {At(0.5):0.000} ms, p99 {At(0.99):0.000} ms, max {sorted[^1]:0.000} ms over {ms.Count} frames";
    }
}
