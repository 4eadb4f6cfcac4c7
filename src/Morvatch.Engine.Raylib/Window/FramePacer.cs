using System.Diagnostics;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Holds the loop to a frame rate by fixed deadlines: a frame that ran late is made up by the next
/// ones starting at once, so the average rate holds whenever the machine can manage it on average.
/// (raylib's own limiter waits a full frame after every frame, so each late frame is lost for good.)
/// </summary>
sealed class FramePacer
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly double period;
    double deadline;

    /// <summary>A pacer for the given rate; 0 or less does not wait at all.</summary>
    public FramePacer(int framesPerSecond) { period = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0; }

    public void Wait()
    {
        if (period <= 0) return;
        var now = clock.Elapsed.TotalSeconds;
        deadline += period;
        // More than a few frames behind (a stall, a debugger): start counting afresh instead of racing.
        if (now - deadline > 4 * period) { deadline = now; return; }
        var left = deadline - now;
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (clock.Elapsed.TotalSeconds < deadline) Thread.SpinWait(64);
    }
}
