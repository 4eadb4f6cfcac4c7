using Morvatch.Engine;

namespace Morvatch.Game.wordsearch;

/// <summary>
/// When the clock releases the power word: once a play, at a random second of play, never in a
/// bonus puzzle, and not in a replay of today's puzzle that already paid today's coin but has no stars.
/// </summary>
public static class PowerWordRelease
{
    public const int EarliestSecond = 30, LatestSecond = 60;

    public static int DrawSecond(IRandom random) => random.Range(EarliestSecond, LatestSecond + 1);

    /// <summary>Whether the tick at <paramref name="second"/> of play is the power word's moment.</summary>
    public static bool IsDue(int second, int spawnSecond, bool alreadyReleased, bool bonusPuzzle) =>
        second == spawnSecond && !alreadyReleased && !bonusPuzzle;

    /// <summary>The puzzle is today's: its month key and day are the backend date's month and today's day.</summary>
    public static bool IsTodaysPuzzle(string monthKey, string levelId, string playFabDate, DateTime today) =>
        monthKey + "-" + levelId == playFabDate + "-" + today.Day;

    public static bool Withheld(bool todaysPuzzle, DateTime dailyCoin, DateTime today, int starsOfLevel) =>
        todaysPuzzle && dailyCoin.Date == today.Date && starsOfLevel == 0;
}
