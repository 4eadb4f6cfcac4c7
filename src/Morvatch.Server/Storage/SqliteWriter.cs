using System.Collections.Concurrent;
using System.Data.Common;
using System.Diagnostics;
using System.Diagnostics.Metrics;
using Microsoft.Data.Sqlite;

namespace Morvatch.Server.Storage;

/// <summary>
/// SQLite's one writer: queued writes run one after another on one connection, as many as are waiting in
/// one transaction (one commit for all of them); a failing write takes back only its own changes. A caller
/// hears back only once the transaction holding its write is on disk: a commit only writes the log, and the
/// log's own thread flushes it to disk and then answers, so the writer runs the next batch meanwhile and one
/// flush covers every batch committed before it. The writer has a thread of its own, so it never waits in
/// the thread pool's queue behind the requests it serves.
/// </summary>
sealed class SqliteWriter : IAsyncDisposable
{
    const int MaxBatch = 256;
    static readonly Histogram<int> batchSizes = StoreMeters.Meter.CreateHistogram<int>("morvatch.sqlite.write_batch.size", "{write}", "Writes committed together");
    static readonly Histogram<double> runTimes = StoreMeters.Meter.CreateHistogram<double>("morvatch.sqlite.write_batch.run", "ms", "Running one batch's writes");
    static readonly Histogram<double> commitTimes = StoreMeters.Meter.CreateHistogram<double>("morvatch.sqlite.write_batch.commit", "ms", "Committing one batch");
    static readonly Histogram<double> flushTimes = StoreMeters.Meter.CreateHistogram<double>("morvatch.sqlite.log_flush.duration", "ms", "Flushing the log to disk");
    readonly BlockingCollection<IWriteJob> queue = new(new ConcurrentQueue<IWriteJob>());
    readonly SqliteConnection connection;
    readonly Thread thread;
    readonly LogFlusher flusher;
    readonly WalFile? wal;

    /// <param name="flushLog">Puts what has been committed on disk; by default the write-ahead log file is flushed.</param>
    public SqliteWriter(string connectionString, Action? flushLog = null)
    {
        connection = new SqliteConnection(connectionString);
        connection.Open();
        using (var command = connection.CreateCommand())
        {
            // NORMAL: a commit writes the log without waiting for the disk (the flusher does that before anyone is
            // told); checkpoints still flush the log first and the database after, so the file stays whole.
            // Checkpoints every 4,000 log pages rather than 1,000: the pages written over and over (the busy players'
            // rows) are copied into the database once per checkpoint, so fewer checkpoints copy far fewer pages.
            command.CommandText = "PRAGMA synchronous=NORMAL; PRAGMA wal_autocheckpoint=4000; PRAGMA busy_timeout=30000;";
            command.ExecuteNonQuery();
        }
        StatementCache.Attach(connection);
        if (flushLog is null && connection.DataSource is { Length: > 0 } file && file != ":memory:")
        {
            wal = new WalFile(file + "-wal");
            flushLog = wal.Flush;
        }
        // A database only in memory has nothing to put on disk.
        flusher = new LogFlusher(flushLog ?? (() => { }));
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
            var started = Stopwatch.GetTimestamp();
            await using var transaction = (SqliteTransaction)await connection.BeginTransactionAsync();
            foreach (var job in batch) await job.RunAsync(connection, transaction);
            var ran = Stopwatch.GetTimestamp();
            await transaction.CommitAsync();
            runTimes.Record(Stopwatch.GetElapsedTime(started, ran).TotalMilliseconds);
            commitTimes.Record(Stopwatch.GetElapsedTime(ran).TotalMilliseconds);
            batchSizes.Record(batch.Count);
        }
        catch (Exception e)
        {
            if (batch.Count == 1) batch[0].Fail(e);
            else await RunApartAsync(batch);
            return;
        }
        Complete(batch);
    }

    /// <summary>Hands the committed writes to the flusher, which tells their callers once they are on disk.</summary>
    void Complete(List<IWriteJob> jobs)
    {
        if (jobs.Count > 0) flusher.Add(jobs.ToArray());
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
        await flusher.DisposeAsync();
        wal?.Dispose();
        StatementCache.Of(connection)?.Clear();
        await connection.DisposeAsync();
    }

    /// <summary>
    /// Flushes the log for batches as they are committed, one flush for all those waiting, and answers their
    /// callers after it; a failed flush fails them, since their writes may not be on disk.
    /// </summary>
    sealed class LogFlusher : IAsyncDisposable
    {
        readonly BlockingCollection<IWriteJob[]> committed = new(new ConcurrentQueue<IWriteJob[]>());
        readonly Action flush;
        readonly Thread thread;

        public LogFlusher(Action flush)
        {
            this.flush = flush;
            thread = new Thread(Run) { IsBackground = true, Name = "SQLite log flush" };
            thread.Start();
        }

        public void Add(IWriteJob[] batch) => committed.Add(batch);

        void Run()
        {
            var batches = new List<IWriteJob[]>();
            foreach (var first in committed.GetConsumingEnumerable())
            {
                batches.Add(first);
                while (committed.TryTake(out var more)) batches.Add(more);
                Exception? failure = null;
                var started = Stopwatch.GetTimestamp();
                try
                {
                    flush();
                    flushTimes.Record(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
                catch (Exception e)
                {
                    failure = e;
                }
                foreach (var batch in batches)
                    foreach (var job in batch)
                        if (failure is null) job.Complete();
                        else job.Fail(failure);
                batches.Clear();
            }
        }

        public async ValueTask DisposeAsync()
        {
            committed.CompleteAdding();
            await Task.Run(thread.Join);
        }
    }

    /// <summary>The database's write-ahead log, opened on first use (the first commit creates it) and kept open.</summary>
    sealed class WalFile(string path) : IDisposable
    {
        FileStream? file;

        public void Flush()
        {
            if (file is null)
            {
                file = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete);
                // The log's name in its folder must reach the disk too, once.
                FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
            }
            file.Flush(flushToDisk: true);
        }

        public void Dispose() => file?.Dispose();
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
