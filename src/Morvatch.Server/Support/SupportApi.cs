/*
 * Maps two GET routes, each under its own rate-limit policy, to handlers that check the query
 * values, store one record and answer in plain text. A refused request gets a 400 before the store
 * is touched. "OK" goes out only after the awaited store call completes, so a failing store never
 * yields it.
 */
using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Support;

/// <summary>The support report endpoint and the mailing-list sign-up, both GET with query keys, both stored.</summary>
public static class SupportApi
{
    const int MaxMessageChars = 20_000, MaxFieldChars = 320;

    public static IEndpointRouteBuilder MapSupportApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/support/test.php", Report).RequireRateLimiting(Limits.PathRateLimits.SupportReports);
        app.MapGet("/tevalune/php/subscribe.php", Subscribe).RequireRateLimiting(Limits.PathRateLimits.MailingList);
        return app;
    }

    static async Task<IResult> Report(string? Email, string? Subject, string? Msg, IGameStore store, IClock clock)
    {
        // Only the message is required; a missing email or subject counts as length 0. Limits are
        // inclusive: 20,000 chars pass, 20,001 are refused.
        if (string.IsNullOrWhiteSpace(Msg) || Msg.Length > MaxMessageChars || (Email?.Length ?? 0) > MaxFieldChars
            || (Subject?.Length ?? 0) > MaxFieldChars)
            return Results.Text("Bad request", statusCode: 400);
        await store.AddSupportReportAsync(Secrets.NewHexId(8), Email ?? "", Subject ?? "", Msg, clock.Ms());
        return Results.Text("OK");
    }

    static async Task<IResult> Subscribe(string? email, string? first_name, string? last_name, IGameStore store, IClock clock)
    {
        if (string.IsNullOrWhiteSpace(email) || !email.Contains('@') || email.Length > MaxFieldChars
            || (first_name?.Length ?? 0) > MaxFieldChars || (last_name?.Length ?? 0) > MaxFieldChars)
            return Results.Text("Bad request", statusCode: 400);
        // Addresses differing only in case or outer spaces reach the store as one spelling.
        await store.AddSubscriptionAsync(email.Trim().ToLowerInvariant(), first_name ?? "", last_name ?? "", clock.Ms());
        return Results.Text("OK");
    }
}
