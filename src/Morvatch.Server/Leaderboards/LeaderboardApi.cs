/*
 * Serves the leaderboard paths under /lb. Sign-in trades a social-network token for a board
 * ticket; posting a score and running a script first turn that ticket back into a BoardProfile
 * through SignedIn. The class holds no state of its own: tickets, remembered profiles, boards and
 * limits live in the injected services. Each handler checks in a fixed order and returns at the
 * first failure, so that order decides which error a caller sees.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Morvatch.Server.Accounts;
using Morvatch.Server.Common;
using Morvatch.Server.Social;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Leaderboards;

/// <summary>
/// The fields are nullable so that a missing one reaches the handler as null and gets a message
/// that names it.
/// </summary>
public sealed record BoardSignInRequest(string? facebookUserId, string? accessToken, bool? createProfile);
public sealed record BoardScoreRequest(long? score, string? metadata);

/// <summary>
/// The leaderboard backend: a profile per social identity, per-day best-time boards that keep each
/// player's lowest time, and server scripts. Calls after sign-in carry "Authorization: Bearer {token}".
/// </summary>
public static partial class LeaderboardApi
{
    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    internal static partial Regex BoardId();

    public static IEndpointRouteBuilder MapLeaderboardApi(this IEndpointRouteBuilder app)
    {
        // RequestGuard recognises these paths by the same "/lb" prefix, so a change here must be
        // made there too, or their bodies go unchecked and their errors lose this service's form.
        var lb = app.MapGroup("/lb");
        lb.MapPost("/auth/facebook", SignIn);
        lb.MapPost("/leaderboards/{leaderboardId}/scores", PostScore);
        lb.MapPost("/scripts/{scriptId}", RunScript);
        return app;
    }

    static async Task<IResult> SignIn(BoardSignInRequest request, SocialTokens tokens, IGameStore store, SessionTickets tickets, IClock clock)
    {
        if (string.IsNullOrEmpty(request.facebookUserId) || string.IsNullOrEmpty(request.accessToken))
            return LeaderboardFailure.Reply(400, LeaderboardFailure.BadRequest, "facebookUserId and accessToken are required");
        if (request.facebookUserId.Length > 64)
            return LeaderboardFailure.Reply(400, LeaderboardFailure.BadRequest, "facebookUserId is a user id of at most 64 characters");
        // The token decides who the caller is; the id in the request only has to match it, and
        // everything below uses the token's owner.
        var owner = await tokens.UserOfTokenAsync(request.accessToken);
        if (owner is null || owner != request.facebookUserId)
            return LeaderboardFailure.Reply(401, LeaderboardFailure.InvalidSocialToken, "The social-network token is not valid for this user");
        var user = await store.FindSocialUserAsync(owner);
        // Trim drops the space left over when one of the names is empty; a user the store does not
        // know gets an empty name.
        var name = user is null ? "" : (user.FirstName + " " + user.LastName).Trim();
        // An omitted createProfile counts as false, and a null profile is answered with 404.
        var profile = await store.SignInBoardProfileAsync(owner, name, request.createProfile == true, clock.Ms());
        if (profile is null) return LeaderboardFailure.Reply(404, LeaderboardFailure.ProfileNotFound, "No profile for this user");
        var token = await tickets.IssueAsync(SessionTickets.Board, profile.Id);
        return Results.Json(new BoardSignInReply(profile.Id, profile.ExternalId, profile.Name, profile.Created, token));
    }

    /// <summary>
    /// Gives null alike for a missing header, another scheme, a ticket that does not resolve and an
    /// unknown profile, so the caller gets the same 401 for each.
    /// </summary>
    static async Task<BoardProfile?> SignedIn(HttpContext http)
    {
        var header = http.Request.Headers.Authorization.ToString();
        if (!header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase)) return null;
        // The 7 skips "Bearer ", whose presence was checked above. The ticket kind must be the one
        // SignIn issues.
        var profileId = await http.RequestServices.GetRequiredService<SessionTickets>().ResolveAsync(SessionTickets.Board, header[7..].Trim());
        return profileId is null ? null : await http.RequestServices.GetRequiredService<BoardCallers>().FindAsync(profileId);
    }

    static IResult NotSignedIn() => LeaderboardFailure.Reply(401, LeaderboardFailure.NotSignedIn, "Sign in first");

    /// <summary>
    /// A best time goes only to the board of a calendar day that has opened by now ("HS" + month key without "-" + day),
    /// and only when a player can have taken that long.
    /// </summary>
    static async Task<IResult> PostScore(string leaderboardId, BoardScoreRequest request, HttpContext http, IGameStore store, IClock clock,
        Hosting.ServerSettings settings)
    {
        if (await SignedIn(http) is not { } profile) return NotSignedIn();
        if (!CalendarDays.TryBoardDay(leaderboardId, out var day) || day > CalendarDays.LastOpen(clock))
            return LeaderboardFailure.Reply(400, LeaderboardFailure.BadRequest,
                "Invalid leaderboard id: HS, a month key without '-' and a day up to today, such as HS2019057");
        var range = settings.BestTimes;
        // A missing score fails the pattern before the range is asked. With the default range 4 is
        // refused, while 5 and 86400 are taken.
        if (request.score is not { } seconds || !range.Holds(seconds))
            return LeaderboardFailure.Reply(400, LeaderboardFailure.BadRequest,
                $"score must be a whole number of seconds from {range.MinSeconds} to {range.MaxSeconds}");
        // Null means there is no time to improve yet. A player who already has one on this board
        // is answered here, without touching the limits below.
        if (await store.ImproveBestTimeAsync(leaderboardId, profile.Id, seconds, clock.Ms()) is { } kept)
            return Results.Json(new BoardScoreReply(leaderboardId, kept.Best, kept.Improved));
        // A first time on a board adds a row for good: so many a profile, and an address, may add an hour.
        var limits = http.RequestServices.GetRequiredService<Limits.RateLimits>();
        // The address is charged only if the profile's own limit gave no wait, so a profile over
        // its limit costs others at that address nothing. A null result lets the post go on.
        if (limits.TryTakeOnce("board:" + leaderboardId + ":" + profile.Id,
                () => limits.TryTake(Limits.RateLimit.NewBoards, profile.Id) ?? limits.TryTakeForAddress(Limits.RateLimit.NewBoardsByAddress, http))
            is { } wait) return Limits.TooManyRequests.Boards(wait);
        // Another post for the same board may have come in between, so the reply takes the best
        // time from the store, not from the request.
        var (best, improved) = await store.SubmitBestTimeAsync(leaderboardId, profile.Id, seconds, clock.Ms());
        return Results.Json(new BoardScoreReply(leaderboardId, best, improved));
    }

    static async Task<IResult> RunScript(string scriptId, HttpContext http, IGameStore store, IClock clock)
    {
        if (await SignedIn(http) is not { } profile) return NotSignedIn();
        if (scriptId != MonthlyScores.ScriptId)
            return LeaderboardFailure.Reply(404, LeaderboardFailure.UnknownScript, "No script named " + scriptId);
        JsonElement input;
        try
        {
            // Read by hand, not bound to a type, so that the script can judge the shape itself. An
            // empty body also ends in the JsonException below.
            using var document = await JsonDocument.ParseAsync(http.Request.Body);
            // The clone outlives the document, which is disposed at the end of this block; the
            // plain element would then throw when read.
            input = document.RootElement.Clone();
        }
        catch (JsonException)
        {
            return LeaderboardFailure.Reply(400, LeaderboardFailure.BadRequest, "The script input is not valid JSON");
        }
        // Null stands for valid JSON that does not fit the script, which is answered with the
        // script's own rule.
        var request = MonthlyScores.Read(input);
        if (request is null) return LeaderboardFailure.Reply(400, LeaderboardFailure.BadRequest, MonthlyScores.InputRule);
        return Results.Json(await MonthlyScores.RunAsync(request, profile, store, Hosting.PublicAddress.Of(http), clock));
    }
}
