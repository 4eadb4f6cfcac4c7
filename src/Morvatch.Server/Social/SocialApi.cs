/*
 * Answers the /social routes: MapSocialApi binds each path to a handler, and the handlers get
 * their store, hasher and limits by injection, so the class holds no state of its own. SignUp
 * creates a user, Login trades that user's password for a token, and SignedIn turns the token back
 * into a stored user for the /me handlers here. Those handlers look up the caller first, then
 * check input, and only then write. Refusals share the body built by Error.
 */
using System.Text.Json;
using Morvatch.Server.Accounts;
using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Limits;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Social;

/// <summary>
/// Every field is nullable because a caller may leave it out of the JSON; the handlers check before
/// use.
/// </summary>
public sealed record SocialLoginRequest(string? email, string? userId, string? password);
public sealed record SocialSignUpRequest(string? email, string? password, string? first_name, string? last_name);
public sealed record AppRequestBody(string? message, List<string>? to, string? title, string? data);
/// <summary>
/// JsonElement takes parameters of whatever shape the caller sends; AppEvent decides what to keep.
/// </summary>
public sealed record AppEventBody(string? name, double? value, JsonElement? parameters);
public sealed record FeedBody(string? link, string? name, string? description, string? picture);
public sealed record PurchaseBody(decimal? amount, string? currency, JsonElement? parameters);

/// <summary>
/// The social-network stand-in: sign-in that issues access tokens, the profile and friends in Graph field
/// names, generated profile pictures, and stored app requests and app events.
/// </summary>
public static class SocialApi
{
    public const int MaxTitleChars = 100, MaxDataChars = 255;

    public static IEndpointRouteBuilder MapSocialApi(this IEndpointRouteBuilder app)
    {
        var social = app.MapGroup("/social");
        social.MapPost("/login", Login);
        social.MapPost("/users", SignUp);
        social.MapGet("/debug_token", DebugToken);
        social.MapGet("/me", Me);
        social.MapGet("/me/friends", Friends);
        // This policy applies before the handler runs; AppRequest also takes from a limit per user
        // once the input has passed.
        social.MapPost("/me/apprequests", AppRequest).RequireRateLimiting(PathRateLimits.AppRequests);
        social.MapPost("/me/events", AppEvent);
        social.MapGet("/me/invitable_friends", InvitableFriends);
        social.MapPost("/me/feed", SocialPosts.Share);
        social.MapPost("/me/purchases", SocialPosts.Purchase);
        // Needs no token and looks up no user: the picture is made from the id text, so an id
        // nobody has gets one too.
        social.MapGet("/{id}/picture", (string id) =>
            id.Length <= 64 ? Results.File(AvatarPicture.Png(id), "image/png") : Error(400, "Unknown user", 100));
        return app;
    }

    /// <summary>
    /// The default code goes with the invalid token replies, which pass none. Others name their
    /// own: 100 for bad input, 101 for a failed sign-in, 4 for too many attempts.
    /// </summary>
    internal static IResult Error(int status, string message, int code = 190) => Results.Json(
        new SocialErrorReply(new SocialError(message, "OAuthException", code)), statusCode: status);

    /// <summary>
    /// Signs a user in by id or e-mail. Attempts are counted against the one identity either names, from each
    /// source address and in all, as the game backend's e-mail sign-in does.
    /// </summary>
    static async Task<IResult> Login(HttpContext http, SocialLoginRequest request, IGameStore store, PasswordHasher hasher,
        SignInThrottle throttle, SocialTokens tokens)
    {
        // userId wins over email whenever it is present, even blank: a userId of spaces is refused
        // below without trying the email.
        var name = (request.userId ?? request.email)?.Trim();
        if (string.IsNullOrEmpty(name) || string.IsNullOrEmpty(request.password)) return Error(400, "user and password are required", 100);
        if (name.Length > 254 || request.password.Length > 100) return Error(400, "Invalid user name or password", 101);
        try
        {
            // Asked before the attempt is counted, so a caller turned away here for load does not
            // use up a try.
            hasher.ThrowIfBusy();
            var user = request.userId != null ? await store.FindSocialUserAsync(name)
                : await store.FindSocialUserByEmailAsync(name.ToLowerInvariant());
            var key = user != null ? "social:" + user.Id
                : request.userId != null ? "social:id:" + name : "social:email:" + name.ToLowerInvariant();
            var source = SignInThrottle.SourceOf(http);
            // Counted before the password is checked; a non-null result is the wait to report, and
            // the password is then not looked at.
            if (await throttle.AttemptAsync(key, source) is { } wait)
                return new TooManyRequests.WithRetryAfter(Error(429, "Too many sign-in attempts; try again later", 4), wait);
            // Runs for an unknown user as well, with a null hash, and gives the same answer as a
            // wrong password. The user! below depends on a null hash never verifying.
            if (!await hasher.VerifyAsync(request.password, user?.PasswordHash, http.RequestAborted))
                return Error(400, "Invalid user name or password", 101);
            await throttle.SucceededAsync(key, source);
            var token = await tokens.IssueAsync(user!.Id);
            // expires_in is in seconds: 60 days gives 5184000.
            return Results.Json(new AccessTokenReply(token, "bearer", (long)SocialTokens.Lifetime.TotalSeconds, user.Id));
        }
        catch (Client.ClientFailure busy) when (busy.RetryAfterSeconds is { } seconds)
        {
            // Only failures that carry a retry time become a 429; the filter lets others pass up
            // unchanged.
            return new TooManyRequests.WithRetryAfter(Error(429, busy.Message, 4), seconds);
        }
    }

