namespace Morvatch.Game.platform;

/// <summary>Why a leaderboard backend call failed: HTTP status, the service's reason code and its text.</summary>
public sealed class LeaderboardError
{
    public int StatusCode;
    public int ReasonCode;
    public string error = "";

    /// <summary>No reply, an unreadable one, a server fault or a request to slow down: the same call may succeed later.</summary>
    public bool IsPassing => StatusCode is 0 or 408 or 429 or >= 500 || (StatusCode is >= 200 and < 300);

    public override string ToString() => $"{StatusCode}/{ReasonCode}: {error}";
}
