/*
 * Makes the puzzles and day entries for the whole span of content and checks the rules that no
 * single day can show: repeats within a year and between years, passage gaps, and fit on the
 * board. EveryDay yields finished puzzles month by month, while Dates yields bare dates for tests
 * that need only EntryFor or VerseFor. One static maker serves the class; the tests of
 * repeatability set a fresh maker beside it.
 */
using Morvatch.Content.Building;
using Morvatch.Content.Calendar;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;
using Morvatch.Puzzles;

namespace Morvatch.Content.Tests.Puzzles;

/// <summary>The maker's rules, checked on every day from the first month of content to the last.</summary>
public class PuzzleMakerRangeTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the field is static to let them share one
    /// maker.
    /// </summary>
    static readonly PuzzleMaker maker = new();
    static readonly FeastList feasts = FeastList.Shared;

    /// <summary>
    /// Runs lazily, so each test that walks it calls MakeMonth again for the months it reaches.
    /// </summary>
    static IEnumerable<(DateOnly date, WordSearchData puzzle)> EveryDay()
    {
        foreach (var month in MonthKey.Range(MonthKey.First, MonthKey.Last))
        {
            var list = maker.MakeMonth(month).WordSearchDatas;
            // Checked before indexing, because day d is read from place d - 1 and a short list
            // would fail there with a less telling error.
            Assert.Equal(month.Days, list.Count);
            for (int d = 1; d <= month.Days; d++) yield return (month.Day(d), list[d - 1]!);
        }
    }

    static IEnumerable<DateOnly> Dates(int year)
    {
        // Ends when AddDays crosses into the next January, so a leap year yields 366 dates with no
        // length worked out.
        for (var date = new DateOnly(year, 1, 1); date.Year == year; date = date.AddDays(1)) yield return date;
    }

    /// <summary>
    /// Enumerable.Range takes a count, not an end, so the + 1 brings in the last year.
    /// </summary>
    static readonly int[] years = Enumerable.Range(MonthKey.First.Year, MonthKey.Last.Year - MonthKey.First.Year + 1).ToArray();

    [Fact]
    public void Every_day_has_its_id_its_weekday_difficulty_and_two_growing_star_limits()
    {
        foreach (var (date, p) in EveryDay())
        {
            // The month is padded but the day is not: 5 May 2019 is "2019-05-5".
            Assert.Equal($"{date.Year:0000}-{date.Month:00}-{date.Day}", p.id);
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
    public void Every_day_lists_six_to_eighteen_of_its_verses_words_and_a_function_word_only_to_reach_six()
    {
        // Letters only, so a word with a hyphen or an apostrophe fails.
        var letters = new System.Text.RegularExpressions.Regex("^[A-Za-z]{3,12}$");
        foreach (var (date, p) in EveryDay())
        {
            Assert.InRange(p.words.Count, 6, 18);
            Assert.All(p.words, w => Assert.Matches(letters, w));
            // Case is ignored, so "Lord" beside "LORD" counts as a repeat.
            Assert.Equal(p.words.Count, p.words.Distinct(StringComparer.OrdinalIgnoreCase).Count());
            var verse = maker.VerseFor(date);
            Assert.EndsWith(" - " + verse.Reference, p.verse);
            var verseWords = WordPicker.Words(verse.Text).ToHashSet(StringComparer.OrdinalIgnoreCase);
            Assert.All(p.words, w => Assert.Contains(w!, verseWords));
            int function = p.words.Count(w => StopWords.Contains(w!));
            Assert.True(function <= WordPicker.MaxFunctionWords, $"{p.id}: {string.Join(' ', p.words)}");
            // A function word is only filler: a list of six may hold one, a list of seven may not.
            if (function > 0) Assert.Equal(WordPicker.MinWords, p.words.Count);
        }
    }

    [Fact]
    public void No_verse_comes_twice_within_a_calendar_year()
    {
        foreach (var year in EveryDay().GroupBy(d => d.date.Year))
        {
            var verses = year.Select(d => d.puzzle.verse).ToList();
            Assert.Equal(verses.Count, verses.Distinct().Count());
        }
    }

    [Fact]
    public void No_verse_is_played_in_two_years_running_but_the_feasts_pinned_verses()
    {
        // Collects single verses rather than day references, so a joined reading clashes with next
        // year's even if they share just one verse. An ordinary day passes on the first half of
        // the condition; a feast day passes only if its verse is not pinned.
        HashSet<string> Played(int year) => Dates(year)
            .Where(d => ChristianYear.FeastOn(d) is not { } feast || !feasts.IsPinned(feast))
            .SelectMany(d => maker.VerseFor(d).Verses.Select(v => v.Reference)).ToHashSet();
        var last = Played(years[0]);
        foreach (int year in years.Skip(1))
        {
            var now = Played(year);
            Assert.Empty(now.Intersect(last));
            // Only the year before is remembered, so a verse may return after one year away.
            last = now;
        }
        // Christmas Day is pinned: the nativity every year.
        Assert.All(years, y => Assert.Equal("Luke 2:10-11", maker.EntryFor(new DateOnly(y, 12, 25)).Reference));
    }

    [Fact]
    public void At_least_eighteen_hundred_distinct_day_verses_serve_the_years_of_content()
    {
        var (entries, verses) = VerseTurnover.Distinct(maker, years[0], years[^1]);
        Assert.True(entries >= 1800, $"{entries} distinct day verses");
        Assert.True(verses >= entries);
    }

    [Fact]
    public void Every_well_known_verse_comes_back_every_other_year_or_so()
    {
        // Every well-known verse starts with an empty list, so one that is never played fails
        // below instead of going unnoticed.
        var playedIn = PuzzlePool.Shared.WellKnown.ToDictionary(e => e.Reference, _ => new List<int>());
        foreach (int year in years)
            foreach (var date in Dates(year))
                if (playedIn.TryGetValue(maker.EntryFor(date).Reference, out var list)) list.Add(year);
        foreach (var (reference, played) in playedIn)
        {
            // Zip pairs each play with the next: 2019, 2021 and 2024 give differences of 2 and 3.
            // Two plays in one year give 0 and fail; a difference of 4 leaves three years between.
            Assert.NotEmpty(played);
            // Never two years running, and never more than three years apart.
            Assert.All(played.Zip(played.Skip(1)), p => Assert.InRange(p.Second - p.First, 2, 4));
            // The pairs say nothing of the wait before the first play, so it is checked here.
            Assert.InRange(played[0] - years[0], 0, 3);
        }
    }

    [Fact]
    public void Every_day_plays_a_reviewed_verse_and_a_feast_day_its_own()
    {
        var lists = VerseLists.Shared;
        var ordinary = lists.WellKnown.Concat(lists.Days).Select(s => s.Reference).ToHashSet();
        foreach (int year in years)
            foreach (var date in Dates(year))
            {
                var reference = maker.EntryFor(date).Reference;
                // The year is passed as well, since a feast that is not pinned changes its verse
                // from year to year.
                if (ChristianYear.FeastOn(date) is { } feast) Assert.Equal(feasts.For(feast, year).Verse.Reference, reference);
                else Assert.Contains(reference, ordinary);
            }
    }

    [Fact]
    public void An_ordinary_day_never_lists_nor_plays_a_day_verse_of_judgement_violence_or_shame()
    {
        foreach (int year in years)
            foreach (var date in Dates(year).Where(d => ChristianYear.FeastOn(d) is null))
            {
                var entry = maker.EntryFor(date);
                Assert.DoesNotContain(entry.Words, DarkWords.Contains);
                // Only a well-known verse may say such a word in passing; its list leaves it out.
                if (entry.Kind == VerseKind.Day) Assert.Empty(DarkWords.In(maker.VerseFor(date).Text));
            }
    }

    [Fact]
    public void No_reading_passage_comes_back_within_sixty_days_and_a_year_reads_three_hundred()
    {
        var rows = Morvatch.Content.Readings.PassageRepeats.Of(maker, MonthKey.First.Year, MonthKey.Last.Year);
        Assert.Equal(years.Length, rows.Count);
        Assert.All(rows, r =>
        {
            // Strictly greater: a passage that returns after exactly PassageGap fails.
            Assert.True(r.ShortestGap > YearPlan.PassageGap, $"{r.Year}: {r.ShortestGap}");
            Assert.True(r.Distinct >= 300, $"{r.Year}: {r.Distinct}");
        });
    }

    [Fact]
    public void A_year_plan_is_the_same_whichever_year_is_asked_for_first()
    {
        // A year may not repeat the verses of the year before, so its plan is tied to earlier
        // ones. The fresh maker is asked for 2024 first and 2023 afterwards, and must still agree
        // with the shared one, whatever that was asked before. A date in early January lies where
        // the passage gap reaches back into the old year.
        var fresh = new PuzzleMaker();
        var date = new DateOnly(2024, 1, 3);
        Assert.Equal(maker.EntryFor(date), fresh.EntryFor(date));
        Assert.Equal(maker.Plan(2023).Days.Select(e => e.Reference), fresh.Plan(2023).Days.Select(e => e.Reference));
    }

    [Fact]
    public void Every_day_fits_the_board_without_weeding_on_a_few_boards_of_the_game_generator()
    {
        // The pool was measured on 1,000 boards per list and difficulty; here each day gets two fresh ones.
        var generator = new WordGridGenerator(FitCheck.PuzzleSize, new Random(2017));
        int slow = 0, days = 0;
        // One seeded generator runs through all the days, so the boards differ but a failure
        // repeats on the next run. Changing one day's list can shift the boards of the days after
        // it.
        foreach (var (_, p) in EveryDay())
        {
            for (int b = 0; b < 2; b++)
            {
                var result = generator.Generate(p.words, p.difficulty);
                Assert.Empty(result.weeded);
                Assert.Equal(p.words.Count, result.usedWords.Count);
                // A dropped word fails at once, but a slow board is only tallied: the limit is for
                // a 99th percentile, which a single board may exceed.
                if (result.rebuilds > FitCheck.MaxP99Rebuilds) slow++;
            }
            days++;
        }
        // Allows two slow boards in a hundred, rounded down: 365 days make 730 boards, of which 14
        // may be slow.
        Assert.True(slow <= days * 2 / 50, $"{slow} of {days * 2} boards needed more than {FitCheck.MaxP99Rebuilds} rebuilds");
    }

    [Fact]
    public void The_same_day_always_gets_the_same_puzzle()
    {
        var date = new DateOnly(2019, 5, 5);
        // A new maker has nothing kept from earlier calls, so equal puzzles must come from the
        // date alone.
        var again = new PuzzleMaker().MakeDay(date);
        var first = maker.MakeDay(date);
        Assert.Equal(first.verse, again.verse);
        Assert.Equal(first.words, again.words);
        Assert.Equal(first.starRanking, again.starRanking);
    }
}
