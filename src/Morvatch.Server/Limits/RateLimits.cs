using System.Threading.RateLimiting;

namespace Morvatch.Server.Limits;

/// <summary>The limits a handler takes itself, once it knows its request would store something new.</summary>
public enum RateLimit
{
    Accounts, RecoveryMails, AppRequests, AppRequestsByAddress, NewBoards, NewBoardsByAddress, NewStatistics, NewStatisticsByAddress,
    Purchases,
}

/// <summary>
/// The per-key buckets of the limits a handler takes itself (a new account, a first best time on a board, a new
/// statistic name): ASP.NET Core's token-bucket limiters, one partition per address or account. The limits that
/// hold for a whole path are the rate-limiting middleware's policies (<see cref="PathRateLimits"/>). They are
/// this process's own: each server of several keeps its own count.
/// </summary>
public sealed class RateLimits : IDisposable
{
    readonly Dictionary<RateLimit, PartitionedRateLimiter<string>> limiters;
    readonly IReadOnlySet<string> exempt;

    public RateLimits(Hosting.ServerSettings settings)
    {
        var s = settings.RateLimits;
        exempt = s.ExemptAddresses;
        limiters = new Dictionary<RateLimit, int>
        {
            [RateLimit.Accounts] = s.AccountsPerHour,
            [RateLimit.RecoveryMails] = s.RecoveryMailsPerHour,
            [RateLimit.AppRequests] = s.AppRequestsPerHour,
            [RateLimit.AppRequestsByAddress] = s.AppRequestsPerHourPerAddress,
            [RateLimit.NewBoards] = s.NewBoardsPerHour,
            [RateLimit.NewBoardsByAddress] = s.NewBoardsPerHourPerAddress,
            [RateLimit.NewStatistics] = s.NewStatisticsPerHour,
            [RateLimit.NewStatisticsByAddress] = s.NewStatisticsPerHourPerAddress,
            [RateLimit.Purchases] = s.PurchasesPerHour,
        }.ToDictionary(l => l.Key, l => PartitionedRateLimiter.Create<string, string>(key =>
            RateLimitPartition.GetTokenBucketLimiter(key, _ => RateLimitSettings.Bucket(l.Value))));
    }

    /// <summary>Takes one permit of <paramref name="limit"/> for an account or other key: null when taken, else the seconds until one is free.</summary>
    public int? TryTake(RateLimit limit, string key)
    {
        using var lease = limiters[limit].AttemptAcquire(key);
        return lease.IsAcquired ? null : RetryAfterSeconds(lease);
    }

    /// <summary>Takes one permit of <paramref name="limit"/> for the request's source address, unless that address is exempt.</summary>
    public int? TryTakeForAddress(RateLimit limit, HttpContext http)
    {
        var address = SourceAddress.Of(http);
        return exempt.Contains(address) ? null : TryTake(limit, address);
    }

    /// <summary>
    /// Takes the permits of a new thing (a board a profile first posts to, a statistic name no board has yet) once,
    /// however many requests for that same thing arrive together: they all share the first one's outcome. A thing let
    /// in is remembered for a few minutes, by when the store holds it; a refused one may be asked for again.
    /// </summary>
    public int? TryTakeOnce(string thing, Func<int?> take)
    {
        var now = Environment.TickCount64;
        if (admitted.Count > MostRemembered || now > nextSweep) Sweep(now);
        var entry = admitted.GetOrAdd(thing, _ => (new Lazy<int?>(take), now + RememberMs));
        var wait = entry.Outcome.Value;
        if (wait != null) admitted.TryRemove(new KeyValuePair<string, (Lazy<int?>, long)>(thing, entry));
        return wait;
    }

    const int MostRemembered = 10_000;
    const long RememberMs = 5 * 60_000;
    readonly System.Collections.Concurrent.ConcurrentDictionary<string, (Lazy<int?> Outcome, long ExpiresMs)> admitted = new(StringComparer.Ordinal);
    long nextSweep;

    void Sweep(long now)
    {
        nextSweep = now + 60_000;
        foreach (var (thing, entry) in admitted)
            if (entry.ExpiresMs < now || admitted.Count > MostRemembered) admitted.TryRemove(thing, out _);
    }

    public static int RetryAfterSeconds(RateLimitLease lease) =>
        lease.TryGetMetadata(MetadataName.RetryAfter, out var wait) ? Math.Max(1, (int)Math.Ceiling(wait.TotalSeconds)) : 60;

    public void Dispose()
    {
        foreach (var limiter in limiters.Values) limiter.Dispose();
    }
}
