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

    public Task<long> UpdateUserDataAsync(string playFabId, IReadOnlyDictionary<string, string?> data,
        IReadOnlyList<string> keysToRemove, string permission, long nowMs) => WriteAsync(async (c, t) =>
    {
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
        return await Scalar<long?>(c, t, "SELECT data_version FROM players WHERE playfab_id = @p", ("p", playFabId)) ?? 0;
    });
}
