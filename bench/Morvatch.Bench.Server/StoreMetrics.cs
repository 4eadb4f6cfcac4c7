using System.Collections.Concurrent;
using System.Diagnostics.Metrics;

namespace Morvatch.Bench.Server;

/// <summary>
/// Sums what the stores measure of themselves (the SQLite writer's batches, commits and log flushes; the waits and
/// lengths of PostgreSQL writes) while a measurement runs, to tell where a request's time went.
/// </summary>
sealed class StoreMetrics : IDisposable
{
    readonly MeterListener listener = new();
    readonly ConcurrentDictionary<string, Total> totals = new();

    sealed class Total
    {
        public double Sum;
        public long Count;
    }

    public StoreMetrics()
    {
        listener.InstrumentPublished = (instrument, l) =>
        {
            if (instrument.Meter.Name == Morvatch.Server.Storage.StoreMeters.Name) l.EnableMeasurementEvents(instrument);
        };
        listener.SetMeasurementEventCallback<double>((instrument, value, _, _) => Add(instrument.Name, value));
        listener.SetMeasurementEventCallback<int>((instrument, value, _, _) => Add(instrument.Name, value));
        listener.Start();
    }

    void Add(string name, double value)
    {
        var total = totals.GetOrAdd(name, _ => new Total());
        lock (total)
        {
            total.Sum += value;
            total.Count++;
        }
    }

    (double Sum, long Count) Of(string name) => totals.TryGetValue(name, out var t) ? (t.Sum, t.Count) : (0, 0);

    /// <summary>The SQLite writer's share of the measured time, or null when no SQLite writer ran.</summary>
    public string? SqliteWriter(TimeSpan elapsed)
    {
        var (writes, commits) = Of("morvatch.sqlite.write_batch.size");
        if (commits == 0) return null;
        var running = Of("morvatch.sqlite.write_batch.run").Sum;
        var committing = Of("morvatch.sqlite.write_batch.commit").Sum;
        var (flushing, flushes) = Of("morvatch.sqlite.log_flush.duration");
        var ms = elapsed.TotalMilliseconds;
        return $"SQLite writer busy {100 * (running + committing) / ms:F0}% of the time (running writes {100 * running / ms:F0}%, "
            + $"committing {100 * committing / ms:F0}%), {writes / elapsed.TotalSeconds:F0} writes/s at {1000 * running / Math.Max(1, writes):F0} µs each, "
            + $"{writes / commits:F0} per commit; the log flushed {flushes / elapsed.TotalSeconds:F0} times/s, {flushing / Math.Max(1, flushes):F1} ms each";
    }

    /// <summary>How PostgreSQL writes spent their time, or null when none ran.</summary>
    public string? PostgresWrites(TimeSpan elapsed, int writeConnections)
    {
        var (waiting, writes) = Of("morvatch.postgres.write_slot.wait");
        if (writes == 0) return null;
        var writing = Of("morvatch.postgres.write.duration").Sum;
        return $"PostgreSQL: {writes / elapsed.TotalSeconds:F0} write transactions/s; each waited {waiting / writes:F1} ms on average for one of the "
            + $"{writeConnections} connections writes may hold, then took {writing / writes:F1} ms in the database "
            + $"(the {writeConnections} were busy {100 * writing / (elapsed.TotalMilliseconds * writeConnections):F0}% of the time)";
    }

    public void Dispose() => listener.Dispose();
}
