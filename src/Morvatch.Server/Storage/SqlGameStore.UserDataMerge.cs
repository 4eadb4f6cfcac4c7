using System.Text;

namespace Morvatch.Server.Storage;

// Saves whose values are joined with the stored ones inside the write, and the coins such a join pays.
public abstract partial class SqlGameStore
{
    public Task<MergedUserData> UpdateUserDataMergedAsync(string playFabId, IReadOnlyDictionary<string, string?> data,
        IReadOnlyList<string> keysToRemove, string permission, long nowMs, UserDataMerge merge, IReadOnlyCollection<string> previousOf,
        Func<IReadOnlyDictionary<string, string?>, IReadOnlyCollection<string>> playedIn, SaveGrants? grants = null) =>
        WriteAsync(async (c, t) =>
    {
        (string, object?) player = ("p", playFabId);
        // The player's row first: two saves of one player follow each other, so each merges over the other's result.
        var version = await Scalar<long?>(c, t, "UPDATE players SET data_version = data_version + 1 WHERE playfab_id = @p RETURNING data_version",
            player) ?? 0;
        var read = data.Where(d => d.Value != null && merge.Applies(d.Key)).Select(d => d.Key).Concat(previousOf)
            .Distinct(StringComparer.Ordinal).ToList();
        var previous = new Dictionary<string, string>(StringComparer.Ordinal);
        if (read.Count > 0)
        {
            var (inList, keyParameters) = Placeholders("k", read);
            foreach (var (key, value) in await Query(c, t, $"SELECT data_key, value FROM user_data WHERE playfab_id = @p AND data_key IN ({inList})",
                r => (Str(r, "data_key"), Str(r, "value")), [player, .. keyParameters]))
                previous[key] = value;
        }

        var written = new Dictionary<string, string?>(StringComparer.Ordinal);
        long coins = 0;
        foreach (var (key, value) in data)
        {
            if (value == null || !merge.Applies(key)) { written[key] = value; continue; }
            var joined = merge.Join(key, previous.GetValueOrDefault(key), value);
            written[key] = joined.Value;
            coins += joined.Coins;
        }

        var first = await RecordPlayedAsync(c, t, playFabId, playedIn(written), nowMs);

        if (grants != null)
        {
            // The grants are worked out from what this save leaves, read inside its transaction, and paid with it.
            var saved = new SavedValues(previous, written, async keys =>
            {
                var (inList, keyParameters) = Placeholders("s", keys);
                return (await Query(c, t, $"SELECT data_key, value FROM user_data WHERE playfab_id = @p AND data_key IN ({inList})",
                    r => (Str(r, "data_key"), Str(r, "value")), [player, .. keyParameters])).ToDictionary(e => e.Item1, e => e.Item2, StringComparer.Ordinal);
            });
            coins += await RecordGrantsAsync(c, t, playFabId, await grants(saved), nowMs);
        }

        var removes = written.Where(d => d.Value is null).Select(d => d.Key).Concat(keysToRemove).Distinct(StringComparer.Ordinal).ToList();
        if (removes.Count > 0)
        {
            var (inList, removeParameters) = Placeholders("r", removes);
            await Exec(c, t, $"DELETE FROM user_data WHERE playfab_id = @p AND data_key IN ({inList})", [player, .. removeParameters]);
        }
        var sets = written.Where(d => d.Value != null).ToList();
        if (sets.Count > 0)
        {
            var rows = string.Join(", ", sets.Select((_, i) => $"(@p, @k{i}, @v{i}, @perm, @now, @b{i})"));
            var setParameters = sets.SelectMany((d, i) => new (string, object?)[]
            {
                ("k" + i, d.Key), ("v" + i, d.Value), ("b" + i, (long)(Encoding.UTF8.GetByteCount(d.Key) + Encoding.UTF8.GetByteCount(d.Value!))),
            });
            await Exec(c, t, $"""
                INSERT INTO user_data (playfab_id, data_key, value, permission, updated_ms, bytes) VALUES {rows}
                ON CONFLICT (playfab_id, data_key) DO UPDATE SET value = excluded.value, permission = excluded.permission,
                    updated_ms = excluded.updated_ms, bytes = excluded.bytes
                """, [player, ("perm", permission), ("now", nowMs), .. setParameters]);
            var (n, total) = (await Query(c, t, "SELECT COUNT(*) AS n, COALESCE(SUM(bytes), 0) AS total FROM user_data WHERE playfab_id = @p",
                r => (Long(r, "n"), Long(r, "total")), player))[0];
            CheckSizes(n, total);
        }

        long credited = 0;
        if (coins > 0)
        {
            var old = await LockBalanceAsync(c, t, playFabId, merge.Currency);
            credited = (await SetBalanceAsync(c, t, playFabId, merge.Currency, old, Math.Min(old + coins, merge.MaxBalance))).Change;
        }
        return new MergedUserData(version, previous, written, credited) { FirstPlayed = first };
    }, playFabId);
}
