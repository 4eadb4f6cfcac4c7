/*
 * Builds word search boards from chosen word lists through BoardHost and checks what the manager
 * made of them: bank pages, letter grid, cell nodes, hint points and highlight bars. Most tests
 * call Play, which returns once the board can be used. Two tests give a 3 x 3 board one word too
 * many, to follow the loop that rebuilds the grid and finally weeds a word. The generator is
 * seeded, so equal seeds and settings can be compared grid for grid.
 */
using Morvatch.Game.Tests.State;
using Morvatch.Engine;
using Morvatch.Game.wordsearch;
using Morvatch.Puzzles;

namespace Morvatch.Game.Tests.WordSearch;

[Collection(GameStateCollection.Name)]
public class BoardBuildingTests
{
    /// <summary>
    /// Makes four-letter words that pass the length filter and differ from each other up to 676 of
    /// them: 0 gives "waax", 1 gives "wbax" and 26 gives "wabx".
    /// </summary>
    static IEnumerable<string> Words(int count) =>
        Enumerable.Range(0, count).Select(i => "w" + (char)('a' + i % 26) + (char)('a' + i / 26) + "x");

    [Theory]
    [InlineData(9, new[] { 9 })]
    [InlineData(10, new[] { 9, 1 })]
    [InlineData(18, new[] { 9, 9 })]
    [InlineData(19, new[] { 9, 9, 1 })]
    public void The_bank_lists_the_words_upper_cased_nine_to_a_page(int count, int[] perPage)
    {
        using var board = BoardHost.ForWords("hard", Words(count)).Play();
        var m = board.manager;
        Assert.Equal(perPage, m.wordBankParentList.Select(p => p.ChildCount));
        Assert.Equal(Words(count).Select(w => w.ToUpperInvariant()),
            m.wordBankParentList.SelectMany(p => p.GetComponent<wordBankContents>()!.words));
        // The page buttons show only when there is a second page: 9 words hide them, 10 show them.
        Assert.Equal(perPage.Length > 1, m.nextWordBankBtn.ActiveSelf);
        Assert.Equal(perPage.Length > 1, m.prevWordBankBtn.ActiveSelf);
        Assert.Equal(count, m.highlightLines.Count);
    }

    [Fact]
    public void Words_too_long_too_short_or_repeated_are_kept_out_of_grid_and_bank()
    {
        // "in" is too short, "strengtheneth" with its 13 letters too long, and "Lamp" repeats
        // "lamp" once case is ignored.
        using var board = BoardHost.ForWords("easy", ["in", "lamp", "Lamp", "strengtheneth", "feet"]).Play();
        var m = board.manager;
        Assert.Equal(["lamp", "feet"], m.wordList);
        // usedWords is sorted before comparing, so the test does not depend on the order of
        // placing; the bank below must keep the order of the list.
        Assert.Equal(["FEET", "LAMP"], m.usedWords.Order());
        Assert.Equal(["LAMP", "FEET"], m.wordBankParent.Children.Select(c => c.name));
    }

    [Fact]
    public void A_list_left_empty_by_filtering_gives_random_letters_an_empty_bank_and_one_bar()
    {
        using var board = BoardHost.ForWords("easy", ["a", "in"]).Play();
        var m = board.manager;
        Assert.Empty(m.wordList);
        Assert.Equal(0, m.wordBankParent.ChildCount);
        // One bar is there even with no words to find.
        Assert.Single(m.highlightLines);
        Assert.All(m.grid.SelectMany(r => r), letter => Assert.InRange(letter, 'A', 'Z'));
    }

    [Fact]
    public void Cells_are_named_by_row_and_column_then_letter_rows_running_down()
    {
        using var board = BoardHost.ForWords("medium", ["lamp", "feet"]).Play();
        var m = board.manager;
        var cells = m.puzzleGrid.Children;
        // A medium board is 12 x 12, so its last row and column are both 11.
        Assert.Equal(144, cells.Count);
        var topLeft = board.Cell(new Point(0, 0));
        var bottomLeft = board.Cell(new Point(11, 0));
        Assert.Equal("00 00 " + m.grid[0][0], topLeft.name);
        Assert.Equal("11 00 " + m.grid[11][0], bottomLeft.name);
        Assert.True(topLeft.LocalPosition.Y > bottomLeft.LocalPosition.Y);
        // The 0.01 leaves room for float rounding in the cell positions.
        Assert.All(cells, c => Assert.True(c.LocalPosition.X >= topLeft.LocalPosition.X - 0.01f && c.LocalPosition.Y <= topLeft.LocalPosition.Y + 0.01f));
        // A Point holds the row first: (3, 11) is the letter at grid[3][11].
        Assert.Equal(new Point(3, 11), GameManagerWS.GetCoordsOfClick(board.Cell(new Point(3, 11))));
        Assert.Same(board.Cell(new Point(3, 11)), m.GetLetterFromPoint(new Point(3, 11)));
        Assert.Equal(m.grid[3][11].ToString(), board.Cell(new Point(3, 11)).GetChild(0).GetComponent<Text>()!.Content);
    }

