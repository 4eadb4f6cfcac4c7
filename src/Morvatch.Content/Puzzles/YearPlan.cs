namespace Morvatch.Content.Puzzles;

/// <summary>
/// Which verse each day of a year gets. Feast days have theirs already. The other days take verses not played
/// the year before: the well-known ones first (so each comes back every other year), then the other day
/// verses, those played longest ago first, so the whole list is read before any verse comes round again.
/// A verse never comes twice within a year; a passage holds at most <see cref="WellKnownPerPassage"/>
/// well-known verses and otherwise one verse a year, and is not read again within <see cref="PassageGap"/>
/// days, across the turn of the year and around the feasts too.
/// </summary>
public sealed class YearPlan
{
    public const int PassageGap = 60;
    public const int WellKnownPerPassage = 3;

    readonly PoolEntry[] days;
    readonly IReadOnlyList<string>[] reads;

    /// <param name="passageOf">The reading passage (by reference) a day of that ordinary verse reads.</param>
    /// <param name="feastDays">The year's feast days: the day's verse and the passages its reading shares verses with.</param>
    /// <param name="lastPlayed">The last year each verse was played before this one, by reference.</param>
    /// <param name="before">The passages read on the days just before this year, oldest first (the previous year's plan).</param>
    public YearPlan(PuzzlePool pool, int year, Func<PoolEntry, string> passageOf,
        IReadOnlyDictionary<DateOnly, (PoolEntry entry, IReadOnlyList<string> passages)> feastDays,
        IReadOnlyDictionary<string, int> lastPlayed, IReadOnlyList<IReadOnlyList<string>>? before = null)
    {
        Year = year;
        int count = DateTime.IsLeapYear(year) ? 366 : 365;
        var random = new SeededShuffle((ulong)year * 0x2545F4914F6CDD1DUL);
        var passages = new Dictionary<PoolEntry, string>(ReferenceEqualityComparer.Instance);
        foreach (var e in pool.WellKnown.Concat(pool.Days)) passages[e] = passageOf(e);

        // Passages read on this year's feasts count as read, so ordinary days take other passages.
        var perPassage = new Dictionary<string, int>();
        foreach (var (_, feast) in feastDays)
            foreach (var p in feast.passages) perPassage[p] = perPassage.GetValueOrDefault(p) + 1;
        int slots = count - feastDays.Count;

        var chosen = new List<PoolEntry>();
        var skipped = new List<PoolEntry>();
        var spare = new List<PoolEntry>();
        foreach (var (group, cap) in new[] { (pool.WellKnown, WellKnownPerPassage), (pool.Days, 1) })
        {
            foreach (var entry in InTurn(group, year, lastPlayed, random))
            {
                string passage = passages[entry];
                int read = perPassage.GetValueOrDefault(passage);
                bool fits = group == pool.Days ? read == 0 : read < cap;
                if (chosen.Count < slots && fits)
                {
                    chosen.Add(entry);
                    perPassage[passage] = read + 1;
                }
                else if (read == 0) spare.Add(entry);
                else skipped.Add(entry);
            }
        }
        // A pool too small for a fresh passage every day repeats passages within the year, then, last of all,
        // plays verses of the year before.
        foreach (var entry in spare.Concat(skipped).Concat(pool.WellKnown.Concat(pool.Days).Where(e => lastPlayed.GetValueOrDefault(e.Reference) == year - 1)))
        {
            if (chosen.Count >= slots) break;
            if (chosen.Contains(entry)) continue;
            chosen.Add(entry);
            spare.Remove(entry);
            perPassage[passages[entry]] = perPassage.GetValueOrDefault(passages[entry]) + 1;
        }
        random.Shuffle(chosen);

        (days, reads) = Schedule(count, chosen, spare, passages, feastDays, before ?? [], perPassage);
    }

    public int Year { get; }

    public PoolEntry For(DateOnly date)
    {
        if (date.Year != Year) throw new ArgumentOutOfRangeException(nameof(date));
        return days[date.DayOfYear - 1];
    }

    /// <summary>The verses of the year's days in order.</summary>
    public IReadOnlyList<PoolEntry> Days => days;

