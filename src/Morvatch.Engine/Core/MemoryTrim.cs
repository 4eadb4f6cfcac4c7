using System.Diagnostics;

namespace Morvatch.Engine;

/// <summary>
/// Gives back to the system the memory a load left behind (its parsed texts, decoded pictures, the server's
/// first answers), at a moment the game chooses because a short pause cannot be seen there. Left to itself the
/// collector keeps that memory committed for the next load. Only the window's game turns it on; headless runs
/// have nothing to gain and would only pay the pauses.
/// </summary>
public static class MemoryTrim
{
    public static bool Enabled { get; set; }

    /// <summary>How long the last trim paused the game, in whole milliseconds; 0 before the first.</summary>
    public static int LastPauseMilliseconds { get; private set; }

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        Enabled = false;
        LastPauseMilliseconds = 0;
    }

    /// <summary>Collects everything and returns what is free to the system; nothing when not enabled.</summary>
    public static void AfterLoad()
    {
        if (!Enabled) return;
        var clock = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        LastPauseMilliseconds = Math.Max(1, (int)Math.Round(clock.Elapsed.TotalMilliseconds));
    }
}
