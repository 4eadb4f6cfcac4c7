namespace Morvatch.Server.Storage;

/// <summary>
/// One counter of attempts: a key (such as an account) within a scope (such as one source address, or "*"
/// for all), the attempts that are free, and the wait that follows each attempt past them.
/// </summary>
public sealed record AttemptRule(string Key, string Scope, int FreeAttempts, Func<int, long> WaitMsAfterExcess);

/// <summary>Counters of attempts (failed sign-ins, recovery mails) kept in the store, so every server process sees them.</summary>
public interface IAttemptStore
{
    /// <summary>
    /// Counts one attempt on every rule's counter in one transaction, unless one of them is waiting now:
    /// then nothing is counted and the longest wait left is returned. Null means the attempt may go on.
    /// </summary>
    Task<long?> TryAttemptAsync(IReadOnlyList<AttemptRule> rules, long nowMs);
    Task ClearAttemptsAsync(IReadOnlyList<(string Key, string Scope)> counters);
    /// <summary>Removes counters that have not been touched since <paramref name="idleSinceMs"/> and are not waiting.</summary>
    Task<int> RemoveIdleAttemptsAsync(long idleSinceMs, long nowMs);
    Task<int> CountAttemptsAsync(string key, string scope);
}

/// <summary>Single-use password reset codes, kept only as digests.</summary>
public interface IRecoveryStore
{
    /// <summary>
    /// For the player of <paramref name="email"/>, when there is one, keeps the code and queues its message in the
    /// outbox, in one transaction; for an address without a player nothing is stored. Gives the player's id.
    /// </summary>
    Task<string?> QueueRecoveryAsync(string email, string codeDigest, long expiresMs, string outboxId, string kind, string body, long nowMs);
    Task<bool> IsRecoveryCodeLiveAsync(string codeDigest, long nowMs);
    /// <summary>Uses up a live code and sets the player's new password; null when the code is unknown, used or expired.</summary>
    Task<string?> ResetPasswordAsync(string codeDigest, string passwordHash, long nowMs);
}
