namespace Morvatch.Game.wordsearch;

/// <summary>
/// Letter cells are named by their grid position, which is how a pressed cell is found on the grid
/// and a grid position on the board: row and column of at least two digits, one space between, and
/// once the grid is filled one more space and the letter (the cell at row 3, column 11 holding K is "03 11 K").
/// </summary>
public static class CellNames
{
    public static string Of(int row, int col) => $"{row:00} {col:00}";

    public static string WithLetter(int row, int col, char letter) => Of(row, col) + " " + letter;

    /// <summary>The position a cell's name gives: its first part is the row, its second the column.</summary>
    public static Point Parse(string name)
    {
        var parts = name.Split(' ');
        return new Point(int.Parse(parts[0]), int.Parse(parts[1]));
    }
}
