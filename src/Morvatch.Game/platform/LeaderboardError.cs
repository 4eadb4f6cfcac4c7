namespace Morvatch.Game.platform;

/// <summary>Why a leaderboard backend call failed: HTTP status, the service's reason code and its text.</summary>
public sealed class LeaderboardError
{
    public int StatusCode;
    public int ReasonCode;
    public string error = "";

    public override string ToString() => $"{StatusCode}/{ReasonCode}: {error}";
}
