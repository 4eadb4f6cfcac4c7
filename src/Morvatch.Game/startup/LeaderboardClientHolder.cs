using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.startup;

/// <summary>Carries the leaderboard backend client across scene changes.</summary>
public sealed class LeaderboardClientHolder : Component
{
    public ILeaderboardBackend Client = LeaderboardBackend.Client;
}
