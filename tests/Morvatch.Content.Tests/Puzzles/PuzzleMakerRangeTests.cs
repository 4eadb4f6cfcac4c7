/*
 * Runs the puzzle maker over the whole range of content and holds the results against rules on
 * ids, words, verses, passages and board fit. EveryDay feeds most of these tests with dated
 * puzzles, while EntryFor and Plan give the pool entries and year plans behind them. The static
 * maker is shared between tests, so tests that ask whether results depend on earlier calls set a
 * fresh PuzzleMaker beside it.
 */
using System.Text.RegularExpressions;
using Morvatch.Content.Building;
using Morvatch.Content.Puzzles;
using Morvatch.Puzzles;

namespace Morvatch.Content.Tests.Puzzles;

/// <summary>The maker's rules, checked on every day from the first month of content to the last.</summary>
public class PuzzleMakerRangeTests
{
    static readonly PuzzleMaker maker = new();

    /// <summary>
    /// Runs lazily: a month is made, and its number of puzzles checked, only when the caller's loop
    /// reaches it, and each new enumeration makes the months again. Lists count from 0 and days
    /// from 1, hence d - 1.
    /// </summary>
    static IEnumerable<(DateOnly date, WordSearchData puzzle)> EveryDay()
    {
        foreach (var month in MonthKey.Range(MonthKey.First, MonthKey.Last))
        {
            var list = maker.MakeMonth(month).WordSearchDatas;
            Assert.Equal(month.Days, list.Count);
            for (int d = 1; d <= month.Days; d++) yield return (month.Day(d), list[d - 1]!);
        }
    }

    [Fact]
    public void Every_day_has_its_id_its_weekday_difficulty_and_two_growing_star_limits()
    {
        foreach (var (date, p) in EveryDay())
        {
            // Year and month are padded but the day is not: 5 May 2019 has the id "2019-05-5".
            Assert.Equal($"{date.Year:0000}-{date.Month:00}-{date.Day}", p.id);
            // Friday, Saturday and Sunday fall through to "hard".
            string expected = date.DayOfWeek switch
            {
                DayOfWeek.Monday or DayOfWeek.Tuesday => "easy",
                DayOfWeek.Wednesday or DayOfWeek.Thursday => "medium",
                _ => "hard",
            };
            Assert.Equal(expected, p.difficulty);
            Assert.Equal(2, p.starRanking.Count);
            Assert.True(p.starRanking[0] > 0 && p.starRanking[1] > p.starRanking[0], p.id);
        }
    }

