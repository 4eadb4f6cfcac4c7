using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>Titled dialog cards over a pointer-catching cover, and the buttons they carry.</summary>
public static class DialogLayout
{
    /// <summary>
    /// A hidden full-screen dialog with a card and its title; returns the dialog and the card. While it is
    /// open and on top, Escape presses its close button (<see cref="DialogKeys"/>).
    /// </summary>
    public static (Node dialog, Node card) Titled(Node parent, string name, string title, Vector2 cardSize, Vector2 at = default)
    {
        var dialog = Child(parent, name, Vector2.Zero, FullCanvas);
        DialogKeys.On(dialog);
        Panel(dialog, "Cover", Vector2.Zero, FullCanvas, PlayPalette.Clear, catchesPointer: true);
        var card = Panel(dialog, "Card", at, cardSize, PlayPalette.Paper, corner: 44f);
        card.OutlineWidth = 4f;
        card.OutlineColor = PlayPalette.Navy.WithAlpha(0.35f);
        var band = Panel(card.Node, "TitleBand", new Vector2(0f, cardSize.Y / 2f - 70f), new Vector2(cardSize.X - 60f, 100f), PlayPalette.Navy, corner: 50f);
        Label(band.Node, "Title", Vector2.Zero, band.Node.Size, title, 52f, PlayPalette.Paper, bold: true);
        dialog.SetActive(false);
        return (dialog, card.Node);
    }

    public static Text Body(Node card, string name, Vector2 at, Vector2 size, string text, float fontSize = 42f)
    {
        var label = Label(card, name, at, size, text, fontSize, PlayPalette.Ink);
        label.LineSpacing = 1.15f;
        return label;
    }

    public static Button Action(Node card, string name, Vector2 at, string caption, Action press, Color? face = null, float width = 420f)
    {
        var colour = face ?? PlayPalette.Gold;
        return SceneLayout.Button(card, name, at, new Vector2(width, 110f), caption, 44f, colour, PlayPalette.CaptionOn(colour), press);
    }
}
