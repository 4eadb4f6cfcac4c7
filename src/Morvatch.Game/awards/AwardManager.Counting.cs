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

    /// <summary>
    /// A finishing time of at most <c>required</c> seconds makes a timed entry due. The qualifying time is kept as
    /// its count, so the progress saved with the result says it was earned even if the game closes before it is shown.
    /// </summary>
    public static void updateTimedAchievement(string achievementCat, int time)
    {
        foreach (var entry in myAchievements)
        {
            if (entry.category != achievementCat || (entry.playerAchieveData?.completed ?? false)) continue;
            if (entry.required < time) continue;
            var progress = ProgressOf(entry);
            if (time > 0 && (progress.currentCount <= 0 || time < progress.currentCount)) progress.currentCount = time;
            BecomeDue(entry);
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

    /// <summary>
    /// Achievements that stored progress shows reached but not completed become due again: a game closed before
    /// the award dialog showed them would otherwise keep them waiting for an event that may never come again (the
    /// tutorial is counted once). A timed one is reached when its kept qualifying time is within the limit.
    /// </summary>
    public static void RestoreDue()
    {
        foreach (var entry in myAchievements)
        {
            if (entry.playerAchieveData is not { completed: false } progress || completedAchievements.Contains(entry.code)) continue;
            var reached = entry.category == TimedCategory
                ? progress.currentCount > 0 && progress.currentCount <= entry.required
                : progress.currentCount >= entry.required;
            if (reached) completedAchievements.Add(entry.code);
        }
    }

    const string TimedCategory = "time";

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
