using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Morvatch.Server.Storage;

/// <summary>
/// SQLite in WAL mode: readers run side by side on pooled connections; every write goes through the one
/// writer of this store, which commits the writes waiting at that moment together.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    readonly string connectionString;
    readonly SqliteWriter writer;

    public SqliteGameStore(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using (var connection = new SqliteConnection(connectionString))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA journal_mode=WAL;";
            command.ExecuteNonQuery();
        }
        writer = new SqliteWriter(connectionString);
    }

    protected override async ValueTask<DbConnection> OpenAsync()
    {
        var connection = new SqliteConnection(connectionString);
        await connection.OpenAsync();
        return connection;
    }

    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, string? player = null) =>
        writer.WriteAsync(work);

    protected override bool IsUniqueViolation(Exception error, string table, string column) =>
        error is SqliteException { SqliteErrorCode: 19 } e && e.Message.Contains($"UNIQUE constraint failed: {table}.{column}", StringComparison.Ordinal);

    public override async ValueTask DisposeAsync()
    {
        await writer.DisposeAsync();
        // Only this store's pool: other stores of the process (other test servers) keep theirs.
        using (var connection = new SqliteConnection(connectionString)) SqliteConnection.ClearPool(connection);
    }
}
