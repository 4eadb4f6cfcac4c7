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
        // Asked for again and again while the days are laid out: each entry's passage is looked up once.
        var passages = new Dictionary<PoolEntry, string>(ReferenceEqualityComparer.Instance);
        foreach (var e in pool.Entries) passages[e] = passageOf(e);
        passageOf = e => passages[e];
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

        (days, this.passages) = Schedule(chosen, count, passageOf, before ?? [], perPassage, spare);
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
        IReadOnlyList<string> before, Dictionary<string, int> remainingByPassage, List<PoolEntry> spare)
    {
        // Passages as small numbers: the inner loop runs for every day and every verse left.
        var ids = new Dictionary<string, int>();
        int Id(string passage) => ids.TryGetValue(passage, out int id) ? id : ids[passage] = ids.Count;
        var left = chosen.Select(e => (entry: e, id: Id(passageOf(e)))).ToList();
        var spares = spare.Select(e => (entry: e, id: Id(passageOf(e)))).ToList();
        foreach (var p in before) Id(p);
        foreach (var p in remainingByPassage.Keys) Id(p);
        var lastRead = new int[ids.Count];
        Array.Fill(lastRead, int.MinValue / 2);
        var remaining = new int[ids.Count];
        foreach (var (p, n) in remainingByPassage) remaining[ids[p]] = n;
        for (int i = 0; i < before.Count; i++) lastRead[ids[before[i]]] = i - before.Count;

        var days = new PoolEntry[count];
        var passages = new string[count];
        for (int d = 0; d < count; d++)
        {
            int pick = -1, urgent = -1, slack = int.MaxValue;
            for (int i = 0; i < left.Count; i++)
            {
                int id = left[i].id;
                if (d - lastRead[id] <= PassageGap) continue;
                if (pick < 0) pick = i;
                int room = count - d - remaining[id] * (PassageGap + 1);
                if (room < slack) { slack = room; urgent = i; }
            }
            if (urgent >= 0 && slack <= 14) pick = urgent;
            (PoolEntry entry, int id) chosenDay;
            if (pick >= 0)
            {
                chosenDay = left[pick];
                left.RemoveAt(pick);
            }
            else
            {
                int s = spares.FindIndex(e => d - lastRead[e.id] > PassageGap);
                chosenDay = s >= 0 ? spares[s] : left[0];
                if (s >= 0) spares.RemoveAt(s); else left.RemoveAt(0);
            }
            remaining[chosenDay.id]--;
            lastRead[chosenDay.id] = d;
            days[d] = chosenDay.entry;
            passages[d] = passageOf(chosenDay.entry);
        }
        return (days, passages);
    }
}
