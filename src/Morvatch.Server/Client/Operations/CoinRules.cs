using System.Globalization;
using System.Text.Json;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

/// <summary>
/// The coins the title's tunable settings ("FlexSettings") pay: per rewarded video within its window, for a completed
/// month, for the day's power word. A setting the title data lacks keeps the game's standing amount.
/// </summary>
sealed record CoinRules(int AdCoin, int AdCD, int AdCount, int MonthCoin, int DailyCoin)
{
    public const string SettingsKey = "FlexSettings";
    public static readonly CoinRules Standing = new(AdCoin: 5, AdCD: 3600, AdCount: 3, MonthCoin: 10, DailyCoin: 1);

    public static async Task<CoinRules> LoadAsync(ITitleStore store)
    {
        if (!(await store.GetTitleDataAsync([SettingsKey])).TryGetValue(SettingsKey, out var text)) return Standing;
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Standing;
            int Read(string name, int standing) => root.TryGetProperty(name, out var value) && Number(value) is { } n && n >= 0 ? n : standing;
            return new CoinRules(Read("AdCoin", Standing.AdCoin), Read("AdCD", Standing.AdCD), Read("AdCount", Standing.AdCount),
                Read("MonthCoin", Standing.MonthCoin), Read("DailyCoin", Standing.DailyCoin));
        }
        catch (JsonException)
        {
            return Standing;
        }
    }

    /// <summary>A whole number, also when written as text or as 3.0, as the game reads its settings.</summary>
    static int? Number(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number when value.TryGetInt32(out var n) => n,
        JsonValueKind.Number when value.TryGetDouble(out var d) && d == Math.Floor(d) && d is >= 0 and <= int.MaxValue => (int)d,
        JsonValueKind.String when int.TryParse(value.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) => n,
        _ => null,
    };
}
