/*
 * Loads one board in large batches, then rebuilds what is derived from its rows. The batches skip
 * statistic_counts, so ranks are not right until the rebuild after the loop has committed. Each
 * batch commits by itself, and a failure midway leaves the earlier ones in place.
 */
using System.Text;

namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    /// <summary>
    /// Fills a board quickly for measurements: players and their values, many rows per statement.
    /// Not an operation of the service; benchmarks call it to build a million entries.
    /// </summary>
    internal async Task BulkLoadBoardAsync(string name, int version, IReadOnlyList<(string PlayFabId, long Value)> entries, long nowMs)
    {
        const int Rows = 500;
        // One pass is one transaction of up to 20,000 entries in 40 statements of 500 rows; 45,000
        // entries take three passes.
        for (var start = 0; start < entries.Count; start += Rows * 40)
        {
            var batch = entries.Skip(start).Take(Rows * 40).Chunk(Rows).ToList();
            await WriteAsync(async (c, t) =>
            {
                foreach (var rows in batch)
                {
                    var players = new StringBuilder("INSERT INTO players (playfab_id, created_ms, last_login_ms) VALUES ");
                    var stats = new StringBuilder("INSERT INTO player_statistics (playfab_id, name, value, neg_value, version, updated_ms) VALUES ");
                    var playerParameters = new List<(string, object?)> { ("now", nowMs) };
                    var parameters = new List<(string, object?)> { ("n", name), ("ver", (long)version) };
                    for (var i = 0; i < rows.Length; i++)
                    {
                        var separator = i == 0 ? "" : ", ";
                        players.Append($"{separator}(@id{i}, @now, @now)");
                        stats.Append($"{separator}(@id{i}, @n, @v{i}, @nv{i}, @ver, @u{i})");
                        playerParameters.Add(("id" + i, rows[i].PlayFabId));
                        // neg_value must be the exact negative, as boards are ordered by it. Equal
                        // values also get equal updated_ms, which leaves their order to
                        // playfab_id.
                        parameters.AddRange([("id" + i, rows[i].PlayFabId), ("v" + i, rows[i].Value), ("nv" + i, -rows[i].Value), ("u" + i, nowMs - rows[i].Value)]);
                    }
                    await Exec(c, t, players + " ON CONFLICT DO NOTHING", [.. playerParameters]);
                    // A player already on this board keeps the old value, so loading again does
                    // not overwrite.
                    await Exec(c, t, stats + " ON CONFLICT DO NOTHING", [.. parameters]);
                }
            });
        }
        await WriteAsync(async (c, t) =>
        {
            // Old counts go first, or the insert would collide on the primary key; the recount
            // also covers rows that were there before the load.
            await Exec(c, t, "DELETE FROM statistic_counts WHERE name = @n AND version = @ver", ("n", name), ("ver", (long)version));
            await Exec(c, t,
                """
                INSERT INTO statistic_counts (name, version, value, n) SELECT name, version, value, COUNT(*)
                FROM player_statistics WHERE name = @n AND version = @ver GROUP BY name, version, value
                """, ("n", name), ("ver", (long)version));
        });
        await using var connection = await OpenAsync();
        // Refreshes the planner's statistics, so later queries are planned for the table's new
        // size.
        await Exec(connection, null, "ANALYZE");
    }
}
