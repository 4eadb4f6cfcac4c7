using System.Threading.RateLimiting;

namespace Morvatch.Server.Limits;

/// <summary>
/// The limits that hold for a whole path, per source address, as policies of ASP.NET Core's rate-limiting
/// middleware: support reports, mailing-list sign-ups, the social stand-in's app requests. A refusal is 429 with
/// Retry-After in the path's own error form.
/// </summary>
public static class PathRateLimits
{
    public const string SupportReports = "support-reports", MailingList = "mailing-list", AppRequests = "app-requests";

    public static IServiceCollection AddPathRateLimits(this IServiceCollection services, RateLimitSettings settings) =>
        services.AddRateLimiter(options =>
        {
            options.AddPolicy(SupportReports, http => PerAddress(http, settings, settings.SupportReportsPerHour));
            options.AddPolicy(MailingList, http => PerAddress(http, settings, settings.MailingListPerHour));
            options.AddPolicy(AppRequests, http => PerAddress(http, settings, settings.AppRequestsPerHourPerAddress));
            options.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            options.OnRejected = (context, _) => new ValueTask(TooManyRequests.ReplyAsync(context.HttpContext, RateLimits.RetryAfterSeconds(context.Lease)));
        });

    static RateLimitPartition<string> PerAddress(HttpContext http, RateLimitSettings settings, int perHour)
    {
        var address = SourceAddress.Of(http);
        return settings.ExemptAddresses.Contains(address)
            ? RateLimitPartition.GetNoLimiter(address)
            : RateLimitPartition.GetTokenBucketLimiter(address, _ => RateLimitSettings.Bucket(perHour));
    }
}
