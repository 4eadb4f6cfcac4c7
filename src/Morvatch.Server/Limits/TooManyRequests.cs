/*
 * Builds rate-limit refusals in the shape each service's clients parse. ReplyAsync picks the shape
 * from the path and writes it out at once, while Boards and SocialNetwork return a result that
 * sets its header only when executed.
 */
using System.Globalization;

namespace Morvatch.Server.Limits;

/// <summary>A refusal for going past a limit: 429 with Retry-After, in the error form of the path's own service.</summary>
public static class TooManyRequests
{
    public const string Message = "Too many requests; try again later";

    public static Task ReplyAsync(HttpContext http, int retryAfterSeconds)
    {
        // Set for the branches that return no WithRetryAfter; the wrapper assigns the same value
        // again, which replaces it rather than adding a second header.
        http.Response.Headers.RetryAfter = retryAfterSeconds.ToString(CultureInfo.InvariantCulture);
        var path = http.Request.Path;
        // Whole segments are compared, ignoring case: /lb/x gets the board form, /lbx the plain
        // text.
        IResult reply = path.StartsWithSegments("/social") ? SocialNetwork(retryAfterSeconds)
            : path.StartsWithSegments("/lb") ? Boards(retryAfterSeconds)
            : path.StartsWithSegments("/Client") || path.StartsWithSegments("/Admin")
                ? Client.ClientEnvelope.Failure(Client.Operations.SignInOperations.Throttled(retryAfterSeconds), http)
            : Results.Text(Message, statusCode: StatusCodes.Status429TooManyRequests);
        return reply.ExecuteAsync(http);
    }

    /// <summary>The leaderboard backend's refusal.</summary>
    public static IResult Boards(int retryAfterSeconds) => new WithRetryAfter(
        Leaderboards.LeaderboardFailure.Reply(StatusCodes.Status429TooManyRequests, Leaderboards.LeaderboardFailure.TooManyRequests, Message),
        retryAfterSeconds);

    /// <summary>The social stand-in's refusal.</summary>
    public static IResult SocialNetwork(int retryAfterSeconds) =>
        new WithRetryAfter(Social.SocialApi.Error(StatusCodes.Status429TooManyRequests, Message, 4), retryAfterSeconds);

    /// <summary>Adds Retry-After to a reply.</summary>
    public sealed class WithRetryAfter(IResult inner, int seconds) : IResult
    {
        public Task ExecuteAsync(HttpContext http)
        {
            // Must precede the inner result, because headers can't change once the body has
            // started.
            http.Response.Headers.RetryAfter = seconds.ToString(CultureInfo.InvariantCulture);
            return inner.ExecuteAsync(http);
        }
    }
}
