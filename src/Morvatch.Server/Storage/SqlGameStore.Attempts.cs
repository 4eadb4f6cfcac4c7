/*
 * Limits repeated attempts with counters stored per key and scope. TryAttemptAsync checks and
 * counts in one write transaction, so the decision and the new counts stand or fall together. A
 * caller can clear counters to start again from zero, and a sweep deletes idle, unlocked rows in
 * limited batches.
 */
namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    /// <summary>
    /// Null means the attempt may go ahead and has been counted on each rule; a number is the
    /// milliseconds still to wait. The list needs at least one rule, because Max throws on an empty
    /// one.
    /// </summary>
    public Task<long?> TryAttemptAsync(IReadOnlyList<AttemptRule> rules, long nowMs) => WriteAsync<long?>(async (c, t) =>
    {
        // Touching every counter first locks its row (PostgreSQL), so parallel attempts are counted one by one.
        var current = new List<(AttemptRule Rule, long Attempts, long LockedUntil)>();
        foreach (var rule in rules)
        {
            // DO UPDATE makes RETURNING give a row for an existing counter too, so row[0] is
            // there; DO NOTHING would return none.
            var row = await Query(c, t,
                """
                INSERT INTO attempt_counters (counter_key, scope, attempts, locked_until_ms, last_ms) VALUES (@k, @s, 0, 0, @now)
                ON CONFLICT (counter_key, scope) DO UPDATE SET last_ms = @now
                RETURNING attempts, locked_until_ms
                """, r => (Attempts: Long(r, "attempts"), LockedUntil: Long(r, "locked_until_ms")), ("k", rule.Key), ("s", rule.Scope), ("now", nowMs));
            current.Add((rule, row[0].Attempts, row[0].LockedUntil));
        }
        // The longest lock decides: at 1000, locks until 0 and 4000 give a wait of 3000.
        var wait = current.Max(x => x.LockedUntil) - nowMs;
        // A refused attempt leaves the counts and locks as they were; only last_ms has moved.
        if (wait > 0) return wait;
        foreach (var (rule, attempts, _) in current)
        {
            var counted = attempts + 1;
            // With 5 free attempts, the fifth gives excess 0 and no lock; the sixth gives 1, still
            // goes ahead, and locks the ones after it.
            var excess = counted - rule.FreeAttempts;
            var lockedUntil = excess > 0 ? nowMs + rule.WaitMsAfterExcess((int)Math.Min(excess, int.MaxValue)) : 0;
            await Exec(c, t, "UPDATE attempt_counters SET attempts = @a, locked_until_ms = @u WHERE counter_key = @k AND scope = @s",
                ("a", counted), ("u", lockedUntil), ("k", rule.Key), ("s", rule.Scope));
        }
        return null;
    });

    public Task ClearAttemptsAsync(IReadOnlyList<(string Key, string Scope)> counters) => WriteAsync(async (c, t) =>
    {
        foreach (var (key, scope) in counters)
            await Exec(c, t, "DELETE FROM attempt_counters WHERE counter_key = @k AND scope = @s", ("k", key), ("s", scope));
    });

    // Rows a sign-in holds at the moment are left for the next sweep rather than waited for.
    public Task<int> RemoveIdleAttemptsAsync(long idleSinceMs, long nowMs) => WriteAsync((c, t) =>
        Exec(c, t,
            $"""
            DELETE FROM attempt_counters WHERE (counter_key, scope) IN (SELECT counter_key, scope FROM attempt_counters
                WHERE last_ms < @idle AND locked_until_ms <= @now LIMIT 10000{(LockRow.Length > 0 ? LockRow + " SKIP LOCKED" : "")})
            """, ("idle", idleSinceMs), ("now", nowMs)));

    /// <summary>
    /// A counter with no row reads as 0.
    /// </summary>
    public async Task<int> CountAttemptsAsync(string key, string scope) =>
        (int)(await ReadScalar<long?>("SELECT attempts FROM attempt_counters WHERE counter_key = @k AND scope = @s", ("k", key), ("s", scope)) ?? 0);
}
