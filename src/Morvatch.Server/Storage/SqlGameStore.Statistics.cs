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

    public Task UpdateStatisticsAsync(string playFabId, IReadOnlyList<StatisticWrite> writes, long nowMs) => WriteAsync(async (c, t) =>
    {
        // One player's statistic writes take turns, so the value counts stay exact.
        await Scalar<long?>(c, t, "SELECT 1 FROM players WHERE playfab_id = @p" + LockRow, ("p", playFabId));
        var counts = new List<(string Name, int Version, long Value, int Change)>();
        foreach (var w in writes)
        {
            var old = await Query(c, t, "SELECT value, version FROM player_statistics WHERE playfab_id = @p AND name = @n",
                r => (Value: r.GetInt64(0), Version: (int)r.GetInt64(1)), ("p", playFabId), ("n", w.Name));
            var kept = old.Count == 1 && old[0].Version == w.Version ? old[0].Value : 0;
            var value = Math.Clamp(w.Sum ? kept + w.Value : w.Value, int.MinValue, int.MaxValue);
            await Exec(c, t,
                """
                INSERT INTO player_statistics (playfab_id, name, value, neg_value, version, updated_ms) VALUES (@p, @n, @v, @nv, @ver, @now)
                ON CONFLICT (playfab_id, name) DO UPDATE SET value = @v, neg_value = @nv, version = @ver, updated_ms = @now
                """, ("p", playFabId), ("n", w.Name), ("v", value), ("nv", -value), ("ver", (long)w.Version), ("now", nowMs));
            if (old.Count == 1) counts.Add((w.Name, old[0].Version, old[0].Value, -1));
            counts.Add((w.Name, w.Version, value, +1));
        }
        // Shared count rows are always changed in the same order, so two writers never wait on each other in a circle.
        foreach (var change in counts.OrderBy(x => x.Name, StringComparer.Ordinal).ThenBy(x => x.Version).ThenBy(x => x.Value))
            await Count(c, t, change.Name, change.Version, change.Value, change.Change);
    }, playFabId);

    static Task Count(DbConnection c, DbTransaction t, string name, int version, long value, int change) => Exec(c, t,
        """
        INSERT INTO statistic_counts (name, version, value, n) VALUES (@n, @ver, @v, @d)
        ON CONFLICT (name, version, value) DO UPDATE SET n = statistic_counts.n + @d
        """, ("n", name), ("ver", (long)version), ("v", value), ("d", (long)change));

    public async Task<IReadOnlyList<StatisticValue>> GetStatisticsAsync(string playFabId, IReadOnlyList<string>? names)
    {
        var rows = await Read("SELECT name, value, version FROM player_statistics WHERE playfab_id = @p",
            r => new StatisticValue(r.GetString(0), r.GetInt64(1), (int)r.GetInt64(2)), ("p", playFabId));
        if (names is null) return rows;
        return names.Distinct().Select(n => rows.FirstOrDefault(r => r.Name == n)).OfType<StatisticValue>().ToList();
    }

    // Each row carries its position: the number of players with a higher value, summed from the value counts.
    const string BoardColumns = """
        s.playfab_id, p.display_name, s.value,
        CAST((SELECT COALESCE(SUM(c.n), 0) FROM statistic_counts c WHERE c.name = s.name AND c.version = s.version AND c.value > s.value) AS BIGINT)
        """;
    const string BoardFrom = "FROM player_statistics s LEFT JOIN players p ON p.playfab_id = s.playfab_id WHERE s.name = @n AND s.version = @ver";

    static LeaderboardRow ReadBoardRow(DbDataReader r) => new(r.GetString(0), Text(r, 1), r.GetInt64(2), (int)r.GetInt64(3));

    public async Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(string name, int version, int start, int count)
    {
        await using var connection = await OpenAsync();
        return await Query(connection, null,
            $"SELECT {BoardColumns} {BoardFrom} ORDER BY s.neg_value, s.updated_ms, s.playfab_id LIMIT @count OFFSET @start",
            ReadBoardRow, ("n", name), ("ver", (long)version), ("count", (long)count), ("start", (long)start));
    }

    public async Task<IReadOnlyList<LeaderboardRow>?> GetLeaderboardAroundAsync(string name, int version, string playFabId, int count)
    {
        await using var connection = await OpenAsync();
        // Found by its primary key alone, so no planner is tempted to walk the board for it.
        var mine = await Query(connection, null,
            $"""
            SELECT {BoardColumns}, s.updated_ms, s.version FROM player_statistics s LEFT JOIN players p ON p.playfab_id = s.playfab_id
            WHERE s.playfab_id = @p AND s.name = @n
            """, r => (Row: ReadBoardRow(r), Updated: r.GetInt64(4), Version: r.GetInt64(5)), ("n", name), ("p", playFabId));
        if (mine.Count == 0 || mine[0].Version != version) return null;
        var (row, updated, _) = mine[0];
        var value = row.Value;
        (string, object?)[] key = [("n", name), ("ver", (long)version), ("nv", -value), ("u", updated), ("p", playFabId)];
        var before = count < 3 ? [] : await Query(connection, null,
            $"""
            SELECT {BoardColumns} {BoardFrom} AND (s.neg_value, s.updated_ms, s.playfab_id) < (@nv, @u, @p)
            ORDER BY s.neg_value DESC, s.updated_ms DESC, s.playfab_id DESC LIMIT @k
            """, ReadBoardRow, [.. key, ("k", (long)((count - 1) / 2))]);
        var following = count - before.Count - 1;
        var after = following == 0 ? [] : await Query(connection, null,
            $"""
            SELECT {BoardColumns} {BoardFrom} AND (s.neg_value, s.updated_ms, s.playfab_id) > (@nv, @u, @p)
            ORDER BY s.neg_value, s.updated_ms, s.playfab_id LIMIT @k
            """, ReadBoardRow, [.. key, ("k", (long)following)]);
        before.Reverse();
        return [.. before, row, .. after];
    }

    /// <summary>The last <paramref name="count"/> entries of a board, lowest last.</summary>
    public async Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardTailAsync(string name, int version, int count)
    {
        await using var connection = await OpenAsync();
        var rows = await Query(connection, null,
            $"SELECT {BoardColumns} {BoardFrom} ORDER BY s.neg_value DESC, s.updated_ms DESC, s.playfab_id DESC LIMIT @k",
            ReadBoardRow, ("n", name), ("ver", (long)version), ("k", (long)count));
        rows.Reverse();
        return rows;
    }

    public async Task<int> CountLeaderboardAsync(string name, int version) =>
        (int)(await ReadScalar<long?>("SELECT SUM(n) FROM statistic_counts WHERE name = @n AND version = @ver",
            ("n", name), ("ver", (long)version)) ?? 0);
}
