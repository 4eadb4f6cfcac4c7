using Morvatch.Server.Accounts;
using Morvatch.Server.Client.Replies;
using Morvatch.Server.Client.Requests;
using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Limits;
using Morvatch.Server.Mail;
using Morvatch.Server.Social;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

static class AccountOperations
{
    public static void Register(ClientOperations operations) => operations
        .Add("AddUsernamePassword", AddUsernamePassword)
        .Add("LinkFacebookAccount", LinkFacebookAccount)
        .Add("UpdateUserTitleDisplayName", UpdateUserTitleDisplayName)
        .Add("SendAccountRecoveryEmail", SendAccountRecoveryEmail, needsSession: false);

    static async Task<AddUsernamePasswordReply> AddUsernamePassword(ClientCall call)
    {
        var request = call.Read<AddUsernamePasswordRequest>();
        var username = Validate.Username(request.Username);
        var email = Validate.Email(request.Email);
        // Hashing is the costly step and needs a turn in PasswordHasher, so it comes after the
        // username and email checks. It fails with a retry reply when the queue is full, and an
        // aborted request stops waiting for its turn, though a digest already begun runs to its
        // end.
        var hash = await call.Service<PasswordHasher>().HashAsync(Validate.Password(request.Password), call.Http.RequestAborted);
        // Every outcome not named here counts as success, so a new refusal in CredentialOutcome
        // needs its own arm.
        return await call.Service<IGameStore>().AddUsernamePasswordAsync(call.PlayFabId, username, email, hash) switch
        {
            CredentialOutcome.EmailTaken => throw new ClientFailure(PlayFabErrorCode.EmailAddressNotAvailable, "Email address not available"),
            CredentialOutcome.UsernameTaken => throw new ClientFailure(PlayFabErrorCode.UsernameNotAvailable, "Username not available"),
            CredentialOutcome.AlreadyHasCredentials => throw new ClientFailure(PlayFabErrorCode.AccountAlreadyLinked,
                "This account already has an email address and password"),
            _ => new AddUsernamePasswordReply(username),
        };
    }

    static async Task<EmptyReply> LinkFacebookAccount(ClientCall call)
    {
        var request = call.Read<LinkFacebookAccountRequest>();
        // A null user means the token was not accepted, and the operation ends before the store is
        // touched.
        var facebookId = await call.Service<SocialTokens>().UserOfTokenAsync(Validate.Required(request.AccessToken, "AccessToken"))
            ?? throw new ClientFailure(PlayFabErrorCode.InvalidFacebookToken, "Invalid Facebook access token");
        // ForceLink may be absent; comparing with true makes a missing value mean no forcing. As
        // above, outcomes without an arm are answered as success.
        return await call.Service<IGameStore>().LinkFacebookAsync(call.PlayFabId, facebookId, request.ForceLink == true) switch
        {
            LinkOutcome.LinkedToAnotherPlayer => throw new ClientFailure(PlayFabErrorCode.AccountAlreadyLinked,
                "This Facebook account is already linked to another player"),
            LinkOutcome.PlayerHasOtherLink => throw new ClientFailure(PlayFabErrorCode.AccountAlreadyLinked,
                "This player is already linked to another Facebook account"),
            _ => EmptyReply.Instance,
        };
    }

    static async Task<UpdateUserTitleDisplayNameReply> UpdateUserTitleDisplayName(ClientCall call)
    {
        // The check sees the name as sent; the trimmed form is what gets stored and returned.
        var name = Validate.PlainText(call.Read<UpdateUserTitleDisplayNameRequest>().DisplayName, "DisplayName", 100).Trim();
        await call.Service<IGameStore>().SetDisplayNameAsync(call.PlayFabId, name);
        return new UpdateUserTitleDisplayNameReply(name);
    }

    /// <summary>
    /// Queues a recovery message in the outbox (the mailer sends it) carrying a single-use reset code
    /// that expires; only the code's digest is kept beside the account. The reply is the same whether or not
    /// the address has an account, and so is the work done before it: the mailbox is counted, the code and the
    /// message are made, and the lookup and its writes are left to <see cref="RecoveryMails"/> after the reply.
    /// Each mailbox gets only a few messages an hour, known or not, and each source address asks for only so many.
    /// </summary>
    static async Task<EmptyReply> SendAccountRecoveryEmail(ClientCall call)
    {
        var request = call.Read<SendAccountRecoveryEmailRequest>();
        var settings = call.Service<ServerSettings>();
        Validate.TitleId(request.TitleId, settings);
        var email = Validate.Email(request.Email);
        if (call.Service<RateLimits>().TryTakeForAddress(RateLimit.RecoveryMails, call.Http) is { } busy) throw SignInOperations.Throttled(busy);
        var store = call.Service<IGameStore>();
        var now = call.Service<IClock>().Ms();
        var wait = await store.TryAttemptAsync(
            // The mail that uses up the hour's count still goes; the next waits the hour out.
            [new AttemptRule("recovery:" + email, "*", settings.RecoveryMailsPerHour - 1, _ => 3600_000L)], now);
        if (wait is { } ms) throw SignInOperations.Throttled((int)Math.Ceiling(ms / 1000.0));
        var code = Secrets.NewToken();
        await call.Service<RecoveryMails>().AddAsync(new PendingRecovery(email, Secrets.Digest(code), now + settings.RecoveryCodeMinutes * 60_000L,
            Secrets.NewHexId(8), RecoveryMail.Body(code, settings.RecoveryCodeMinutes, PublicAddress.Of(call.Http)), now), call.Http.RequestAborted);
        return EmptyReply.Instance;
    }
}
