using System.Data.Common;
using System.Diagnostics;
using System.Diagnostics.Metrics;
using Npgsql;

namespace Morvatch.Server.Storage;

/// <summary>
/// PostgreSQL: many writers at once, each write one transaction. A write that the database breaks off to
/// end a deadlock or a serialisation conflict is run again; one player's writes take turns in this
/// process; and writes never take the last connections of the pool, which stay free for reads.
/// </summary>
public sealed class PostgresGameStore : SqlGameStore
{
    const int Attempts = 5;
    static readonly Histogram<double> slotWaits = StoreMeters.Meter.CreateHistogram<double>("morvatch.postgres.write_slot.wait", "ms",
        "Waiting for one of the connections writes may use");
    static readonly Histogram<double> writeTimes = StoreMeters.Meter.CreateHistogram<double>("morvatch.postgres.write.duration", "ms",
        "One write transaction, from its first statement to its commit");
    readonly NpgsqlDataSource dataSource;
    readonly PlayerWriteLanes lanes = new();
    readonly SemaphoreSlim writeSlots;

    /// <summary>The connections writes may hold at once: three quarters of the pool, so reads always find one.</summary>
    public int WriteConnections { get; }
    readonly StatisticWriteBatches statisticBatches;

    /// <summary>Transactions of gathered statistic writes at once: enough to keep the shared rows busy, few enough to leave connections to the rest.</summary>
    const int StatisticRunners = 4;

    public PostgresGameStore(string connectionString)
    {
        var builder = Pooled(connectionString);
        dataSource = NpgsqlDataSource.Create(builder);
        WriteConnections = Math.Max(1, builder.MaxPoolSize * 3 / 4);
        writeSlots = new SemaphoreSlim(WriteConnections);
        // Each process's runners take neighbouring shards from a place of its own, so several servers mostly keep apart too.
        var first = Random.Shared.Next(StatisticShards);
        statisticBatches = new StatisticWriteBatches(
            Enumerable.Range(0, StatisticRunners).Select(i => (first + i) % StatisticShards).ToList(),
            (players, shard) => WriteAsync((c, t) => WriteStatisticsAsync(c, t, players, shard)),
            (player, shard) => WriteAsync((c, t) => WriteStatisticsAsync(c, t, [player], shard), player.PlayFabId));
    }

    /// <summary>
    /// Keeps one instance's pool well under the server's usual limit of 100 connections, so several
    /// instances fit; a pool size in the connection string wins. Statements are prepared once per
    /// connection, and a connection handed back keeps its prepared statements (nothing here changes session state).
    /// </summary>
    static NpgsqlConnectionStringBuilder Pooled(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!Mentions(connectionString, "Pool Size", "MaxPoolSize")) builder.MaxPoolSize = 40;
        if (!Mentions(connectionString, "Auto Prepare", "AutoPrepare")) builder.MaxAutoPrepare = 128;
        if (!Mentions(connectionString, "Reset On Close", "ResetOnClose")) builder.NoResetOnClose = true;
        return builder;
    }

    static bool Mentions(string connectionString, params string[] words) =>
        words.Any(w => connectionString.Contains(w, StringComparison.OrdinalIgnoreCase));

    protected override async ValueTask<DbConnection> OpenAsync() => await dataSource.OpenConnectionAsync();

    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, string? player = null) =>
        GuardedAsync(() => base.WriteAsync(work, player), player);

    /// <summary>One statement, committed by the database on its own: one round trip, where a transaction would take two.</summary>
    protected override Task<T> WriteStatementAsync<T>(Func<DbConnection, DbTransaction?, Task<T>> work, string? player = null) =>
        GuardedAsync(async () =>
        {
            await using var connection = await OpenAsync();
            return await work(connection, null);
        }, player);

    /// <summary>
    /// A write in the player's lane and in one of the connections writes may use, run again when the database broke it
    /// off to end a deadlock or a serialisation conflict.
    /// </summary>
    async Task<T> GuardedAsync<T>(Func<Task<T>> write, string? player)
    {
        using var lane = player is null ? null : await lanes.EnterAsync(player);
        var waited = Stopwatch.GetTimestamp();
        await writeSlots.WaitAsync();
        var started = Stopwatch.GetTimestamp();
        slotWaits.Record(Stopwatch.GetElapsedTime(waited, started).TotalMilliseconds);
        try
        {
            for (var attempt = 1; ; attempt++)
            {
                try
                {
                    return await write();
                }
                catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected
                                                  && attempt < Attempts)
                {
                    // The other transaction went on; after a short, uneven pause this one usually passes.
                    await Task.Delay(Random.Shared.Next(1, 10 * attempt));
                }
            }
        }
        finally
        {
            writeSlots.Release();
            writeTimes.Record(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        }
    }

    protected override Task WriteStatisticsAsync(PlayerStatisticWrites player) => statisticBatches.WriteAsync(player);

    protected override bool IsUniqueViolation(Exception error, string table, string column) =>
        error is PostgresException { SqlState: PostgresErrorCodes.UniqueViolation } e && e.ConstraintName == $"{table}_{column}_key";

    protected override string LockRow => " FOR UPDATE";

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) =>
        Exec(connection, transaction, "SELECT pg_advisory_xact_lock(716253)");

    public override async ValueTask DisposeAsync()
    {
        await statisticBatches.DisposeAsync();
        await dataSource.DisposeAsync();
    }
}
