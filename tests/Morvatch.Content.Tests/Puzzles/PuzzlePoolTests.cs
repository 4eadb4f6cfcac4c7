/*
 * Checks the stored pool of verses and word lists against the code that measures and chooses them.
 * FitCheck repeats the measurements for some entries, PoolBuilder makes one choice afresh, and
 * WordPicker, StopWords and KeyWordTally judge the stored lists. The tests only read the shared
 * pool, so they can run in any order.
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
        // A leap year needs 366 entries to give each day a verse of its own.
        Assert.True(pool.Entries.Count >= 366);
        Assert.All(pool.Entries, e =>
        {
            Assert.Equal(3, e.P99Rebuilds.Length);
            // The range starts at 1, so a stored figure of 0 fails as well as one above the limit.
            Assert.All(e.P99Rebuilds, p => Assert.InRange(p, 1, FitCheck.MaxP99Rebuilds));
            Assert.NotNull(VerseLibrary.Shared.FindReference(e.Reference));
        });
        Assert.Equal(pool.Entries.Count, pool.Entries.Select(e => e.Reference).Distinct().Count());
    }

    /// <summary>
    /// The step is an integer division: 366 entries give a step of 30 and the indexes 0, 30 and so
    /// on to 360, which is 13 entries. The pool needs at least 12 entries, or the step would be 0
    /// and the loop would not end.
    /// </summary>
    [Fact]
    public void Stored_figures_match_the_game_generator_as_it_is_now()
    {
        // Re-measures an even spread of entries exactly as the pool command did: stale figures mean the
        // generator changed and the pool must be made again.
        for (int i = 0; i < pool.Entries.Count; i += pool.Entries.Count / 12)
        {
            var entry = pool.Entries[i];
            for (int d = 0; d < PoolEntry.Difficulties.Length; d++)
            {
                string difficulty = PoolEntry.Difficulties[d];
                // The seed is derived from the words and the difficulty, so the same boards are
                // drawn again. That is why the stored figure can be compared for equality and not
                // just for nearness.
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
    /// A fixed seed makes the verdict repeatable, and 200 boards are enough to part two lists this
    /// far from each other.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lists))]
    public void The_fit_check_tells_easy_lists_from_hard_ones(string[] words, string difficulty, bool passes) =>
        Assert.Equal(passes, FitCheck.Measure(words, difficulty, seed: 5, boards: 200).Passes);

    [Fact]
    public void A_verse_whose_list_will_not_fit_gives_up_short_words_before_its_key_words()
    {
        // Philippians 4:6 carries two words of twelve letters; with both, no six-word list fits at every difficulty.
        var builder = new PoolBuilder(VerseLibrary.Shared);
        var verse = VerseLibrary.Shared.FindReference("Philippians 4:6")!;
        var choice = builder.Choose(verse, famous: true);
        // IsType also fails on null, so a verse for which no entry could be made stops the test
        // here.
        var entry = Assert.IsType<PoolEntry>(choice.Entry);
        Assert.Contains("thanksgiving", entry.Words);
        Assert.InRange(entry.Words.Count, WordPicker.MinWords, WordPicker.MaxWords);
        // Exactly one key word may go, and it must be reported with its reason.
        var lostKey = Assert.Single(choice.LostKeyWords);
        Assert.Equal("supplication", lostKey.Word);
        Assert.Contains("no list", lostKey.Reason);
        Assert.DoesNotContain(entry.Words, StopWords.Contains);
    }

    [Theory]
    [InlineData("John 11:25", "resurrection")]
    [InlineData("Psalm 100:4", "thanksgiving")]
    [InlineData("Isaiah 9:6", "Wonderful Counsellor government everlasting")]
    [InlineData("Mark 10:27", "impossible")]
    public void Famous_verses_keep_their_key_words(string reference, string words)
    {
        // Single fails if the reference is missing from the pool or stored twice. The words are
        // compared with their case, so "Counsellor" needs its capital.
        var entry = pool.Entries.Single(e => e.Reference == reference);
        foreach (var word in words.Split(' ')) Assert.Contains(word, entry.Words);
    }

    [Fact]
    public void Stored_lists_hold_no_nested_words_and_function_words_only_to_make_up_six()
    {
        foreach (var entry in pool.Entries)
        {
            for (int i = 0; i < entry.Words.Count; i++)
                for (int j = i + 1; j < entry.Words.Count; j++)
                    Assert.Null(WordPicker.Nested(entry.Words[i], entry.Words[j]));
            var function = entry.Words.Where(StopWords.Contains).ToList();
            if (function.Count > 0)
            {
                // Function words are tolerated only in a famous verse, and only when its list has
                // the bare minimum of words. One word more would mean that a function word could
                // have been left out.
                Assert.True(entry.Famous, entry.Reference);
                Assert.True(entry.Words.Count == WordPicker.MinWords, $"{entry.Reference}: {string.Join(' ', entry.Words)}");
            }
        }
        var tally = KeyWordTally.Of(pool, VerseLibrary.Shared);
        // Key words lost under LongRow are taken out of the base, so they do not count against the
        // pool. With 98 kept and 5 lost, 3 of them under LongRow, the base is 98 + 5 - 3 = 100 and
        // the 98 kept just pass.
        int fitting = tally.KeptTotal + tally.LostTotal - tally.Lost(KeyWordTally.LongRow);
        Assert.True(tally.KeptTotal >= fitting * 0.98, KeyWordTally.Table(tally, tally));
    }
}
