/*
 * Drags over a live board and checks what a selection finds, refuses, sounds and draws.
 * BoardHost.Play brings the board to running play, and then Drag and Find make whole selections,
 * while Press, DragTo and Release let a test look at the state halfway through. The results are
 * read from the manager's found words, selection end and highlight bars. Two helpers search the 12
 * by 12 grid for cells that suit a failing or crooked drag.
 */
using Morvatch.Game.Tests.State;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.WordSearch;

[Collection(GameStateCollection.Name)]
public class SelectionTests
{
    static readonly string[] Words = ["lamp", "unto", "feet", "light", "path"];

    [Theory]
    [InlineData("easy", false)]
    [InlineData("easy", true)]
    [InlineData("hard", false)]
    [InlineData("hard", true)]
    public void A_word_is_found_dragging_from_either_end(string difficulty, bool backwards)
    {
        using var board = BoardHost.ForWords(difficulty, Words, seed: 3).Play();
        // Find looks for the word in capitals although the list is in lower case. With backwards
        // set, the drag starts from the word's last letter.
        board.Find("LIGHT", backwards);
        Assert.Equal(["LIGHT"], board.manager.foundWords);
        Assert.Contains("LIGHT found.", board.host.LogLines);
        Assert.Equal(1, board.SoundCount("correct"));
        Assert.Equal(0, board.SoundCount("wrong"));
        // Finding a word also removes its cells from the hint points, so a later hint cannot light
        // a word already found.
        Assert.DoesNotContain(board.manager.wordHintPoints, h => h.name == "LIGHT");
    }

    [Fact]
    public void A_failed_release_sounds_wrong_once()
    {
        using var board = BoardHost.ForWords("medium", Words).Play();
        var tapped = new Point(0, 0);
        // Pressing and releasing on one cell reads a single letter, which is no listed word and so
        // counts as a failed release.
        board.Drag(tapped, tapped);
        Assert.Equal(1, board.SoundCount("wrong"));
        var (from, to) = NonWordSegment(board.manager);
        board.Drag(from, to);
        Assert.Equal(2, board.SoundCount("wrong"));
        Assert.Empty(board.manager.foundWords);
    }

    [Fact]
    public void An_already_found_word_is_refused_without_a_second_find()
    {
        using var board = BoardHost.ForWords("easy", Words).Play();
        board.Find("PATH");
        board.host.Advance(3.5);
        board.Find("PATH");
        Assert.Equal(["PATH"], board.manager.foundWords);
        Assert.Equal(1, board.SoundCount("correct"));
        // The second drag is treated as a failed release: it sounds wrong and leaves a single
        // entry in the found list.
        Assert.Equal(1, board.SoundCount("wrong"));
    }

    [Fact]
    public void Letters_spelling_a_listed_word_away_from_its_place_still_find_it()
    {
        using var board = BoardHost.ForWords("easy", Words).Play();
        var m = board.manager;
        var placed = board.Placement("FEET");
        // Spell it again along a row that is not where it was placed.
        int row = placed.startPoint.x == 11 ? 10 : 11;
        // The letters go into columns 8 to 11, the last four of the row. Row 11 is used unless
        // FEET starts there, in which case row 10 is. Only the grid is changed, so a find here
        // depends on the letters read and not on the stored placement.
        for (int i = 0; i < 4; i++) m.grid[row][8 + i] = "FEET"[i];
        board.Drag(new Point(row, 8), new Point(row, 11));
        Assert.Equal(["FEET"], m.foundWords);
    }

    [Fact]
    public void A_cell_off_the_line_keeps_the_last_straight_selection()
    {
        using var board = BoardHost.ForWords("easy", Words).Play();
        var p = board.Placement("UNTO");
        board.host.Press(board.Cell(p.startPoint));
        board.host.DragTo(board.Cell(p.endPoint));
        board.host.DragTo(board.Cell(OffTheLine(p.startPoint)));
        // Entering a crooked cell leaves the end where it was, so the release still reads UNTO.
        Assert.Equal(p.endPoint, board.manager.selectionEnd);
        board.host.Release();
        Assert.Equal(["UNTO"], board.manager.foundWords);
    }

    [Fact]
    public void Nothing_is_selected_before_play_starts()
    {
        using var board = BoardHost.ForWords("easy", Words);
        var m = board.manager;
        // Play is not called here: the board is built and ready, but the level is not running yet.
        // The handler is then called directly to show that it refuses the press itself.
        Assert.True(board.host.RunUntil(() => m.BoardReady, 5));
        m.onPointerDown(m.puzzleGrid.GetChild(0));
        Assert.False(m.draggingWordSelection);
    }

    [Fact]
    public void The_bar_covers_the_selection_from_end_cell_to_end_cell()
    {
        using var board = BoardHost.ForWords("easy", Words).Play();
        var m = board.manager;
        board.host.Press(board.Cell(new Point(2, 2)));
        board.host.DragTo(board.Cell(new Point(5, 2)));
        var bar = m.highlightLines[m.currentHighlightIndex];
        Assert.True(bar.ActiveSelf);
        // The drag goes from row 2 down to row 5 in one column, and down is 270 degrees.
        Assert.Equal(270f, bar.LocalRotation);
        float pitch = m.letterOffset + m.letterPadding;
        // The two cells are three pitches apart, and one more letter width lets the bar cover both
        // end cells in full, plus 2 units.
        Assert.Equal(3 * pitch + m.letterOffset + 2f, bar.Size.X, 3);
        board.host.Release();
        Assert.False(bar.ActiveSelf);
    }

    static Point OffTheLine(Point start)
    {
        for (int r = 0; r < 12; r++)
            for (int c = 0; c < 12; c++)
            {
                int dr = r - start.x, dc = c - start.y;
                // Rejects cells in the same row, in the same column or on a diagonal. From (0, 0)
                // the first cell that passes is (1, 2), with differences 1 and 2.
                if (dr != 0 && dc != 0 && Math.Abs(dr) != Math.Abs(dc)) return new Point(r, c);
            }
        throw new InvalidOperationException("no cell off the line");
    }

    /// <summary>Two cells in a row whose letters, read either way, are no listed word.</summary>
    static (Point, Point) NonWordSegment(GameManagerWS m)
    {
        // The grid is read in capitals, so the list is raised to capitals before comparing.
        var listed = m.wordList.Select(w => w.ToUpperInvariant()).ToHashSet();
        for (int r = 0; r < 12; r++)
            for (int c = 0; c + 2 < 12; c++)
            {
                var forward = m.GetWordOutOfPuzzle(new Point(r, c), new Point(r, c + 2));
                var backward = new string(forward.Reverse().ToArray());
                // A drag finds a word from either end, so a segment is usable only if neither
                // reading is listed.
                if (!listed.Contains(forward) && !listed.Contains(backward)) return (new Point(r, c), new Point(r, c + 2));
            }
        throw new InvalidOperationException("every segment spells a word");
    }
}
