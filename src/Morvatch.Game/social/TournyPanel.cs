/*
 * Assembles the tournament panel once and hands its changeable parts to a TournyManager, which
 * fills them when data arrives. Build makes the titled card, adds the manager, then lets one
 * helper per section create nodes: the countdown and player line store their texts in the manager
 * directly, while the row list and the fresh-week notice are returned and assigned. The manager
 * later finds a row's picture, name and count by child index, so the order in which BuildRows
 * creates them is a contract between the two classes.
 */
using System.Globalization;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.social;

/// <summary>Builds the tournament panel: countdown, 25 ranked rows in a scroll view, the fresh-week notice and the player's line.</summary>
public static class TournyPanel
{
    /// <summary>
    /// The row height is the distance from one row to the next; the visible panel is 10 lower,
    /// which leaves the gap between rows.
    /// </summary>
    const float rowHeight = 92f, listWidth = 860f, listHeight = 1010f;

    /// <summary>A hidden panel; its manager loads the board when the panel is first shown.</summary>
    public static TournyManager Build(Node parent)
    {
        var (panel, card) = DialogLayout.Titled(parent, "TournyPanel", "Weekly Tournament", new Vector2(980f, 1720f));
        var manager = panel.AddComponent<TournyManager>();
        BuildCountdown(card, manager);
        manager.tournyList = BuildRows(card);
        manager.freshWeek = BuildFreshWeek(card);
        BuildPlayerLine(card, manager);
        // Closing only deactivates the panel, so its nodes and the manager's references stay for
        // the next opening.
        DialogLayout.Action(card, "Close", new Vector2(0f, -770f), "Close", () => panel.SetActive(false), PlayPalette.Navy, 360f);
        return manager;
    }

    static void BuildCountdown(Node card, TournyManager manager)
    {
        var row = Child(card, "Countdown", new Vector2(0f, 640f), new Vector2(860f, 90f));
        Label(row, "EndsIn", new Vector2(-300f, 0f), new Vector2(240f, 80f), "Ends in", 40f, PlayPalette.SoftInk);
        // Makes one figure with its unit letter 62 to the right and returns just the figure, since
        // the letter never changes. For days at -130 the letter sits at -68.
        Text Unit(string name, float x, string caption)
        {
            var figure = Label(row, name, new Vector2(x, 0f), new Vector2(80f, 80f), "0", 48f, PlayPalette.Navy, bold: true);
            Label(row, name + "Unit", new Vector2(x + 62f, -4f), new Vector2(40f, 60f), caption, 30f, PlayPalette.SoftInk);
            return figure;
        }
        manager.days = Unit("days", -130f, "d");
        manager.hours = Unit("hours", 0f, "h");
        manager.mins = Unit("mins", 130f, "m");
        manager.secs = Unit("secs", 260f, "s");
    }

    static Node BuildRows(Node card)
    {
        var viewport = Child(card, "ListView", new Vector2(0f, 50f), new Vector2(listWidth + 20f, listHeight));
        viewport.AddComponent<RectMask>();
        // The list is 25 times 92, or 2300, high inside a window of 1010. With its pivot at the
        // top edge, the position of 505 puts the first row at the top of the window.
        var list = Child(viewport, "tournyList", new Vector2(0f, listHeight / 2f), new Vector2(listWidth, rowHeight * TournyManager.RowCount));
        list.Pivot = new Vector2(0.5f, 1f);
        for (var i = 0; i < TournyManager.RowCount; i++)
        {
            // Positions are row centres measured down from the list's top: -46 for the first row,
            // -138 for the second and -2254 for the last.
            var row = Panel(list, "Row" + (i + 1), new Vector2(0f, -(i * rowHeight + rowHeight / 2f)), new Vector2(listWidth, rowHeight - 10f),
                i % 2 == 0 ? PlayPalette.Sky.WithAlpha(0.35f) : PlayPalette.Sky.WithAlpha(0.18f), corner: 20f).Node;
            // The rank is fixed text because rows are filled in board order; the manager never
            // rewrites it. It must stay child 0, as the lookups below count from it.
            Label(row, "Rank", new Vector2(-370f, 0f), new Vector2(90f, 70f), (i + 1).ToString(CultureInfo.InvariantCulture), 40f,
                i < 3 ? PlayPalette.GoldInk : PlayPalette.SoftInk, bold: true);
            // Child 1, whose own first child holds the Image that TournyManager.PictureImage looks
            // for.
            var frame = Panel(row, "Picture", new Vector2(-270f, 0f), new Vector2(70f, 70f), PlayPalette.Navy.WithAlpha(0.25f), corner: 12f).Node;
            Panel(frame, "Image", Vector2.Zero, new Vector2(64f, 64f), PlayPalette.Paper, corner: 10f);
            // Child 2, read by NameText; it stays empty until the row's identity has been fetched.
            var name = Label(row, "Name", new Vector2(20f, 0f), new Vector2(500f, 70f), "", 40f, PlayPalette.Ink);
            name.Alignment = TextAlignment.MiddleLeft;
            // Child 3, whose first child is the text CountText returns. A new child placed before
            // this one would shift the lookups, which then return null or another element.
            var count = Panel(row, "Count", new Vector2(350f, 0f), new Vector2(130f, 64f), PlayPalette.Gold, corner: 32f).Node;
            Label(count, "Value", Vector2.Zero, count.Size, "", 38f, PlayPalette.GoldInk, bold: true);
        }
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.content = list;
        // Rows past the week's entries stay hidden: the list ends at the last shown one.
        scroll.FitContentHeight = true;
        // The list is returned, not its viewport, so noLeaderboardEntries hides the rows and
        // leaves the scroll window itself active.
        return list;
    }

    static Node BuildFreshWeek(Node card)
    {
        var notice = Child(card, "freshWeek", new Vector2(0f, 150f), new Vector2(820f, 400f));
        DialogLayout.Body(notice, "Message", Vector2.Zero, notice.Size,
            "A fresh week has begun!\nNobody has finished a puzzle yet: solve one now and lead the board.", 44f);
        // Hidden until noLeaderboardEntries swaps it with the list.
        notice.SetActive(false);
        return notice;
    }

    static void BuildPlayerLine(Node card, TournyManager manager)
    {
        var line = Panel(card, "PlayerLine", new Vector2(0f, -560f), new Vector2(860f, 120f), PlayPalette.Navy, corner: 30f).Node;
        Label(line, "PlaceCaption", new Vector2(-300f, 22f), new Vector2(200f, 40f), "Your place", 28f, PlayPalette.Paper);
        manager.playerPosition = Label(line, "playerPosition", new Vector2(-300f, -18f), new Vector2(200f, 60f), "", 50f, PlayPalette.Gold, bold: true);
        Label(line, "CountCaption", new Vector2(260f, 22f), new Vector2(300f, 40f), "Puzzles this week", 28f, PlayPalette.Paper);
        manager.playerPuzzleCount = Label(line, "playerPuzzleCount", new Vector2(260f, -18f), new Vector2(200f, 60f), "", 50f, PlayPalette.Gold, bold: true);
    }
}
