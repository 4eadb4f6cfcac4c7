using System.Data.Common;

namespace Morvatch.Server.Storage;

/// <summary>
/// Statistics and their boards. A board is ordered by value (highest first), then by who reached it first;
/// players with the same value share a position, the number of players with a higher value, read from
/// per-value counts kept beside the values.
/// </summary>
public abstract partial class SqlGameStore
{
    /// <summary>Appended to a SELECT that must lock its row until the transaction ends, where the store needs it.</summary>
    protected virtual string LockRow => "";

    public Task UpdateStatisticsAsync(string playFabId, IReadOnlyList<StatisticWrite> writes, long nowMs) =>
        writes.Count == 0 ? Task.CompletedTask : WriteStatisticsAsync(new PlayerStatisticWrites(playFabId, writes, nowMs));

    /// <summary>The shards value counts are kept in: as many as writers of counts that may run at once across the servers.</summary>
    protected const int StatisticShards = 16;

    /// <summary>One player's statistic writes in a transaction of their own; a store may gather several players' instead.</summary>
    protected virtual Task WriteStatisticsAsync(PlayerStatisticWrites player)
    {
        // Made before the write is queued, so the writer of a store with only one spends its time on running it.
        var read = StoredStatisticsRead([player]);
        return WriteAsync((c, t) => WriteStatisticsAsync(c, t, [player], read, shard: 0), player.PlayFabId);
    }

    /// <summary>
    /// The statistic writes of several players (each named once) in one transaction, counted in <paramref name="shard"/>:
    /// the value counts are changed once for all of them, in that shard's rows alone, so writers of other shards pass.
    /// </summary>
    protected Task WriteStatisticsAsync(DbConnection c, DbTransaction t, IReadOnlyList<PlayerStatisticWrites> players, int shard) =>
        WriteStatisticsAsync(c, t, players, StoredStatisticsRead(players), shard);

    /// <summary>The statement that locks the players' rows and reads their stored values of the statistics written.</summary>
    (string Sql, (string, object?)[] Parameters) StoredStatisticsRead(IReadOnlyList<PlayerStatisticWrites> players)
    {
        // A player's statistic writes take turns (the players' rows are locked first, always in the same order),
        // so the value counts stay exact.
        var (ids, idParameters) = Placeholders("p", players.Select(p => p.PlayFabId).Order(StringComparer.Ordinal));
        var (names, nameParameters) = Placeholders("n", players.SelectMany(p => p.Writes.Select(w => w.Name)).Distinct(StringComparer.Ordinal));
        // Where rows are not locked (one writer at a time), there is nothing to take first.
        var locks = LockRow.Length == 0 ? "" : $"SELECT 1 AS locked FROM players WHERE playfab_id IN ({ids}) ORDER BY playfab_id{LockRow};\n";
        return ($"""
            {locks}SELECT playfab_id, name, value, version FROM player_statistics WHERE playfab_id IN ({ids}) AND name IN ({names});
            """, [.. idParameters, .. nameParameters]);
    }

