/*
 * Draws a fixed letter board in which three words are marked by capsules. Cell turns a column and
 * row into a position on the card, and both the tiles and the marks use it, so they stay aligned.
 * Marks are added before the tiles, which keeps the letters on top of them.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>A small board of letter tiles that pop in one after another, with two words marked on it.</summary>
static class LetterGrid
{
    const int Columns = 8, Rows = 4;
    const float Tile = 92f, Step = 106f;

    /// <summary>
    /// Read as Letters[row][column], so there must be at least Rows strings of at least Columns
    /// characters. Moving a word here also means changing its Mark call.
    /// </summary>
    static readonly string[] Letters =
    {
        "LIGHTSAH",
        "OGRACEMP",
        "VHOPEYIS",
        "EPEACEFN",
    };

    public static void Build(Ui ui, Vector2 centre)
    {
        var card = ui.Panel("LetterCard", centre, new Vector2(960, 540), Palette.Card, corner: 40f);
        var board = ui.Under(card.Node);
        board.Label("Caption", new Vector2(0, 222), new Vector2(880, 60), "<b>Find the words</b>  ·  GRACE, LOVE, HOPE", 36, bold: false, Palette.Ink);

        // Centres the columns on the card: -(8 - 1) * 106 / 2 = -371. Rows step downwards from
        // 140, so the last one is at 140 - 3 * 106 = -178.
        var origin = new Vector2(-(Columns - 1) * Step / 2f, 140f);
        Vector2 Cell(int c, int r) => origin + new Vector2(c * Step, -r * Step);

        Mark(board, "GraceMark", Cell(1, 1), Cell(5, 1), Palette.Gold.WithAlpha(0.85f));
        Mark(board, "LoveMark", Cell(0, 0), Cell(0, 3), Palette.Teal.WithAlpha(0.8f));
        Mark(board, "HopeMark", Cell(1, 2), Cell(4, 2), Palette.Coral.WithAlpha(0.75f));

        for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Columns; c++)
            {
                var tile = board.Panel($"Tile{r}{c}", Cell(c, r), new Vector2(Tile, Tile), Palette.Ink.WithAlpha(0.06f), corner: 18f);
                board.Under(tile.Node).Label("Letter", Vector2.Zero, tile.Node.Size, Letters[r][c].ToString(), 54, bold: true, Palette.Ink);
                tile.Node.LocalScale = new Vector3(0.01f);
                // Tiles start one by one in reading order. The last has index 31 and starts at 0.1
                // + 0.035 * 31 = 1.185 seconds, shortly before the marks begin at 1.6.
                Tweens.Scale(tile.Node, 1f, 0.45f).SetEase(Ease.OutBack).SetDelay(0.1f + 0.035f * (r * Columns + c));
            }
    }

    /// <summary>A capsule from one cell to another, as the board marks a found word.</summary>
    static void Mark(Ui ui, string name, Vector2 from, Vector2 to, Color colour)
    {
        var along = to - from;
        // The extra Tile covers half a tile beyond each end cell: GRACE spans 4 * 106 = 424, so
        // its mark is 516 long. The corner is half the height, which rounds the ends.
        var mark = ui.Panel(name, (from + to) / 2f, new Vector2(along.Length() + Tile, Tile * 0.86f), colour, corner: Tile * 0.43f);
        mark.Node.LocalRotation = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        mark.FillAmount = 0f;
        Tweens.Fill(mark, 1f, 0.6f).SetEase(Ease.InOutSine).SetDelay(1.6f);
    }
}