    static async Task<IResult> SignUp(HttpContext http, SocialSignUpRequest request, IGameStore store, PasswordHasher hasher, IClock clock,
        RateLimits limits)
    {
        // Stored in lower case because Login lowers the address before looking it up.
        var email = request.email?.Trim().ToLowerInvariant();
        if (email is null || !email.Contains('@') || email.Length > 254) return Error(400, "a valid email is required", 100);
        if (Shared.PasswordRule.Check(request.password) != Shared.PasswordRule.Problem.None)
            return Error(400, $"the password must have {Shared.PasswordRule.MinLength} to {Shared.PasswordRule.MaxLength} characters and no spaces", 100);
        var first = (request.first_name ?? "").Trim();
        var last = (request.last_name ?? "").Trim();
        if (first.Length is 0 or > 50 || last.Length > 50) return Error(400, "a first name of at most 50 characters is required", 100);
        // Taken after the input checks, so a malformed request costs the address nothing, and
        // before the hashing. An already registered email does use it up.
        if (limits.TryTakeForAddress(RateLimit.Accounts, http) is { } wait) return TooManyRequests.SocialNetwork(wait);
        // "2" and 14 random digits make 15, as long as the sample users' ids, which start with 1
        // and so cannot collide with these.
        var id = "2" + Random.Shared.NextInt64(10_000_000_000_000, 99_999_999_999_999).ToString(System.Globalization.CultureInfo.InvariantCulture);
        string hash;
        try
        {
            hash = await hasher.HashAsync(request.password!, http.RequestAborted);
        }
        catch (Client.ClientFailure busy) when (busy.RetryAfterSeconds is { } seconds)
        {
            return new TooManyRequests.WithRetryAfter(Error(429, busy.Message, 4), seconds);
        }
        // No lookup comes first: the store's false is what reports a taken email. The reply has
        // only the id, so the user still has to log in for a token.
        var created = await store.CreateSocialUserAsync(new SocialUser(id, email, first, last, hash), clock.Ms());
        return created ? Results.Json(new SocialIdReply(id)) : Error(400, "that email is already registered", 100);
    }

    static async Task<IResult> DebugToken(string? input_token, SocialTokens tokens)
    {
        // A dead token is not an error here: the reply is a 200 with is_valid false and a null
        // user_id.
        var user = await tokens.UserOfTokenAsync(input_token);
        return Results.Json(new DebugTokenReply(new TokenInspection(user != null, user)));
    }

    static async Task<IResult> InvitableFriends(HttpContext http, IGameStore store) =>
        await SignedIn(http) is { } user
            ? Results.Json(SocialProfiles.FriendList(PublicAddress.Of(http), await store.GetInvitableAsync(user.Id, SocialProfiles.InvitableLimit)))
            : Error(400, "Invalid OAuth access token");

