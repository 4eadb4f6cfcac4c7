namespace Morvatch.Content.Puzzles;

/// <summary>
/// Which verse each day of a year gets: every famous verse once, the other days from the rest of the pool,
/// all in an order fixed by the year. A verse therefore never comes twice within a calendar year.
/// </summary>
public sealed class YearPlan
{
    readonly PoolEntry[] days;

    public YearPlan(PuzzlePool pool, int year)
    {
        int count = DateTime.IsLeapYear(year) ? 366 : 365;
        if (pool.Entries.Count < count)
            throw new InvalidOperationException($"The puzzle pool holds {pool.Entries.Count} verses, fewer than the {count} days of {year}.");
        var random = new SeededShuffle((ulong)year * 0x2545F4914F6CDD1DUL);
        var famous = pool.Famous.ToList();
        random.Shuffle(famous);
        var others = pool.Others.ToList();
        random.Shuffle(others);
        var chosen = famous.Take(count).Concat(others.Take(Math.Max(0, count - famous.Count))).ToArray();
        random.Shuffle(chosen);
        days = chosen;
        Year = year;
    }

    public int Year { get; }

    public PoolEntry For(DateOnly date)
    {
        if (date.Year != Year) throw new ArgumentOutOfRangeException(nameof(date));
        return days[date.DayOfYear - 1];
    }
}
