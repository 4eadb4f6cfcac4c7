using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Tests.Puzzles;

public class PuzzlePoolTests
{
    static readonly PuzzlePool pool = PuzzlePool.Shared;

    [Fact]
    public void Every_stored_list_fit_easily_at_every_difficulty()
    {
        Assert.True(pool.Entries.Count >= 366);
        Assert.All(pool.Entries, e =>
        {
            Assert.Equal(3, e.P99Rebuilds.Length);
            Assert.All(e.P99Rebuilds, p => Assert.InRange(p, 1, FitCheck.MaxP99Rebuilds));
            Assert.NotNull(VerseLibrary.Shared.FindReference(e.Reference));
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
            var entry = pool.Entries[i];
            for (int d = 0; d < PoolEntry.Difficulties.Length; d++)
            {
                string difficulty = PoolEntry.Difficulties[d];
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

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_fit_check_tells_easy_lists_from_hard_ones(string[] words, string difficulty, bool passes) =>
        Assert.Equal(passes, FitCheck.Measure(words, difficulty, seed: 5, boards: 200).Passes);

    [Fact]
    public void A_verse_whose_list_will_not_fit_loses_its_longest_words_first()
    {
        var builder = new PoolBuilder(VerseLibrary.Shared, boards: 200);
        var verse = VerseLibrary.Shared.FindReference("John 3:16")!;
        var entry = builder.TryVerse(verse, famous: true);
        Assert.NotNull(entry);
        var picked = WordPicker.Pick(verse.Text);
        var dropped = picked.Except(entry.Words).ToList();
        if (dropped.Count > 0) Assert.True(dropped.Min(w => w.Length) >= entry.Words.Max(w => w.Length));
    }
}
