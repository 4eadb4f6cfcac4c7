using Morvatch.Game.social;
using Morvatch.Game.state;

namespace Morvatch.Game.awards;

// Counting works on the static catalogue, so events made in the puzzle scene are kept without a controller.
public partial class AwardManager
{
    static readonly string[] weekdayCategories = ["sunPuzzle", "monPuzzle", "tuePuzzle", "wedPuzzle", "thuPuzzle", "friPuzzle", "satPuzzle"];

    /// <summary>Counts events of a category; an entry reaching its requirement becomes due.</summary>
    public static void updateAchievement(string achievementCat, int amount)
    {
        foreach (var entry in myAchievements)
        {
            var progress = ProgressOf(entry);
            if (entry.category != achievementCat || progress.completed) continue;
            progress.currentCount += amount;
            if (progress.currentCount >= entry.required) BecomeDue(entry);
        }
    }

    /// <summary>A finishing time of at most <c>required</c> seconds makes a timed entry due; counts stay.</summary>
    public static void updateTimedAchievement(string achievementCat, int time)
    {
        foreach (var entry in myAchievements)
        {
            if (entry.category != achievementCat || (entry.playerAchieveData?.completed ?? false)) continue;
            if (entry.required >= time) BecomeDue(entry);
        }
    }

    /// <summary>Counts the weekday category of the current level's date.</summary>
    public static void awardDayOfWeekAchievement()
    {
        if (WeekdayOfCurrentLevel() is not { } day) return;
        updateAchievement(weekdayCategories[(int)day], 1);
    }

    /// <summary>The weekday of the level on show, from the month key and the level id; none when they do not make a date.</summary>
    public static DayOfWeek? WeekdayOfCurrentLevel()
    {
        var key = PlayerData.myMapData?.map ?? "";
        var levelId = PlayerData.currentLevel?.id ?? "";
        if (key.Length < 7 || !int.TryParse(key[..4], out var year) || !int.TryParse(key.Substring(5, 2), out var month)
            || !int.TryParse(levelId, out var day) || month is < 1 or > 12 || year is < 1 or > 9999
            || day < 1 || day > DateTime.DaysInMonth(year, month))
            return null;
        return new DateTime(year, month, day).DayOfWeek;
    }

    static void BecomeDue(AchievementData entry)
    {
        if (completedAchievements.Contains(entry.code)) return;
        completedAchievements.Add(entry.code);
        FBLoginManager.LogAppEvent("EarnedCoins", null, new Dictionary<string, object>
        {
            ["fb_content_id"] = "Achievement",
            ["fb_description"] = "User earned the achievement " + entry.title,
        });
        FBLoginManager.LogAppEvent("fb_mobile_achievement_unlocked", null, new Dictionary<string, object>
        {
            ["fb_content_id"] = entry.title,
            ["fb_description"] = entry.description,
        });
    }
}
