namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    public Task<string?> QueueRecoveryAsync(string email, string codeDigest, long expiresMs, string outboxId, string kind, string body, long nowMs) =>
        WriteAsync<string?>(async (c, t) =>
        {
            // Each statement finds the player by the address itself; for an address without one they store nothing.
            // Codes that ran out a day ago are no use to anybody: each new one sweeps the player's old ones away.
            await Exec(c, t, "DELETE FROM recovery_codes WHERE playfab_id IN (SELECT playfab_id FROM players WHERE email = @e) AND expires_ms < @old",
                ("e", email), ("old", expiresMs - 24L * 3600 * 1000));
            var player = await Query(c, t,
                "INSERT INTO recovery_codes (digest, playfab_id, expires_ms) SELECT @d, playfab_id, @x FROM players WHERE email = @e RETURNING playfab_id",
                r => Str(r, "playfab_id"), ("d", codeDigest), ("x", expiresMs), ("e", email));
            await Exec(c, t,
                """
                INSERT INTO outbox (id, to_address, kind, body, secret_digest, created_ms)
                SELECT @id, @e, @k, @b, @d, @now FROM players WHERE email = @e
                """, ("id", outboxId), ("e", email), ("k", kind), ("b", body), ("d", codeDigest), ("now", nowMs));
            return player.FirstOrDefault();
        });

    public async Task<bool> IsRecoveryCodeLiveAsync(string codeDigest, long nowMs) =>
        await ReadScalar<long?>("SELECT 1 FROM recovery_codes WHERE digest = @d AND expires_ms > @now", ("d", codeDigest), ("now", nowMs)) != null;

    public Task<string?> ResetPasswordAsync(string codeDigest, string passwordHash, long nowMs) => WriteAsync<string?>(async (c, t) =>
    {
        var used = await Query(c, t, "DELETE FROM recovery_codes WHERE digest = @d RETURNING playfab_id, expires_ms",
            r => (Player: Str(r, "playfab_id"), ExpiresMs: Long(r, "expires_ms")), ("d", codeDigest));
        if (used.Count == 0 || used[0].ExpiresMs <= nowMs) return null;
        var player = used[0].Player;
        await Exec(c, t, "UPDATE players SET password_hash = @h WHERE playfab_id = @p", ("h", passwordHash), ("p", player));
        // Every other code of the player, and every session signed in with the old password, ends with it.
        await Exec(c, t, "DELETE FROM recovery_codes WHERE playfab_id = @p", ("p", player));
        await Exec(c, t, "DELETE FROM sessions WHERE subject = @p AND kind = 'player'", ("p", player));
        return player;
    });
}
