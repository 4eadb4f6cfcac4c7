using System.Text.Json;
using System.Text.Json.Nodes;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

/// <summary>
/// The coins an achievement pays, once per account: paid by the save that first marks it completed, in that same
/// write and under a grant id the store keeps, so the mark and the coins can never come apart and neither a second
/// device's save of the same mark nor the progress removed and saved again pays anything more. Only achievements of
/// the title's catalogue pay, and a counted one only once its merged count reaches the requirement (a timed one once
/// its kept qualifying time is within the limit).
/// </summary>
sealed class AchievementPayouts
{
    public const string CatalogueKey = "Achievements";

    readonly Dictionary<string, (long Coin, string Category, long Required)> catalogue = new(StringComparer.Ordinal);

    AchievementPayouts() { }

    /// <summary>A catalogue with nothing in it: pays nothing.</summary>
    public static readonly AchievementPayouts None = new();

    public static async Task<AchievementPayouts> LoadAsync(IGameStore store)
    {
        var payouts = new AchievementPayouts();
        var values = await store.GetTitleDataAsync([CatalogueKey]);
        if (!values.TryGetValue(CatalogueKey, out var text)) return payouts;
        try
        {
            if (JsonNode.Parse(text)?["achievements"] is not JsonArray entries) return payouts;
            foreach (var entry in entries.OfType<JsonObject>())
                if (entry["code"]?.GetValue<string>() is { } code)
                    payouts.catalogue.TryAdd(code, (Number(entry["coin"]), entry["category"]?.GetValue<string>() ?? "", Number(entry["required"])));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException) { }
        return payouts;
    }

    /// <summary>
    /// The grants a progress save earns: each catalogue achievement <paramref name="after"/> marks completed that
    /// <paramref name="before"/> did not pays its coin once it has reached its requirement ("trophy:search1"); one
    /// completed before is marked paid with no coins (the game, or an earlier save, paid it).
    /// </summary>
    public IReadOnlyList<CoinGrant> GrantsFor(string? before, string? after)
    {
        var grants = new List<CoinGrant>();
        if (string.IsNullOrEmpty(after)) return grants;
        var earlier = (before is null ? [] : Morvatch.Shared.SavedRecordMerge.CompletedCodes(before)).ToHashSet(StringComparer.Ordinal);
        foreach (var code in earlier.Where(catalogue.ContainsKey)) grants.Add(new CoinGrant("trophy:" + code, "trophy", 0));
        var counts = new Dictionary<string, long>(StringComparer.Ordinal);
        try
        {
            if (JsonNode.Parse(after) is JsonArray progress)
                foreach (var entry in progress.OfType<JsonObject>())
                    if (entry["code"] is JsonValue code && code.TryGetValue(out string? name)) counts.TryAdd(name, Number(entry["currentCount"]));
        }
        catch (JsonException) { return grants; }
        foreach (var code in Morvatch.Shared.SavedRecordMerge.CompletedCodes(after).Distinct(StringComparer.Ordinal).Where(c => !earlier.Contains(c)))
        {
            if (!catalogue.TryGetValue(code, out var entry) || entry.Coin <= 0) continue;
            // A timed achievement keeps its qualifying finishing time as its count; every other kind must have reached its count.
            var count = counts.GetValueOrDefault(code);
            var reached = entry.Category == "time" ? count > 0 && count <= entry.Required : count >= entry.Required;
            if (reached) grants.Add(new CoinGrant("trophy:" + code, "trophy", entry.Coin));
        }
        return grants;
    }

    static long Number(JsonNode? node) =>
        node is JsonValue value && (value.TryGetValue(out long n) || (value.TryGetValue(out double d) && (n = (long)d) == n)) ? n : 0;
}
