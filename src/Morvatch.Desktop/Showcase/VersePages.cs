/*
 * Builds a carousel in which one strip holding all the cards moves behind a fixed masked window.
 * Build lays out the cards and dots once, then Show keeps itself going: each slide's completion
 * schedules the call for the next page.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Showcase;

/// <summary>Verse cards side by side behind a mask, sliding to the next card every few seconds, with page dots.</summary>
static class VersePages
{
    const float Width = 960f, Height = 220f;

    static readonly string[] Verses =
    {
        "<b>Psalm 118:24</b>\nThis is the day which the LORD hath made; we will rejoice and be glad in it.",
        "<b>Proverbs 3:5</b>\nTrust in the LORD with all thine heart; and lean not unto thine own understanding.",
        "<b>Isaiah 40:31</b>\nThey shall mount up with wings as eagles; they shall run, and not be weary.",
    };

    public static void Build(Ui ui, Vector2 centre)
    {
        var window = ui.Node("Pages", centre, new Vector2(Width, Height));
        window.AddComponent<RectMask>();
        // Page i sits i * 960 along the strip, so moving the strip to -i * 960 brings it into the
        // window.
        var strip = ui.Under(window).Node("Strip", Vector2.Zero, new Vector2(Width * Verses.Length, Height));
        var dots = new List<Image>();
        for (var i = 0; i < Verses.Length; i++)
        {
            var page = ui.Under(strip).Panel("Page" + i, new Vector2(i * Width, 0), new Vector2(Width - 40, Height - 20), Palette.Dusk.WithAlpha(0.7f), corner: 36f);
            var label = ui.Under(page.node).Label("Verse", Vector2.Zero, new Vector2(Width - 120, Height - 60), Verses[i], 38, bold: false, Palette.Cream);
            label.lineSpacing = 1.1f;
            // Dots hang from the outer ui, not the masked window, since they lie 30 below its
            // lower edge. The i - 1 centres three dots, at -44, 0 and 44.
            dots.Add(ui.Panel("Dot" + i, centre + new Vector2((i - 1) * 44f, -Height / 2f - 30f), new Vector2(22, 22), Palette.Mist.WithAlpha(0.4f), ellipse: true));
        }
        Show(strip, dots, 0);
    }

    static void Show(Node strip, List<Image> dots, int page)
    {
        for (var i = 0; i < dots.Count; i++) dots[i].color = i == page ? Palette.Gold : Palette.Mist.WithAlpha(0.4f);
        // Each page takes 0.6 s to slide and 2.4 s to rest. After page 2 the remainder gives 0, so
        // the strip runs back from -1920 to 0.
        Tweens.MoveLocalX(strip, -page * Width, 0.6f).SetEase(Ease.InOutSine).SetOnComplete(() =>
            Tweens.Delay(2.4f, () => Show(strip, dots, (page + 1) % dots.Count)).SetOwner(strip));
    }
}
