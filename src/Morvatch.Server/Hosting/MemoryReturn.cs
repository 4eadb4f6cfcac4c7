using System.Runtime.InteropServices;

namespace Morvatch.Server.Hosting;

/// <summary>
/// Gives memory back to the system once large saves have stopped: the collector keeps what a burst made it take for
/// as long as nothing more is allocated, and so does the C heap SQLite and the runtime use, so when a burst has been
/// quiet for a little while the heap is compacted with its free space handed back, and then the C heap trimmed.
/// </summary>
public sealed class MemoryReturn(ILogger<MemoryReturn> log) : BackgroundService
{
    static readonly TimeSpan Quiet = TimeSpan.FromSeconds(10);
    long lastLargeMs = long.MinValue, returnedFor = long.MinValue;

    /// <summary>Called by each large save: the next quiet spell after it gives the memory back.</summary>
    public void Noted() => Interlocked.Exchange(ref lastLargeMs, Environment.TickCount64);

    protected override async Task ExecuteAsync(CancellationToken stopping)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(2));
        while (await timer.WaitForNextTickAsync(stopping))
        {
            var last = Interlocked.Read(ref lastLargeMs);
            if (last == returnedFor || Environment.TickCount64 - last < Quiet.TotalMilliseconds) continue;
            returnedFor = last;
            var before = Environment.WorkingSet;
            var committed = GC.GetGCMemoryInfo().TotalCommittedBytes;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            var collected = Environment.WorkingSet;
            TrimCHeap();
            log.LogInformation("Memory given back after large saves: {Before} MB resident ({Committed} MB committed by the collector), "
                + "{Collected} MB after collecting ({Heap} MB committed), {After} MB after trimming the C heap",
                before >> 20, committed >> 20, collected >> 20, GC.GetGCMemoryInfo().TotalCommittedBytes >> 20, Environment.WorkingSet >> 20);
        }
    }

    static void TrimCHeap()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: its allocator keeps its own ways.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    static extern int Trim(nuint pad);
}
