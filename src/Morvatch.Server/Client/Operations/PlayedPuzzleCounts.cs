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

    /// <summary>What a saved value records as played: completed day ids of a month, or bonus puzzle names; empty for other keys.</summary>
    public static HashSet<string> Played(string key, string? value)
    {
        var played = new HashSet<string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(value) || !(key == BonusPlayedKey || IsMonthKey(key))) return played;
        try
        {
            using var document = JsonDocument.Parse(value);
            if (key == BonusPlayedKey) AddNames(document.RootElement, played);
            else AddCompletedDays(document.RootElement, played);
        }
        catch (JsonException) { played.Clear(); }
        return played;
    }

    /// <summary>The statistic increments earned by saving <paramref name="played"/> over the values stored before.</summary>
    public static List<StatisticWrite> Earned(IReadOnlyDictionary<string, HashSet<string>> played, IReadOnlyDictionary<string, string> before)
    {
        int puzzles = 0, bonus = 0;
        foreach (var (key, now) in played)
        {
            var added = now.Except(Played(key, before.GetValueOrDefault(key))).Count();
            if (key == BonusPlayedKey) bonus += added;
            else puzzles += added;
        }
        var writes = new List<StatisticWrite>();
        if (puzzles > 0) writes.Add(new StatisticWrite(Puzzles, puzzles, Sum: true, Version: 0));
        if (bonus > 0) writes.Add(new StatisticWrite(Bonus, bonus, Sum: true, Version: 0));
        return writes;
    }

    /// <summary>A month key such as 2019-05.</summary>
    static bool IsMonthKey(string key) =>
        key.Length == 7 && key[4] == '-' && key.AsSpan(0, 4).IndexOfAnyExceptInRange('0', '9') < 0 && key.AsSpan(5).IndexOfAnyExceptInRange('0', '9') < 0;

    static void AddCompletedDays(JsonElement month, HashSet<string> days)
    {
        if (month.ValueKind != JsonValueKind.Object || !month.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array) return;
        foreach (var level in levels.EnumerateArray())
        {
            if (level.ValueKind != JsonValueKind.Object) continue;
            if (!level.TryGetProperty("status", out var status) || status.ValueKind != JsonValueKind.String || !status.ValueEquals("completed")) continue;
            if (level.TryGetProperty("id", out var id) && id.ValueKind is JsonValueKind.String or JsonValueKind.Number) days.Add(id.ToString());
        }
    }

    static void AddNames(JsonElement list, HashSet<string> names)
    {
        if (list.ValueKind != JsonValueKind.Array) return;
        foreach (var name in list.EnumerateArray())
            if (name.ValueKind == JsonValueKind.String) names.Add(name.GetString()!);
    }
}
