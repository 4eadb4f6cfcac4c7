namespace Morvatch.Game.platform;

/// <summary>
/// The leaderboard backend: a profile signed in with a social-network identity, per-day best-time
/// boards and server scripts. Continuations run on the main thread; nothing is thrown to the caller.
/// </summary>
public interface ILeaderboardBackend
{
    /// <summary>Prepares the client; with profile switching a new sign-in replaces the current profile.</summary>
    void Initialize(bool allowProfileSwitch);
    bool IsAuthenticated { get; }

    void AuthenticateWithFacebook(string facebookUserId, string accessToken, bool createProfile,
        Action<LeaderboardProfile> onSuccess, Action<LeaderboardError> onFailure);

    /// <summary>Posts a score to a named board; the board keeps each player's best (lowest).</summary>
    void PostScore(string leaderboardId, long score, string metadata,
        Action<LeaderboardScoreResult> onSuccess, Action<LeaderboardError> onFailure);

    /// <summary>Runs a server script with a JSON input; the success continuation gets the reply text.</summary>
    void ExecuteScript(string scriptId, string inputJson, Action<string> onSuccess, Action<LeaderboardError> onFailure);
}

public sealed class LeaderboardProfile
{
    public string id { get; set; } = "";
    public string ExternalId { get; set; } = "";
    public string name { get; set; } = "";
    public bool Created { get; set; }
}

public sealed class LeaderboardScoreResult
{
    public string leaderboardId { get; set; } = "";
    public long? score { get; set; }
    public bool improved { get; set; }
}
