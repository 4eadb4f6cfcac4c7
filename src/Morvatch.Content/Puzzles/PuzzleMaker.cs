using Morvatch.Content.Building;
using System.Globalization;
using Morvatch.Puzzles;

namespace Morvatch.Content.Puzzles;

/// <summary>Makes the day's puzzle records from the checked pool; the same day always gets the same puzzle.</summary>
public sealed class PuzzleMaker(PuzzlePool pool)
{
    readonly Dictionary<int, YearPlan> plans = [];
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

    YearPlan Plan(int year)
    {
        lock (gate)
        {
            if (!plans.TryGetValue(year, out var plan)) plans[year] = plan = new YearPlan(pool, year);
            return plan;
        }
    }
}
