/*
 * Drives SqliteWriter against a temporary database and replaces its flush with a delegate that can
 * block, count or throw. Each write is a callback given a connection and a transaction, and its
 * task completes with the callback's result. StoredRows looks in through a connection of its own,
 * which lets a test tell a committed write from an answered one. The last two tests use the
 * writer's own flush, on a file and on a database in memory.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Tests.Storage;

/// <summary>The one SQLite writer answers a write only once the log holding its commit has been flushed to disk.</summary>
public sealed class SqliteWriterTests : IDisposable
{
    /// <summary>
    /// xunit creates the class anew for each test, so each has its own file.
    /// </summary>
    readonly string path = Path.Combine(Path.GetTempPath(), $"morvatch-writer-{Guid.NewGuid():N}.db");

    string ConnectionString => $"Data Source={path};Pooling=False";

    static async Task<int> Insert(DbConnection connection, DbTransaction transaction, int value)
    {
        await using var command = connection.CreateCommand();
        command.Transaction = transaction;
        // Creates the table on first use, so no test needs a setup step; the value is returned to
        // show that a write's result reaches its caller.
        command.CommandText = $"CREATE TABLE IF NOT EXISTS t (v INTEGER); INSERT INTO t VALUES ({value})";
        await command.ExecuteNonQueryAsync();
        return value;
    }

    /// <summary>
    /// A separate connection sees only committed rows. It throws if the table does not exist yet,
    /// so callers first make sure that one write has been committed.
    /// </summary>
    long StoredRows()
    {
        using var connection = new SqliteConnection(ConnectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM t";
        return (long)command.ExecuteScalar()!;
    }

    [Fact]
    public async Task A_committed_write_waits_for_the_flush_and_is_answered_after_it()
    {
        using var flushStarted = new SemaphoreSlim(0);
        using var mayFinish = new ManualResetEventSlim();
        // The delegate reports that it was reached and then blocks until the test lets go, holding
        // the writer between commit and answer.
        await using var writer = new SqliteWriter(ConnectionString, () =>
        {
            flushStarted.Release();
            mayFinish.Wait();
        });

        var write = writer.WriteAsync((c, t) => Insert(c, t, 7));
        Assert.True(await flushStarted.WaitAsync(TimeSpan.FromSeconds(10)), "the commit never reached the flush");
        Assert.Equal(1, StoredRows());   // committed...
        // Gives a wrongly early answer time to show itself; checking at once could miss it.
        await Task.Delay(200);
        Assert.False(write.IsCompleted); // ...but not answered while the disk has not confirmed it
        mayFinish.Set();
        Assert.Equal(7, await write);
    }

    [Fact]
    public async Task Writes_committed_during_one_flush_share_the_next()
    {
        var flushes = 0;
        using var firstFlush = new SemaphoreSlim(0);
        using var mayFinish = new ManualResetEventSlim();
        await using var writer = new SqliteWriter(ConnectionString, () =>
        {
            // Only the first flush signals, though each one waits on mayFinish; once set, that
            // event stays open, so the second flush passes straight through.
            if (Interlocked.Increment(ref flushes) == 1) firstFlush.Release();
            mayFinish.Wait();
        });

        var first = writer.WriteAsync((c, t) => Insert(c, t, 1));
        Assert.True(await firstFlush.WaitAsync(TimeSpan.FromSeconds(10)));
        // Committed one by one while the first flush is held up.
        var later = new List<Task<int>>();
        for (var i = 2; i <= 6; i++)
        {
            // A copy for each turn: the lambdas would otherwise share i and might insert or
            // compare a later value.
            var value = i;
            var task = writer.WriteAsync((c, t) => Insert(c, t, value));
            later.Add(task);
            // Values run from 1 without gaps, so the row count equals the value once this write is
            // committed. Waiting here puts all five commits inside the first flush.
            await WaitUntil(() => StoredRows() == value);
        }
        mayFinish.Set();
        await first;
        await Task.WhenAll(later);
        // One flush for the first write and one for the five that followed; a flush per write
        // would give six.
        Assert.Equal(2, flushes);
    }

    [Fact]
    public async Task A_failed_flush_fails_the_writes_it_was_to_confirm_and_the_writer_goes_on()
    {
        var fail = true;
        await using var writer = new SqliteWriter(ConnectionString, () =>
        {
            if (fail) throw new IOException("disk gone");
        });

        var error = await Assert.ThrowsAsync<IOException>(() => writer.WriteAsync((c, t) => Insert(c, t, 1)));
        Assert.Equal("disk gone", error.Message);
        // Changed only after the failure has been seen, so the next flush succeeds and shows that
        // one error does not stop the writer.
        fail = false;
        Assert.Equal(2, await writer.WriteAsync((c, t) => Insert(c, t, 2)));
    }

    [Fact]
    public async Task The_log_file_itself_is_flushed_and_a_reopened_store_has_every_answered_write()
    {
        using (var connection = new SqliteConnection(ConnectionString))
        {
            connection.Open();
            using var wal = connection.CreateCommand();
            // WAL mode is stored in the database file, so the connections opened later use it too.
            wal.CommandText = "PRAGMA journal_mode=WAL";
            wal.ExecuteNonQuery();
        }
        // No delegate is passed, so the writer's own flush runs; the writer is disposed before the
        // rows are counted through a new connection.
        await using (var writer = new SqliteWriter(ConnectionString))
        {
            await Task.WhenAll(Enumerable.Range(1, 50).Select(i => writer.WriteAsync((c, t) => Insert(c, t, i))));
        }
        Assert.Equal(50, StoredRows());
    }

    [Fact]
    public async Task A_database_only_in_memory_is_written_without_a_log_file_to_flush()
    {
        // There is no path from which a log file could be found, and the write must still be
        // answered.
        await using var writer = new SqliteWriter("Data Source=:memory:");
        Assert.Equal(3, await writer.WriteAsync((c, t) => Insert(c, t, 3)));
    }

    static async Task WaitUntil(Func<bool> condition)
    {
        // Polls every 10 ms and gives up after about ten seconds of waiting, so a stuck writer
        // fails the test instead of hanging it.
        for (var waited = 0; !condition(); waited += 10)
        {
            if (waited > 10_000) throw new TimeoutException("the writer never got there");
            await Task.Delay(10);
        }
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        // SQLite keeps its log and shared memory beside the database under these suffixes.
        // Deleting a file that does not exist is no error, and one still in use is left behind.
        foreach (var file in new[] { path, path + "-wal", path + "-shm" })
            try { File.Delete(file); } catch (IOException) { }
    }
}
