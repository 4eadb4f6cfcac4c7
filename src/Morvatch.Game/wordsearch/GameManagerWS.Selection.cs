/*
 * Turns a drag across the letter cells into a word and checks it against the bank. Pointer down
 * fixes the start cell, pointer enter moves the end along a straight line and redraws the bar, and
 * pointer up reads the letters between the two. The handlers share the start and end fields, so
 * they depend on being called in that order; AutoSolveWord calls them the same way.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Game.wordsearch;

public sealed partial class GameManagerWS
{
    /// <summary>Play is on; every pointer operation does nothing while it is off.</summary>
    public bool isRunning;
    public bool draggingWordSelection;
    /// <summary>
    /// Local cell positions that shape the bar; the letters are read from selectionStart and
    /// selectionEnd instead. endPos follows each cell entered during a drag, selectionEnd only
    /// those in line with the start.
    /// </summary>
    public Vector3 startPos, endPos;
    public Point selectionStart, selectionEnd;
    public bool reverseWordCheck;
    public int currentHighlightIndex;

    /// <summary>
    /// The index is clamped to the last bar: with three bars, index 5 gives the third. With no bars
    /// yet, initialHighlight serves.
    /// </summary>
    Node CurrentBar => highlightLines.Count > 0 ? highlightLines[Math.Min(currentHighlightIndex, highlightLines.Count - 1)] : initialHighlight;

    public void onPointerDown(Node cell)
    {
        if (!isRunning) return;
        startPos = cell.LocalPosition;
        selectionStart = GetCoordsOfClick(cell);
        selectionEnd = selectionStart;
        LayBar(CurrentBar, 0f, BarOffset(0f), 0f);
        CurrentBar.SetActive(true);
        draggingWordSelection = true;
    }

    public void onPointerEnter(Node cell)
    {
        if (!isRunning || !draggingWordSelection) return;
        endPos = cell.LocalPosition;
        var end = GetCoordsOfClick(cell);
        // A cell out of line leaves the bar and selectionEnd at the last cell that fitted, so a
        // slight slip does not lose the selection.
        if (!SelectionGeometry.InLine(selectionStart, end)) return;
        selectionEnd = end;
        LayBar(CurrentBar, getWordSelectionRotation(), getWordSelectionOffset(), SelectionGeometry.Span(startPos, endPos));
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
        CurrentBar.SetActive(false);
        reverseWordCheck = false;
        // The cell under the release is not used. If the first reading fails, the reverse is
        // tried: CAT dragged from its T reads TAC, then CAT.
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
    float BarBaseWidth => letterOffset + 2f;

    /// <summary>
    /// Needs startPos set first. The length is the distance between the end cells, so zero still
    /// covers one cell: with letterOffset 74, a length of 200 gives a width of 276.
    /// </summary>
    void LayBar(Node bar, float rotation, Vector2 offset, float length)
    {
        bar.LocalRotation = rotation;
        bar.Size = new Vector2(length + BarBaseWidth, bar.Size.Y);
        bar.LocalPosition = startPos + new Vector3(offset, 0f);
    }

    public static Point GetCoordsOfClick(Node cell) => CellNames.Parse(cell.name);

    /// <summary>
    /// The cell's name includes its letter, so grid and node names must agree. The point must lie
    /// inside the grid, which is indexed before the search.
    /// </summary>
    public Node? GetLetterFromPoint(Point point) => puzzleGrid.Find(CellNames.WithLetter(point.x, point.y, grid[point.x][point.y]));

    public string GetWordOutOfPuzzle(Point start, Point end)
    {
        Log.Line($"Selection from {start} to {end}");
        return SelectionGeometry.ReadLetters(grid, start, end);
    }

    public float getWordSelectionRotation() => SelectionGeometry.RotationDegrees(startPos, endPos);

    public Vector2 getWordSelectionOffset() => BarOffset(getWordSelectionRotation());

    Vector2 BarOffset(float rotationDegrees) => SelectionGeometry.Offset(rotationDegrees, BarBaseWidth);
}
