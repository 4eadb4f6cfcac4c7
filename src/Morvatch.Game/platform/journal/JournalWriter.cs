using Morvatch.Engine;

namespace Morvatch.Game.platform;

/// <summary>
/// Writes a journal's file off the main thread, so a frame that saves never waits for the disk. Each change hands
/// over a snapshot; one background writer writes the newest (atomically, flushed to disk) and skips any it replaced,
/// so a burst of saves costs one write. Closing the game waits for the newest to be written.
/// </summary>
sealed class JournalWriter(string path, Func<object, byte[]> encode)
{
    readonly object gate = new();
    object? newest;
    long handedOver, written;
    bool writing;

    /// <summary>Hands over the journal as it is now; it reaches the disk shortly, on the writer's thread.</summary>
    public void Write(object snapshot)
    {
        var queue = EngineContext.Current.MainThread;
        lock (gate)
        {
            newest = snapshot;
            handedOver++;
            if (writing) return;   // the running writer takes the newest before it stops
            writing = true;
        }
        // Counted as work under way, so a host that waits for quiet waits for the disk too.
        queue.BeginWork();
        Task.Run(() =>
        {
            try { Drain(queue); }
            finally { queue.EndWork(); }
        });
    }

    /// <summary>Waits until the newest snapshot handed over is on disk; false when <paramref name="bound"/> passed first.</summary>
    public bool WaitUntilWritten(TimeSpan bound)
    {
        var until = DateTime.UtcNow + bound;
        lock (gate)
        {
            var wanted = handedOver;
            while (written < wanted)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(gate, left)) return written >= wanted;
            }
            return true;
        }
    }

    void Drain(MainThreadQueue queue)
    {
        while (true)
        {
            object snapshot;
            long number;
            lock (gate)
            {
                if (newest == null)
                {
                    writing = false;
                    return;
                }
                (snapshot, number, newest) = (newest, handedOver, null);
            }
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                // Readable by the player alone, like the rest of what the game keeps about them.
                AtomicFile.WriteAllBytes(path, encode(snapshot), OperatingSystem.IsWindows() ? null : UnixFileMode.UserRead | UnixFileMode.UserWrite);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The values are still held and sent in this run; only a restart before they land could lose them.
                queue.Post(() => Log.Warning("Could not write the save journal " + path + ": " + e.Message));
            }
            lock (gate)
            {
                written = number;
                Monitor.PulseAll(gate);
            }
        }
    }
}
