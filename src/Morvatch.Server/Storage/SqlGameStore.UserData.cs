using System.Data.Common;
using System.Text;

namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    /// <summary>The player's data version, with one of their entries when the row has one.</summary>
    static readonly Columns<(long Version, UserDataEntry? Entry)> VersionedEntryRows = result =>
    {
        int version = result.GetOrdinal("data_version"), key = result.GetOrdinal("data_key"), value = result.GetOrdinal("value"),
            permission = result.GetOrdinal("permission"), updated = result.GetOrdinal("updated_ms");
        return r => (r.GetInt64(version), r.IsDBNull(key) ? null
            : new UserDataEntry(r.GetString(key), r.GetString(value), r.GetString(permission), r.GetInt64(updated)));
    };

    public async Task<UserDataSnapshot> GetUserDataAsync(string playFabId, IReadOnlyList<string>? keys, bool publicOnly)
    {
        var wanted = keys?.Distinct(StringComparer.Ordinal).ToList();
        var (inList, keyParameters) = Placeholders("k", wanted ?? []);
        // Only the asked-for keys leave the database; a list longer than a player can hold is cheaper filtered here.
        var filterInSql = wanted is { Count: > 0 and <= UserDataLimits.MaxKeysPerPlayer };
        var join = (publicOnly ? " AND d.permission = 'Public'" : "") + (filterInSql ? $" AND d.data_key IN ({inList})" : "")
            + (wanted is { Count: 0 } ? " AND 1 = 0" : "");
        await using var connection = await OpenAsync();
        // One round trip: the player's data version, with each matching entry beside it.
        var rows = await Query(connection, null,
            $"""
            SELECT p.data_version, d.data_key, d.value, d.permission, d.updated_ms
            FROM players p LEFT JOIN user_data d ON d.playfab_id = p.playfab_id{join}
            WHERE p.playfab_id = @p
            """,
            VersionedEntryRows,
            [("p", playFabId), .. filterInSql ? keyParameters : []]);
        var entries = rows.Select(r => r.Entry).OfType<UserDataEntry>().ToList();
        if (wanted != null && !filterInSql)
        {
            var set = new HashSet<string>(wanted, StringComparer.Ordinal);
            entries.RemoveAll(e => !set.Contains(e.Key));
        }
        return new UserDataSnapshot(entries, rows.Count == 0 ? 0 : rows[0].Version);
    }

    public async Task<long> UpdateUserDataAsync(string playFabId, IReadOnlyDictionary<string, string?> data,
        IReadOnlyList<string> keysToRemove, string permission, long nowMs) =>
        (await UpdateUserDataAsync(playFabId, data, keysToRemove, permission, nowMs, [])).Version;

    public Task<(long Version, IReadOnlyDictionary<string, string> Previous)> UpdateUserDataAsync(string playFabId,
        IReadOnlyDictionary<string, string?> data, IReadOnlyList<string> keysToRemove, string permission, long nowMs,
        IReadOnlyCollection<string> previousOf)
    {
        // The statement and its values are made here, on the caller's thread: the store's writer only runs them.
        var sets = data.Where(d => d.Value != null).OrderBy(d => d.Key, StringComparer.Ordinal).ToList();
        var removes = data.Where(d => d.Value is null).Select(d => d.Key).Concat(keysToRemove)
            .Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        var (removed, removeParameters) = Placeholders("r", removes);
        var (earlier, earlierParameters) = Placeholders("o", previousOf.Distinct(StringComparer.Ordinal));
        var rows = string.Join(", ", sets.Select((_, i) => $"(@p, @k{i}, @v{i}, @perm, @now, @b{i})"));
        var setParameters = sets.SelectMany((d, i) => new (string, object?)[]
        {
            ("k" + i, d.Key), ("v" + i, d.Value), ("b" + i, (long)(Encoding.UTF8.GetByteCount(d.Key) + Encoding.UTF8.GetByteCount(d.Value!))),
        });
        // The player's row comes first: two writes of one player then follow each other instead of locking keys in
        // a circle, and the values asked for are read before this write changes them. The sizes are read from their
        // index; over a limit, the transaction is undone.
        const string bump = "UPDATE players SET data_version = data_version + 1 WHERE playfab_id = @p RETURNING data_version;";
        var readEarlier = previousOf.Count == 0 ? null : $"SELECT data_key, value FROM user_data WHERE playfab_id = @p AND data_key IN ({earlier});";
        var remove = removes.Count == 0 ? null : $"DELETE FROM user_data WHERE playfab_id = @p AND data_key IN ({removed});";
        var write = sets.Count == 0 ? null : $"""
            INSERT INTO user_data (playfab_id, data_key, value, permission, updated_ms, bytes) VALUES {rows}
            ON CONFLICT (playfab_id, data_key) DO UPDATE SET value = excluded.value, permission = excluded.permission,
                updated_ms = excluded.updated_ms, bytes = excluded.bytes;
            """;
        const string sizes = "SELECT COUNT(*) AS n, COALESCE(SUM(bytes), 0) AS total FROM user_data WHERE playfab_id = @p;";
        (string, object?) player = ("p", playFabId);
        if (RoundTripsCost)
        {
            // One round trip for all of it.
            var text = string.Join("\n", new[] { bump, readEarlier, remove, write, write is null ? null : sizes }.OfType<string>());
            (string, object?)[] all = [player, ("perm", permission), ("now", nowMs), .. earlierParameters, .. removeParameters, .. setParameters];
            return WriteAsync((c, t) => Batch(c, t, text, async r =>
            {
                var version = await r.ReadAsync() ? Long(r, "data_version") : 0;
                var previous = new Dictionary<string, string>(StringComparer.Ordinal);
                if (readEarlier != null && await r.NextResultAsync())
                    while (await r.ReadAsync()) previous[Str(r, "data_key")] = Str(r, "value");
                if (write != null && await r.NextResultAsync() && await r.ReadAsync()) CheckSizes(Long(r, "n"), Long(r, "total"));
                return (version, (IReadOnlyDictionary<string, string>)previous);
            }, all), playFabId);
        }
        // Each statement alone, given only its own values (a statement is handed every value of its command, by name).
        (string, object?)[] bumpParameters = [player], earlierAll = [player, .. earlierParameters], removeAll = [player, .. removeParameters],
            writeAll = [player, ("perm", permission), ("now", nowMs), .. setParameters];
        return WriteAsync(async (c, t) =>
        {
            var version = await Scalar<long?>(c, t, bump, bumpParameters) ?? 0;
            var previous = new Dictionary<string, string>(StringComparer.Ordinal);
            if (readEarlier != null)
                foreach (var (key, value) in await Query(c, t, readEarlier, r => (Str(r, "data_key"), Str(r, "value")), earlierAll))
                    previous[key] = value;
            if (remove != null) await Exec(c, t, remove, removeAll);
            if (write != null)
            {
                await Exec(c, t, write, writeAll);
                var (n, total) = (await Query(c, t, sizes, r => (Long(r, "n"), Long(r, "total")), bumpParameters))[0];
                CheckSizes(n, total);
            }
            return (version, (IReadOnlyDictionary<string, string>)previous);
        }, playFabId);
    }

    /// <summary>Records puzzles played by the player of @p at @now, each once ever, giving back those recorded only now.</summary>
    static string RecordPlayed(int count) => $"""
        INSERT INTO played_puzzles (playfab_id, puzzle, played_ms)
        VALUES {string.Join(", ", Enumerable.Range(0, count).Select(i => $"(@p, @q{i}, @now)"))} ON CONFLICT DO NOTHING RETURNING puzzle
        """;

    static void CheckSizes(long keys, long bytes)
    {
        if (keys > UserDataLimits.MaxKeysPerPlayer) throw new UserDataLimitException(tooManyKeys: true);
        if (bytes > UserDataLimits.MaxBytesPerPlayer) throw new UserDataLimitException(tooManyKeys: false);
    }
}
