using System.Numerics;

namespace Morvatch.Game.wordsearch;

/// <summary>
/// The arithmetic of a drag across the letters: which cells extend a selection, which letters it
/// reads, and how the highlight bar lies over it. Positions are the cells' local positions (y up).
/// </summary>
public static class SelectionGeometry
{
    /// <summary>A cell extends the selection only along the pressed cell's row, column or a diagonal.</summary>
    public static bool InLine(Point from, Point to)
    {
        int dx = to.x - from.x, dy = to.y - from.y;
        return dx == 0 || dy == 0 || Math.Abs(dx) == Math.Abs(dy);
    }

    /// <summary>The letters from <paramref name="start"/> to <paramref name="end"/>, one step of at most a cell each way at a time.</summary>
    public static string ReadLetters(IReadOnlyList<IReadOnlyList<char>> grid, Point start, Point end)
    {
        int dr = end.x - start.x, dc = end.y - start.y;
        int length = Math.Max(Math.Abs(dr), Math.Abs(dc)) + 1;
        var letters = new char[length];
        for (int k = 0; k < length; k++) letters[k] = grid[start.x + k * Math.Sign(dr)][start.y + k * Math.Sign(dc)];
        return new string(letters);
    }

    /// <summary>The bar's turn, in degrees counter-clockwise, from the pressed cell towards the last cell entered.</summary>
    public static float RotationDegrees(Vector3 from, Vector3 to) => (Math.Sign(to.X - from.X), Math.Sign(to.Y - from.Y)) switch
    {
        (1, 0) => 0f,
        (1, 1) => 45f,
        (0, 1) => 90f,
        (-1, 1) => 135f,
        (-1, 0) => 180f,
        (-1, -1) => 225f,
        (0, -1) => 270f,
        (1, -1) => 315f,
        _ => 0f,
    };

    /// <summary>
    /// What is added to the pressed cell's position so the bar, drawn from its left end, starts half a
    /// bar's base width before the pressed cell along its direction and so caps both end cells.
    /// </summary>
    public static Vector2 Offset(float rotationDegrees, float barBaseWidth)
    {
        float radians = rotationDegrees * MathF.PI / 180f, back = barBaseWidth / 2f;
        return new Vector2(-MathF.Cos(radians) * back, -MathF.Sin(radians) * back);
    }

    /// <summary>How far apart the end cells are on the board's plane; the bar is this plus its base width.</summary>
    public static float Span(Vector3 from, Vector3 to) => Vector2.Distance(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y));
}
