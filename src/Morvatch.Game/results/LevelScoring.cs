using Morvatch.Game.state;

namespace Morvatch.Game.results;

/// <summary>The rules that score a finished puzzle: stars, records, weekday bests and the friends' ranking.</summary>
public static class LevelScoring
{
    /// <summary>
    /// Stars for a play of <paramref name="seconds"/> against the puzzle's limits (three-star limit
    /// first, then two-star). A puzzle with fewer limits scores with what it has: one limit gives
    /// 3 stars under it, else 1; none gives 1.
    /// </summary>
    public static int Stars(int seconds, IReadOnlyList<int>? starRanking)
    {
        var limits = starRanking ?? Array.Empty<int>();
        if (limits.Count > 0 && seconds < limits[0]) return 3;
        if (limits.Count > 1 && seconds < limits[1]) return 2;
        return 1;
    }

    /// <summary>A play beats the stored best when there is none or it is strictly faster.</summary>
    public static bool IsNewRecord(int seconds, int storedBest) => storedBest == 0 || seconds < storedBest;

    /// <summary>
    /// Keeps the weekday's best: it takes the level's stored best when it has none yet or when the
    /// stored weekday best is not smaller.
    /// </summary>
    public static void ApplyWeekdayBest(AccountData account, DayOfWeek day, int levelBest)
    {
        var current = WeekdayBest(account, day);
        if (current == 0 || current >= levelBest) SetWeekdayBest(account, day, levelBest);
    }

    public static int WeekdayBest(AccountData a, DayOfWeek day) => day switch
    {
        DayOfWeek.Sunday => a.sunBesTime,
        DayOfWeek.Monday => a.monBesTime,
        DayOfWeek.Tuesday => a.tueBesTime,
        DayOfWeek.Wednesday => a.wedBesTime,
        DayOfWeek.Thursday => a.thuBesTime,
        DayOfWeek.Friday => a.friBesTime,
        _ => a.satBesTime,
    };

    static void SetWeekdayBest(AccountData a, DayOfWeek day, int value)
    {
        switch (day)
        {
            case DayOfWeek.Sunday: a.sunBesTime = value; break;
            case DayOfWeek.Monday: a.monBesTime = value; break;
            case DayOfWeek.Tuesday: a.tueBesTime = value; break;
            case DayOfWeek.Wednesday: a.wedBesTime = value; break;
            case DayOfWeek.Thursday: a.thuBesTime = value; break;
            case DayOfWeek.Friday: a.friBesTime = value; break;
            default: a.satBesTime = value; break;
        }
    }

    /// <summary>
    /// Puts the player's own row before the first row with a greater time (after friends with an
    /// equal time), or at the end.
    /// </summary>
    public static void InsertPlayer(List<HighScore> rows, HighScore player)
    {
        var at = rows.FindIndex(r => r.actualTime > player.actualTime);
        if (at < 0) rows.Add(player); else rows.Insert(at, player);
    }
}
