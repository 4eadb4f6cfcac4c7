using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Showcase;

/// <summary>
/// A tour of what the engine draws and does: texts and rich text, pictures, buttons, an input
/// field, a page view, particles and tweens. Opens when no game scene is asked for.
/// </summary>
public static class ShowcaseScene
{
    public static void Build(Node root)
    {
        var ui = new Ui(root);
        ui.Panel("Background", Vector2.Zero, new Vector2(1080, 1920), Palette.Night);
        ui.Panel("Glow", new Vector2(0, 700), new Vector2(1300, 900), Palette.Dusk.WithAlpha(0.55f), ellipse: true);
        ui.Label("Title", new Vector2(0, 820), new Vector2(980, 140), "Morvatch", 112, bold: true, Palette.Cream);
        ui.Label("Subtitle", new Vector2(0, 720), new Vector2(980, 80),
            "A daily verse, hidden in a grid of letters", 44, bold: false, Palette.Mist);
        ui.Label("Rich", new Vector2(0, 560), new Vector2(940, 200),
            "<b>Rich text</b> with <color=#FFC857>colour</color>, <size=+16>bigger</size> and <size=70%>smaller</size> words,\nline breaks and word wrap that follows the real font.",
            40, bold: false, Palette.Cream);
    }
}
