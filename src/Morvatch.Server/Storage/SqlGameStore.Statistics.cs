namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    public Task UpdateStatisticsAsync(string playFabId, IReadOnlyList<StatisticWrite> writes, long nowMs) => WriteAsync(async (c, t) =>
    {
        foreach (var w in writes)
        {
            // A stored value from an earlier reset period counts as nothing; sums stay within 32 bits.
            var sum = w.Sum ? "CASE WHEN player_statistics.version = @ver THEN player_statistics.value ELSE 0 END + @val" : "@val";
            await Exec(c, t,
                $"""
                INSERT INTO player_statistics (playfab_id, name, value, version, updated_ms) VALUES (@p, @n, @val, @ver, @now)
                ON CONFLICT (playfab_id, name) DO UPDATE SET
                    value = CASE WHEN {sum} > 2147483647 THEN 2147483647 WHEN {sum} < -2147483648 THEN -2147483648 ELSE {sum} END,
                    version = @ver, updated_ms = @now
                """, ("p", playFabId), ("n", w.Name), ("val", (long)w.Value), ("ver", (long)w.Version), ("now", nowMs));
        }
    });

    public async Task<IReadOnlyList<StatisticValue>> GetStatisticsAsync(string playFabId, IReadOnlyList<string>? names)
    {
        var rows = await Read("SELECT name, value, version FROM player_statistics WHERE playfab_id = @p",
            r => new StatisticValue(r.GetString(0), r.GetInt64(1), (int)r.GetInt64(2)), ("p", playFabId));
        if (names is null) return rows;
        return names.Distinct().Select(n => rows.FirstOrDefault(r => r.Name == n)).OfType<StatisticValue>().ToList();
    }

    public Task<IReadOnlyList<LeaderboardRow>> GetLeaderboardAsync(string name, int version, int start, int count) =>
        ReadBoard(name, version, start, count);

    async Task<IReadOnlyList<LeaderboardRow>> ReadBoard(string name, int version, int start, int count)
    {
        var index = start;
        return await Read(
            """
            SELECT s.playfab_id, p.display_name, s.value FROM player_statistics s
            LEFT JOIN players p ON p.playfab_id = s.playfab_id
            WHERE s.name = @n AND s.version = @ver
            ORDER BY s.value DESC, s.updated_ms, s.playfab_id
            LIMIT @count OFFSET @start
            """,
            r => new LeaderboardRow(r.GetString(0), Text(r, 1), r.GetInt64(2), index++),
            ("n", name), ("ver", (long)version), ("count", (long)count), ("start", (long)start));
    }

    public async Task<(int Position, long Value)?> GetLeaderboardPositionAsync(string name, int version, string playFabId)
    {
        await using var connection = await OpenAsync();
        var mine = await Query(connection, null,
            "SELECT value, updated_ms FROM player_statistics WHERE playfab_id = @p AND name = @n AND version = @ver",
            r => (Value: r.GetInt64(0), Updated: r.GetInt64(1)), ("p", playFabId), ("n", name), ("ver", (long)version));
        if (mine.Count == 0) return null;
        var (value, updated) = mine[0];
        var ahead = await Scalar<long?>(connection, null,
            """
            SELECT COUNT(*) FROM player_statistics WHERE name = @n AND version = @ver AND (value > @v
                OR (value = @v AND (updated_ms < @u OR (updated_ms = @u AND playfab_id < @p))))
            """, ("n", name), ("ver", (long)version), ("v", value), ("u", updated), ("p", playFabId)) ?? 0;
        return ((int)ahead, value);
    }

    public async Task<int> CountLeaderboardAsync(string name, int version) =>
        (int)(await ReadScalar<long?>("SELECT COUNT(*) FROM player_statistics WHERE name = @n AND version = @ver",
            ("n", name), ("ver", (long)version)) ?? 0);
}
