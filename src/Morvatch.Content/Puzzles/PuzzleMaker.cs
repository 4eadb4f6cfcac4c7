using System.Globalization;
using Morvatch.Content.Building;
using Morvatch.Content.Calendar;
using Morvatch.Content.Readings;
using Morvatch.Content.Verses;
using Morvatch.Puzzles;

namespace Morvatch.Content.Puzzles;

/// <summary>Makes the day's puzzle records from the checked pool; the same day always gets the same puzzle.</summary>
public sealed class PuzzleMaker(PuzzlePool pool, FeastList feasts, PassageSections sections, VerseLibrary library)
{
    readonly Dictionary<int, YearPlan> plans = [];
    readonly Dictionary<string, int> lastPlayed = [];
    readonly Lock gate = new();

    public PuzzleMaker() : this(PuzzlePool.Shared, FeastList.Shared, PassageSections.Shared, VerseLibrary.Shared) { }

    public PuzzlePool Pool => pool;
    public VerseLibrary Library => library;

    public PoolEntry EntryFor(DateOnly date) => Plan(date.Year).For(date);

    /// <summary>The day's verse, or run of verses read as one.</summary>
    public Scripture VerseFor(DateOnly date) => Scripture(EntryFor(date));

    /// <summary>The feast the day keeps, with its verse, passage and prayer for that year; null on an ordinary day.</summary>
    public FeastReading? FeastFor(DateOnly date) => ChristianYear.FeastOn(date) is { } feast ? feasts.For(feast, date.Year) : null;

    /// <summary>The passage the day's reading reads: the feast's own, else the section holding the day's verse.</summary>
    public Passage PassageFor(DateOnly date) =>
        FeastFor(date) is { } feast ? Passage.Of(library, feast.Passage) : sections.For(VerseFor(date));

    public WordSearchData MakeDay(DateOnly date)
    {
        var entry = EntryFor(date);
        string difficulty = DifficultyRules.For(date.DayOfWeek);
        return new WordSearchData
        {
            id = MonthKey.Of(date) + "-" + date.Day.ToString(CultureInfo.InvariantCulture),
            verse = VerseText.Standalone(Scripture(entry).Text) + " - " + entry.Reference,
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
            // Each year follows on from the ones before, back to the first year of content: a verse is not
            // played the year after it was, and a passage read late in December is not read again early in January.
            for (int y = plans.Count == 0 ? Math.Min(year, MonthKey.First.Year) : plans.Keys.Max() + 1; y <= year; y++)
            {
                plans.TryGetValue(y - 1, out var previous);
                var made = new YearPlan(pool, y, PassageOf, FeastDays(y), lastPlayed, previous?.Reads);
                foreach (var e in made.Days) lastPlayed[e.Reference] = y;
                plans[y] = made;
            }
            return plans[year];
        }
    }

    /// <summary>The reading passage (by reference) of a day whose puzzle is this ordinary verse.</summary>
    public string PassageOf(PoolEntry entry) => sections.For(Scripture(entry)).Reference;

    Dictionary<DateOnly, (PoolEntry, IReadOnlyList<string>)> FeastDays(int year)
    {
        var days = new Dictionary<DateOnly, (PoolEntry, IReadOnlyList<string>)>();
        foreach (var (date, feast) in ChristianYear.Feasts(year))
        {
            var reading = feasts.For(feast, year);
            var entry = pool.Find(reading.Verse.Reference)
                ?? throw new InvalidOperationException($"{reading.Verse.Reference} ({feast.Name()}) is not in the puzzle pool: run the content CLI's pool command.");
            days[date] = (entry, sections.Overlapping(reading.Passage).Select(p => p.Reference).ToList());
        }
        return days;
    }

    Scripture Scripture(PoolEntry entry) =>
        library.FindScripture(entry.Reference) ?? throw new InvalidOperationException($"{entry.Reference} is not in the verse data.");
}
