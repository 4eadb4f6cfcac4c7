/*
 * Stores shared links as feed posts and purchases as app events. Both handlers follow one path:
 * resolve the user through SocialApi.SignedIn, check the input, write one row, then reply. Nothing
 * is stored when a check fails.
 */
using System.Globalization;
using System.Text.Json;
using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Social;

/// <summary>What a signed-in user posts: shared links, and purchases logged as the platform's purchase event.</summary>
static class SocialPosts
{
    const int MaxLinkChars = 2000, MaxTextChars = 1000;

    public static async Task<IResult> Share(HttpContext http, FeedBody request, IGameStore store, IClock clock)
    {
        if (await SocialApi.SignedIn(http) is not { } user) return SocialApi.Error(400, "Invalid OAuth access token");
        // A null link fails TryCreate, so request.link! below is reached only with a value.
        // Relative links and other schemes are refused.
        if (!Uri.TryCreate(request.link, UriKind.Absolute, out var link) || (link.Scheme != Uri.UriSchemeHttp && link.Scheme != Uri.UriSchemeHttps)
            || request.link!.Length > MaxLinkChars)
            return SocialApi.Error(400, "an http or https link is required", 100);
        var picture = request.picture ?? "";
        if ((request.name?.Length ?? 0) > MaxTextChars || (request.description?.Length ?? 0) > MaxTextChars || picture.Length > MaxLinkChars)
            return SocialApi.Error(400, "the post is too long", 100);
        var id = user.Id + "_" + Secrets.NewHexId(8).ToLowerInvariant();
        // AbsoluteUri is the normalised form of the link, so it can differ from the text sent.
        await store.AddFeedPostAsync(id, user.Id, link.AbsoluteUri, request.name ?? "", request.description ?? "", picture, clock.Ms());
        return Results.Json(new SocialIdReply(id));
    }

    public static async Task<IResult> Purchase(HttpContext http, PurchaseBody request, IGameStore store, IClock clock)
    {
        if (await SocialApi.SignedIn(http) is not { } user) return SocialApi.Error(400, "Invalid OAuth access token");
        // Zero is accepted; a missing amount is not.
        if (request.amount is not { } amount || amount < 0 || amount > 10_000)
            return SocialApi.Error(400, "an amount from 0 to 10000 is required", 100);
        // " usd " becomes "USD". Only the form is checked, not whether such a currency exists.
        var currency = (request.currency ?? "").Trim().ToUpperInvariant();
        if (currency.Length != 3 || !currency.All(char.IsAsciiLetterUpper)) return SocialApi.Error(400, "a three-letter currency is required", 100);
        var parameters = request.parameters is { ValueKind: JsonValueKind.Object } p ? p.GetRawText() : "{}";
        if (parameters.Length > 10_000) return SocialApi.Error(400, "parameters too large", 100);
        // The amount is written as text in the invariant culture, so 4.99 keeps its point on any
        // server locale.
        var stored = JsonSerializer.Serialize(new
        {
            value = amount.ToString(CultureInfo.InvariantCulture),
            fb_currency = currency,
            parameters = JsonDocument.Parse(parameters).RootElement,
        });
        // Goes to the same event store as SocialApi's AppEvent, under a fixed name.
        await store.AddAppEventAsync(Secrets.NewHexId(8).ToLowerInvariant(), user.Id, "fb_mobile_purchase", stored, clock.Ms());
        return Results.Json(new SuccessReply(true));
    }
}
