/*
 * Stores sessions under a ticket digest and finds them again while they last; digest and kind must
 * both match, and a session ending exactly at nowMs no longer counts.
 */
namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    public Task SaveSessionAsync(string ticketDigest, string kind, string subject, long expiresMs) => WriteAsync(async (c, t) =>
    {
        // The cut is seven days before the new session's expiry, not before now, so only lifetimes
        // up to seven days keep live sessions out of it.
        await Exec(c, t, "DELETE FROM sessions WHERE expires_ms < @cut AND subject = @s", ("cut", expiresMs - 7L * 24 * 3600 * 1000), ("s", subject));
        await Exec(c, t, "INSERT INTO sessions (digest, kind, subject, expires_ms) VALUES (@d, @k, @s, @e)",
            ("d", ticketDigest), ("k", kind), ("s", subject), ("e", expiresMs));
    });

    public async Task<(string Subject, long ExpiresMs)?> FindSessionAsync(string ticketDigest, string kind, long nowMs)
    {
        var rows = await Read("SELECT subject, expires_ms FROM sessions WHERE digest = @d AND kind = @k AND expires_ms > @now",
            r => (Str(r, "subject"), Long(r, "expires_ms")), ("d", ticketDigest), ("k", kind), ("now", nowMs));
        return rows.Count == 0 ? null : rows[0];
    }

}
