/*
 * Signs players in by device, email or Facebook, and registers new ones with email and password.
 * Each handler checks the title id first, then the credentials, then finds or creates the player
 * through the store. A session ticket is issued only once that has succeeded: the three sign-ins
 * leave it to SignInReplies, while registration issues its own because its reply has a different
 * shape.
 */
using Morvatch.Server.Accounts;
using Morvatch.Server.Client.Replies;
using Morvatch.Server.Client.Requests;
using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Social;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

static class SignInOperations
{
    /// <summary>
    /// These operations hand out the session ticket, so they must be callable without one.
    /// </summary>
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
        // The store finds the player or, only when CreateAccount is true, may create one; a
        // missing flag counts as false. Null means there is no account to sign in to.
        var signedIn = await call.Service<IGameStore>().SignInByDeviceAsync(deviceId, request.CreateAccount == true, call.Service<IClock>().Ms())
            ?? throw new ClientFailure(PlayFabErrorCode.AccountNotFound, "User not found");
        return await SignInReplies.Session(call, signedIn.Player, signedIn.Created);
    }

    static async Task<RegisterPlayFabUserReply> RegisterPlayFabUser(ClientCall call)
    {
        var request = call.Read<RegisterPlayFabUserRequest>();
        Validate.TitleId(request.TitleId, call.Service<ServerSettings>());
        var email = Validate.Email(request.Email);
        var password = Validate.Password(request.Password);
        // A username may be left out unless the request demands both. When it does, the null goes
        // to the validator instead of being skipped.
        var username = request.Username is null && request.RequireBothUsernameAndEmail != true ? null : Validate.Username(request.Username);
        var displayName = request.DisplayName is null ? null : Validate.PlainText(request.DisplayName, "DisplayName", 100);
        // Hashing comes after the checks on the input, so a malformed request costs no hash, and
        // it is given the token that signals a dropped connection.
        var hash = await call.Service<PasswordHasher>().HashAsync(password, call.Http.RequestAborted);
        var now = call.Service<IClock>().Ms();
        var player = new PlayerAccount(SqlGameStore.NewPlayFabId(), displayName, username, email, hash, null, null, now, now);
        // Whether the email or username is taken is decided by the create call itself, with no
        // lookup beforehand. Outcomes not listed fall through as success, so a new failing outcome
        // needs a case here, or a ticket would be issued for it.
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
        // Asked before the throttle, so a call turned away because the hasher is busy never
        // reaches the attempt check below.
        hasher.ThrowIfBusy();
        var throttle = call.Service<SignInThrottle>();
        var key = SignInThrottle.AccountKey(email);
        var source = SignInThrottle.SourceOf(call.Http);
        // The attempt is registered before the password is looked at, by account and by source. A
        // non-null result is the number of seconds to wait, and ends the call.
        if (await throttle.AttemptAsync(key, source) is { } wait) throw Throttled(wait);
        var store = call.Service<IGameStore>();
        var player = await store.FindPlayerByEmailAsync(email);
        // An unknown email goes through the same call with a null hash, and gets the same error as
        // a wrong password. The player! below relies on a null hash failing verification.
        if (!await hasher.VerifyAsync(password, player?.PasswordHash, call.Http.RequestAborted))
            throw new ClientFailure(PlayFabErrorCode.InvalidEmailOrPassword, "Invalid email address or password");
        await throttle.SucceededAsync(key, source);
        // The player was loaded before this update and is passed on as loaded, so the reply is not
        // built from the time written here.
        await store.TouchLoginAsync(player!.PlayFabId, call.Service<IClock>().Ms());
        return await SignInReplies.Session(call, player, created: false);
    }

    static async Task<LoginReply> LoginWithFacebook(ClientCall call)
    {
        var request = call.Read<LoginWithFacebookRequest>();
        Validate.TitleId(request.TitleId, call.Service<ServerSettings>());
        // The account is chosen by the user id that the token resolves to; the request supplies no
        // id of its own. Null means the token was not accepted.
        var facebookId = await call.Service<SocialTokens>().UserOfTokenAsync(Validate.Required(request.AccessToken, "AccessToken"))
            ?? throw new ClientFailure(PlayFabErrorCode.InvalidFacebookToken, "Invalid Facebook access token");
        var signedIn = await call.Service<IGameStore>().SignInByFacebookAsync(facebookId, request.CreateAccount == true, call.Service<IClock>().Ms())
            ?? throw new ClientFailure(PlayFabErrorCode.AccountNotFound, "User not found");
        return await SignInReplies.Session(call, signedIn.Player, signedIn.Created);
    }

    /// <summary>
    /// Builds the failure without throwing it, so the caller writes the throw; the wait in seconds
    /// travels with the error.
    /// </summary>
    public static ClientFailure Throttled(int waitSeconds) => new(PlayFabErrorCode.APIClientRequestRateLimitExceeded,
        "The client has exceeded the maximum API request rate and is being throttled", retryAfterSeconds: waitSeconds);
}
