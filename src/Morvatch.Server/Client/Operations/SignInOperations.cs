/*
 * Handles the four calls that open a session, registered with needsSession false because the
 * caller has no ticket yet. Device and Facebook sign-in share one path: the handler works out an
 * identity, SignInOrCreate looks it up and makes an account only when asked to, and SignInReplies
 * builds the answer. Email accounts use two calls: registration hashes the password, stores the
 * player and issues a ticket, while sign-in must pass the throttle before the password is checked.
 * Refusals are thrown as ClientFailure, and those that ask the client to wait are built by
 * Throttled.
 */
using Morvatch.Server.Accounts;
using Morvatch.Server.Client.Replies;
using Morvatch.Server.Client.Requests;
using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Limits;
using Morvatch.Server.Social;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

static class SignInOperations
{
    public static void Register(ClientOperations operations) => operations
        .Add("LoginWithAndroidDeviceID", LoginWithAndroidDeviceID, needsSession: false)
        .Add("RegisterPlayFabUser", RegisterPlayFabUser, needsSession: false)
        .Add("LoginWithEmailAddress", LoginWithEmailAddress, needsSession: false)
        .Add("LoginWithFacebook", LoginWithFacebook, needsSession: false);

    static async Task<LoginReply> LoginWithAndroidDeviceID(ClientCall call)
    {
        var request = call.Read<LoginWithAndroidDeviceIDRequest>();
        Validate.TitleId(request.TitleId, call.Service<ServerSettings>());
        var deviceId = Validate.PlainText(request.AndroidDeviceId, "AndroidDeviceId", 200);
        var store = call.Service<IGameStore>();
        // CreateAccount is nullable and only an explicit true permits creation: null, like false,
        // ends in AccountNotFound for an unknown device.
        var signedIn = await SignInOrCreate(call, request.CreateAccount == true, create => store.SignInByDeviceAsync(deviceId, create, call.Service<IClock>().Ms()));
        return await SignInReplies.Session(call, signedIn.Player, signedIn.Created);
    }

    static async Task<RegisterPlayFabUserReply> RegisterPlayFabUser(ClientCall call)
    {
        var request = call.Read<RegisterPlayFabUserRequest>();
        Validate.TitleId(request.TitleId, call.Service<ServerSettings>());
        var email = Validate.Email(request.Email);
        var password = Validate.Password(request.Password);
        // The username stays null only when none was sent and the request does not demand both;
        // otherwise it goes through Validate.Username, even when it is null.
        var username = request.Username is null && request.RequireBothUsernameAndEmail != true ? null : Validate.Username(request.Username);
        var displayName = request.DisplayName is null ? null : Validate.PlainText(request.DisplayName, "DisplayName", 100);
        // Taken after validation, so a malformed request uses up none of the address's new
        // accounts, and before hashing, so an address over its limit costs no hash.
        TakeNewAccount(call);
        var hash = await call.Service<PasswordHasher>().HashAsync(password, call.Http.RequestAborted);
        var now = call.Service<IClock>().Ms();
        var player = new PlayerAccount(SqlGameStore.NewPlayFabId(), displayName, username, email, hash, null, null, now, now);
        // The store decides whether the email and username are free. Both refusals throw, so a
        // ticket is issued only for a player that was stored.
        switch (await call.Service<IGameStore>().CreateEmailPlayerAsync(player))
        {
            case CredentialOutcome.EmailTaken: throw new ClientFailure(PlayFabErrorCode.EmailAddressNotAvailable, "Email address not available");
            case CredentialOutcome.UsernameTaken: throw new ClientFailure(PlayFabErrorCode.UsernameNotAvailable, "Username not available");
        }
        var ticket = await call.Service<SessionTickets>().IssueAsync(SessionTickets.Player, player.PlayFabId);
        return new RegisterPlayFabUserReply(player.PlayFabId, ticket, username, new UserSettings(NeedsAttribution: false));
    }

