using System.Data.Common;
using Npgsql;

namespace Morvatch.Server.Storage;

/// <summary>PostgreSQL: many writers at once; each balance change is a single row-locking statement.</summary>
public sealed class PostgresGameStore(string connectionString) : SqlGameStore
{
    readonly NpgsqlDataSource dataSource = NpgsqlDataSource.Create(connectionString);

    protected override async ValueTask<DbConnection> OpenAsync() => await dataSource.OpenConnectionAsync();

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) =>
        Exec(connection, transaction, "SELECT pg_advisory_xact_lock(716253)");

    public override ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
