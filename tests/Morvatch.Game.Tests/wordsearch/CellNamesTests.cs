/*
 * Checks that a cell's name, built from its row and column, can be read back into the same point,
 * with or without the letter that a filled cell carries.
 */
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.WordSearch;

public class CellNamesTests
{
    /// <summary>
    /// Two digits are a minimum and not a limit: 3 becomes "03", but 123 stays whole.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "00 00")]
    [InlineData(3, 11, "03 11")]
    [InlineData(9, 10, "09 10")]
    [InlineData(11, 9, "11 09")]
    [InlineData(123, 4, "123 04")]
    public void A_cell_is_named_by_row_and_column_of_two_digits_at_least(int row, int col, string name)
    {
        Assert.Equal(name, CellNames.Of(row, col));
        Assert.Equal(new Point(row, col), CellNames.Parse(name));
        Assert.Equal(new Point(row, col), CellNames.Parse(CellNames.WithLetter(row, col, 'K')));
    }

    [Fact]
    public void A_filled_cell_carries_its_letter_after_one_more_space() =>
        Assert.Equal("03 11 K", CellNames.WithLetter(3, 11, 'K'));
}
