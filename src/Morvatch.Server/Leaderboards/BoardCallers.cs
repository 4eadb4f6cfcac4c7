using System.Collections.Concurrent;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Leaderboards;

/// <summary>
/// The profiles that call the leaderboard backend, remembered by id: a profile's id and its social identity never change
/// (only its name does, which no call takes from here), so a profile once found needs no lookup on each call.
/// </summary>
public sealed class BoardCallers(IGameStore store)
{
    const int Limit = 100_000;
    readonly ConcurrentDictionary<string, BoardProfile> known = new(StringComparer.Ordinal);

    /// <summary>The profile of a live board ticket's subject; null when there is none.</summary>
    public async Task<BoardProfile?> FindAsync(string profileId)
    {
        if (known.TryGetValue(profileId, out var profile)) return profile;
        profile = await store.FindBoardProfileAsync(profileId);
        if (profile != null && known.Count < Limit) known[profileId] = profile;
        return profile;
    }
}
