/*
 * Checks the stored pool of word lists against the verse lists and the word rules, its stored fit
 * figures against a new measurement, and PoolBuilder's choices for single verses. FitCheck.Measure
 * tries a list on many boards at one difficulty and reports whether it passes and its P99Rebuilds.
 * PoolBuilder.Choose gives an Entry, with any LostKeyWords, or leaves it null and says why in
 * Refused. The shared pool is only read, so the tests need no order among themselves.
 */
using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Tests.Puzzles;

public class PuzzlePoolTests
{
    static readonly PuzzlePool pool = PuzzlePool.Shared;

    [Fact]
    public void Every_stored_list_fit_easily_at_every_difficulty()
    {
        // Enough entries to give each day of a leap year its own.
        Assert.True(pool.Entries.Count >= 366);
        Assert.All(pool.Entries, e =>
        {
            // One figure for each difficulty, in the order of PoolEntry.Difficulties; the test
            // that measures again pairs them by index.
            Assert.Equal(3, e.P99Rebuilds.Length);
            Assert.All(e.P99Rebuilds, p => Assert.InRange(p, 1, FitCheck.MaxP99Rebuilds));
            Assert.NotNull(VerseLibrary.Shared.FindScripture(e.Reference));
        });
        Assert.Equal(pool.Entries.Count, pool.Entries.Select(e => e.Reference).Distinct().Count());
    }

    [Fact]
    public void Stored_figures_match_the_game_generator_as_it_is_now()
    {
        // Re-measures an even spread of entries exactly as the pool command did: stale figures mean the
        // generator changed and the pool must be made again.
        for (int i = 0; i < pool.Entries.Count; i += pool.Entries.Count / 12)
        {
            // The step is a twelfth of the count, rounded down: 2,500 entries give a step of 208
            // and thirteen samples, from 0 to 2,496. It needs at least twelve entries to be above
            // zero, which the minimum of 366 ensures.
            var entry = pool.Entries[i];
            for (int d = 0; d < PoolEntry.Difficulties.Length; d++)
            {
                string difficulty = PoolEntry.Difficulties[d];
                // The seed comes from the words and the difficulty, so the same boards are made
                // again and the figure must match exactly, not roughly.
                var stats = FitCheck.Measure(entry.Words, difficulty, FitCheck.SeedFor(entry.Words, difficulty));
                Assert.True(stats.Passes, $"{entry.Reference} {difficulty}: {stats}");
                Assert.Equal(entry.P99Rebuilds[d], stats.P99Rebuilds);
            }
        }
    }

    public static TheoryData<string[], string, bool> Lists => new()
    {
        { ["the", "beginning", "God", "created", "heaven", "earth"], "easy", true },
        // Thirteen full-width words that share no letter: one row each at most, and no column can cross them.
        { Enumerable.Range(0, 13).Select(i => new string((char)('A' + i), 12)).ToArray(), "easy", false },
    };

    /// <summary>
    /// The seed and the number of boards are fixed, so the verdict is the same on each run.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void The_fit_check_tells_easy_lists_from_hard_ones(string[] words, string difficulty, bool passes) =>
        Assert.Equal(passes, FitCheck.Measure(words, difficulty, seed: 5, boards: 200).Passes);

    [Fact]
    public void A_verse_whose_list_will_not_fit_gives_up_short_words_before_its_key_words()
    {
        // Philippians 4:6 carries two words of twelve letters; with both, no six-word list fits at every difficulty.
        var verse = VerseLibrary.Shared.FindScripture("Philippians 4:6")!;
        var choice = new PoolBuilder().Choose(verse, VerseKind.WellKnown);
        var entry = Assert.IsType<PoolEntry>(choice.Entry);
        Assert.Contains("thanksgiving", entry.Words);
        Assert.InRange(entry.Words.Count, WordPicker.MinWords, WordPicker.MaxWords);
        // Exactly one of the two long words goes, and it is reported with its reason instead of
        // vanishing silently.
        var lostKey = Assert.Single(choice.LostKeyWords);
        Assert.Equal("supplication", lostKey.Word);
        Assert.Contains("no list", lostKey.Reason);
        Assert.DoesNotContain(entry.Words, StopWords.Contains);
    }

