using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Game.wordsearch;

public sealed partial class GameManagerWS
{
    /// <summary>Play is on; every pointer operation does nothing while it is off.</summary>
    public bool isRunning;
    public bool draggingWordSelection;
    public Vector3 startPos, endPos;
    public Point selectionStart, selectionEnd;
    public bool reverseWordCheck;
    public int currentHighlightIndex;

    Node currentBar => highlightLines.Count > 0 ? highlightLines[Math.Min(currentHighlightIndex, highlightLines.Count - 1)] : initialHighlight;

    public void onPointerDown(Node cell)
    {
        if (!isRunning) return;
        startPos = cell.LocalPosition;
        selectionStart = GetCoordsOfClick(cell);
        selectionEnd = selectionStart;
        layBar(currentBar, 0f, barOffset(0f), 0f);
        currentBar.SetActive(true);
        draggingWordSelection = true;
    }

    public void onPointerEnter(Node cell)
    {
        if (!isRunning || !draggingWordSelection) return;
        endPos = cell.LocalPosition;
        var end = GetCoordsOfClick(cell);
        int dx = end.x - selectionStart.x, dy = end.y - selectionStart.y;
        if (dx != 0 && dy != 0 && Math.Abs(dx) != Math.Abs(dy)) return;
        selectionEnd = end;
        var rotation = getWordSelectionRotation();
        var length = Vector2.Distance(new Vector2(startPos.X, startPos.Y), new Vector2(endPos.X, endPos.Y));
        layBar(currentBar, rotation, getWordSelectionOffset(), length);
        var at = cell.Position + FlightStartOffset;
        if (highlightParticle != null)
        {
            LayeredParticle.SetParticleEmissionState(highlightParticle, true);
            highlightParticle.Node.Position = at;
        }
        if (foundWordParticle.Length > 0) foundWordParticle[foundWordCurrentIndex].Node.Position = at;
    }

    public void onPointerUp(Node cell)
    {
        if (!isRunning) return;
        currentBar.SetActive(false);
        reverseWordCheck = false;
        var word = GetWordOutOfPuzzle(selectionStart, selectionEnd);
        if (!CheckWordAgainstWordBank(word))
        {
            reverseWordCheck = true;
            word = GetWordOutOfPuzzle(selectionEnd, selectionStart);
            CheckWordAgainstWordBank(word);
        }
        wordHintPoints.RemoveAll(hint => hint.name == word);
        startPos = Vector3.Zero;
        endPos = Vector3.Zero;
        LayeredParticle.SetParticleEmissionState(highlightParticle, false);
        draggingWordSelection = false;
    }

    /// <summary>Where a found-word flight starts, relative to the last cell entered.</summary>
    public static readonly Vector3 FlightStartOffset = new(0f, 0f, -10f);

    /// <summary>Width of the bar over a single cell; longer selections add the distance between the end cells.</summary>
    float barBaseWidth => letterOffset + 2f;

    void layBar(Node bar, float rotation, Vector2 offset, float length)
    {
        bar.LocalRotation = rotation;
        bar.Size = new Vector2(length + barBaseWidth, bar.Size.Y);
        bar.LocalPosition = startPos + new Vector3(offset, 0f);
    }

    public static Point GetCoordsOfClick(Node cell)
    {
        var parts = cell.name.Split(' ');
        return new Point(int.Parse(parts[0]), int.Parse(parts[1]));
    }

    public Node? GetLetterFromPoint(Point point) =>
        puzzleGrid.Find(cellName(point.x, point.y) + " " + grid[point.x][point.y]);

    public string GetWordOutOfPuzzle(Point start, Point end)
    {
        Log.Line($"Selection from {start} to {end}");
        int dr = end.x - start.x, dc = end.y - start.y;
        int length = Math.Max(Math.Abs(dr), Math.Abs(dc)) + 1;
        var letters = new char[length];
        for (int k = 0; k < length; k++) letters[k] = grid[start.x + k * Math.Sign(dr)][start.y + k * Math.Sign(dc)];
        return new string(letters);
    }

    /// <summary>The bar's turn, in degrees counter-clockwise, from the pressed cell towards the last cell entered.</summary>
    public float getWordSelectionRotation()
    {
        float dx = endPos.X - startPos.X, dy = endPos.Y - startPos.Y;
        int sx = Math.Sign(dx), sy = Math.Sign(dy);
        return (sx, sy) switch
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
    }

    /// <summary>
    /// What is added to the pressed cell's position so the bar, drawn from its left end, starts half a
    /// cell before the pressed cell along its direction and so caps both end cells.
    /// </summary>
    public Vector2 getWordSelectionOffset() => barOffset(getWordSelectionRotation());

    Vector2 barOffset(float rotationDegrees)
    {
        float radians = rotationDegrees * MathF.PI / 180f, back = barBaseWidth / 2f;
        return new Vector2(-MathF.Cos(radians) * back, -MathF.Sin(radians) * back);
    }
}
