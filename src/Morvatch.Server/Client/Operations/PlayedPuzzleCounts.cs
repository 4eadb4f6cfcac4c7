using System.Text.Json;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

/// <summary>
/// The statistics the game never writes, counted from the player data it saves: "puzzles" goes up by one for
/// each calendar day whose level turns "completed" in a saved month record, "bonus" by one for each bonus
/// puzzle name newly added to "bonusPuz". A replay changes neither (the day is already completed, the name
/// already listed), so each counts distinct puzzles finished.
/// </summary>
static class PlayedPuzzleCounts
{
    public const string Puzzles = "puzzles", Bonus = "bonus", BonusPlayedKey = "bonusPuz";

    public static bool Counts(string key) => key == BonusPlayedKey || IsMonthKey(key);

    /// <summary>Whether saving this value could earn anything, so that other saves need no look at the stored one.</summary>
    public static bool MayEarn(string key, string? value) =>
        value != null && Counts(key) && (key == BonusPlayedKey ? Names(value).Count > 0 : CompletedDays(value).Count > 0);

    /// <summary>A month key such as 2019-05.</summary>
    static bool IsMonthKey(string key) =>
        key.Length == 7 && key[4] == '-' && key.AsSpan(0, 4).IndexOfAnyExceptInRange('0', '9') < 0 && key.AsSpan(5).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>The statistic increments a save of these keys earns, given what was stored before it.</summary>
    public static List<StatisticWrite> Earned(IReadOnlyDictionary<string, string?> saved, IReadOnlyDictionary<string, string> before)
    {
        int puzzles = 0, bonus = 0;
        foreach (var (key, value) in saved)
        {
            if (!MayEarn(key, value)) continue;
            var old = before.GetValueOrDefault(key);
            if (key == BonusPlayedKey) bonus += Names(value).Except(Names(old)).Count();
            else puzzles += CompletedDays(value).Except(CompletedDays(old)).Count();
        }
        var writes = new List<StatisticWrite>();
        if (puzzles > 0) writes.Add(new StatisticWrite(Puzzles, puzzles, Sum: true, Version: 0));
        if (bonus > 0) writes.Add(new StatisticWrite(Bonus, bonus, Sum: true, Version: 0));
        return writes;
    }

    /// <summary>Ids of the levels with status "completed"; a record that cannot be read has none.</summary>
    static HashSet<string> CompletedDays(string? month)
    {
        var days = new HashSet<string>(StringComparer.Ordinal);
        if (Parse(month) is not { ValueKind: JsonValueKind.Object } root
            || !root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array) return days;
        foreach (var level in levels.EnumerateArray())
        {
            if (level.ValueKind != JsonValueKind.Object) continue;
            if (!level.TryGetProperty("status", out var status) || status.ValueKind != JsonValueKind.String || status.GetString() != "completed") continue;
            if (level.TryGetProperty("id", out var id) && id.ValueKind is JsonValueKind.String or JsonValueKind.Number) days.Add(id.ToString());
        }
        return days;
    }

    static HashSet<string> Names(string? list)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (Parse(list) is { ValueKind: JsonValueKind.Array } root)
            foreach (var name in root.EnumerateArray())
                if (name.ValueKind == JsonValueKind.String) names.Add(name.GetString()!);
        return names;
    }

    static JsonElement? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.Clone();
        }
        catch (JsonException) { return null; }
    }
}