    async Task WriteStatisticsAsync(DbConnection c, DbTransaction t, IReadOnlyList<PlayerStatisticWrites> players,
        (string Sql, (string, object?)[] Parameters) read, int shard)
    {
        var before = await Batch(c, t, read.Sql,
            async r =>
            {
                var stored = new Dictionary<(string Player, string Name), (long Value, int Version)>();
                if (LockRow.Length > 0 && !await r.NextResultAsync()) return stored;
                while (await r.ReadAsync()) stored[(Str(r, "playfab_id"), Str(r, "name"))] = (Long(r, "value"), (int)Long(r, "version"));
                return stored;
            }, read.Parameters);
        var rows = new List<(string Player, string Name, long Value, int Version, long NowMs)>();
        var counts = new Dictionary<(string Name, int Version, long Value), long>();
        foreach (var player in players.OrderBy(p => p.PlayFabId, StringComparer.Ordinal))
        {
            // Writes apply in order (one name twice adds up as two calls would); only the end result is stored and counted.
            var after = new Dictionary<string, (long Value, int Version)>(StringComparer.Ordinal);
            foreach (var w in player.Writes)
            {
                var kept = after.TryGetValue(w.Name, out var old) || before.TryGetValue((player.PlayFabId, w.Name), out old)
                    ? old.Version == w.Version ? old.Value : 0 : 0;
                after[w.Name] = (Math.Clamp(w.Sum ? kept + w.Value : w.Value, int.MinValue, int.MaxValue), w.Version);
            }
            foreach (var name in after.Keys.Order(StringComparer.Ordinal))
            {
                if (before.TryGetValue((player.PlayFabId, name), out var old))
                    counts[(name, old.Version, old.Value)] = counts.GetValueOrDefault((name, old.Version, old.Value)) - 1;
                var now = after[name];
                counts[(name, now.Version, now.Value)] = counts.GetValueOrDefault((name, now.Version, now.Value)) + 1;
                rows.Add((player.PlayFabId, name, now.Value, now.Version, player.NowMs));
            }
        }
        // Shared count rows are always changed in the same order, so two writers never wait on each other in a circle.
        var changes = counts.Where(x => x.Value != 0).OrderBy(x => x.Key.Name, StringComparer.Ordinal)
            .ThenBy(x => x.Key.Version).ThenBy(x => x.Key.Value).ToList();
        var values = new (string, object?)[rows.Count * 6];
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            values[i * 6] = ("sp" + i, row.Player);
            values[i * 6 + 1] = ("sn" + i, row.Name);
            values[i * 6 + 2] = ("v" + i, row.Value);
            values[i * 6 + 3] = ("nv" + i, -row.Value);
            values[i * 6 + 4] = ("ver" + i, (long)row.Version);
            values[i * 6 + 5] = ("now" + i, row.NowMs);
        }
        var changed = new (string, object?)[changes.Count * 4 + 1];
        changed[^1] = ("shard", (long)shard);
        for (var i = 0; i < changes.Count; i++)
        {
            var ((name, version, value), delta) = changes[i];
            changed[i * 4] = ("cn" + i, name);
            changed[i * 4 + 1] = ("cver" + i, (long)version);
            changed[i * 4 + 2] = ("cv" + i, value);
            changed[i * 4 + 3] = ("cd" + i, delta);
        }
        var valueText = StatisticSql(valueSql, ValueRows, rows.Count);
        if (RoundTripsCost)
        {
            // Values, counts and the commit in one trip.
            var countText = changes.Count == 0 ? "" : ";\n" + StatisticSql(countSql, CountRows, changes.Count);
            await Exec(c, t, valueText + countText + ";" + CommitAfter(t), [.. values, .. changes.Count == 0 ? [] : changed]);
            return;
        }
        // Values and counts as two statements, each given only its own values: a statement is handed every value
        // of its command, by name, and that search costs more than the second statement.
        await Exec(c, t, valueText, values);
        if (changes.Count > 0) await Exec(c, t, StatisticSql(countSql, CountRows, changes.Count), changed);
    }

    static string ValueRows(int count) => $"""
        INSERT INTO player_statistics (playfab_id, name, value, neg_value, version, updated_ms)
        VALUES {string.Join(", ", Enumerable.Range(0, count).Select(i => $"(@sp{i}, @sn{i}, @v{i}, @nv{i}, @ver{i}, @now{i})"))}
        ON CONFLICT (playfab_id, name) DO UPDATE SET value = excluded.value, neg_value = excluded.neg_value,
            version = excluded.version, updated_ms = excluded.updated_ms
        """;

    static string CountRows(int count) => $"""
        INSERT INTO statistic_counts (name, version, value, shard, n)
        VALUES {string.Join(", ", Enumerable.Range(0, count).Select(i => $"(@cn{i}, @cver{i}, @cv{i}, @shard, @cd{i})"))}
        ON CONFLICT (name, version, value, shard) DO UPDATE SET n = statistic_counts.n + excluded.n
        """;

    // The texts for the usual numbers of rows, made once; larger ones are made each time.
    static readonly string?[] valueSql = new string?[64], countSql = new string?[64];

    static string StatisticSql(string?[] kept, Func<int, string> make, int rowCount) =>
        rowCount < kept.Length ? kept[rowCount] ??= make(rowCount) : make(rowCount);

    public async Task<IReadOnlyList<StatisticValue>> GetStatisticsAsync(string playFabId, IReadOnlyList<string>? names)
    {
        var rows = await Read("SELECT name, value, version FROM player_statistics WHERE playfab_id = @p",
            r => new StatisticValue(Str(r, "name"), Long(r, "value"), (int)Long(r, "version")), ("p", playFabId));
        if (names is null) return rows;
        return names.Distinct().Select(n => rows.FirstOrDefault(r => r.Name == n)).OfType<StatisticValue>().ToList();
    }

    // Each row carries its position: the number of players with a higher value, summed from the value counts.
    const string BoardColumns = """
        s.playfab_id, p.display_name, s.value,
        CAST((SELECT COALESCE(SUM(c.n), 0) FROM statistic_counts c WHERE c.name = s.name AND c.version = s.version AND c.value > s.value) AS BIGINT) AS position
        """;
    const string BoardFrom = "FROM player_statistics s LEFT JOIN players p ON p.playfab_id = s.playfab_id WHERE s.name = @n AND s.version = @ver";

    static readonly Columns<LeaderboardRow> BoardRows = result =>
    {
        int id = result.GetOrdinal("playfab_id"), name = result.GetOrdinal("display_name"), value = result.GetOrdinal("value"),
            position = result.GetOrdinal("position");
        return r => new(r.GetString(id), Text(r, name), r.GetInt64(value), (int)r.GetInt64(position));
    };

    /// <summary>A board row with what places it among equal values: when it was last changed, and its reset period.</summary>
    static readonly Columns<(LeaderboardRow Row, long Updated, long Version)> PlacedBoardRows = result =>
    {
        var board = BoardRows(result);
        int updated = result.GetOrdinal("updated_ms"), version = result.GetOrdinal("version");
        return r => (board(r), r.GetInt64(updated), r.GetInt64(version));
    };

    /// <summary>
    /// A row count written into the statement rather than given as a value: a prepared statement then gets a plan made for
    /// that count, good on a board of any size and kept, where one for "some count" may sort the whole board and a plan made
    /// afresh for each run costs more than running it. The count is rounded up to a power of two (the caller keeps the
    /// rows it asked for), so a few texts serve every count and a caller varying it cannot crowd the kept statements out.
    /// Only a number ever goes into the text.
    /// </summary>
    static string Limit(int count) =>
        "LIMIT " + System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, count)).ToString(System.Globalization.CultureInfo.InvariantCulture);

    static List<T> First<T>(List<T> rows, int count)
    {
        if (rows.Count > count) rows.RemoveRange(count, rows.Count - count);
        return rows;
    }

    public async Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(string name, int version, int start, int count)
    {
        await using var connection = await OpenAsync();
        // The first page, asked for most, has a text of its own, planned for no rows skipped.
        return First(await Query(connection, null,
            $"SELECT {BoardColumns} {BoardFrom} ORDER BY s.neg_value, s.updated_ms, s.playfab_id {Limit(count)}{(start == 0 ? "" : " OFFSET @start")}",
            BoardRows, start == 0 ? [("n", name), ("ver", (long)version)] : [("n", name), ("ver", (long)version), ("start", (long)start)]), count);
    }

    public async Task<IReadOnlyList<LeaderboardRow>?> GetLeaderboardAroundAsync(string name, int version, string playFabId, int count)
    {
        await using var connection = await OpenAsync();
        // Found by its primary key alone, so no planner is tempted to walk the board for it.
        var mine = await Query(connection, null,
            $"""
            SELECT {BoardColumns}, s.updated_ms, s.version FROM player_statistics s LEFT JOIN players p ON p.playfab_id = s.playfab_id
            WHERE s.playfab_id = @p AND s.name = @n
            """, PlacedBoardRows, ("n", name), ("p", playFabId));
        if (mine.Count == 0 || mine[0].Version != version) return null;
        var (row, updated, _) = mine[0];
        var value = row.Value;
        (string, object?)[] key = [("n", name), ("ver", (long)version), ("nv", -value), ("u", updated), ("p", playFabId)];
        var before = count < 3 ? [] : First(await Query(connection, null,
            $"""
            SELECT {BoardColumns} {BoardFrom} AND (s.neg_value, s.updated_ms, s.playfab_id) < (@nv, @u, @p)
            ORDER BY s.neg_value DESC, s.updated_ms DESC, s.playfab_id DESC {Limit((count - 1) / 2)}
            """, BoardRows, key), (count - 1) / 2);
        var following = count - before.Count - 1;
        var after = following == 0 ? [] : First(await Query(connection, null,
            $"""
            SELECT {BoardColumns} {BoardFrom} AND (s.neg_value, s.updated_ms, s.playfab_id) > (@nv, @u, @p)
            ORDER BY s.neg_value, s.updated_ms, s.playfab_id {Limit(following)}
            """, BoardRows, key), following);
        before.Reverse();
        return [.. before, row, .. after];
    }

    /// <summary>The last <paramref name="count"/> entries of a board, lowest last.</summary>
    public async Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardTailAsync(string name, int version, int count)
    {
        await using var connection = await OpenAsync();
        var rows = await Query(connection, null,
            $"SELECT {BoardColumns} {BoardFrom} ORDER BY s.neg_value DESC, s.updated_ms DESC, s.playfab_id DESC {Limit(count)}",
            BoardRows, ("n", name), ("ver", (long)version));
        First(rows, count);
        rows.Reverse();
        return rows;
    }

    public async Task<int> CountLeaderboardAsync(string name, int version) =>
        (int)(await ReadScalar<long?>("SELECT SUM(n) FROM statistic_counts WHERE name = @n AND version = @ver",
            ("n", name), ("ver", (long)version)) ?? 0);
}
