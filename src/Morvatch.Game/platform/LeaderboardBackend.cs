namespace Morvatch.Game.platform;

/// <summary>
/// The leaderboard backend client of this run. The start-up scene hands it to
/// <c>LoginManager.leaderboardClient</c>; it outlives every scene.
/// </summary>
public static class LeaderboardBackend
{
    static ILeaderboardBackend? current;

    public static ILeaderboardBackend Client
    {
        get => current ??= new HttpLeaderboardBackend(GameSettings.Current);
        set => current = value;
    }

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => current = null;
}
