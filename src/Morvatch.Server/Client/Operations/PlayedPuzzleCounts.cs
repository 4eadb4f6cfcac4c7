using System.Text.Json;
using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

/// <summary>
/// The statistics the server keeps itself, made of what saved records show played. "puzzles": each calendar day a
/// saved month record marks "completed" (a day of a month the content covers, open by now), once per player however
/// the records are later removed, reset or saved at once; "bonus": each name of the title's bonus list that "bonusPuz"
/// holds, once. A puzzle is recorded by the save that first shows it (in the records as joined with the stored ones),
/// in that save's transaction, so two saves cannot both count it; the days a save records first also count for the
/// week's tournament (see <see cref="UserDataOperations"/>).
/// </summary>
static class PlayedPuzzleCounts
{
    public const string Puzzles = "puzzles", Bonus = "bonus", BonusPlayedKey = "bonusPuz";
    const string DayPrefix = "day:", BonusPrefix = "bonus:";

    /// <summary>What saved values show played: the completed days of month records and the title's bonus puzzles a list names.</summary>
    public static IReadOnlyCollection<string> Played(IReadOnlyDictionary<string, string?> values, DateOnly lastOpen, IReadOnlySet<string> bonusNames) =>
        values.SelectMany(v => PuzzlesOf(v.Key, v.Value, lastOpen, bonusNames)).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// The days and bonus puzzles a save counts: those it recorded first, less those its keys' stored values already
    /// showed (records kept before puzzles were recorded, whose puzzles were counted then).
    /// </summary>
    public static (int Days, int Bonus) Earned(IReadOnlyList<string> firstPlayed, IReadOnlyDictionary<string, string> previous,
        DateOnly lastOpen, IReadOnlySet<string> bonusNames)
    {
        if (firstPlayed.Count == 0) return (0, 0);
        var counted = new HashSet<string>(previous.SelectMany(p => PuzzlesOf(p.Key, p.Value, lastOpen, bonusNames)), StringComparer.Ordinal);
        var earned = firstPlayed.Where(p => !counted.Contains(p)).ToList();
        return (earned.Count(p => p.StartsWith(DayPrefix, StringComparison.Ordinal)), earned.Count(p => p.StartsWith(BonusPrefix, StringComparison.Ordinal)));
    }

    static IEnumerable<string> PuzzlesOf(string key, string? value, DateOnly lastOpen, IReadOnlySet<string> bonusNames)
    {
        if (string.IsNullOrEmpty(value) || key.Length != 7 && key != BonusPlayedKey) return [];
        try
        {
            using var document = JsonDocument.Parse(value);
            return key == BonusPlayedKey ? BonusPuzzles(document.RootElement, bonusNames) : CompletedDays(key, document.RootElement, lastOpen);
        }
        catch (JsonException)
        {
            return [];
        }
    }

    /// <summary>The days a month record marks completed, named "day:" + level key (day:2019-05-7).</summary>
    static List<string> CompletedDays(string monthKey, JsonElement month, DateOnly lastOpen)
    {
        var days = new List<string>();
        if (month.ValueKind != JsonValueKind.Object || !month.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array) return days;
        foreach (var level in levels.EnumerateArray())
        {
            if (level.ValueKind != JsonValueKind.Object) continue;
            if (!level.TryGetProperty("status", out var status) || status.ValueKind != JsonValueKind.String || !status.ValueEquals("completed")) continue;
            if (!level.TryGetProperty("id", out var id) || id.ValueKind is not (JsonValueKind.String or JsonValueKind.Number)) continue;
            if (CalendarDays.TryDay(monthKey, id.ToString(), out var day) && day <= lastOpen)
                days.Add(DayPrefix + monthKey + "-" + day.Day.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        return days;
    }

    static List<string> BonusPuzzles(JsonElement list, IReadOnlySet<string> bonusNames)
    {
        var names = new List<string>();
        if (list.ValueKind != JsonValueKind.Array) return names;
        foreach (var name in list.EnumerateArray())
            if (name.ValueKind == JsonValueKind.String && bonusNames.Contains(name.GetString()!)) names.Add(BonusPrefix + name.GetString());
        return names;
    }
}
