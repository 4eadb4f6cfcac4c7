using System.Text.Json;
using System.Text.Json.Nodes;

namespace Morvatch.Shared;

/// <summary>
/// How a saved player record joins the one already stored, so that two devices on one account never erase each
/// other's progress: a day's stars and status only grow and its best time only shrinks, prompts, completed months
/// and played bonus puzzles only add, weekday best times only shrink, achievement counts take the larger and a
/// completed achievement stays completed. Compiled into the server (which merges inside the save) and the game
/// (which shows its own unsent saves over what it reads).
/// </summary>
internal static class SavedRecordMerge
{
    public const string Account = "AccountInfo", Achievements = "playerAchieve", MonthsDone = "MonthsDone", BonusPlayed = "bonusPuz";

    static readonly string[] weekdayBests = ["sunBesTime", "monBesTime", "tueBesTime", "wedBesTime", "thuBesTime", "friBesTime", "satBesTime"];
    static readonly JsonSerializerOptions indented = new() { WriteIndented = true };
    static readonly JsonSerializerOptions compact = new() { WriteIndented = false };

    /// <summary>Whether saves of this key are merged with what is stored.</summary>
    public static bool IsMerged(string key) => key is Account or Achievements or MonthsDone or BonusPlayed || IsMonthKey(key);

    /// <summary>A month key such as 2019-05.</summary>
    public static bool IsMonthKey(string key) =>
        key.Length == 7 && key[4] == '-' && key.AsSpan(0, 4).IndexOfAnyExceptInRange('0', '9') < 0
        && key.AsSpan(5).IndexOfAnyExceptInRange('0', '9') < 0;

    /// <summary>
    /// The value to keep when <paramref name="incoming"/> is saved over <paramref name="stored"/>: the incoming text
    /// itself when it already holds everything stored (or either side is not a record of the key's shape, which
    /// then replaces nothing it cannot read), otherwise the joined record. <paramref name="newlyCompleted"/> lists
    /// the achievement codes completed by this save that were not completed before.
    /// </summary>
    public static string Merge(string key, string? stored, string incoming, out List<string> newlyCompleted)
    {
        newlyCompleted = [];
        if (key == Achievements && stored == null) newlyCompleted = CompletedCodes(incoming);
        if (stored == null || stored == incoming || !IsMerged(key)) return incoming;
        JsonNode? old, now;
        try
        {
            old = JsonNode.Parse(stored);
            now = JsonNode.Parse(incoming);
        }
        catch (JsonException) { return incoming; }
        if (old == null || now == null) return incoming;
        var changed = false;
        switch (key)
        {
            case Account:
                if (old is not JsonObject oldAccount || now is not JsonObject account) return incoming;
                changed = MergeAccount(oldAccount, account);
                break;
            case Achievements:
                if (old is not JsonArray oldProgress || now is not JsonArray progress) return incoming;
                changed = MergeAchievements(oldProgress, progress, newlyCompleted);
                break;
            case MonthsDone or BonusPlayed:
                if (old is not JsonArray oldNames || now is not JsonArray names) return incoming;
                changed = AddMissingTexts(oldNames, names);
                break;
            default:
                if (old is not JsonObject oldMonth || now is not JsonObject month) return incoming;
                changed = MergeMonth(oldMonth, month);
                break;
        }
        if (!changed) return incoming;
        return now.ToJsonString(key is MonthsDone or BonusPlayed ? compact : indented);
    }

    /// <summary>Codes marked completed in a saved progress list.</summary>
    /// <summary>The codes a saved achievement progress marks completed; none when the text is not a progress list.</summary>
    public static List<string> CompletedCodes(string text)
    {
        var codes = new List<string>();
        try
        {
            if (JsonNode.Parse(text) is JsonArray list)
                foreach (var entry in list.OfType<JsonObject>())
                    if (Bool(entry["completed"]) && Text(entry["code"]) is { } code) codes.Add(code);
        }
        catch (JsonException) { }
        return codes;
    }

