namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    public Task SaveSessionAsync(string ticketDigest, string kind, string subject, long expiresMs) => WriteAsync(async (c, t) =>
    {
        await Exec(c, t, "DELETE FROM sessions WHERE expires_ms < @cut AND subject = @s", ("cut", expiresMs - 7L * 24 * 3600 * 1000), ("s", subject));
        await Exec(c, t, "INSERT INTO sessions (digest, kind, subject, expires_ms) VALUES (@d, @k, @s, @e)",
            ("d", ticketDigest), ("k", kind), ("s", subject), ("e", expiresMs));
    });

    public async Task<(string Subject, long ExpiresMs)?> FindSessionAsync(string ticketDigest, string kind, long nowMs)
    {
        var rows = await Read("SELECT subject, expires_ms FROM sessions WHERE digest = @d AND kind = @k AND expires_ms > @now",
            r => (r.GetString(0), r.GetInt64(1)), ("d", ticketDigest), ("k", kind), ("now", nowMs));
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<SignInFailures> GetSignInFailuresAsync(string accountKey)
    {
        var rows = await Read("SELECT failures, locked_until_ms FROM signin_failures WHERE account_key = @k",
            r => new SignInFailures((int)r.GetInt64(0), r.GetInt64(1)), ("k", accountKey));
        return rows.Count == 0 ? new SignInFailures(0, 0) : rows[0];
    }

    public Task<int> RecordSignInFailureAsync(string accountKey, long nowMs) => WriteAsync(async (c, t) =>
    {
        await Exec(c, t,
            """
            INSERT INTO signin_failures (account_key, failures, locked_until_ms, last_failure_ms) VALUES (@k, 1, 0, @now)
            ON CONFLICT (account_key) DO UPDATE SET failures = signin_failures.failures + 1, last_failure_ms = @now
            """, ("k", accountKey), ("now", nowMs));
        return (int)(await Scalar<long?>(c, t, "SELECT failures FROM signin_failures WHERE account_key = @k", ("k", accountKey)) ?? 0);
    });

    public Task LockSignInAsync(string accountKey, long lockedUntilMs) => WriteAsync((c, t) =>
        Exec(c, t, "UPDATE signin_failures SET locked_until_ms = @u WHERE account_key = @k", ("u", lockedUntilMs), ("k", accountKey)));

    public Task ClearSignInFailuresAsync(string accountKey) => WriteAsync((c, t) =>
        Exec(c, t, "DELETE FROM signin_failures WHERE account_key = @k", ("k", accountKey)));
}
