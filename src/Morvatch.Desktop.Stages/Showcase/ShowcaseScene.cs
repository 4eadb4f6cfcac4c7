/*
 * Composes the showcase page by calling the card builders with fixed centres on a 1080 by 1920
 * area. Later nodes are drawn over earlier ones, so the background and glow come first. The
 * builders leave tweens, handlers and timers behind that keep the page moving once Build has
 * returned.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>
/// A tour of what the engine draws and does: texts and rich text, pictures, buttons, input fields,
/// sliding pages, particles and tweens. Opened with --scene Showcase.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Node root)
    {
        var ui = new Ui(root);
        ui.Panel("Background", Vector2.Zero, new Vector2(1080, 1920), Palette.Night);
        ui.Panel("Glow", new Vector2(0, 860), new Vector2(1500, 760), Palette.Dusk.WithAlpha(0.6f), ellipse: true);
        Sparkles.Drift(ui, new Vector2(0, 700));

        var title = ui.Label("Title", new Vector2(0, 840), new Vector2(980, 140), "Morvatch", 120, bold: true, Palette.Cream);
        title.Node.LocalScale = new Vector3(0.6f);
        Tweens.Scale(title.Node, 1f, 0.8f).SetEase(Ease.OutBack);
        ui.Label("Subtitle", new Vector2(0, 745), new Vector2(980, 70), "A daily verse, hidden in a grid of letters", 44, bold: false, Palette.Mist);
        ui.Label("Rich", new Vector2(0, 645), new Vector2(960, 120),
            "<b>Rich text</b> in <color=#FFC857>colour</color>, <size=+14>bigger</size> and <size=70%>smaller</size>,\nwith word wrap measured on the real font.",
            36, bold: false, Palette.Cream);

        // The centres depend on the card sizes: this card is 540 high and ends at 310 - 270 = 40,
        // just above the next row, whose top is at -145 + 160 = 15.
        LetterGrid.Build(ui, new Vector2(0, 310));
        PictureCard.Build(ui, new Vector2(-245, -145));
        ClockRing.Build(ui, new Vector2(265, -145));
        // Made before Controls because the Play button's handler needs the emitter node.
        var celebration = Sparkles.Burst(ui);
        Controls.Build(ui, new Vector2(0, -510), celebration);
        VersePages.Build(ui, new Vector2(0, -790));
        // Moved to the end after the other cards exist, so that the burst is drawn over them.
        celebration.SetAsLastSibling();

        EngineContext.Current.Services.Audio.PlayMusic("ProgressBgMusic", volume: 0.5f, fadeInSeconds: 1.5f);
    }
}