    static async Task<LoginReply> LoginWithEmailAddress(ClientCall call)
    {
        var request = call.Read<LoginWithEmailAddressRequest>();
        Validate.TitleId(request.TitleId, call.Service<ServerSettings>());
        var email = Validate.SignInEmail(request.Email);
        var password = Validate.SignInPassword(request.Password);
        var hasher = call.Service<PasswordHasher>();
        // Asked before the throttle, so a request turned away because the hasher is busy never
        // reaches AttemptAsync.
        hasher.ThrowIfBusy();
        var throttle = call.Service<SignInThrottle>();
        var key = SignInThrottle.AccountKey(email);
        var source = SignInThrottle.SourceOf(call.Http);
        if (await throttle.AttemptAsync(key, source) is { } wait) throw Throttled(wait);
        var store = call.Service<IGameStore>();
        var player = await store.FindPlayerByEmailAsync(email);
        // An unknown email is verified too, with a null hash, and gets the same error as a wrong
        // password. The player! below relies on VerifyAsync answering false for that null.
        if (!await hasher.VerifyAsync(password, player?.PasswordHash, call.Http.RequestAborted))
            throw new ClientFailure(PlayFabErrorCode.InvalidEmailOrPassword, "Invalid email address or password");
        // Reached only once the password is verified; it needs the same key and source that
        // AttemptAsync was given.
        await throttle.SucceededAsync(key, source);
        await store.TouchLoginAsync(player!.PlayFabId, call.Service<IClock>().Ms());
        return await SignInReplies.Session(call, player, created: false);
    }

    static async Task<LoginReply> LoginWithFacebook(ClientCall call)
    {
        var request = call.Read<LoginWithFacebookRequest>();
        Validate.TitleId(request.TitleId, call.Service<ServerSettings>());
        // The account is looked up by the id the token resolves to; a token that resolves to none
        // is refused before the store is asked.
        var facebookId = await call.Service<SocialTokens>().UserOfTokenAsync(Validate.Required(request.AccessToken, "AccessToken"))
            ?? throw new ClientFailure(PlayFabErrorCode.InvalidFacebookToken, "Invalid Facebook access token");
        var store = call.Service<IGameStore>();
        var signedIn = await SignInOrCreate(call, request.CreateAccount == true, create => store.SignInByFacebookAsync(facebookId, create, call.Service<IClock>().Ms()));
        return await SignInReplies.Session(call, signedIn.Player, signedIn.Created);
    }

    /// <summary>
    /// Signs in to an existing account; only when there is none and one may be made does the request take one of
    /// its address's new accounts, so signing in again is never limited.
    /// </summary>
    static async Task<(PlayerAccount Player, bool Created)> SignInOrCreate(ClientCall call, bool mayCreate,
        Func<bool, Task<(PlayerAccount Player, bool Created)?>> signIn)
    {
        if (await signIn(false) is { } existing) return existing;
        if (!mayCreate) throw new ClientFailure(PlayFabErrorCode.AccountNotFound, "User not found");
        TakeNewAccount(call);
        // Created comes from the store's answer instead of being assumed true, because this second
        // call does its own lookup and another request may have made the account since the first.
        return await signIn(true) ?? throw new ClientFailure(PlayFabErrorCode.AccountNotFound, "User not found");
    }

    static void TakeNewAccount(ClientCall call)
    {
        // TryTakeForAddress answers null when the account may be made, otherwise the seconds to
        // wait.
        if (call.Service<RateLimits>().TryTakeForAddress(RateLimit.Accounts, call.Http) is { } wait) throw Throttled(wait);
    }

    public static ClientFailure Throttled(int waitSeconds) => new(PlayFabErrorCode.APIClientRequestRateLimitExceeded,
        "The client has exceeded the maximum API request rate and is being throttled", retryAfterSeconds: waitSeconds);
}
