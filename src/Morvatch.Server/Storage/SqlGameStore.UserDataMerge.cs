using System.Data.Common;
using System.Text;

namespace Morvatch.Server.Storage;

// Saves whose values are joined with the stored ones inside the write, and the coins such a join pays.
public abstract partial class SqlGameStore
{
    /// <summary>What a merged save reads first: the new data version, the player's stored entries (values of those it asked for), the totals.</summary>
    sealed record StoredForMerge(long Version, Dictionary<string, (long Bytes, string? Value)> Entries, long Keys, long Bytes);

    public Task<MergedUserData> UpdateUserDataMergedAsync(string playFabId, IReadOnlyDictionary<string, string?> data,
        IReadOnlyList<string> keysToRemove, string permission, long nowMs, UserDataMerge merge, IReadOnlyCollection<string> previousOf,
        Func<IReadOnlyDictionary<string, string?>, IReadOnlyCollection<string>> playedIn, SaveGrants? grants = null) =>
        WriteAsync(async (c, t) =>
    {
        (string, object?) player = ("p", playFabId);
        // Values read: the stored records the save joins with, and those the caller asks for.
        var read = data.Where(d => d.Value != null && merge.Applies(d.Key)).Select(d => d.Key).Concat(previousOf)
            .Distinct(StringComparer.Ordinal).ToList();
        var touched = data.Keys.Concat(keysToRemove).Distinct(StringComparer.Ordinal).ToList();
        var stored = await ReadForMergeAsync(c, t, player, read);
        var previous = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in read)
            if (stored.Entries.TryGetValue(key, out var entry) && entry.Value != null) previous[key] = entry.Value;

        var written = new Dictionary<string, string?>(StringComparer.Ordinal);
        long coins = 0;
        foreach (var (key, value) in data)
        {
            if (value == null || !merge.Applies(key)) { written[key] = value; continue; }
            var joined = merge.Join(key, previous.GetValueOrDefault(key), value);
            written[key] = joined.Value;
            coins += joined.Coins;
        }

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
        var sets = written.Where(d => d.Value != null)
            .Select(d => (d.Key, Value: d.Value!, Bytes: (long)(Encoding.UTF8.GetByteCount(d.Key) + Encoding.UTF8.GetByteCount(d.Value!)))).ToList();
        if (sets.Count > 0)
        {
            // The totals after this save, from the totals before it: the player's row is locked, so nothing else changes them meanwhile.
            var replaced = touched.Where(stored.Entries.ContainsKey).ToList();
            CheckSizes(stored.Keys - replaced.Count + sets.Count, stored.Bytes - replaced.Sum(k => stored.Entries[k].Bytes) + sets.Sum(s => s.Bytes));
        }

        var played = playedIn(written).Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList();
        var statements = new List<(string Sql, (string, object?)[] Parameters)>();
        if (played.Count > 0) statements.Add((RecordPlayed(played.Count), [player, ("now", nowMs), .. played.Select((q, i) => ("q" + i, (object?)q))]));
        if (removes.Count > 0)
        {
            var (inList, removeParameters) = Placeholders("r", removes);
            statements.Add(($"DELETE FROM user_data WHERE playfab_id = @p AND data_key IN ({inList})", [player, .. removeParameters]));
        }
        if (sets.Count > 0)
        {
            var rows = string.Join(", ", sets.Select((_, i) => $"(@p, @k{i}, @v{i}, @perm, @now, @b{i})"));
            statements.Add(($"""
                INSERT INTO user_data (playfab_id, data_key, value, permission, updated_ms, bytes) VALUES {rows}
                ON CONFLICT (playfab_id, data_key) DO UPDATE SET value = excluded.value, permission = excluded.permission,
                    updated_ms = excluded.updated_ms, bytes = excluded.bytes
                """, [player, ("perm", permission), ("now", nowMs),
                .. sets.SelectMany((s, i) => new (string, object?)[] { ("k" + i, s.Key), ("v" + i, s.Value), ("b" + i, s.Bytes) })]));
        }
        // The save's writes go as one trip, with the commit unless coins are still to be credited.
        var first = await WriteForMergeAsync(c, t, statements, played.Count > 0, commit: coins == 0);

        long credited = 0;
        if (coins > 0)
        {
            var old = await LockBalanceAsync(c, t, playFabId, merge.Currency);
            credited = (await SetBalanceAsync(c, t, playFabId, merge.Currency, old, Math.Min(old + coins, merge.MaxBalance))).Change;
        }
        return new MergedUserData(stored.Version, previous, written, credited) { FirstPlayed = first };
    }, playFabId);

    /// <summary>
    /// Bumps the player's data version (locking the player's row first: two saves of one player follow each other, so each
    /// merges over the other's result), then reads every key of the player with its size (a player keeps few), with the
    /// values of <paramref name="valuesOf"/>: the totals are summed from them.
    /// </summary>
    async Task<StoredForMerge> ReadForMergeAsync(DbConnection c, DbTransaction t, (string, object?) player, List<string> valuesOf)
    {
        const string bump = "UPDATE players SET data_version = data_version + 1 WHERE playfab_id = @p RETURNING data_version;";
        var (valueList, valueParameters) = Placeholders("k", valuesOf);
        var value = valuesOf.Count == 0 ? "NULL" : $"CASE WHEN data_key IN ({valueList}) THEN value END";
        var entries = $"SELECT data_key, bytes, {value} AS value FROM user_data WHERE playfab_id = @p;";
        (string, object?)[] entryParameters = [player, .. valueParameters];
        var found = new Dictionary<string, (long Bytes, string? Value)>(StringComparer.Ordinal);
        async Task ReadEntries(DbDataReader r)
        {
            int key = r.GetOrdinal("data_key"), bytes = r.GetOrdinal("bytes"), text = r.GetOrdinal("value");
            while (await r.ReadAsync()) found[r.GetString(key)] = (r.GetInt64(bytes), r.IsDBNull(text) ? null : r.GetString(text));
        }
        StoredForMerge Stored(long version) => new(version, found, found.Count, found.Values.Sum(e => e.Bytes));
        if (RoundTripsCost)
            return await Batch(c, t, bump + "\n" + entries, async r =>
            {
                var version = await r.ReadAsync() ? Long(r, "data_version") : 0;
                if (await r.NextResultAsync()) await ReadEntries(r);
                return Stored(version);
            }, entryParameters);
        // Each statement alone, given only its own values.
        var bumped = await Scalar<long?>(c, t, bump, player) ?? 0;
        await using var statement = Prepare(c, t, entries, entryParameters);
        await using (var reader = await statement.Command.ExecuteReaderAsync()) await ReadEntries(reader);
        return Stored(bumped);
    }

    /// <summary>Runs a merged save's writes, as one command where round trips cost; the puzzles recorded only now, when it records any.</summary>
    async Task<List<string>> WriteForMergeAsync(DbConnection c, DbTransaction t, List<(string Sql, (string, object?)[] Parameters)> statements,
        bool recordsPlayed, bool commit)
    {
        var first = new List<string>();
        async Task ReadFirst(DbDataReader r)
        {
            while (await r.ReadAsync()) first.Add(r.GetString(0));
        }
        if (RoundTripsCost)
        {
            if (statements.Count == 0 && !commit) return first;
            // Values named alike in several statements (the player, the time) are the same value: each is given once.
            var parameters = statements.SelectMany(s => s.Parameters).DistinctBy(p => p.Item1, StringComparer.Ordinal).ToArray();
            var text = string.Join(";\n", statements.Select(s => s.Sql)) + (statements.Count > 0 ? ";" : "") + (commit ? CommitAfter(t) : "");
            await Batch(c, t, text, async r =>
            {
                if (recordsPlayed) await ReadFirst(r);
                return true;
            }, parameters);
            return first;
        }
        for (var i = 0; i < statements.Count; i++)
        {
            await using var statement = Prepare(c, t, statements[i].Sql, statements[i].Parameters);
            if (i == 0 && recordsPlayed)
            {
                await using var reader = await statement.Command.ExecuteReaderAsync();
                await ReadFirst(reader);
            }
            else await statement.Command.ExecuteNonQueryAsync();
        }
        return first;
    }
}
