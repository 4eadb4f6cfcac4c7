using System.Globalization;
using System.Text.Json;
using Morvatch.Content.Building;
using Morvatch.Server.Storage;
using Morvatch.Shared;

namespace Morvatch.Server.Client.Operations;

/// <summary>
/// Coins a save earns from what the server holds, each under a grant id paid once per account: a month the player
/// marks rewarded in "MonthsDone" whose record the server holds complete (the title's MonthCoin, "month:2019-05"),
/// a puzzle of the title's bonus list newly in "bonusPuz" (its award, "bonus:bonusShepherd"), and an achievement newly
/// marked completed (<see cref="AchievementPayouts"/>). A reward the game paid itself before the server kept grants
/// (already so before this save) is marked paid with no coins.
/// </summary>
sealed class SaveGrantRules(Func<Task<CoinRules>> coinRules, IReadOnlyDictionary<string, int> bonusAwards, AchievementPayouts trophies,
    DateOnly lastOpen)
{
    /// <summary>Most months one save may newly mark rewarded: the game marks one at a time.</summary>
    const int MostNewMonths = 12;

    public async Task<IReadOnlyList<CoinGrant>> GrantsAsync(SavedValues saved)
    {
        var grants = new List<CoinGrant>();
        await AddMonthsAsync(saved, grants);
        await AddBonusAsync(saved, grants);
        if (saved.Written.ContainsKey(SavedRecordMerge.Achievements))
        {
            var (before, after) = (await saved.OfAsync([SavedRecordMerge.Achievements]))[SavedRecordMerge.Achievements];
            grants.AddRange(trophies.GrantsFor(before, after));
        }
        return grants;
    }

    async Task AddMonthsAsync(SavedValues saved, List<CoinGrant> grants)
    {
        // Months this save may complete: those it saves complete, and those it newly marks rewarded.
        var candidates = saved.Written.Where(w => SavedRecordMerge.IsMonthKey(w.Key) && Complete(w.Key, w.Value)).Select(w => w.Key).ToList();
        if (saved.Written.ContainsKey(SavedRecordMerge.MonthsDone))
        {
            var marked = (await saved.OfAsync([SavedRecordMerge.MonthsDone]))[SavedRecordMerge.MonthsDone];
            candidates.AddRange(Names(marked.After).Except(Names(marked.Before)).Where(SavedRecordMerge.IsMonthKey).Take(MostNewMonths));
        }
        if (candidates.Count == 0) return;
        var values = await saved.OfAsync(candidates.Append(SavedRecordMerge.MonthsDone));
        var (doneBefore, doneAfter) = values[SavedRecordMerge.MonthsDone];
        var rewardedBefore = Names(doneBefore).ToHashSet(StringComparer.Ordinal);
        var rewardedAfter = Names(doneAfter).ToHashSet(StringComparer.Ordinal);
        CoinRules? rules = null;
        foreach (var month in candidates.Distinct(StringComparer.Ordinal))
        {
            var (before, after) = values[month];
            if (!rewardedAfter.Contains(month) || !Complete(month, after)) continue;
            if (rewardedBefore.Contains(month) && Complete(month, before))
            {
                grants.Add(new CoinGrant("month:" + month, "month", 0));
                continue;
            }
            rules ??= await coinRules();
            grants.Add(new CoinGrant("month:" + month, "month", rules.MonthCoin));
        }
    }

    async Task AddBonusAsync(SavedValues saved, List<CoinGrant> grants)
    {
        if (!saved.Written.ContainsKey(SavedRecordMerge.BonusPlayed)) return;
        var (before, after) = (await saved.OfAsync([SavedRecordMerge.BonusPlayed]))[SavedRecordMerge.BonusPlayed];
        var played = Names(before).ToHashSet(StringComparer.Ordinal);
        var fresh = Names(after).Where(n => !played.Contains(n)).Distinct(StringComparer.Ordinal).ToList();
        if (fresh.Count == 0) return;
        foreach (var name in fresh)
            if (bonusAwards.TryGetValue(name, out var award)) grants.Add(new CoinGrant("bonus:" + name, "bonus", award));
        foreach (var name in played)
            if (bonusAwards.ContainsKey(name)) grants.Add(new CoinGrant("bonus:" + name, "bonus", 0));
    }

    /// <summary>A month record whose every day is completed, of a month whose last day has come.</summary>
    bool Complete(string monthKey, string? record)
    {
        // A month of the content's range whose last day is open somewhere by now.
        if (record is null || !MonthKey.TryParseInRange(monthKey, out var month)) return false;
        var days = month.Days;
        if (month.Day(days) > lastOpen) return false;
        var completed = new HashSet<int>();
        try
        {
            using var document = JsonDocument.Parse(record);
            if (document.RootElement.ValueKind != JsonValueKind.Object || !document.RootElement.TryGetProperty("levels", out var levels)
                || levels.ValueKind != JsonValueKind.Array) return false;
            foreach (var level in levels.EnumerateArray())
            {
                if (level.ValueKind != JsonValueKind.Object || !level.TryGetProperty("status", out var status)
                    || status.ValueKind != JsonValueKind.String || !status.ValueEquals("completed") || !level.TryGetProperty("id", out var id)) continue;
                var text = id.ValueKind is JsonValueKind.String or JsonValueKind.Number ? id.ToString() : "";
                if (text.Length is > 0 and <= 2 && text.All(char.IsAsciiDigit) && int.Parse(text, CultureInfo.InvariantCulture) is var day and >= 1
                    && day <= days) completed.Add(day);
            }
        }
        catch (JsonException)
        {
            return false;
        }
        return completed.Count == days;
    }

    /// <summary>The texts of a saved list of names; none when it is not one.</summary>
    static IEnumerable<string> Names(string? list)
    {
        if (string.IsNullOrEmpty(list)) return [];
        try
        {
            using var document = JsonDocument.Parse(list);
            return document.RootElement.ValueKind == JsonValueKind.Array
                ? document.RootElement.EnumerateArray().Where(n => n.ValueKind == JsonValueKind.String).Select(n => n.GetString()!).ToList()
                : [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
