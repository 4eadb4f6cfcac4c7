/*
 * Reads and updates the days of the month on show, either by level id or through the selected day.
 * The overloads without an id depend on an earlier setCurrentLevel: while currentLevel is null,
 * their reads fall back to 0 and their writes do nothing. Changes go straight into the Level
 * objects held by myMapData, in memory only; nothing here saves them.
 */
using System.Globalization;

namespace Morvatch.Game.state;

public static partial class PlayerData
{
    /// <summary>The first level of the month on show with exactly this id, or null.</summary>
    static Level? FindLevel(string id) => myMapData?.levels?.FirstOrDefault(l => l.id == id);

    /// <summary>
    /// An id not in the month, or no month loaded, clears the selection rather than keeping the
    /// previous day.
    /// </summary>
    public static void setCurrentLevel(string level) => currentLevel = FindLevel(level);

    public static string getMarkerStatus(string levelName) => FindLevel(levelName)?.status ?? "";

    public static int getStarCount(string level) => FindLevel(level)?.stars ?? 0;
    public static int getStarCount() => currentLevel?.stars ?? 0;

    public static void setStarCount(string level, int stars) => ApplyStars(FindLevel(level), stars);
    public static void setStarCount(int stars) => ApplyStars(currentLevel, stars);

    /// <summary>Stars never go down.</summary>
    static void ApplyStars(Level? level, int stars)
    {
        if (level != null && stars >= level.stars) level.stars = stars;
    }

    public static int getTimeInSecs(string level) => FindLevel(level)?.time ?? 0;
    public static int getTimeInSecs() => currentLevel?.time ?? 0;

    public static string getBestTime(string level) => BestTimeText(FindLevel(level)?.time ?? 0);
    public static string getBestTime() => BestTimeText(currentLevel?.time ?? 0);

    public static void setBestTime(string level, int time) => ApplyBestTime(FindLevel(level), time);
    public static void setBestTime(int time) => ApplyBestTime(currentLevel, time);

    /// <summary>A time replaces the stored one only when none is stored or it is strictly faster.</summary>
    static void ApplyBestTime(Level? level, int time)
    {
        // Without the zero test a first time could never be stored, since no positive time is
        // below 0. With 90 stored, 75 replaces it and 120 does not.
        if (level != null && (level.time == 0 || time < level.time)) level.time = time;
    }

    /// <summary>
    /// Changes the status alone; the month's done count is not updated here.
    /// </summary>
    public static void updateLevelStatus()
    {
        if (currentLevel != null) currentLevel.status = "completed";
    }

    /// <summary>"May. 7, 2019": the culture's month name cut to three letters, the level id and the year.</summary>
    public static string getDateHeader()
    {
        var map = myMapData?.map ?? "";
        // For "2019-05" the two characters at index 5 parse to 5. A key that fails these tests is
        // returned as it is, so GetMonthName never gets a month it would throw on.
        if (map.Length < 7 || !int.TryParse(map.AsSpan(5, 2), NumberStyles.None, CultureInfo.InvariantCulture, out var month)
            || month is < 1 or > 12)
            return map;
        var name = GameCulture.Dates.DateTimeFormat.GetMonthName(month);
        var shortName = GameCulture.Cut(name, 3);
        return shortName + ". " + (currentLevel?.id ?? "") + ", " + map[..4];
    }

    public static string convertTime(int timeToConvert)
        => timeToConvert == 0 ? "No best time" : MinutesAndSeconds(timeToConvert);

    static string BestTimeText(int time) => time == 0 ? "No best time recorded" : MinutesAndSeconds(time);

    /// <summary>
    /// Minutes are not carried into hours: 125 gives "2:05" and 3725 gives "62:05".
    /// </summary>
    static string MinutesAndSeconds(int seconds)
        => string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", seconds / 60, seconds % 60);
}
