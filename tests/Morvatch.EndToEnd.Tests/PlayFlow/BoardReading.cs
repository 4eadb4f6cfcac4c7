using Morvatch.EndToEnd.Tests.Window;

namespace Morvatch.EndToEnd.Tests.PlayFlow;

/// <summary>
/// The letter board as the window shows it: each cell a pointer target with its letter, put into Rows
/// and Columns by where it sits; finds a word the way a player does, along a line in any of eight directions.
/// </summary>
sealed class BoardReading
{
    readonly ScreenItem?[,] cells;

    BoardReading(ScreenItem?[,] cells) { this.cells = cells; }

    public int Rows => cells.GetLength(0);
    public int Columns => cells.GetLength(1);

    public static BoardReading Of(ScreenPicture picture)
    {
        var letters = picture.Under("target", "/PuzzleGrid/").Where(c => c.Text.Length == 1 && c.Reached).ToList();
        var rowLines = Lines(letters.Select(c => c.Y));
        var columnLines = Lines(letters.Select(c => c.X));
        var cells = new ScreenItem?[rowLines.Count, columnLines.Count];
        foreach (var c in letters) cells[Nearest(rowLines, c.Y), Nearest(columnLines, c.X)] = c;
        return new BoardReading(cells);
    }

    // Centres of one row differ by a rounding at most: values closer than a few pixels are one line.
    static List<int> Lines(IEnumerable<int> values)
    {
        var lines = new List<int>();
        foreach (var v in values.Order())
            if (lines.Count == 0 || v - lines[^1] > 4) lines.Add(v);
        return lines;
    }

    static int Nearest(List<int> lines, int value) => lines.IndexOf(lines.MinBy(l => Math.Abs(l - value)));

    /// <summary>The cells of the word's first and last letters, or null when the board does not hold it.</summary>
    public (ScreenItem first, ScreenItem last)? Find(string word)
    {
        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
                for (var dr = -1; dr <= 1; dr++)
                    for (var dc = -1; dc <= 1; dc++)
                        if ((dr != 0 || dc != 0) && Reads(word, r, c, dr, dc))
                            return (cells[r, c]!, cells[r + dr * (word.Length - 1), c + dc * (word.Length - 1)]!);
        return null;
    }

    bool Reads(string word, int r, int c, int dr, int dc)
    {
        for (var k = 0; k < word.Length; k++)
        {
            int rr = r + dr * k, cc = c + dc * k;
            if (rr < 0 || cc < 0 || rr >= Rows || cc >= Columns) return false;
            if (cells[rr, cc] is not { } cell || !string.Equals(cell.Text, word[k].ToString(), StringComparison.OrdinalIgnoreCase)) return false;
        }
        return true;
    }
}
