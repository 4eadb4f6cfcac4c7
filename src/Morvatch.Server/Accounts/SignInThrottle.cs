using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Accounts;

/// <summary>
/// Counts password sign-ins per account (known or not, so the reply reveals nothing) from each source
/// address, and per account from all addresses together. An attempt is counted before the password is
/// checked, in one transaction with the test for a wait, so parallel guesses gain nothing. The free
/// attempts are used up per account and address first; the account as a whole waits only after many
/// more, so one guesser cannot keep the owner out from elsewhere.
/// </summary>
public sealed class SignInThrottle(IGameStore store, IClock clock, ServerSettings settings, ILogger<SignInThrottle> log)
{
    const string AllAddresses = "*";
    static readonly TimeSpan IdleCounterAge = TimeSpan.FromDays(1), SweepEvery = TimeSpan.FromMinutes(1);
    long nextSweepMs;

    public static string AccountKey(string email) => "email:" + email.Trim().ToLowerInvariant();

    public static string SourceOf(HttpContext http) => http.Connection.RemoteIpAddress is { } address
        ? (address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address).ToString()
        : "unknown";

    /// <summary>Counts an attempt; the seconds still to wait instead when the account or this address must wait.</summary>
    public async Task<int?> AttemptAsync(string accountKey, string source)
    {
        await SweepIdleCountersAsync();
        var waitMs = await store.TryAttemptAsync(
        [
            new AttemptRule(accountKey, "src:" + source, settings.SignInFreeFailures, Doubling),
            new AttemptRule(accountKey, AllAddresses, settings.SignInAccountFreeFailures, Doubling),
        ], clock.Ms());
        return waitMs is { } ms ? (int)Math.Ceiling(ms / 1000.0) : null;
    }

    /// <summary>The right password: this address and the account start afresh.</summary>
    public Task SucceededAsync(string accountKey, string source) =>
        store.ClearAttemptsAsync([(accountKey, "src:" + source), (accountKey, AllAddresses)]);

    long Doubling(int excess) =>
        (long)(1000 * Math.Min((double)settings.SignInMaxWaitSeconds, settings.SignInFirstWaitSeconds * Math.Pow(2, Math.Min(excess - 1, 30))));

    async Task SweepIdleCountersAsync()
    {
        var now = clock.Ms();
        var due = Interlocked.Read(ref nextSweepMs);
        if (now < due || Interlocked.CompareExchange(ref nextSweepMs, now + (long)SweepEvery.TotalMilliseconds, due) != due) return;
        try
        {
            var removed = await store.RemoveIdleAttemptsAsync(now - (long)IdleCounterAge.TotalMilliseconds, now);
            if (removed > 0) log.LogInformation("Removed {Count} idle sign-in counters", removed);
        }
        catch (Exception e)
        {
            // A sweep that fails is tried again at the next one; the sign-in goes on.
            log.LogWarning(e, "Removing idle sign-in counters failed");
        }
    }
}
