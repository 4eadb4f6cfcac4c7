namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    public Task SaveSessionAsync(string ticketDigest, string kind, string subject, long expiresMs) => WriteAsync(async (c, t) =>
    {
        await Exec(c, t, "DELETE FROM sessions WHERE expires_ms < @cut AND subject = @s", ("cut", expiresMs - 7L * 24 * 3600 * 1000), ("s", subject));
        await Exec(c, t, "INSERT INTO sessions (digest, kind, subject, expires_ms) VALUES (@d, @k, @s, @e)",
            ("d", ticketDigest), ("k", kind), ("s", subject), ("e", expiresMs));
    });

    public Task<string?> FindSessionAsync(string ticketDigest, string kind, long nowMs) =>
        ReadScalar<string>("SELECT subject FROM sessions WHERE digest = @d AND kind = @k AND expires_ms > @now",
            ("d", ticketDigest), ("k", kind), ("now", nowMs));
}
