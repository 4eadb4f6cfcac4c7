using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Accounts;

/// <summary>
/// Counts failed password sign-ins per account (known or not, so the reply reveals nothing) and makes
/// the account wait, longer after each further failure, once the free failures are used up.
/// </summary>
public sealed class SignInThrottle(IGameStore store, IClock clock, ServerSettings settings)
{
    public static string AccountKey(string email) => "email:" + email.Trim().ToLowerInvariant();

    /// <summary>Seconds the account must still wait, or null when it may try now.</summary>
    public async Task<int?> WaitSecondsAsync(string accountKey)
    {
        var failures = await store.GetSignInFailuresAsync(accountKey);
        var left = failures.LockedUntilMs - clock.Ms();
        return left > 0 ? (int)Math.Ceiling(left / 1000.0) : null;
    }

    public async Task FailedAsync(string accountKey)
    {
        var count = await store.RecordSignInFailureAsync(accountKey, clock.Ms());
        var over = count - settings.SignInFreeFailures;
        if (over <= 0) return;
        var wait = Math.Min((double)settings.SignInMaxWaitSeconds, settings.SignInFirstWaitSeconds * Math.Pow(2, Math.Min(over - 1, 30)));
        await store.LockSignInAsync(accountKey, clock.Ms() + (long)(wait * 1000));
    }

    public Task SucceededAsync(string accountKey) => store.ClearSignInFailuresAsync(accountKey);
}
