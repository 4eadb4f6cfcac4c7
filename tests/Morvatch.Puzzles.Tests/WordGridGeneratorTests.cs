/*
 * Runs WordGridGenerator on seeded BoardRandoms and checks the boards it returns: word directions,
 * letters in their cells, hint cells, filler letters, and the words given up when a list cannot
 * fit. Two tests gather results over hundreds of boards, since a single board shows only part of
 * what can happen. The 3 x 3 tests use more words than there are columns, which makes failed
 * rebuilds certain and their number predictable.
 */
namespace Morvatch.Puzzles.Tests;

public class WordGridGeneratorTests
{
    static readonly string[] Verse =
        ["trust", "the", "lord", "with", "all", "thine", "heart", "lean", "not", "unto", "own"];

    /// <summary>
    /// The direction of a word as one step per axis, in rows and then columns: a word from (4, 7)
    /// to (4, 3) gives (0, -1), reading leftwards.
    /// </summary>
    static (int, int) Step(WordPlacement p) =>
        (Math.Sign(p.endRow - p.startRow), Math.Sign(p.endCol - p.startCol));

    /// <summary>
    /// Names are matched by exact case: "Hard" is treated like the unknown "expert", and both get
    /// words running down only.
    /// </summary>
    public static TheoryData<string, (int, int)[]> DirectionsByDifficulty => new()
    {
        { "easy", [(0, 1), (1, 0)] },
        { "medium", [(0, 1), (1, 0), (1, 1)] },
        { "hard", [(0, 1), (1, 0), (1, 1), (0, -1), (-1, 0), (-1, -1), (-1, 1), (1, -1)] },
        { "Hard", [(1, 0)] },
        { "expert", [(1, 0)] },
    };

    [Theory]
    [MemberData(nameof(DirectionsByDifficulty))]
    public void Each_difficulty_places_words_in_exactly_its_directions(string difficulty, (int, int)[] expected)
    {
        // One generator makes all 300 boards, so its draws run on from board to board instead of
        // repeating the first one.
        var generator = new WordGridGenerator(12, new BoardRandom(11));
        var seen = new HashSet<(int, int)>();
        for (int board = 0; board < 300; board++)
            foreach (var p in generator.Generate(Verse, difficulty).placements) seen.Add(Step(p));
        // Sorting both sides removes the set's order; equality then fails on a missing direction
        // as well as on an extra one.
        Assert.Equal(expected.OrderBy(d => d), seen.OrderBy(d => d));
    }

    [Theory]
    [InlineData("easy")]
    [InlineData("medium")]
    [InlineData("hard")]
    public void Every_placed_word_reads_from_its_cells_so_crossings_never_overwrite(string difficulty)
    {
        var generator = new WordGridGenerator(12, new BoardRandom(5));
        int crossings = 0;
        for (int board = 0; board < 200; board++)
        {
            var result = generator.Generate(Verse, difficulty);
            // Made anew for each board, so a cell counts as a crossing only when two words of the
            // same board share it.
            var owner = new Dictionary<(int, int), string>();
            foreach (var p in result.placements)
            {
                var (dr, dc) = Step(p);
                for (int i = 0; i < p.word.Length; i++)
                {
                    var cell = (p.startRow + i * dr, p.startCol + i * dc);
                    Assert.Equal(p.word[i], result.grid[cell.Item1, cell.Item2]);
                    // TryAdd fails when an earlier word already holds the cell. The letter check
                    // has then passed for both words on the finished grid, so neither overwrote
                    // the other.
                    if (!owner.TryAdd(cell, p.word)) crossings++;
                }
            }
        }
        Assert.True(crossings > 0, "no two words ever shared a cell, so crossings went untested");
    }

    [Fact]
    public void Hint_cells_are_every_letter_but_the_first_of_each_placed_word()
    {
        var result = new WordGridGenerator(12, new BoardRandom(3)).Generate(["ant", "beetle", "cricket"], "hard");
        foreach (var p in result.placements)
        {
            var hints = result.hintCells.Where(h => h.word == p.word).ToList();
            Assert.Equal(p.word.Length - 1, hints.Count);
            Assert.DoesNotContain(hints, h => h.row == p.startRow && h.col == p.startCol);
        }
        // The words go in as lower case and come out in capitals. ANT has 3 letters, so 2 hint
        // cells; this count also fails if nothing was placed and the loop above had nothing to
        // check.
        Assert.Equal(2, result.hintCells.Count(h => h.word == "ANT"));
    }

