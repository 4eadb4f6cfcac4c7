using System.Collections.Concurrent;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Morvatch.Server.Storage;

/// <summary>
/// SQLite's one writer: queued writes run one after another on one connection, as many as are waiting in
/// one transaction (one commit for all of them); a failing write takes back only its own changes. A caller
/// hears back only after the transaction holding its write has committed. The writer has a thread of its
/// own, so it never waits in the thread pool's queue behind the requests it serves.
/// </summary>
sealed class SqliteWriter : IAsyncDisposable
{
    const int MaxBatch = 256;
    readonly BlockingCollection<IWriteJob> queue = new(new ConcurrentQueue<IWriteJob>());
    readonly SqliteConnection connection;
    readonly Thread thread;

    public SqliteWriter(string connectionString)
    {
        connection = new SqliteConnection(connectionString);
        connection.Open();
        using (var command = connection.CreateCommand())
        {
            // FULL: a commit is on disk before anyone is told; one commit carries a whole batch, so this stays cheap.
            command.CommandText = "PRAGMA synchronous=FULL; PRAGMA busy_timeout=30000;";
            command.ExecuteNonQuery();
        }
        StatementCache.Attach(connection);
        thread = new Thread(Run) { IsBackground = true, Name = "SQLite writer" };
        thread.Start();
    }

    public Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work)
    {
        var job = new WriteJob<T>(work);
        try
        {
            queue.Add(job);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(SqliteWriter));
        }
        return job.Result;
    }

    void Run()
    {
        var batch = new List<IWriteJob>(MaxBatch);
        foreach (var first in queue.GetConsumingEnumerable())
        {
            batch.Add(first);
            while (batch.Count < MaxBatch && queue.TryTake(out var job)) batch.Add(job);
            try
            {
                // SQLite's calls finish before they return, so this wait holds only this thread.
                RunBatchAsync(batch).GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                // Whatever went wrong, no caller is left waiting and the writer goes on with the next batch.
                foreach (var job in batch) job.Fail(e);
            }
            batch.Clear();
        }
    }

    /// <summary>
    /// Runs the batch straight through in one transaction. Should any write fail, that transaction is thrown away
    /// and the batch runs again with each write in a savepoint; writes fail rarely, so the common case pays nothing
    /// for keeping them apart.
    /// </summary>
    async Task RunBatchAsync(List<IWriteJob> batch)
    {
        try
        {
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
            foreach (var job in batch) await job.RunAsync(connection, transaction);
            await transaction.CommitAsync();
        }
        catch (Exception e)
        {
            if (batch.Count == 1) batch[0].Fail(e);
            else await RunApartAsync(batch);
            return;
        }
        Complete(batch);
    }

    /// <summary>Tells the callers from a pool thread, so waking them costs the writer one hand-over per batch.</summary>
    static void Complete(List<IWriteJob> jobs)
    {
        var done = jobs.ToArray();
        ThreadPool.UnsafeQueueUserWorkItem(static d => { foreach (var job in d) job.Complete(); }, done, preferLocal: false);
    }

    async Task RunApartAsync(List<IWriteJob> batch)
    {
        var succeeded = new List<IWriteJob>(batch.Count);
        try
        {
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
            foreach (var job in batch)
            {
                await Run(transaction, "SAVEPOINT job");
                try
                {
                    await job.RunAsync(connection, transaction);
                    await Run(transaction, "RELEASE job");
                    succeeded.Add(job);
                }
                catch (Exception e)
                {
                    await Run(transaction, "ROLLBACK TO job");
                    await Run(transaction, "RELEASE job");
                    job.Fail(e);
                }
            }
            await transaction.CommitAsync();
        }
        catch (Exception e)
        {
            // Nothing of this transaction was kept: every write in it fails, whether it ran cleanly, failed on its
            // own (that first failure stands) or never ran.
            foreach (var job in batch) job.Fail(e);
            return;
        }
        Complete(succeeded);
    }

    async Task Run(DbTransaction transaction, string sql)
    {
        if (StatementCache.Of(connection)?.Get(connection, transaction, sql, []) is { } kept)
        {
            await kept.ExecuteNonQueryAsync();
            return;
        }
        await using var command = connection.CreateCommand();
        command.Transaction = (SqliteTransaction)transaction;
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        queue.CompleteAdding();
        await Task.Run(thread.Join);
        StatementCache.Of(connection)?.Clear();
        await connection.DisposeAsync();
    }

    interface IWriteJob
    {
        Task RunAsync(DbConnection connection, DbTransaction transaction);
        void Complete();
        void Fail(Exception error);
    }

    sealed class WriteJob<T>(Func<DbConnection, DbTransaction, Task<T>> work) : IWriteJob
    {
        readonly TaskCompletionSource<T> done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        T? value;

        public Task<T> Result => done.Task;

        public async Task RunAsync(DbConnection connection, DbTransaction transaction) => value = await work(connection, transaction);

        public void Complete() => done.TrySetResult(value!);

        public void Fail(Exception error) => done.TrySetException(error);
    }
}
