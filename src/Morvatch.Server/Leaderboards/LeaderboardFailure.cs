namespace Morvatch.Server.Leaderboards;

/// <summary>A failed leaderboard backend call: HTTP status, the service's reason code and its text.</summary>
static class LeaderboardFailure
{
    public const int BadRequest = 1, NotSignedIn = 2, InvalidSocialToken = 3, ProfileNotFound = 4, UnknownScript = 5, TooManyRequests = 6;

    public static IResult Reply(int statusCode, int reasonCode, string error) =>
        Results.Json(new BoardFailureReply(statusCode, reasonCode, error), statusCode: statusCode);
}