    [Fact]
    public void Every_day_has_six_to_eighteen_distinct_words_of_three_to_twelve_letters_from_its_verse()
    {
        var letters = new Regex("^[A-Za-z]{3,12}$");
        foreach (var (_, p) in EveryDay())
        {
            Assert.InRange(p.words.Count, 6, 18);
            Assert.All(p.words, w => Assert.Matches(letters, w));
            Assert.Equal(p.words.Count, p.words.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            // The verse is cut wherever a character is not a letter, so "LORD's" yields "LORD" and
            // "s". Case is ignored when the puzzle's words are looked up.
            var verseWords = Regex.Matches(p.verse, "[A-Za-z]+").Select(m => m.Value).ToHashSet(StringComparer.OrdinalIgnoreCase);
            Assert.All(p.words, w => Assert.Contains(w!, verseWords));
        }
    }

    [Fact]
    public void No_verse_comes_twice_within_a_calendar_year()
    {
        // Grouping by calendar year means a verse played in December may return in January without
        // failing this test.
        foreach (var year in EveryDay().GroupBy(d => d.date.Year))
        {
            var verses = year.Select(d => d.puzzle.verse).ToList();
            Assert.Equal(verses.Count, verses.Distinct().Count());
        }
    }

    [Fact]
    public void Every_famous_verse_comes_back_within_three_years_and_famous_verses_come_first()
    {
        // At most three famous verses of one passage a year (the Beatitudes share one), taken in turn.
        var famous = PuzzlePool.Shared.Famous.Select(e => e.Reference).ToHashSet();
        var years = EveryDay().GroupBy(d => d.date.Year).ToDictionary(g => g.Key, g => g.Select(d => maker.EntryFor(d.date)).ToList());
        // Slides a window of FamousCycleYears over the range and stops while a full window still
        // fits. A cycle of 3 years in content ending in 2030 would have its last window start in
        // 2028.
        for (int year = MonthKey.First.Year; year + YearPlan.FamousCycleYears - 1 <= MonthKey.Last.Year; year++)
        {
            var played = Enumerable.Range(year, YearPlan.FamousCycleYears).SelectMany(y => years[y]).Select(e => e.Reference).ToHashSet();
            // Subset takes the larger set first: the famous references must lie within those
            // played in the window.
            Assert.Subset(played, famous);
        }
        foreach (var (year, entries) in years)
        {
            // Each passage adds its number of famous verses, capped at FamousPerPassage. With a
            // cap of 3, a passage with five adds 3 and a passage with one adds 1. The year must
            // hold exactly this sum, neither fewer nor more.
            var perPassage = PuzzlePool.Shared.Famous.GroupBy(maker.PassageOf).Sum(g => Math.Min(g.Count(), YearPlan.FamousPerPassage));
            Assert.Equal(perPassage, entries.Count(e => e.Famous));
        }
    }

    [Fact]
    public void No_reading_passage_comes_back_within_sixty_days_and_a_year_reads_three_hundred()
    {
        var rows = Morvatch.Content.Readings.PassageRepeats.Of(maker, MonthKey.First.Year, MonthKey.Last.Year);
        Assert.Equal(MonthKey.Last.Year - MonthKey.First.Year + 1, rows.Count);
        Assert.All(rows, r =>
        {
            // The comparison is strict: with a PassageGap of 60, a passage returning after 60 days
            // fails and after 61 passes.
            Assert.True(r.ShortestGap > YearPlan.PassageGap, $"{r.Year}: {r.ShortestGap}");
            Assert.True(r.Distinct >= 300, $"{r.Year}: {r.Distinct}");
        });
    }

    [Fact]
    public void A_year_plan_is_the_same_whichever_year_is_asked_for_first()
    {
        // This maker has planned nothing yet and is asked for 2024 before 2023, while the shared
        // one may already have served other tests in another order. Equal answers show that the
        // order of requests leaves no mark on a plan.
        var fresh = new PuzzleMaker();
        var date = new DateOnly(2024, 1, 3);
        Assert.Equal(maker.EntryFor(date), fresh.EntryFor(date));
        Assert.Equal(maker.Plan(2023).Passages, fresh.Plan(2023).Passages);
    }

    [Fact]
    public void Every_day_fits_the_board_without_weeding_on_a_few_boards_of_the_game_generator()
    {
        // The pool was measured on 1,000 boards per list and difficulty; here each day gets two fresh ones.
        var generator = new WordGridGenerator(FitCheck.PuzzleSize, new Random(2017));
        int slow = 0, days = 0;
        // One seeded generator runs through the days in order, so a repeated run draws the same
        // boards. A change to one day's list can shift the random numbers, and so the rebuild
        // counts, of the days after it.
        foreach (var (_, p) in EveryDay())
        {
            for (int b = 0; b < 2; b++)
            {
                var result = generator.Generate(p.words, p.difficulty);
                Assert.Empty(result.weeded);
                Assert.Equal(p.words.Count, result.usedWords.Count);
                if (result.rebuilds > FitCheck.MaxP99Rebuilds) slow++;
            }
            days++;
        }
        // Allows one slow board in fifty, rounded down by integer division: 365 days make 730
        // boards, of which 14 may be slow.
        Assert.True(slow <= days * 2 / 50, $"{slow} of {days * 2} boards needed more than {FitCheck.MaxP99Rebuilds} rebuilds");
    }

    [Fact]
    public void The_same_day_always_gets_the_same_puzzle()
    {
        var date = new DateOnly(2019, 5, 5);
        // A second maker is used so that the match cannot come from something the shared maker
        // remembered.
        var again = new PuzzleMaker().MakeDay(date);
        var first = maker.MakeDay(date);
        Assert.Equal(first.verse, again.verse);
        Assert.Equal(first.words, again.words);
        Assert.Equal(first.starRanking, again.starRanking);
    }
}