    [Fact]
    public void Every_letter_but_the_first_of_each_placed_word_is_a_hint_point()
    {
        using var board = BoardHost.ForWords("hard", ["ant", "beetle", "cricket", "moth"]).Play();
        var m = board.manager;
        // Each word gives its length less one: 2 + 5 + 6 + 3 = 16 points here.
        Assert.Equal(m.usedWords.Sum(w => w.Length - 1), m.wordHintPoints.Count);
        Assert.DoesNotContain(m.wordHintPoints, h => m.autoSolvePoints.Any(a => a.name == h.name && a.startPoint == h.point));
        Assert.Equal(2, m.wordHintPoints.Count(h => h.name == "ANT"));
    }

    [Fact]
    public void Weeding_takes_a_word_off_the_grid_and_out_of_the_bank()
    {
        // A 3 x 3 board where words only run down: the fourth word can never fit.
        using var board = BoardHost.ForWords("down only", ["abc", "def", "ghi", "jkl"], configure: m => m.puzzleSize = 3);
        var m = board.manager;
        Assert.True(board.host.RunUntil(() => m.BoardReady, 60));
        Assert.Contains("Can't fit words, weeding list", board.host.LogLines);
        // Each column holds one three-letter word, so exactly one of the four must go. Which one
        // is left open, and the bank and used words are compared with the list that remains.
        Assert.Equal(3, m.wordList.Count);
        Assert.Equal(m.wordList.Select(w => w.ToUpperInvariant()), m.wordBankParent.Children.Select(c => c.name));
        Assert.Equal(m.wordList.Select(w => w.ToUpperInvariant()).Order(), m.usedWords.Order());
        Assert.Equal(3, m.highlightLines.Count);
    }

    [Fact]
    public void A_crowded_list_is_rebuilt_many_times_a_frame_into_the_board_one_a_frame_gives()
    {
        // Down only on 3 x 3: a thousand rebuilds before the fourth word is weeded.
        (List<List<char>> grid, List<string> words, int rebuilds, long frames) Build(TimeSpan slice)
        {
            // Both builds use seed 9, so only the slice differs between them. Each board is
            // disposed before the next is made, since the manager is reached through a static
            // instance.
            using var board = BoardHost.ForWords("down only", ["abc", "def", "ghi", "jkl"], seed: 9,
                configure: m => { m.puzzleSize = 3; m.RebuildSlice = slice; });
            var m = board.manager;
            long start = board.host.FrameCount;
            Assert.True(board.host.RunUntil(() => m.BoardReady, 120));
            return (m.grid, m.usedWords, m.Rebuilds, board.host.FrameCount - start);
        }

        // A zero slice allows one rebuild a frame; 8 milliseconds fits in as many as the time
        // allows.
        var oneAFrame = Build(TimeSpan.Zero);
        var sliced = Build(TimeSpan.FromMilliseconds(8));
        Assert.InRange(oneAFrame.rebuilds, WordGridGenerator.RebuildLimit, WordGridGenerator.RebuildLimit + 50);
        // The few frames beyond the rebuilds cover the scene's start.
        Assert.InRange(oneAFrame.frames, oneAFrame.rebuilds, oneAFrame.rebuilds + 5);
        Assert.Equal(oneAFrame.rebuilds, sliced.rebuilds);
        Assert.Equal(oneAFrame.grid, sliced.grid);
        Assert.Equal(oneAFrame.words, sliced.words);
        // The slice is measured in time, so the frame count can vary; only a tenfold saving is
        // asked for.
        Assert.True(sliced.frames < oneAFrame.frames / 10, $"{sliced.frames} frames for {sliced.rebuilds} rebuilds");
    }

    [Fact]
    public void A_list_that_fits_at_once_is_built_on_the_frame_after_the_scene_starts()
    {
        // Play is left out on purpose of the count: it would run many frames, hiding how soon the
        // board was ready.
        using var board = BoardHost.ForWords("easy", ["lamp", "feet"]);
        var m = board.manager;
        board.host.Step(3);
        Assert.True(m.BoardReady);
        Assert.Equal(1, m.Rebuilds);
    }
}
