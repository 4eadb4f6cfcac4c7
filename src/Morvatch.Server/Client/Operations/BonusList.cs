/*
 * Reads the title data afresh on each call and maps puzzle names, compared by exact case, to
 * coins. Missing data, invalid JSON or a root without a "bonusPuzzles" array gives an empty
 * dictionary.
 */
using System.Text.Json;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

/// <summary>The title's bonus list ("bonusMaps"): each bonus puzzle's name with the coins it is worth.</summary>
static class BonusList
{
    public const string TitleKey = "bonusMaps";

    public static async Task<IReadOnlyDictionary<string, int>> AwardsAsync(ITitleStore store)
    {
        var awards = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!(await store.GetTitleDataAsync([TitleKey])).TryGetValue(TitleKey, out var list)) return awards;
        try
        {
            using var document = JsonDocument.Parse(list);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("bonusPuzzles", out var puzzles)
                || puzzles.ValueKind != JsonValueKind.Array) return awards;
            // The first entry of a repeated key wins. A missing, fractional or negative award
            // still lists the puzzle, worth 0: {"key":"a","award":-3} gives a = 0.
            foreach (var puzzle in puzzles.EnumerateArray())
                if (puzzle.ValueKind == JsonValueKind.Object && puzzle.TryGetProperty("key", out var key) && key.ValueKind == JsonValueKind.String)
                    awards.TryAdd(key.GetString()!, puzzle.TryGetProperty("award", out var award) && award.TryGetInt32(out var coins) && coins > 0 ? coins : 0);
        }
        catch (JsonException) { }
        return awards;
    }
}
