namespace Morvatch.Game.platform;

/// <summary>Why a leaderboard backend call failed: HTTP status, the service's reason code and its text.</summary>
public sealed class LeaderboardError
{
    public int statusCode;
    public int reasonCode;
    public string error = "";

    public override string ToString() => $"{statusCode}/{reasonCode}: {error}";
}
