namespace Morvatch.Game.wordsearch;

/// <summary>A grid position: <see cref="x"/> the row (0 at the top), <see cref="y"/> the column (0 at the left).</summary>
public record struct Point(int x, int y)
{
    public override readonly string ToString() => $"({x}, {y})";
}

/// <summary>One cell of a placed word, other than its first letter.</summary>
public record struct LocationHint(string name, Point point);

/// <summary>A placed word with the cells of its first and last letters.</summary>
public record struct AutoSolvePoints(string name, Point startPoint, Point endPoint);
