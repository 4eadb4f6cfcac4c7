/*
 * Checks the pure geometry behind dragging over the letter grid: which cells line up, which
 * letters a line reads, and how the highlight bar is turned, shifted and measured. Cells are
 * Points whose first number is the row and second the column, while the bar works with x and y
 * positions. These tests need no board or shared state.
 */
using System.Numerics;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.WordSearch;

public class SelectionGeometryTests
{
    [Theory]
    [InlineData(3, 3, 3, 9, true)]    // same row
    [InlineData(3, 3, 0, 3, true)]    // same column
    [InlineData(3, 3, 6, 6, true)]    // diagonal down-right
    [InlineData(3, 3, 1, 5, true)]    // diagonal up-right
    [InlineData(3, 3, 3, 3, true)]    // the pressed cell itself
    [InlineData(3, 3, 4, 5, false)]   // a knight's move
    [InlineData(3, 3, 0, 4, false)]
    public void Only_rows_columns_and_diagonals_extend_a_selection(int r0, int c0, int r1, int c1, bool inLine) =>
        Assert.Equal(inLine, SelectionGeometry.InLine(new Point(r0, c0), new Point(r1, c1)));

    /// <summary>
    /// Indexed by row, then column, so (0, 3) is the S that ends the first row.
    /// </summary>
    static readonly char[][] Grid =
    [
        ['C', 'A', 'T', 'S'],
        ['O', 'X', 'E', 'N'],
        ['W', 'O', 'L', 'F'],
        ['S', 'U', 'N', 'K'],
    ];

    [Theory]
    [InlineData(0, 0, 0, 2, "CAT")]
    [InlineData(0, 3, 0, 0, "STAC")]   // right to left
    [InlineData(0, 0, 2, 0, "COW")]    // downwards
    [InlineData(3, 0, 0, 0, "SWOC")]   // upwards
    [InlineData(0, 0, 3, 3, "CXLK")]   // diagonal
    [InlineData(3, 0, 0, 3, "SOES")]   // up the other diagonal
    [InlineData(2, 2, 2, 2, "L")]      // a tap reads one letter
    public void A_selection_reads_the_letters_from_its_start_to_its_end(int r0, int c0, int r1, int c1, string word) =>
        Assert.Equal(word, SelectionGeometry.ReadLetters(Grid, new Point(r0, c0), new Point(r1, c1)));

    /// <summary>
    /// Angles grow counterclockwise from the positive x axis and lie from 0 up to 360, so straight
    /// down is 270 and not -90. With no movement the angle is 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(1, 1, 45f)]
    [InlineData(0, 1, 90f)]
    [InlineData(-1, 1, 135f)]
    [InlineData(-1, 0, 180f)]
    [InlineData(-1, -1, 225f)]
    [InlineData(0, -1, 270f)]
    [InlineData(1, -1, 315f)]
    [InlineData(0, 0, 0f)]
    public void The_bar_turns_towards_the_last_cell_entered(int dx, int dy, float degrees)
    {
        var start = new Vector3(100f, 100f, 0f);
        // Compared without tolerance, so the result must be exactly these whole degrees.
        Assert.Equal(degrees, SelectionGeometry.RotationDegrees(start, start + new Vector3(dx * 160f, dy * 160f, 0f)));
    }

    [Theory]
    [InlineData(0f, -38f, 0f)]
    [InlineData(90f, 0f, -38f)]
    [InlineData(180f, 38f, 0f)]
    [InlineData(270f, 0f, 38f)]
    [InlineData(45f, -26.870058f, -26.870058f)]
    public void The_bar_starts_half_its_base_width_behind_the_pressed_cell(float degrees, float x, float y)
    {
        // The shift is half the width, 38, pointing against the bar's direction. At 45 degrees
        // each part is -38 times 0.7071, about -26.870.
        var offset = SelectionGeometry.Offset(degrees, barBaseWidth: 76f);
        Assert.Equal(x, offset.X, 3);
        Assert.Equal(y, offset.Y, 3);
    }

    [Fact]
    public void The_span_ignores_depth()
    {
        // The x and y differences of 3 and 4 give 5. The depth difference of 17 would make it far
        // longer if it counted.
        Assert.Equal(5f, SelectionGeometry.Span(new Vector3(0f, 0f, -10f), new Vector3(3f, 4f, 7f)), 5);
    }
}
