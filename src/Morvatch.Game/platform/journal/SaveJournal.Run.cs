using Morvatch.Engine;

namespace Morvatch.Game.platform;

// The journal of this run: opened for the signed-in player, pumped every frame, flushed when the game ends.
public sealed partial class SaveJournal
{
    static SaveJournal? current;

    /// <summary>The open journal, or null before any player signed in.</summary>
    public static SaveJournal? Current => current;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => current = null;

    /// <summary>
    /// The journal of this player on this backend, opened (with whatever an earlier run left for them) when it is
    /// not the one already open. Another player's journal stays on disk untouched for their next sign-in.
    /// </summary>
    public static SaveJournal Open(IGameBackend backend, string playerId)
    {
        if (current != null && current.backend == backend && current.PlayerId == playerId) return current;
        var journal = new SaveJournal(backend, playerId);
        journal.Load();
        current = journal;
        SaveMark.Ensure();
        return journal;
    }

    /// <summary>
    /// When the game is closing: sends every waiting save and grant at once and waits for the answers, at most
    /// <paramref name="bound"/>; what is still unanswered then stays on disk for the next start, written before it returns.
    /// </summary>
    public static void FlushBeforeExit(EngineContext context, TimeSpan bound)
    {
        var journal = current;
        if (journal == null) return;
        context.MakeCurrent();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        try { SendBeforeExit(context, journal, bound, clock); }
        finally
        {
            // What is still waiting is on disk for the next start before the game goes: a moment more than the bound at most.
            if (!journal.WaitUntilWritten(TimeSpan.FromSeconds(1)))
                Log.Warning("The save journal was not written before closing");
        }
    }

    static void SendBeforeExit(EngineContext context, SaveJournal journal, TimeSpan bound, System.Diagnostics.Stopwatch clock)
    {
        if (journal.State == SaveState.Idle) return;
        Log.Line("Sending " + journal.pending.Count + " waiting save(s) and " + journal.grants.Count + " grant(s) before closing");
        journal.Pump(0, ignorePause: true);
        var tried = new HashSet<long>();
        while (clock.Elapsed < bound && (journal.pending.Count > 0 || journal.inFlight.Count > 0 || journal.grants.Values.Any(g => g.InFlight)
            || journal.asides.Values.Any(a => a.InFlight)))
        {
            context.MainThread.RunPending();
            // A save refused together with others, or saved anew while closing, gets its one try too.
            if (journal.pending.Values.Any(e => !journal.inFlight.ContainsKey(e.Key) && tried.Add(e.Sequence))) journal.Pump(0, ignorePause: true);
            Thread.Sleep(5);
        }
        if (journal.pending.Count > 0 || journal.grants.Count > 0)
            Log.Line("Closing with " + journal.pending.Count + " save(s) and " + journal.grants.Count + " grant(s) kept for the next start: "
                + string.Join(", ", journal.pending.Keys.Concat(journal.grants.Keys)));
    }
}
