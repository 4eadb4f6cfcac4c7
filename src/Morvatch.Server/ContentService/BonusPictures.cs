/*
 * Looks a bonus puzzle up in two reads of the title data. The "bonusMaps" list decides whether the
 * name exists and gives its title; the entry stored under the name then gives the verse. An
 * unknown name ends in null, while a missing puzzle entry only leaves the verse empty. Stored text
 * that is not valid JSON is treated as holding no answer and does not throw.
 */
using System.Text.Json;
using Morvatch.Server.Storage;

namespace Morvatch.Server.ContentService;

/// <summary>A bonus puzzle as its share picture needs it: the button title and the puzzle's verse.</summary>
public sealed record BonusPuzzleText(string Title, string Verse);

/// <summary>Finds bonus puzzles in the title data: listed in "bonusMaps", with their puzzle text under their key.</summary>
public static class BonusPictures
{
    public static async Task<BonusPuzzleText?> FindAsync(ITitleStore store, string name)
    {
        var list = await store.GetTitleDataAsync(["bonusMaps"]);
        if (!list.TryGetValue("bonusMaps", out var bonusMaps)) return null;
        string? title = TitleOf(bonusMaps, name);
        if (title is null) return null;
        // Read only after the list has confirmed the name, so a name outside the list never
        // selects a title data entry.
        var puzzle = await store.GetTitleDataAsync([name]);
        return new BonusPuzzleText(title, puzzle.TryGetValue(name, out var text) ? VerseOf(text) : "");
    }

    static string? TitleOf(string bonusMaps, string key)
    {
        try
        {
            using var doc = JsonDocument.Parse(bonusMaps);
            if (!doc.RootElement.TryGetProperty("bonusPuzzles", out var puzzles) || puzzles.ValueKind != JsonValueKind.Array) return null;
            // The first entry with exactly this key decides; when its title is missing or not a
            // string, the key itself becomes the title.
            foreach (var p in puzzles.EnumerateArray())
                if (p.ValueKind == JsonValueKind.Object && p.TryGetProperty("key", out var k) && k.ValueKind == JsonValueKind.String && k.GetString() == key)
                    return p.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() ?? key : key;
        }
        catch (JsonException) { }
        return null;
    }

    static string VerseOf(string puzzle)
    {
        try
        {
            using var doc = JsonDocument.Parse(puzzle);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("verse", out var v)
                && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
        }
        catch (JsonException) { return ""; }
    }
}
