using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Morvatch.Server.Storage;

/// <summary>
/// SQLite in WAL mode: readers run side by side on connections this store keeps open, with their statements
/// kept prepared; every write goes through the one writer of this store, which commits the writes waiting at
/// that moment together.
/// </summary>
public sealed class SqliteGameStore : SqlGameStore
{
    const int IdleReaders = 64;
    readonly string connectionString;
    readonly SqliteWriter writer;
    readonly ConcurrentBag<ReaderConnection> idleReaders = [];
    // Kept beside the bag: counting a bag stops every thread using it.
    int idleCount;
    volatile bool disposed;

    static SqliteGameStore()
    {
        // SQLite's memory statistics take one lock of the whole process on every allocation, which all the
        // readers and the writer then queue on; nothing here reads them. Only possible before SQLite starts.
        SQLitePCL.Batteries_V2.Init();
        SQLitePCL.raw.sqlite3_config(SQLitePCL.raw.SQLITE_CONFIG_MEMSTATUS, 0);
    }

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
        if (idleReaders.TryTake(out var connection)) Interlocked.Decrement(ref idleCount);
        else
        {
            connection = new ReaderConnection(connectionString, this);
            await connection.OpenAsync();
            StatementCache.Attach(connection);
        }
        connection.Lent = true;
        return connection;
    }

    /// <summary>Takes a reader back when it is disposed; false when it is to be closed after all.</summary>
    bool Keep(ReaderConnection connection)
    {
        if (disposed || connection.State != System.Data.ConnectionState.Open) return false;
        if (Interlocked.Increment(ref idleCount) > IdleReaders)
        {
            Interlocked.Decrement(ref idleCount);
            return false;
        }
        idleReaders.Add(connection);
        return true;
    }

    /// <summary>A reading connection whose disposal hands it back to the store instead of closing it.</summary>
    sealed class ReaderConnection(string connectionString, SqliteGameStore owner) : SqliteConnection(connectionString)
    {
        public bool Lent;

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                // Handed back already: a second dispose must not give it out twice or close it under its next user.
                if (!Lent) return;
                Lent = false;
                if (owner.Keep(this)) return;
                StatementCache.Of(this)?.Clear();
            }
            base.Dispose(disposing);
        }

        /// <summary>Closes an idle reader when the store goes away.</summary>
        public void CloseForGood()
        {
            StatementCache.Of(this)?.Clear();
            base.Dispose(true);
        }
    }

    protected override Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, string? player = null) =>
        writer.WriteAsync(work);

    protected override bool RoundTripsCost => false;

    protected override bool IsUniqueViolation(Exception error, string table, string column) =>
        error is SqliteException { SqliteErrorCode: 19 } e && e.Message.Contains($"UNIQUE constraint failed: {table}.{column}", StringComparison.Ordinal);

    public override async ValueTask DisposeAsync()
    {
        disposed = true;
        await writer.DisposeAsync();
        while (idleReaders.TryTake(out var idle))
        {
            Interlocked.Decrement(ref idleCount);
            idle.CloseForGood();
        }
        // Only this store's pool: other stores of the process (other test servers) keep theirs.
        using (var connection = new SqliteConnection(connectionString)) SqliteConnection.ClearPool(connection);
    }
}
