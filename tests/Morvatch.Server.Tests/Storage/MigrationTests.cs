/*
 * Builds a database file by hand as the first schema step leaves it, with two players and their
 * scores, then opens it with the current store and migrates. The leaderboard read afterwards shows
 * that the old rows survived and can be ranked.
 */
using Microsoft.Data.Sqlite;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Tests.Storage;

public sealed class MigrationTests
{
    [Fact]
    public async Task A_store_made_by_the_first_schema_keeps_its_data_and_ranks_after_migrating()
    {
        var path = Path.Combine(Path.GetTempPath(), $"morvatch-migrate-{Guid.NewGuid():N}.db");
        try
        {
            // Without pooling the file is really closed at the end of this block, before the store
            // opens it.
            using (var connection = new SqliteConnection($"Data Source={path};Pooling=False"))
            {
                connection.Open();
                // Recording version 1 tells the migration that the first step is done, so that it
                // goes on from there.
                var statements = Schema.Steps[0].Concat([
                    "CREATE TABLE schema_version (version BIGINT NOT NULL)",
                    "INSERT INTO schema_version (version) VALUES (1)",
                    "INSERT INTO players (playfab_id, created_ms, last_login_ms) VALUES ('A', 0, 0), ('B', 0, 0)",
                    "INSERT INTO player_statistics VALUES ('A', 'achieve', 3, 0, 1), ('B', 'achieve', 8, 0, 2)",
                ]);
                foreach (var sql in statements)
                {
                    using var command = connection.CreateCommand();
                    command.CommandText = sql;
                    command.ExecuteNonQuery();
                }
            }
            await using var store = new SqliteGameStore(path);
            await store.MigrateAsync();
            await store.MigrateAsync();   // a second start changes nothing
            var board = await store.GetLeaderboardAsync("achieve", 0, 0, 10);
            // The higher value comes first and positions count from zero: B with 8 at 0, A with 3
            // at 1.
            Assert.Equal([("B", 8L, 0), ("A", 3L, 1)], board.Select(r => (r.PlayFabId, r.Value, r.Position)));
            Assert.Equal(2, await store.CountLeaderboardAsync("achieve", 0));
        }
        finally
        {
            // Closes pooled connections first, since an open handle can keep the file from being
            // deleted.
            SqliteConnection.ClearAllPools();
            File.Delete(path);
        }
    }
}
