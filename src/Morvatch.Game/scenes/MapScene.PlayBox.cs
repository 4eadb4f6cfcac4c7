/*
 * Lays out the play dialog of the map screen and hands the parts that change at run time to a
 * PlayBoxManager through its fields. BuildPlayBox fills the card from top to bottom, calls
 * BuildFriendRow for the friend list and Small for the two prompts, then leaves the dialog in
 * map.playDialog, which Build reads right afterwards. Children added later lie above earlier ones,
 * so the order of the calls decides what covers what. Parts that show only in some states start
 * inactive.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.social;
using static Morvatch.Game.scenes.DialogLayout;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

public static partial class MapScene
{
    /// <summary>
    /// Offsets on the card are measured from its centre, so content has to stay within 470 sideways
    /// and 820 up or down.
    /// </summary>
    static readonly Vector2 playCard = new(940f, 1640f);

    static void BuildPlayBox(Node layer, ProgressManager map)
    {
        var (dialog, card) = Titled(layer, "playDialog", "", new Vector2(playCard.X, playCard.Y));
        var box = dialog.AddComponent<PlayBoxManager>();
        box.puzzleCost = PuzzleCost;
        // The title is passed in empty and its Text kept here for later filling; the path must
        // match the node names that Titled gives its band.
        box.header = card.Find("TitleBand/Title")!.GetComponent<Text>()!;

        var starTexture = ShapeTextures.Star(120, Color.White);
        var stars = Child(card, "starBox", new Vector2(0f, 590f));
        for (int i = 0; i < 3; i++)
        {
            // Offsets within starBox: -140, 0 and 140 across, with the middle star 14 higher. The
            // slot hangs on the card instead, so it adds starBox's own 590.
            var at = new Vector2((i - 1) * 140f, i == 1 ? 14f : 0f);
            var slot = Panel(card, "starSlot" + i, at + new Vector2(0f, 590f), new Vector2(120f, 120f), PlayPalette.StarEmpty);
            slot.Sprite = Sprite.Whole(starTexture);
            // The slot takes starBox's place among the card's children and pushes starBox one
            // further. All three slots thus end up behind the gold stars, and hiding a gold star
            // uncovers its empty slot.
            slot.Node.SetSiblingIndex(stars.GetSiblingIndex());
            var star = Panel(stars, "star" + i, at, new Vector2(120f, 120f), PlayPalette.Gold);
            star.Sprite = Sprite.Whole(starTexture);
            star.Node.SetActive(false);
        }
        box.starBox = stars;

        var back = Panel(card, "thumbnailBack", new Vector2(0f, 350f), new Vector2(600f, 312f), PlayPalette.Sky, corner: 24f);
        Label(back.Node, "Mark", new Vector2(0f, 40f), new Vector2(200f, 160f), "?", 140f, PlayPalette.Navy, bold: true);
        Label(back.Node, "Note", new Vector2(0f, -100f), new Vector2(560f, 60f), "Solve this day to see its picture", 34f, PlayPalette.Navy, bold: true);
        box.thumbnailBack = back.Node;
        // Same place and size as thumbnailBack but added later, so it covers the question mark
        // once it is active.
        box.thumbnailBox = Panel(card, "thumbnailBox", new Vector2(0f, 350f), new Vector2(600f, 312f), Color.White);
        box.thumbnailBox.PreserveAspect = true;
        box.thumbnailBox.Node.SetActive(false);

        box.bestScoreText = Label(card, "bestScoreText", new Vector2(0f, 150f), new Vector2(840f, 60f), "", 40f, PlayPalette.SoftInk, bold: true);
        box.bestTime = Label(card, "bestTime", new Vector2(0f, 90f), new Vector2(600f, 70f), "", 58f, PlayPalette.Ink, bold: true);
        box.friendBoxHeader = Label(card, "friendBoxHeader", new Vector2(0f, 20f), new Vector2(840f, 60f), "", 40f, PlayPalette.Navy, bold: true);

        var friends = Child(card, "friendBox", new Vector2(0f, -190f));
        for (int i = 0; i < PlayBoxManager.FriendRows; i++) BuildFriendRow(friends, i, box);
        box.friendBox = friends;

        // Shares the space of friendBox, so it starts hidden; with both active the message would
        // lie over the rows.
        var link = Child(card, "linkFacebook", new Vector2(0f, -180f));
        Body(link, "Message", new Vector2(0f, 80f), new Vector2(760f, 140f), "Link Friends to see your friends' best times for this day.", 40f);
        Action(link, "Link", new Vector2(0f, -70f), "Link Friends", () => map.openDialog(map.fbLinkDialog), PlayPalette.Navy);
        link.SetActive(false);
        box.linkFacebook = link;
        box.inviteAllButton = SceneLayout.Button(card, "inviteAllButton", new Vector2(0f, -450f), new Vector2(360f, 70f), "Invite friends", 34f, PlayPalette.Violet, PlayPalette.Paper,
            box.OpenInvitePanel).Node;

        // Keeps the node, not the Text: the wording is fixed here from PuzzleCost and only its
        // visibility is left to change.
        box.costText = Label(card, "costText", new Vector2(0f, -530f), new Vector2(840f, 56f), PlayPrices.CostLabel(PuzzleCost), 38f, PlayPalette.GoldInk, bold: true).Node;
        box.costText.SetActive(false);
        Action(card, "Close", new Vector2(-220f, -680f), "Close", () => map.closeDialogBox(true), PlayPalette.Navy, 380f);
        Action(card, "Play", new Vector2(220f, -680f), "Play", box.playGame, PlayPalette.Teal, 380f);

        // Fully transparent, yet when active it takes the presses meant for the card beneath. The
        // two prompts are added after it and so stay usable.
        box.greyBack = Panel(dialog, "greyBack", Vector2.Zero, FullCanvas, MapPalette.Grey.WithAlpha(0f), catchesPointer: true);
        box.greyBack.Node.SetActive(false);
        var (notice, noticeCard) = Small(dialog, "noticeOfCost", "Paid play");
        Body(noticeCard, "Message", new Vector2(0f, 30f), new Vector2(660f, 200f),
            PlayPrices.PaidPlayNotice(PuzzleCost, Morvatch.Game.wordsearch.GameManagerWS.ReplayCost), 38f);
        Action(noticeCard, "Confirm", new Vector2(-160f, -170f), "Play", box.payToPlayPrompt, PlayPalette.Teal, 290f);
        Action(noticeCard, "Cancel", new Vector2(160f, -170f), "Not now", () => box.closePrompt(notice), PlayPalette.Navy, 290f);
        box.noticeOfCost = notice;
        var (popup, popupCard) = Small(dialog, "notEnoughCoinspopup", "Not enough coins");
        Body(popupCard, "Message", new Vector2(0f, 60f), new Vector2(640f, 200f), PlayPrices.NotEnoughFor(PuzzleCost), 40f);
        Action(popupCard, "Store", new Vector2(-160f, -170f), "Get coins", box.notEnoughCoinsPrompt, null, 290f);
        Action(popupCard, "Close", new Vector2(160f, -170f), "Close", () => box.closePrompt(popup), PlayPalette.Navy, 290f);
        box.notEnoughCoinspopup = popup;
        // Must be set before BuildPlayBox returns, because Build fetches the PlayBoxManager
        // through it.
        map.playDialog = dialog;
        // Above the play box, which it returns to when closed.
        box.InviteDialog = InvitePanel.Build(layer).Node;
    }

    /// <summary>
    /// Returns one node twice, as the box to open or close and as the card to put content on, so
    /// callers can unpack it as they do the result of Titled. It starts hidden, and its panel
    /// catches presses between the buttons.
    /// </summary>
    static (Node box, Node card) Small(Node parent, string name, string title)
    {
        var card = Panel(parent, name, Vector2.Zero, new Vector2(760f, 560f), PlayPalette.Paper, corner: 40f, catchesPointer: true);
        card.OutlineWidth = 4f;
        card.OutlineColor = PlayPalette.Navy.WithAlpha(0.35f);
        var band = Panel(card.Node, "TitleBand", new Vector2(0f, 200f), new Vector2(700f, 96f), PlayPalette.Navy, corner: 48f);
        Label(band.Node, "Title", Vector2.Zero, band.Node.Size, title, 48f, PlayPalette.Paper, bold: true);
        card.Node.SetActive(false);
        return (card.Node, card.Node);
    }

    static void BuildFriendRow(Node friends, int slot, PlayBoxManager box)
    {
        // Row 0 sits at 160 and row 2 at 0; rows 72 high at a step of 80 leave a gap of 8.
        var at = new Vector2(0f, 160f - slot * 80f);
        var row = Child(friends, "row" + slot, at, new Vector2(820f, 72f));
        Panel(row, "frame", Vector2.Zero, new Vector2(820f, 72f), MapPalette.Row, corner: 20f);
        var holder = Panel(row, "fbImage", new Vector2(-370f, 0f), new Vector2(60f, 60f), PlayPalette.StarEmpty, corner: 12f);
        Panel(holder.Node, "picture", Vector2.Zero, new Vector2(54f, 54f), Color.White, corner: 10f);
        var name = Label(row, "name", new Vector2(-120f, 0f), new Vector2(420f, 64f), "", 38f, PlayPalette.Ink, bold: true);
        name.Alignment = TextAlignment.MiddleLeft;
        // Created with an empty action because the real one needs the button itself, which has no
        // value until this call returns. The slot number leads the node's name, as in
        // "0challenge", so the button passed on also tells its row.
        var challenge = SceneLayout.Button(row, slot + "challenge", new Vector2(290f, 0f), new Vector2(220f, 60f), "Challenge", 32f, PlayPalette.Rose, PlayPalette.CaptionOn(PlayPalette.Rose), () => { });
        challenge.OnClick = () => box.inviteSingleFriend(challenge);
        // Covers nearly the same stretch as the challenge button, 200 to 400 against 180 to 400,
        // so a row reads properly with only one of them active.
        var time = Child(row, "timeHolder", new Vector2(300f, 0f), new Vector2(200f, 64f));
        Label(time, "time", Vector2.Zero, new Vector2(200f, 64f), "", 40f, PlayPalette.Navy, bold: true);
        // A thin bar flush with the row's left edge at -410, hidden until a row is marked.
        var mark = Panel(row, "ownMark", new Vector2(-404f, 0f), new Vector2(12f, 60f), PlayPalette.Gold, corner: 6f);
        mark.Node.SetActive(false);
    }
}
