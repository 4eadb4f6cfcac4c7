/*
 * Gathers one latency per finished request from concurrent workers and derives rates and
 * percentiles on demand. Adding needs no lock, thanks to the concurrent bag and the interlocked
 * failure count.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Morvatch.Bench.Server;

/// <summary>Collects request latencies from many workers and prints throughput and percentiles.</summary>
sealed class LatencyRecorder
{
    readonly ConcurrentBag<double> milliseconds = [];
    int failures;

    public int Count => milliseconds.Count;

    /// <summary>
    /// A failed result still adds its latency, while a call that throws adds nothing and passes the
    /// exception on.
    /// </summary>
    public async Task<T> Time<T>(Func<Task<T>> call, Func<T, bool> succeeded)
    {
        var started = Stopwatch.GetTimestamp();
        var result = await call();
        milliseconds.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        if (!succeeded(result)) Interlocked.Increment(ref failures);
        return result;
    }

    public void Add(double ms, bool succeeded)
    {
        milliseconds.Add(ms);
        if (!succeeded) Interlocked.Increment(ref failures);
    }

    public int Failures => failures;

    /// <summary>The latency below which a share <paramref name="q"/> of the requests finished.</summary>
    public double Percentile(double q)
    {
        var sorted = milliseconds.Order().ToArray();
        // With 10 samples, q = 0.5 picks index 5, the sixth smallest; the Min keeps q = 1 inside
        // the array.
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
    }

    public void Print(string label, TimeSpan elapsed) =>
        Console.WriteLine($"{label,-52} {Count / elapsed.TotalSeconds,9:F0} req/s   p50 {Percentile(0.50),7:F2} ms   p99 {Percentile(0.99),7:F2} ms   failures {failures}");
}
