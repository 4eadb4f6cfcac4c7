namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    public async Task<UserDataSnapshot> GetUserDataAsync(string playFabId, IReadOnlyList<string>? keys, bool publicOnly)
    {
        await using var connection = await OpenAsync();
        var filter = publicOnly ? " AND permission = 'Public'" : "";
        var entries = await Query(connection, null,
            "SELECT data_key, value, permission, updated_ms FROM user_data WHERE playfab_id = @p" + filter,
            r => new UserDataEntry(r.GetString(0), r.GetString(1), r.GetString(2), r.GetInt64(3)), ("p", playFabId));
        if (keys != null)
        {
            var wanted = new HashSet<string>(keys, StringComparer.Ordinal);
            entries.RemoveAll(e => !wanted.Contains(e.Key));
        }
        var version = await Scalar<long?>(connection, null, "SELECT data_version FROM players WHERE playfab_id = @p", ("p", playFabId)) ?? 0;
        return new UserDataSnapshot(entries, version);
    }

    public async Task<long> UpdateUserDataAsync(string playFabId, IReadOnlyDictionary<string, string?> data,
        IReadOnlyList<string> keysToRemove, string permission, long nowMs) =>
        (await UpdateUserDataAsync(playFabId, data, keysToRemove, permission, nowMs, [])).Version;

    public Task<(long Version, IReadOnlyDictionary<string, string> Previous)> UpdateUserDataAsync(string playFabId,
        IReadOnlyDictionary<string, string?> data, IReadOnlyList<string> keysToRemove, string permission, long nowMs,
        IReadOnlyCollection<string> previousOf) => WriteAsync(async (c, t) =>
    {
        var previous = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in previousOf)
            // Locked until commit where the store needs it, so a concurrent save of the key reads this one's value.
            if (await Scalar<string>(c, t, "SELECT value FROM user_data WHERE playfab_id = @p AND data_key = @k" + LockRow,
                    ("p", playFabId), ("k", key)) is { } old)
                previous[key] = old;
        foreach (var (key, value) in data)
        {
            if (value is null)
            {
                await Exec(c, t, "DELETE FROM user_data WHERE playfab_id = @p AND data_key = @k", ("p", playFabId), ("k", key));
                continue;
            }
            await Exec(c, t,
                """
                INSERT INTO user_data (playfab_id, data_key, value, permission, updated_ms) VALUES (@p, @k, @v, @perm, @now)
                ON CONFLICT (playfab_id, data_key) DO UPDATE SET value = @v, permission = @perm, updated_ms = @now
                """, ("p", playFabId), ("k", key), ("v", value), ("perm", permission), ("now", nowMs));
        }
        foreach (var key in keysToRemove)
            await Exec(c, t, "DELETE FROM user_data WHERE playfab_id = @p AND data_key = @k", ("p", playFabId), ("k", key));
        await Exec(c, t, "UPDATE players SET data_version = data_version + 1 WHERE playfab_id = @p", ("p", playFabId));
        var version = await Scalar<long?>(c, t, "SELECT data_version FROM players WHERE playfab_id = @p", ("p", playFabId)) ?? 0;
        return (version, (IReadOnlyDictionary<string, string>)previous);
    });
}