    public static TheoryData<string, VerseKind, string> Refusals => new()
    {
        // Two words of its own and one function word: a well-known verse must be read with its neighbours.
        { "Philippians 4:13", VerseKind.WellKnown, "join it with its neighbours" },
        { "Psalm 23:1", VerseKind.WellKnown, "join it with its neighbours" },
        // An ordinary day needs six words of its own, not five and a function word.
        { "Psalm 150:2", VerseKind.Day, "words of its own" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_verse_too_short_for_the_board_is_refused_with_why(string reference, VerseKind kind, string why)
    {
        var choice = new PoolBuilder(boards: 50).Choose(VerseLibrary.Shared.FindScripture(reference)!, kind);
        // A refusal is known by the null entry. The expected reasons concern the number of words,
        // not their fit, so few boards are enough here.
        Assert.Null(choice.Entry);
        Assert.Contains(why, choice.Refused);
    }

    // The famous verses that used to lose their word or be padded, each read now with what it needs.
    public static TheoryData<string, string, string> NamedVerses => new()
    {
        { "1 John 4:8-9", "love God knoweth", "loveth" },
        { "Philippians 4:12-13", "things Christ abound", "can all through which" },
        { "Psalm 23:1-3", "LORD shepherd want pastures", "The shall not" },
        { "Numbers 6:24-26", "LORD bless keep face shine gracious countenance peace", "thee" },
        { "1 Thessalonians 5:16-18", "Rejoice evermore Pray ceasing thanks", "" },
        { "2 Corinthians 5:6-8", "faith sight walk", "" },
        { "1 Peter 5:6-7", "care", "careth" },
        { "John 11:25-26", "resurrection", "" },
        { "Psalm 100:4", "thanksgiving", "" },
        { "Isaiah 9:6", "Wonderful Counsellor government everlasting", "" },
        { "Mark 10:27", "impossible", "" },
    };

    [Theory]
    [MemberData(nameof(NamedVerses))]
    public void Famous_verses_keep_their_central_words(string reference, string kept, string absent)
    {
        var entry = Assert.IsType<PoolEntry>(pool.Find(reference));
        // Kept words must match in case, so "LORD" is not met by "Lord"; the absent words are
        // looked for in any case.
        foreach (var word in kept.Split(' ')) Assert.Contains(word, entry.Words);
        foreach (var word in absent.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.DoesNotContain(word, entry.Words, StringComparer.OrdinalIgnoreCase);
    }

    [Fact]
    public void Stored_lists_hold_no_nested_words_and_one_function_word_only_to_make_up_six()
    {
        foreach (var entry in pool.Entries)
        {
            // Starting j after i asks about each pair once and never sets a word against itself;
            // null means the pair is not nested.
            for (int i = 0; i < entry.Words.Count; i++)
                for (int j = i + 1; j < entry.Words.Count; j++)
                    Assert.Null(WordPicker.Nested(entry.Words[i], entry.Words[j]));
            var function = entry.Words.Where(StopWords.Contains).ToList();
            if (function.Count > 0)
            {
                // The stored side of the refusal above: an ordinary day verse needs six words of
                // its own, so only the other kinds may carry filler.
                Assert.NotEqual(VerseKind.Day, entry.Kind);
                Assert.Single(function);
                Assert.True(entry.Words.Count == WordPicker.MinWords, $"{entry.Reference}: {string.Join(' ', entry.Words)}");
            }
        }
        var tally = KeyWordTally.Of(pool, VerseLibrary.Shared);
        // Key words lost under LongRow are taken out of the total, so they do not count against
        // the 98 percent. With 980 kept and 30 lost, 20 of them under LongRow, fitting is 990 and
        // at least 970.2 must be kept.
        int fitting = tally.KeptTotal + tally.LostTotal - tally.Lost(KeyWordTally.LongRow);
        Assert.True(tally.KeptTotal >= fitting * 0.98, KeyWordTally.Table(tally, tally));
        Assert.Equal(0, tally.ListsWithRootLost);
        Assert.Equal(0, tally.ListsWithFragments);
    }

    [Fact]
    public void The_pool_holds_every_listed_verse_once_and_each_feast_verse_as_a_feast()
    {
        var lists = VerseLists.Shared;
        // Gathered into a set so that a verse serving more than one feast counts once in the sum
        // below.
        var feasts = Morvatch.Content.Calendar.FeastList.Shared.All.Select(f => f.Verse.Reference).ToHashSet();
        // A missing entry makes ?.Kind null, which differs from the expected kind, so absent and
        // wrongly marked verses both fail.
        Assert.All(feasts, r => Assert.Equal(VerseKind.Feast, pool.Find(r)?.Kind));
        Assert.All(lists.WellKnown, s => Assert.Equal(VerseKind.WellKnown, pool.Find(s.Reference)?.Kind));
        Assert.All(lists.Days, s => Assert.Equal(VerseKind.Day, pool.Find(s.Reference)?.Kind));
        // The checks above show that nothing listed is missing; the equal total shows that the
        // pool holds nothing else.
        Assert.Equal(feasts.Count + lists.WellKnown.Count + lists.Days.Count, pool.Entries.Count);
    }
}