    static bool MergeMonth(JsonObject old, JsonObject month)
    {
        if (old["levels"] is not JsonArray oldLevels) return false;
        if (month["levels"] is not JsonArray levels) { month["levels"] = levels = new JsonArray(); }
        var changed = false;
        var byId = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        foreach (var level in levels.OfType<JsonObject>())
            if (IdOf(level) is { } id) byId.TryAdd(id, level);
        foreach (var oldLevel in oldLevels.OfType<JsonObject>())
        {
            if (IdOf(oldLevel) is not { } id) continue;
            if (!byId.TryGetValue(id, out var level))
            {
                var copy = (JsonObject)oldLevel.DeepClone();
                levels.Add(copy);
                byId[id] = copy;
                changed = true;
                continue;
            }
            if (StatusRank(Text(oldLevel["status"])) > StatusRank(Text(level["status"])))
            {
                level["status"] = Text(oldLevel["status"]);
                changed = true;
            }
            if (Int(oldLevel["stars"]) > Int(level["stars"]))
            {
                level["stars"] = Int(oldLevel["stars"]);
                changed = true;
            }
            if (Best(Int(oldLevel["time"]), Int(level["time"])) is var time && time != Int(level["time"]))
            {
                level["time"] = time;
                changed = true;
            }
        }
        if (changed)
        {
            var completed = levels.OfType<JsonObject>().Count(l => Text(l["status"]) == "completed");
            if (completed != Int(month["done"])) month["done"] = completed;
        }
        return changed;
    }

    static bool MergeAccount(JsonObject old, JsonObject account)
    {
        var changed = false;
        if (old["prompts"] is JsonArray oldPrompts)
        {
            if (account["prompts"] is not JsonArray prompts) { account["prompts"] = prompts = new JsonArray(); }
            changed |= AddMissingTexts(oldPrompts, prompts);
        }
        foreach (var name in weekdayBests)
        {
            var best = Best(Int(old[name]), Int(account[name]));
            if (best == Int(account[name])) continue;
            account[name] = best;
            changed = true;
        }
        if (Int(old["puzzles"]) > Int(account["puzzles"]))
        {
            account["puzzles"] = Int(old["puzzles"]);
            changed = true;
        }
        return changed;
    }

    static bool MergeAchievements(JsonArray old, JsonArray progress, List<string> newlyCompleted)
    {
        var changed = false;
        var byCode = new Dictionary<string, JsonObject>(StringComparer.Ordinal);
        foreach (var entry in progress.OfType<JsonObject>())
            if (Text(entry["code"]) is { } code) byCode.TryAdd(code, entry);
        var completedBefore = new HashSet<string>(StringComparer.Ordinal);
        foreach (var oldEntry in old.OfType<JsonObject>())
        {
            if (Text(oldEntry["code"]) is not { } code) continue;
            if (Bool(oldEntry["completed"])) completedBefore.Add(code);
            if (!byCode.TryGetValue(code, out var entry))
            {
                var copy = (JsonObject)oldEntry.DeepClone();
                progress.Add(copy);
                byCode[code] = copy;
                changed = true;
                continue;
            }
            if (Int(oldEntry["currentCount"]) > Int(entry["currentCount"]))
            {
                entry["currentCount"] = Int(oldEntry["currentCount"]);
                changed = true;
            }
            if (Bool(oldEntry["completed"]) && !Bool(entry["completed"]))
            {
                entry["completed"] = true;
                changed = true;
            }
        }
        foreach (var (code, entry) in byCode)
            if (Bool(entry["completed"]) && !completedBefore.Contains(code)) newlyCompleted.Add(code);
        return changed;
    }

    /// <summary>Appends the texts of <paramref name="old"/> that <paramref name="list"/> lacks, in their order.</summary>
    static bool AddMissingTexts(JsonArray old, JsonArray list)
    {
        var have = new HashSet<string>(list.Select(Text).OfType<string>(), StringComparer.Ordinal);
        var changed = false;
        foreach (var text in old.Select(Text).OfType<string>())
        {
            if (!have.Add(text)) continue;
            list.Add(text);
            changed = true;
        }
        return changed;
    }

    /// <summary>The better of two best times: the smaller, where 0 means none.</summary>
    static int Best(int a, int b) => a <= 0 ? Math.Max(b, 0) : b <= 0 ? a : Math.Min(a, b);

    static int StatusRank(string? status) => status switch { "completed" => 3, "play" => 2, "lock" => 1, _ => 0 };

    static string? IdOf(JsonObject level) => level["id"] is JsonValue id ? id.ToString() : null;

    static string? Text(JsonNode? node) => node is JsonValue value && value.TryGetValue(out string? text) ? text : null;

    static bool Bool(JsonNode? node) => node is JsonValue value && value.TryGetValue(out bool flag) && flag;

    static int Int(JsonNode? node)
    {
        if (node is not JsonValue value) return 0;
        if (value.TryGetValue(out int number)) return number;
        if (value.TryGetValue(out double real) && real is >= int.MinValue and <= int.MaxValue) return (int)real;
        return value.TryGetValue(out string? text) && int.TryParse(text, out number) ? number : 0;
    }
}