    /// <summary>The passages each day of the year reads, in order: one, or a feast's passage's several.</summary>
    public IReadOnlyList<IReadOnlyList<string>> Reads => reads;

    // Verses not played the year before, the longest unplayed first; among equals, an order fixed by the year.
    static IEnumerable<PoolEntry> InTurn(IReadOnlyList<PoolEntry> group, int year, IReadOnlyDictionary<string, int> lastPlayed, SeededShuffle random)
    {
        var order = group.Where(e => lastPlayed.GetValueOrDefault(e.Reference, int.MinValue) != year - 1).ToList();
        random.Shuffle(order);
        return order.OrderBy(e => lastPlayed.GetValueOrDefault(e.Reference, int.MinValue)).ToList();
    }

    // Day by day, the first verse in the shuffled order whose passage is not too recent (nor read again on a
    // feast too soon after), unless a passage with days still to come is running out of room for them. When
    // nothing fits, a spare verse of a passage unread this year takes the day.
    static (PoolEntry[], IReadOnlyList<string>[]) Schedule(int count, List<PoolEntry> chosen, List<PoolEntry> spare,
        Dictionary<PoolEntry, string> passageOf, IReadOnlyDictionary<DateOnly, (PoolEntry entry, IReadOnlyList<string> passages)> feastDays,
        IReadOnlyList<IReadOnlyList<string>> before, Dictionary<string, int> readThisYear)
    {
        // Passages as small numbers: the inner loop runs for every day and every verse left.
        var ids = new Dictionary<string, int>();
        int Id(string passage) => ids.TryGetValue(passage, out int id) ? id : ids[passage] = ids.Count;
        var left = chosen.Select(e => (entry: e, id: Id(passageOf[e]))).ToList();
        var spares = spare.Select(e => (entry: e, id: Id(passageOf[e]))).ToList();
        foreach (var p in before.SelectMany(b => b)) Id(p);
        foreach (var p in readThisYear.Keys) Id(p);
        var feastAt = new (PoolEntry entry, IReadOnlyList<string> passages, int[] ids)?[count];
        foreach (var (date, feast) in feastDays) feastAt[date.DayOfYear - 1] = (feast.entry, feast.passages, feast.passages.Select(Id).ToArray());

        var lastRead = new int[ids.Count];
        Array.Fill(lastRead, int.MinValue / 2);
        for (int i = 0; i < before.Count; i++)
            foreach (var p in before[i]) lastRead[ids[p]] = i - before.Count;
        // The feast days still to come that read each passage.
        var feastReads = new List<int>[ids.Count];
        for (int d = 0; d < count; d++)
            foreach (int id in feastAt[d]?.ids ?? []) (feastReads[id] ??= []).Add(d);
        var remaining = new int[ids.Count];
        foreach (var (_, id) in left) remaining[id]++;

        bool Free(int id, int d)
        {
            if (d - lastRead[id] <= PassageGap) return false;
            if (feastReads[id] is { } reads) foreach (int f in reads) if (f >= d && f - d <= PassageGap) return false;
            return true;
        }

        var days = new PoolEntry[count];
        var reads = new IReadOnlyList<string>[count];
        for (int d = 0; d < count; d++)
        {
            if (feastAt[d] is { } feast)
            {
                foreach (int id in feast.ids) lastRead[id] = d;
                days[d] = feast.entry;
                reads[d] = feast.passages;
                continue;
            }
            int pick = -1, urgent = -1, slack = int.MaxValue;
            for (int i = 0; i < left.Count; i++)
            {
                int id = left[i].id;
                if (!Free(id, d)) continue;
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
                int s = spares.FindIndex(e => Free(e.id, d));
                chosenDay = s >= 0 ? spares[s] : left[0];
                if (s >= 0) spares.RemoveAt(s); else left.RemoveAt(0);
            }
            remaining[chosenDay.id]--;
            lastRead[chosenDay.id] = d;
            days[d] = chosenDay.entry;
            reads[d] = [passageOf[chosenDay.entry]];
        }
        return (days, reads);
    }
}
