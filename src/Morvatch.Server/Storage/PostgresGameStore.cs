using System.Data.Common;
using Npgsql;

namespace Morvatch.Server.Storage;

/// <summary>PostgreSQL: many writers at once; each balance change is a single row-locking statement.</summary>
public sealed class PostgresGameStore(string connectionString) : SqlGameStore
{
    readonly NpgsqlDataSource dataSource = NpgsqlDataSource.Create(Pooled(connectionString));

    /// <summary>
    /// Keeps one instance's pool well under the server's usual limit of 100 connections, so several
    /// instances fit; a pool size in the connection string wins.
    /// </summary>
    static string Pooled(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        if (!connectionString.Contains("Pool Size", StringComparison.OrdinalIgnoreCase)
            && !connectionString.Contains("MaxPoolSize", StringComparison.OrdinalIgnoreCase)) builder.MaxPoolSize = 40;
        return builder.ConnectionString;
    }

    protected override async ValueTask<DbConnection> OpenAsync() => await dataSource.OpenConnectionAsync();

    protected override string LockRow => " FOR UPDATE";

    protected override Task LockForMigrationAsync(DbConnection connection, DbTransaction transaction) =>
        Exec(connection, transaction, "SELECT pg_advisory_xact_lock(716253)");

    public override ValueTask DisposeAsync() => dataSource.DisposeAsync();
}
