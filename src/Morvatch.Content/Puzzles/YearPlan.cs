namespace Morvatch.Content.Puzzles;

/// <summary>
/// Which verse each day of a year gets, in an order fixed by the year. A verse never comes twice within a
/// calendar year, and the reading passage around it is not read again within <see cref="PassageGap"/> days,
/// across the turn of the year too. Famous verses come first, at most <see cref="FamousPerPassage"/> from one
/// passage a year (the Beatitudes share one passage), taken in turn so each of them comes back within
/// <see cref="FamousCycleYears"/> years; the other days take verses of passages not yet read that year.
/// </summary>
public sealed class YearPlan
{
    public const int PassageGap = 60;
    public const int FamousPerPassage = 3;
    public const int FamousCycleYears = 3;

    readonly PoolEntry[] days;
    readonly string[] passages;

    /// <param name="passageOf">The reading passage a day of that verse reads.</param>
    /// <param name="before">The passages of the days just before this year, oldest first (the previous year's plan).</param>
    public YearPlan(PuzzlePool pool, int year, Func<PoolEntry, string> passageOf, IReadOnlyList<string>? before = null)
    {
        int count = DateTime.IsLeapYear(year) ? 366 : 365;
        if (pool.Entries.Count < count)
            throw new InvalidOperationException($"The puzzle pool holds {pool.Entries.Count} verses, fewer than the {count} days of {year}.");
        var random = new SeededShuffle((ulong)year * 0x2545F4914F6CDD1DUL);

        var chosen = new List<PoolEntry>();
        var perPassage = new Dictionary<string, int>();
        foreach (var group in pool.Famous.GroupBy(passageOf))
        {
            var verses = group.ToList();
            int take = Math.Min(verses.Count, FamousPerPassage);
            int offset = (int)((long)year * take % verses.Count);
            for (int i = 0; i < take; i++) chosen.Add(verses[(offset + i) % verses.Count]);
            perPassage[group.Key] = take;
        }
        random.Shuffle(chosen);
        if (chosen.Count > count) chosen.RemoveRange(count, chosen.Count - count);

        var others = pool.Others.ToList();
        random.Shuffle(others);
        var spare = new List<PoolEntry>();
        foreach (var entry in others)
        {
            string passage = passageOf(entry);
            if (chosen.Count < count && !perPassage.ContainsKey(passage))
            {
                chosen.Add(entry);
                perPassage[passage] = 1;
            }
            else if (!perPassage.ContainsKey(passage)) spare.Add(entry);
        }
        // A pool too small for a fresh passage every other day repeats the others' passages too.
        foreach (var entry in others)
        {
            if (chosen.Count >= count) break;
            if (!chosen.Contains(entry)) { chosen.Add(entry); perPassage[passageOf(entry)] = perPassage.GetValueOrDefault(passageOf(entry)) + 1; }
        }
        random.Shuffle(chosen);

        (days, passages) = Schedule(chosen, count, passageOf, before ?? [], perPassage, spare);
        Year = year;
    }

    public int Year { get; }

    public PoolEntry For(DateOnly date)
    {
        if (date.Year != Year) throw new ArgumentOutOfRangeException(nameof(date));
        return days[date.DayOfYear - 1];
    }

    /// <summary>The passages of the year's days in order.</summary>
    public IReadOnlyList<string> Passages => passages;

    // Day by day, the first verse in the shuffled order whose passage is not too recent, unless a passage
    // with days still to come is running out of room for them. When nothing fits, a spare verse of a passage
    // unread this year takes the day.
    static (PoolEntry[], string[]) Schedule(List<PoolEntry> chosen, int count, Func<PoolEntry, string> passageOf,
        IReadOnlyList<string> before, Dictionary<string, int> remaining, List<PoolEntry> spare)
    {
        var lastRead = new Dictionary<string, int>();
        for (int i = 0; i < before.Count; i++) lastRead[before[i]] = i - before.Count;
        bool free(string passage, int day) => !lastRead.TryGetValue(passage, out int last) || day - last > PassageGap;
        var days = new PoolEntry[count];
        var passages = new string[count];
        var left = new List<PoolEntry>(chosen);
        for (int d = 0; d < count; d++)
        {
            int pick = -1, urgent = -1, slack = int.MaxValue;
            for (int i = 0; i < left.Count; i++)
            {
                string passage = passageOf(left[i]);
                if (!free(passage, d)) continue;
                if (pick < 0) pick = i;
                int room = count - d - remaining.GetValueOrDefault(passage) * (PassageGap + 1);
                if (room < slack) { slack = room; urgent = i; }
            }
            if (urgent >= 0 && slack <= 14) pick = urgent;
            PoolEntry entry;
            if (pick >= 0)
            {
                entry = left[pick];
                left.RemoveAt(pick);
            }
            else
            {
                int s = spare.FindIndex(e => free(passageOf(e), d));
                entry = s >= 0 ? spare[s] : left[0];
                if (s >= 0) spare.RemoveAt(s); else left.RemoveAt(0);
            }
            string read = passageOf(entry);
            remaining[read] = remaining.GetValueOrDefault(read) - 1;
            lastRead[read] = d;
            days[d] = entry;
            passages[d] = read;
        }
        return (days, passages);
    }
}
