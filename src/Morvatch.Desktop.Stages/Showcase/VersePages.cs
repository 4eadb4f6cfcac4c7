/*
 * Builds a masked strip of verse cards that a PageView turns by drag or by timer. The cards go
 * under one content node, which is handed to the PageView once it is filled. The dots are kept in
 * a list in page order, and ShowDot recolours them whenever the page changes, whichever way it was
 * turned.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Desktop.Stages.Showcase;

/// <summary>Verse cards in a snapping page view: swipe between them, or wait and they turn by themselves; dots show the page.</summary>
static class VersePages
{
    const float Width = 960f, Height = 220f, TurnEvery = 3.5f;

    static readonly string[] Verses =
    {
        "<b>Psalm 118:24</b>\nThis is the day which the LORD hath made; we will rejoice and be glad in it.",
        "<b>Proverbs 3:5</b>\nTrust in the LORD with all thine heart; and lean not unto thine own understanding.",
        "<b>Isaiah 40:31</b>\nThey shall mount up with wings as eagles; they shall run, and not be weary.",
    };

    public static void Build(Ui ui, Vector2 centre)
    {
        // A clear picture over the whole view catches the drags between the cards.
        var catcher = ui.Panel("Pages", centre, new Vector2(Width, Height), Color.Clear);
        // Panel leaves raycasts off, so without this the clear picture would not catch drags.
        catcher.RaycastTarget = true;
        var view = catcher.Node;
        view.AddComponent<RectMask>();
        var content = ui.Under(view).Node("Content", Vector2.Zero, new Vector2(Width, Height));
        var dots = new List<Image>();
        for (var i = 0; i < Verses.Length; i++)
        {
            var page = ui.Under(content).Panel("Page" + i, Vector2.Zero, new Vector2(Width - 40, Height - 20), Palette.Dusk.WithAlpha(0.7f), corner: 36f);
            var label = ui.Under(page.Node).Label("Verse", Vector2.Zero, new Vector2(Width - 120, Height - 60), Verses[i], 38, bold: false, Palette.Cream);
            label.LineSpacing = 1.1f;
            // Dots hang on the outer parent because they sit 30 below the view's lower edge, where
            // its mask would cut them off. The i - 1 centres exactly three dots at -44, 0 and 44,
            // so adjust it if the number of verses changes.
            dots.Add(ui.Panel("Dot" + i, centre + new Vector2((i - 1) * 44f, -Height / 2f - 30f), new Vector2(22, 22), Palette.Mist.WithAlpha(0.4f), ellipse: true));
        }

        var pages = view.AddComponent<PageView>();
        pages.content = content;
        pages.SnapSeconds = 0.5f;
        pages.OnPageChanged += page => ShowDot(dots, page);
        // Lights the first dot directly, without relying on a page change event for the starting
        // page.
        ShowDot(dots, 0);
        // The remainder wraps the last page to the first: with three pages, page 2 leads to (2 +
        // 1) % 3 = 0.
        pages.InvokeRepeating(() => pages.GoToPage((pages.CurrentPage + 1) % pages.PageCount), TurnEvery, TurnEvery);
    }

    static void ShowDot(List<Image> dots, int page)
    {
        // Repaints the whole row, so the previously lit dot needs no tracking; a page number
        // outside the list would light none.
        for (var i = 0; i < dots.Count; i++) dots[i].Color = i == page ? Palette.Gold : Palette.Mist.WithAlpha(0.4f);
    }
}