    [Fact]
    public void Free_cells_are_filled_with_capital_letters_only()
    {
        var result = new WordGridGenerator(12, new BoardRandom(8)).Generate(Verse, "medium");
        foreach (var letter in result.grid) Assert.InRange(letter, 'A', 'Z');
    }

    [Fact]
    public void An_empty_list_gives_a_board_of_random_letters_in_one_rebuild()
    {
        var result = new WordGridGenerator(12, new BoardRandom(8)).Generate([], "easy");
        // The count includes the build that succeeds, so success at the first try is 1, not 0.
        Assert.Equal(1, result.rebuilds);
        Assert.Empty(result.usedWords);
        Assert.All(result.grid.Cast<char>(), letter => Assert.InRange(letter, 'A', 'Z'));
    }

    [Fact]
    public void A_list_that_cannot_fit_loses_one_word_after_999_failed_rebuilds()
    {
        // Down only on a 3 x 3 grid: three 3-letter words fill the columns, a fourth can never fit.
        var generator = new WordGridGenerator(3, new BoardRandom(21));
        // "down only" is no known difficulty, so it gets the down-only fallback.
        var result = generator.Generate(["abc", "def", "ghi", "jkl"], "down only");
        Assert.Single(result.weeded);
        // The slack of 50 leaves room for builds that still fail after the fourth word is gone.
        Assert.InRange(result.rebuilds, WordGridGenerator.RebuildLimit, WordGridGenerator.RebuildLimit + 50);
        var weeded = result.weeded[0];
        Assert.DoesNotContain(weeded, result.wordList);
        // Looked up in capitals because placed words are upper case; a lower-case lookup would
        // pass without testing anything.
        Assert.DoesNotContain(weeded.ToUpperInvariant(), result.usedWords);
        Assert.Equal(3, result.usedWords.Count);
    }

    [Fact]
    public void Later_weeding_comes_after_every_further_998_failed_rebuilds()
    {
        // Five words, room for three: the second word goes after 999 + 998 failures.
        var result = new WordGridGenerator(3, new BoardRandom(4)).Generate(["abc", "def", "ghi", "jkl", "mno"], "down only");
        Assert.Equal(2, result.weeded.Count);
        // 999 + 998 = 1997 builds fail before the second word goes, and at least one more must
        // succeed, so 1998 is the lowest possible count.
        Assert.InRange(result.rebuilds, 999 + 998 + 1, 999 + 998 + 50);
    }

    /// <summary>
    /// With a size of 12, two letters are too few and thirteen too many, while 3 and 12 are kept.
    /// Of words that differ only in case the first stays as written, and null is dropped.
    /// </summary>
    [Theory]
    [InlineData(new[] { "ab", "abc", "abcdefghijkl", "abcdefghijklm" }, new[] { "abc", "abcdefghijkl" })]
    [InlineData(new[] { "Lord", "lord", "LORD", "god" }, new[] { "Lord", "god" })]
    [InlineData(new[] { "lamp", null, "feet" }, new[] { "lamp", "feet" })]
    public void Filtering_keeps_words_that_fit_once_each_in_order(string?[] words, string[] kept) =>
        Assert.Equal(kept, WordGridGenerator.FilterWords(words, 12));

    [Fact]
    public void The_same_seed_gives_the_same_board()
    {
        // Each board gets a fresh BoardRandom; a shared one would carry on its draws and give the
        // second board different ones.
        var a = new WordGridGenerator(12, new BoardRandom(99)).Generate(Verse, "hard");
        var b = new WordGridGenerator(12, new BoardRandom(99)).Generate(Verse, "hard");
        Assert.Equal(a.grid.Cast<char>(), b.grid.Cast<char>());
        Assert.Equal(a.placements, b.placements);
    }
}
