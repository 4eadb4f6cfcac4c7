using System.Threading.Channels;

namespace Morvatch.Server.Storage;

/// <summary>
/// Gathers the statistic writes of many players into few transactions, where writers run side by side: every
/// such write changes value counts all players share, so one transaction per call would have them queue on
/// those rows, each holding a connection while it waits. A few runners each take what is waiting (each player
/// once per transaction) and write it at once, each counting in a shard of its own so the runners never wait on
/// each other; a caller hears back after its transaction has committed.
/// Should a gathered transaction fail, its writes run again one player at a time, so one bad write fails alone.
/// </summary>
sealed class StatisticWriteBatches : IAsyncDisposable
{
    const int MaxPlayers = 64;
    readonly Channel<Pending> waiting = Channel.CreateUnbounded<Pending>(new UnboundedChannelOptions { SingleWriter = false });
    readonly Func<IReadOnlyList<PlayerStatisticWrites>, int, Task> writeTogether;
    readonly Func<PlayerStatisticWrites, int, Task> writeAlone;
    readonly Task[] runners;

    sealed record Pending(PlayerStatisticWrites Writes, TaskCompletionSource Done);

    /// <param name="shards">The shard each runner counts in, one runner per shard.</param>
    /// <param name="writeTogether">Writes several players' statistics in one transaction, counted in the shard given.</param>
    /// <param name="writeAlone">Writes one player's, counted in the shard given.</param>
    public StatisticWriteBatches(IReadOnlyList<int> shards, Func<IReadOnlyList<PlayerStatisticWrites>, int, Task> writeTogether,
        Func<PlayerStatisticWrites, int, Task> writeAlone)
    {
        this.writeTogether = writeTogether;
        this.writeAlone = writeAlone;
        runners = shards.Select(shard => Task.Run(() => RunAsync(shard))).ToArray();
    }

    public Task WriteAsync(PlayerStatisticWrites writes)
    {
        var pending = new Pending(writes, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously));
        if (!waiting.Writer.TryWrite(pending)) throw new ObjectDisposedException(nameof(StatisticWriteBatches));
        return pending.Done.Task;
    }

    async Task RunAsync(int shard)
    {
        var batch = new List<Pending>(MaxPlayers);
        var later = new List<Pending>();
        while (await waiting.Reader.WaitToReadAsync())
        {
            var players = new HashSet<string>(StringComparer.Ordinal);
            // A player's second call waits for the next transaction, after the first.
            while (batch.Count < MaxPlayers && waiting.Reader.TryRead(out var next))
                (players.Add(next.Writes.PlayFabId) ? batch : later).Add(next);
            if (batch.Count > 0) await WriteAsync(batch, shard);
            foreach (var pending in later) await WriteAsync([pending], shard);
            batch.Clear();
            later.Clear();
        }
    }

    async Task WriteAsync(List<Pending> batch, int shard)
    {
        try
        {
            await writeTogether(batch.Select(p => p.Writes).ToList(), shard);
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
                await writeAlone(pending.Writes, shard);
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
