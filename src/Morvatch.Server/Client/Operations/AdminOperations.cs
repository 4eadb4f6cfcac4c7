using Morvatch.Server.Accounts;
using Morvatch.Server.Client.Replies;
using Morvatch.Server.Client.Requests;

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
        if (token.Length > PasswordReset.MaxCodeLength) throw InvalidToken();
        if (!await call.Service<PasswordReset>().ResetAsync(token, password, call.Http.RequestAborted)) throw InvalidToken();
        return EmptyReply.Instance;
    }

    static ClientFailure InvalidToken() => ClientFailure.InvalidParams("The reset code is unknown, used or expired", "Token");
}
