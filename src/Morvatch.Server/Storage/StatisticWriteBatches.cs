using System.Threading.Channels;

namespace Morvatch.Server.Storage;

/// <summary>
/// Gathers the statistic writes of many players into few transactions, where writers run side by side: every
/// such write changes the value counts all players share, so one transaction per call would have them queue
/// on those rows, each holding a connection while it waits. A few runners each take what is waiting (each
/// player once per transaction) and write it at once; a caller hears back after its transaction has committed.
/// Should a gathered transaction fail, its writes run again one player at a time, so one bad write fails alone.
/// </summary>
sealed class StatisticWriteBatches : IAsyncDisposable
{
    const int MaxPlayers = 64;
    readonly Channel<Pending> waiting = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleWriter = false });
    readonly Func<IReadOnlyList<PlayerStatisticWrites>, Task> writeTogether;
    readonly Func<PlayerStatisticWrites, Task> writeAlone;
    readonly Task[] runners;

    sealed record Pending(PlayerStatisticWrites Writes, TaskCompletionSource Done);

    public StatisticWriteBatches(int runnerCount, Func<IReadOnlyList<PlayerStatisticWrites>, Task> writeTogether,
        Func<PlayerStatisticWrites, Task> writeAlone)
    {
        this.writeTogether = writeTogether;
        this.writeAlone = writeAlone;
        runners = Enumerable.Range(0, runnerCount).Select(_ => Task.Run(RunAsync)).ToArray();
    }

    public Task WriteAsync(PlayerStatisticWrites writes)
    {
        var pending = new Pending(writes, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!waiting.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(StatisticWriteBatches));
        return pending.Done.Task;
    }

    async Task RunAsync()
    {
        var batch = new List<Pending>(MaxPlayers);
        var later = new List<Pending>();
        while (await waiting.Reader.WaitToReadAsync())
        {
            var players = new HashSet<string>(StringComparer.Ordinal);
            // A player's second call waits for the next transaction, after the first.
            while (batch.Count < MaxPlayers && waiting.Reader.TryRead(out var next))
                (players.Add(next.Writes.PlayFabId) ? batch : later).Add(next);
            if (batch.Count > 0) await WriteAsync(batch);
            foreach (var pending in later) await WriteAsync([pending]);
            batch.Clear();
            later.Clear();
        }
    }

    async Task WriteAsync(List<Pending> batch)
    {
        try
        {
            await writeTogether(batch.Select(p => p.Writes).ToList());
            foreach (var pending in batch) pending.Done.TrySetResult();
            return;
        }
        catch (Exception) when (batch.Count > 1)
        {
            // Each on its own below, where the one at fault fails by itself.
        }
        catch (Exception e)
        {
            batch[0].Done.TrySetException(e);
            return;
        }
        foreach (var pending in batch)
        {
            try
            {
                await writeAlone(pending.Writes);
                pending.Done.TrySetResult();
            }
            catch (Exception e)
            {
                pending.Done.TrySetException(e);
            }
        }
    }

    public async ValueTask DisposeAsync()
    {
        waiting.Writer.TryComplete();
        await Task.WhenAll(runners);
    }
}
