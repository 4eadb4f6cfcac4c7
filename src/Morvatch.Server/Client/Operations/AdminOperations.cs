using Morvatch.Server.Accounts;
using Morvatch.Server.Client.Replies;
using Morvatch.Server.Client.Requests;
using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

/// <summary>
/// The title's administrative operations below /Admin. ResetPassword sets a new password with the code of a
/// recovery message; the code itself is the credential (256 random bits, single use, short-lived), so the
/// operation takes no session ticket.
/// </summary>
static class AdminOperations
{
    public static void Register(ClientOperations operations) => operations.Add("ResetPassword", ResetPassword, needsSession: false);

    static async Task<EmptyReply> ResetPassword(ClientCall call)
    {
        var request = call.Read<ResetPasswordRequest>();
        var token = Validate.Required(request.Token, "Token").Trim();
        var password = Validate.Password(request.Password);
        if (token.Length > 100) throw InvalidToken();
        var store = call.Service<IGameStore>();
        var digest = Secrets.Digest(token);
        // Made-up codes cost one read, never a password digest.
        if (!await store.IsRecoveryCodeLiveAsync(digest, call.Service<IClock>().Ms())) throw InvalidToken();
        var hash = await call.Service<PasswordHasher>().HashAsync(password, call.Http.RequestAborted);
        var player = await store.ResetPasswordAsync(digest, hash, call.Service<IClock>().Ms()) ?? throw InvalidToken();
        call.Service<SessionTickets>().Forget(player);
        call.Service<ILoggerFactory>().CreateLogger("Accounts").LogInformation("Password of player {PlayFabId} reset with a recovery code", player);
        return EmptyReply.Instance;
    }

    static ClientFailure InvalidToken() => ClientFailure.InvalidParams("The reset code is unknown, used or expired", "Token");
}
