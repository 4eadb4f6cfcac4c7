namespace Morvatch.Server.Storage;

/// <summary>
/// One lane per player: that player's writes in this process wait here, one at a time, rather than each
/// holding a connection while it waits for the player's row lock in the database.
/// </summary>
sealed class PlayerWriteLanes
{
    readonly Dictionary<string, Lane> lanes = new(StringComparer.Ordinal);

    public async Task<IDisposable> EnterAsync(string player)
    {
        Lane lane;
        lock (lanes)
        {
            if (!lanes.TryGetValue(player, out lane!)) lanes[player] = lane = new Lane(this, player);
            lane.Users++;
        }
        await lane.Gate.WaitAsync();
        return lane;
    }

    void Leave(Lane lane)
    {
        lane.Gate.Release();
        lock (lanes)
        {
            // The last one out removes the lane, so the table holds only players writing right now.
            if (--lane.Users == 0) lanes.Remove(lane.Player);
        }
    }

    sealed class Lane(PlayerWriteLanes owner, string player) : IDisposable
    {
        public readonly SemaphoreSlim Gate = new(1, 1);
        public readonly string Player = player;
        public int Users;

        public void Dispose() => owner.Leave(this);
    }
}