    internal static async Task<SocialUser?> SignedIn(HttpContext http)
    {
        var header = http.Request.Headers.Authorization.ToString();
        // A Bearer header wins; without one, or with another scheme, the access_token query value
        // is used.
        var token = header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) ? header[7..].Trim() : http.Request.Query["access_token"].ToString();
        var userId = await http.RequestServices.GetRequiredService<SocialTokens>().UserOfTokenAsync(token);
        // Null also covers a live token whose user is no longer found, so callers need just one
        // check.
        return userId is null ? null : await http.RequestServices.GetRequiredService<IGameStore>().FindSocialUserAsync(userId);
    }

    static async Task<IResult> Me(HttpContext http, string? fields, IGameStore store)
    {
        if (await SignedIn(http) is not { } user) return Error(400, "Invalid OAuth access token");
        var baseUrl = PublicAddress.Of(http);
        var profile = new Dictionary<string, object>();
        // For "id,picture.type(square),age" Fields gives id, picture and age; age matches no case,
        // so the reply has id and picture. Friends are read from the store only when asked for.
        foreach (var field in SocialProfiles.Fields(fields))
        {
            object? value = field switch
            {
                "id" => user.Id,
                "email" => user.Email,
                "first_name" => user.FirstName,
                "last_name" => user.LastName,
                "name" => user.FirstName + " " + user.LastName,
                "picture" => SocialProfiles.Picture(baseUrl, user.Id),
                "friends" => SocialProfiles.FriendList(baseUrl, await store.GetFriendsAsync(user.Id)),
                "invitable_friends" => SocialProfiles.FriendList(baseUrl, await store.GetInvitableAsync(user.Id, SocialProfiles.InvitableLimit)),
                _ => null,
            };
            if (value != null) profile[field] = value;
        }
        return Results.Json(profile);
    }

    static async Task<IResult> Friends(HttpContext http, IGameStore store) =>
        await SignedIn(http) is { } user
            ? Results.Json(SocialProfiles.FriendList(PublicAddress.Of(http), await store.GetFriendsAsync(user.Id)))
            : Error(400, "Invalid OAuth access token");

    /// <summary>
    /// Stores an app request to friends or to users the sender is offered to invite (the invitable list), each of whom
    /// exists; none to strangers. An empty list is the network's own chooser, answered with no recipients.
    /// </summary>
    static async Task<IResult> AppRequest(HttpContext http, AppRequestBody request, IGameStore store, IClock clock, RateLimits limits)
    {
        if (await SignedIn(http) is not { } user) return Error(400, "Invalid OAuth access token");
        if (string.IsNullOrEmpty(request.message) || request.message.Length > 1000) return Error(400, "a message of at most 1000 characters is required", 100);
        var to = request.to ?? [];
        if (to.Count > 50) return Error(400, "at most 50 recipients", 100);
        // A JSON list can hold nulls, so they are refused here; the search for a stranger below
        // relies on that.
        if (to.Any(id => string.IsNullOrEmpty(id) || id.Length > 64)) return Error(400, "each recipient is a user id", 100);
        // The game's invitations carry a short title and no data; the network takes at most 255 characters of data.
        if ((request.title?.Length ?? 0) > MaxTitleChars) return Error(400, $"a title of at most {MaxTitleChars} characters", 100);
        if ((request.data?.Length ?? 0) > MaxDataChars) return Error(400, $"data of at most {MaxDataChars} characters", 100);
        if (to.Count > 0)
        {
            // Uses the same call and limit as InvitableFriends, so the check follows the list
            // offered to the sender; a non-friend beyond that limit is refused.
            var reachable = (await store.GetFriendsAsync(user.Id)).Concat(await store.GetInvitableAsync(user.Id, SocialProfiles.InvitableLimit))
                .Select(u => u.Id).ToHashSet(StringComparer.Ordinal);
            if (to.FirstOrDefault(id => !reachable.Contains(id)) is { } stranger)
                return Error(400, $"{stranger} is neither a friend nor a user you may invite", 100);
        }
        // Taken last, so a refused request costs nothing, and once per request, however many
        // recipients it has.
        if (limits.TryTake(RateLimit.AppRequests, user.Id) is { } wait) return TooManyRequests.SocialNetwork(wait);
        var id = Secrets.NewHexId(8).ToLowerInvariant();
        await store.AddAppRequestAsync(id, user.Id, JsonSerializer.Serialize(to), request.message, request.title ?? "", request.data ?? "", clock.Ms());
        return Results.Json(new AppRequestReply(id, to));
    }

    static async Task<IResult> AppEvent(HttpContext http, AppEventBody request, IGameStore store, IClock clock)
    {
        if (await SignedIn(http) is not { } user) return Error(400, "Invalid OAuth access token");
        if (string.IsNullOrEmpty(request.name) || request.name.Length > 100) return Error(400, "an event name is required", 100);
        // Anything but a JSON object, such as an array or a missing field, is stored as an empty
        // object.
        var parameters = request.parameters is { ValueKind: JsonValueKind.Object } p ? p.GetRawText() : "{}";
        if (parameters.Length > 10_000) return Error(400, "parameters too large", 100);
        // With value 2.5 and parameters {"level":3} this stores
        // {"value":2.5,"parameters":{"level":3}}; without a value, just {"level":3}. Parsing the
        // text again nests it as JSON rather than as a quoted string.
        var stored = request.value is { } v
            ? JsonSerializer.Serialize(new { value = v, parameters = JsonDocument.Parse(parameters).RootElement })
            : parameters;
        await store.AddAppEventAsync(Secrets.NewHexId(8).ToLowerInvariant(), user.Id, request.name, stored, clock.Ms());
        return Results.Json(new SuccessReply(true));
    }
}
