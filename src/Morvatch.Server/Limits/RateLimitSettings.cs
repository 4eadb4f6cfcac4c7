using System.Threading.RateLimiting;

namespace Morvatch.Server.Limits;

/// <summary>
/// How often one source address or one account may do each thing that stores something new, as so many an hour:
/// that many may come at once, and then one more each hour / that many. Set far above what a player does, so
/// only a flood meets them; an address listed in ExemptAddresses (a benchmark's own machine) meets no
/// per-address limit.
/// </summary>
public sealed record RateLimitSettings
{
    /// <summary>New game accounts (device, e-mail, social network) and sign-ups to the social stand-in, per address.</summary>
    public int AccountsPerHour { get; init; } = 20;
    public int SupportReportsPerHour { get; init; } = 10;
    /// <summary>Mailing-list sign-ups, per address (the game sends one at each e-mail or social sign-in).</summary>
    public int MailingListPerHour { get; init; } = 20;
    /// <summary>Recovery mails asked for, per address (each mailbox also has its own few an hour).</summary>
    public int RecoveryMailsPerHour { get; init; } = 10;
    public int AppRequestsPerHour { get; init; } = 30;
    public int AppRequestsPerHourPerAddress { get; init; } = 120;
    /// <summary>Best-time boards a profile posts its first time to.</summary>
    public int NewBoardsPerHour { get; init; } = 60;
    public int NewBoardsPerHourPerAddress { get; init; } = 240;
    /// <summary>Statistic names that no board has yet (each one makes a public board).</summary>
    public int NewStatisticsPerHour { get; init; } = 10;
    public int NewStatisticsPerHourPerAddress { get; init; } = 40;
    /// <summary>Store purchases one account has credited for the first time (a credit sent again is not counted).</summary>
    public int PurchasesPerHour { get; init; } = 20;
    /// <summary>Distinct statistic names one player may hold.</summary>
    public int StatisticsPerPlayer { get; init; } = 20;
    public IReadOnlySet<string> ExemptAddresses { get; init; } = new HashSet<string>();

    public static RateLimitSettings From(IConfiguration config)
    {
        var defaults = new RateLimitSettings();
        int PerHour(string name, int fallback) => Math.Max(1, config.GetValue("RateLimits:" + name, fallback));
        return new RateLimitSettings
        {
            AccountsPerHour = PerHour("AccountsPerHour", defaults.AccountsPerHour),
            SupportReportsPerHour = PerHour("SupportReportsPerHour", defaults.SupportReportsPerHour),
            MailingListPerHour = PerHour("MailingListPerHour", defaults.MailingListPerHour),
            RecoveryMailsPerHour = PerHour("RecoveryMailsPerHour", defaults.RecoveryMailsPerHour),
            AppRequestsPerHour = PerHour("AppRequestsPerHour", defaults.AppRequestsPerHour),
            AppRequestsPerHourPerAddress = PerHour("AppRequestsPerHourPerAddress", defaults.AppRequestsPerHourPerAddress),
            NewBoardsPerHour = PerHour("NewBoardsPerHour", defaults.NewBoardsPerHour),
            NewBoardsPerHourPerAddress = PerHour("NewBoardsPerHourPerAddress", defaults.NewBoardsPerHourPerAddress),
            NewStatisticsPerHour = PerHour("NewStatisticsPerHour", defaults.NewStatisticsPerHour),
            NewStatisticsPerHourPerAddress = PerHour("NewStatisticsPerHourPerAddress", defaults.NewStatisticsPerHourPerAddress),
            PurchasesPerHour = PerHour("PurchasesPerHour", defaults.PurchasesPerHour),
            StatisticsPerPlayer = Math.Max(4, config.GetValue("Statistics:MaxNamesPerPlayer", defaults.StatisticsPerPlayer)),
            ExemptAddresses = (config["RateLimits:ExemptAddresses"] ?? "").Split([',', ' ', ';'], StringSplitOptions.RemoveEmptyEntries)
                .Select(a => SourceAddress.KeyOf(System.Net.IPAddress.Parse(a))).ToHashSet(StringComparer.Ordinal),
        };
    }

    /// <summary>A bucket of <paramref name="perHour"/> permits, one coming back every hour / <paramref name="perHour"/>.</summary>
    public static TokenBucketRateLimiterOptions Bucket(int perHour) => new()
    {
        TokenLimit = perHour,
        TokensPerPeriod = 1,
        ReplenishmentPeriod = TimeSpan.FromHours(1) / perHour,
        QueueLimit = 0,
        // The partitioned limiter holding the bucket refills it, so no bucket needs a timer of its own.
        AutoReplenishment = false,
    };
}
