using System.Globalization;
using System.Text.Json;
using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

/// <summary>
/// Server scripts that pay coins the game earns outside a save, each under an id the store remembers, so a grant
/// the game sends again (its answer lost) or another device earns too pays once. The amount is the title's, never
/// the game's: "grantVideoReward" {grantId} pays AdCoin for a finished rewarded video, at most AdCount within AdCD
/// seconds; "grantDailyCoin" {day} pays DailyCoin for today's power word, once a day per account.
/// </summary>
static class GrantScripts
{
    public const string VideoReward = "grantVideoReward", DailyCoin = "grantDailyCoin";
    const int MinIdLength = 8, MaxIdLength = 64;

    /// <summary>What a grant script answers: the coins this call paid (0 when granted before), and the balance.</summary>
    public sealed record GrantResult(int coins, int balance, bool alreadyGranted);

    public static async Task<GrantResult> VideoRewardAsync(ClientCall call, JsonElement? parameter)
    {
        var id = Text(parameter, "grantId");
        if (id.Length is < MinIdLength or > MaxIdLength || !id.All(char.IsAsciiLetterOrDigit))
            throw ClientFailure.InvalidParams($"FunctionParameter.grantId must be {MinIdLength} to {MaxIdLength} letters or digits", "FunctionParameter");
        var rules = await CoinRules.LoadAsync(call.Service<IGameStore>());
        if (rules.AdCount <= 0) throw ClientFailure.InvalidParams("The title offers no rewarded videos", "FunctionParameter");
        var now = call.Service<IClock>().Ms();
        var outcome = await Grant(call, new CoinGrant("video:" + id, "video", rules.AdCoin), new GrantWindow(now - rules.AdCD * 1000L, rules.AdCount), now);
        if (outcome.Status == GrantStatus.WindowFull)
        {
            // The game counts the window too; a second device watching at the same time finds it full here.
            var wait = (int)Math.Max(1, Math.Ceiling((outcome.WindowFreesMs - now) / 1000.0));
            throw new ClientFailure(PlayFabErrorCode.APIClientRequestRateLimitExceeded,
                $"At most {rules.AdCount} rewarded videos pay within {rules.AdCD} s; this one pays in {wait} s", retryAfterSeconds: wait);
        }
        return Result(outcome);
    }

    public static async Task<GrantResult> DailyCoinAsync(ClientCall call, JsonElement? parameter)
    {
        var text = Text(parameter, "day");
        if (text.Length != 10 || !DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
            throw ClientFailure.InvalidParams("FunctionParameter.day must be a date written yyyy-MM-dd", "FunctionParameter");
        // The game's day is the title's (the date script's); a puzzle finished just after midnight, or a coin whose
        // answer was lost and is sent again then, still names the day before.
        var today = DateOnly.FromDateTime(TitleZone.Now(call).DateTime);
        if (day > today || day < today.AddDays(-1))
            throw ClientFailure.InvalidParams("The daily coin can be earned only today", "FunctionParameter");
        var rules = await CoinRules.LoadAsync(call.Service<IGameStore>());
        var now = call.Service<IClock>().Ms();
        return Result(await Grant(call, new CoinGrant("daily:" + text, "daily", rules.DailyCoin), window: null, now));
    }

    static Task<GrantOutcome> Grant(ClientCall call, CoinGrant grant, GrantWindow? window, long now) =>
        call.Service<IGameStore>().GrantAsync(call.PlayFabId, grant, window, CurrencyOperations.Coins, CurrencyOperations.MaxBalance, now);

    static GrantResult Result(GrantOutcome outcome) =>
        new((int)outcome.Change, (int)outcome.Balance, outcome.Status == GrantStatus.AlreadyGranted);

    static string Text(JsonElement? parameter, string name) =>
        parameter is { ValueKind: JsonValueKind.Object } p && p.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw ClientFailure.InvalidParams($"FunctionParameter.{name} is required", "FunctionParameter");
}
