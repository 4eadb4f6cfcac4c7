using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Accounts;

/// <summary>
/// Sets a new password with the code of a recovery mail, for Admin/ResetPassword and the reset page alike. The code
/// works once and ends the player's sessions. A made-up code costs one read, never a password digest.
/// </summary>
public sealed class PasswordReset(IGameStore store, PasswordHasher hasher, SessionTickets tickets, IClock clock, ILogger<PasswordReset> log)
{
    /// <summary>The longest text taken as a code: a real one is 43 characters.</summary>
    public const int MaxCodeLength = 100;

    public async Task<bool> IsLiveAsync(string? code)
    {
        var trimmed = code?.Trim() ?? "";
        return trimmed.Length is > 0 and <= MaxCodeLength && await store.IsRecoveryCodeLiveAsync(Secrets.Digest(trimmed), clock.Ms());
    }

    /// <summary>Sets <paramref name="password"/> (already held to the password rule); false for an unknown, used or expired code.</summary>
    public async Task<bool> ResetAsync(string code, string password, CancellationToken cancel)
    {
        code = code.Trim();
        if (!await IsLiveAsync(code)) return false;
        var digest = Secrets.Digest(code);
        var hash = await hasher.HashAsync(password, cancel);
        if (await store.ResetPasswordAsync(digest, hash, clock.Ms()) is not { } player) return false;
        tickets.Forget(player);
        log.LogInformation("Password of player {PlayFabId} reset with a recovery code", player);
        return true;
    }
}
