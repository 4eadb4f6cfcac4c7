namespace Morvatch.Server.Storage;

// The outbox as the mailer works through it: take what is due, delete what was sent, put off what failed.
public abstract partial class SqlGameStore
{
    public Task<long?> NextOutboxAttemptAsync() => ReadScalar<long?>("SELECT MIN(next_attempt_ms) FROM outbox");

    public Task<IReadOnlyList<OutboxMail>> TakeDueOutboxAsync(long nowMs, long leaseUntilMs, int limit) =>
        WriteAsync<IReadOnlyList<OutboxMail>>(async (c, t) => await Query(c, t,
            // The outer test of next_attempt_ms is what keeps two processes from taking the same mail.
            """
            UPDATE outbox SET attempts = attempts + 1, next_attempt_ms = @lease
            WHERE id IN (SELECT id FROM outbox WHERE next_attempt_ms <= @now ORDER BY created_ms, id LIMIT @n)
              AND next_attempt_ms <= @now
            RETURNING id, to_address, kind, body, created_ms, attempts
            """,
            r => new OutboxMail(Str(r, "id"), Str(r, "to_address"), Str(r, "kind"), Str(r, "body"), Long(r, "created_ms"),
                (int)Long(r, "attempts")),
            ("now", nowMs), ("lease", leaseUntilMs), ("n", (long)limit)));

    public Task DeleteOutboxAsync(string id) => WriteAsync((c, t) => Exec(c, t, "DELETE FROM outbox WHERE id = @id", ("id", id)));

    public Task PutOffOutboxAsync(string id, long nextAttemptMs) => WriteAsync((c, t) =>
        Exec(c, t, "UPDATE outbox SET next_attempt_ms = @next WHERE id = @id", ("id", id), ("next", nextAttemptMs)));
}
