using Morvatch.Content.Building;
using System.Globalization;
using Morvatch.Puzzles;

namespace Morvatch.Content.Puzzles;

/// <summary>Makes the day's puzzle records from the checked pool; the same day always gets the same puzzle.</summary>
public sealed class PuzzleMaker(PuzzlePool pool)
{
    readonly Dictionary<int, YearPlan> plans = [];
    readonly Dictionary<string, string> passages = [];
    readonly Lock gate = new();

    public PuzzleMaker() : this(PuzzlePool.Shared) { }

    public PoolEntry EntryFor(DateOnly date) => Plan(date.Year).For(date);

    public WordSearchData MakeDay(DateOnly date)
    {
        var entry = EntryFor(date);
        string difficulty = DifficultyRules.For(date.DayOfWeek);
        var verse = Verses.VerseLibrary.Shared.FindReference(entry.Reference)
            ?? throw new InvalidOperationException($"{entry.Reference} is not in the verse data.");
        return new WordSearchData
        {
            id = MonthKey.Of(date) + "-" + date.Day.ToString(CultureInfo.InvariantCulture),
            verse = Verses.VerseText.Standalone(verse.Text) + " - " + entry.Reference,
            difficulty = difficulty,
            starRanking = StarLimits.For(entry.Words, difficulty),
            words = [.. entry.Words],
        };
    }

    public WordSearchDataList MakeMonth(MonthKey month)
    {
        var list = new WordSearchDataList();
        for (int d = 1; d <= month.Days; d++) list.WordSearchDatas.Add(MakeDay(month.Day(d)));
        return list;
    }

    public YearPlan Plan(int year)
    {
        lock (gate)
        {
            if (plans.TryGetValue(year, out var plan)) return plan;
            // Each year follows on from the one before, back to the first year of content, so a passage read
            // late in December is not read again early in January.
            int start = year;
            while (start > MonthKey.First.Year && !plans.ContainsKey(start - 1)) start--;
            for (int y = start; y <= year; y++)
                plans[y] = new YearPlan(pool, y, PassageOf, plans.TryGetValue(y - 1, out var previous) ? previous.Passages : null);
            return plans[year];
        }
    }

    /// <summary>The reading passage of a day whose puzzle is this verse.</summary>
    public string PassageOf(PoolEntry entry)
    {
        lock (gate)
        {
            if (!passages.TryGetValue(entry.Reference, out var passage))
            {
                var verse = Verses.VerseLibrary.Shared.FindReference(entry.Reference)
                    ?? throw new InvalidOperationException($"{entry.Reference} is not in the verse data.");
                passages[entry.Reference] = passage = Readings.Passage.Around(Verses.VerseLibrary.Shared, verse).Reference;
            }
            return passage;
        }
    }
}
