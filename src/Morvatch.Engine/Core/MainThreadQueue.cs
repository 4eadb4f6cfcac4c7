using System.Collections.Concurrent;

namespace Morvatch.Engine;

/// <summary>
/// Where background work (HTTP, files, timers) hands its replies to the game thread.
/// Replies run at the start of the next frame, one at a time, in the order posted.
/// </summary>
public sealed class MainThreadQueue
{
    readonly ConcurrentQueue<Action> pending = new();
    int inFlight;

    public void Post(Action action) => pending.Enqueue(action);

    /// <summary>Counts background work that will post a reply, so tests can wait for it.</summary>
    public void BeginWork() => Interlocked.Increment(ref inFlight);
    public void EndWork() => Interlocked.Decrement(ref inFlight);

    /// <summary>True while replies are queued or announced work has not yet posted.</summary>
    public bool IsBusy => !pending.IsEmpty || Volatile.Read(ref inFlight) > 0;

    /// <summary>True while posted replies wait for the next frame.</summary>
    public bool HasPending => !pending.IsEmpty;

    /// <summary>Runs the replies queued so far; a frame does this first, and a host closing down may do it itself.</summary>
    public void RunPending()
    {
        // Only what was queued before this frame began runs now; later posts wait a frame.
        var count = pending.Count;
        for (var i = 0; i < count && pending.TryDequeue(out var action); i++)
        {
            try { action(); }
            catch (Exception e) { Log.Error("main-thread reply failed: " + e); }
        }
    }
}
