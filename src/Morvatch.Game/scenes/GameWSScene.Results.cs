/*
 * Builds what the player sees after a puzzle: a banner, the score screen, the share window, the
 * invite panel and the reading dialog. BuildResults creates the ExitLevelManager first, because
 * the builders bind buttons to its methods and fill its fields with the labels, pictures and stars
 * they make. Nodes that the puzzle controller shows or moves go to GameManagerWS instead, and a
 * few go to both. The screens are built hidden and with mostly empty texts, so nothing appears
 * until one of those controllers fills and activates it.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.social;
using Morvatch.Game.results;
using Morvatch.Game.support;
using Morvatch.Game.wordsearch;
using static Morvatch.Game.scenes.DialogLayout;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

public static partial class GameWSScene
{
    /// <summary>
    /// Shared by the score and share pictures, so both frames have the same proportions.
    /// </summary>
    static readonly Vector2 PictureSize = new(800f, 416f);

    /// <summary>The end-of-play banner, the score screen, the share window and the reading dialog, with their controller.</summary>
    static void BuildResults(Node canvas, GameManagerWS manager)
    {
        var results = Child(canvas, "Results", Vector2.Zero);
        // Puts the results below the scene's dialogs, so a dialog can open over them. The Dialogs
        // node must already exist: PlaceBefore does nothing for null, and the results would then
        // stay on top.
        PlaceBefore(results, canvas.Find("Dialogs"));
        var exit = results.AddComponent<ExitLevelManager>();

        var banner = Panel(results, "gameOver", new Vector2(0f, 850f), new Vector2(760f, 130f), PlayPalette.Gold, corner: 65f);
        Label(banner.Node, "Caption", Vector2.Zero, banner.Node.Size, "Puzzle complete!", 60f, PlayPalette.GoldInk, bold: true);
        banner.Node.SetActive(false);

        // Build order is stacking order: the reading dialog comes last so that it opens over the
        // share screen holding its button.
        BuildScoreScreen(results, manager, exit);
        BuildShareScreen(results, manager, exit);
        BuildReadingDialog(results, exit);
        manager.gameOver = banner.Node;
    }

    /// <summary>
    /// Lays out the score card and gives its parts to the two controllers. The manager's nextBtn
    /// leads on from here, while exit fills in the texts, stars and friends.
    /// </summary>
    static void BuildScoreScreen(Node results, GameManagerWS manager, ExitLevelManager exit)
    {
        var screen = Panel(results, "scoreScreen", new Vector2(0f, 40f), new Vector2(960f, 1460f), PlayPalette.Paper, corner: 48f, catchesPointer: true);
        var card = screen.Node;
        exit.levelHeader = Label(card, "levelHeader", new Vector2(0f, 640f), new Vector2(860f, 90f), "", 56f, PlayPalette.Ink, bold: true);
        exit.scoreShareImage = picture(card, "scoreShareImage", new Vector2(0f, 380f));

        // One white texture serves the slots and the stars; each panel's colour tints it, grey or
        // gold alike.
        var starTexture = ShapeTextures.Star(160, Color.White);
        var stars = new List<Node>();
        var bursts = new List<Node>();
        for (int i = 0; i < 3; i++)
        {
            // The stars form a shallow arch: (-220, 25), (0, 55) and (220, 25).
            var at = new Vector2(-220f + 220f * i, i == 1 ? 55f : 25f);
            var empty = Panel(card, "StarSlot" + (i + 1), at, new Vector2(170f, 170f), PlayPalette.StarEmpty);
            empty.Sprite = Sprite.Whole(starTexture);
            var star = Panel(card, "Star" + (i + 1), at, new Vector2(170f, 170f), PlayPalette.Gold);
            star.Sprite = Sprite.Whole(starTexture);
            // The gold star lies exactly over its empty slot and stays active, but at zero scale
            // only the slot shows until the star is scaled up.
            star.Node.LocalScale = Vector3.Zero;
            stars.Add(star.Node);
            var burst = Child(card, "starParticle" + (i + 1), at).AddComponent<ParticleEmitter>();
            // With a rate of 0, the particles come only from this burst, fired when the node is
            // activated. The node is therefore switched off below, and replaying the burst means
            // switching it off and on again.
            burst.BurstOnEnable = 30;
            burst.Rate = 0f;
            burst.Speed = 260f;
            burst.StartSize = 20f;
            burst.StartColor = PlayPalette.Gold;
            burst.Node.SetActive(false);
            bursts.Add(burst.Node);
        }

        Label(card, "timeCaption", new Vector2(-220f, -130f), new Vector2(380f, 60f), "Your time", 38f, PlayPalette.SoftInk);
        exit.timeTaken = Label(card, "timeTaken", new Vector2(-220f, -200f), new Vector2(380f, 80f), "", 60f, PlayPalette.Ink, bold: true);
        exit.scoreHeader = Label(card, "scoreHeader", new Vector2(220f, -130f), new Vector2(380f, 60f), "Best time", 38f, PlayPalette.SoftInk);
        exit.score = Label(card, "score", new Vector2(220f, -200f), new Vector2(380f, 80f), "", 60f, PlayPalette.Ink, bold: true);
        // Centred between the best time's caption (-130) and its figure (-200), and built after
        // them, so it overlaps both while shown.
        var record = Panel(card, "newRecordImage", new Vector2(220f, -165f), new Vector2(330f, 120f), PlayPalette.Rose, corner: 60f);
        Label(record.Node, "Caption", Vector2.Zero, record.Node.Size, "New record!", 46f, PlayPalette.CaptionOn(PlayPalette.Rose), bold: true);
        record.Node.SetActive(false);

        var friendBox = BuildFriendBox(card, manager, exit);
        Action(card, "Next", new Vector2(0f, -620f), "Next", manager.nextBtn, PlayPalette.Teal);
        screen.Node.SetActive(false);

        // Stars and bursts are listed left to right, so star i belongs with burst i.
        exit.starList = stars;
        exit.starParticle1 = bursts[0];
        exit.starParticle2 = bursts[1];
        exit.starParticle3 = bursts[2];
        exit.newRecordImage = record.Node;
        manager.scoreScreen = screen.Node;
        manager.friendBox = friendBox;
    }

    // Five boxes hang from a rope; each shows a name, a picture and a time, or an invitation.
    static Node BuildFriendBox(Node card, GameManagerWS manager, ExitLevelManager exit)
    {
        // Players without the social sign-in see this note where the friends' times would hang.
        Body(card, "friendsNote", new Vector2(0f, -420f), new Vector2(820f, 120f), "Sign in with Friends to compare your times with your friends.", 36f).Color = PlayPalette.SoftInk;
        var friendBox = Child(card, "friendBox", new Vector2(0f, -420f), new Vector2(900f, 240f));
        // Has the same centre as the sign-in note and is larger, 900 x 240 against 820 x 120, so
        // the note is covered whenever the friend box is active.
        Panel(friendBox, "Backing", Vector2.Zero, friendBox.Size, PlayPalette.Paper);
        var rope = Panel(friendBox, "rope", new Vector2(0f, 100f), new Vector2(880f, 10f), PlayPalette.GoldInk, corner: 5f);
        var list = Child(friendBox, "friendsHighScores", Vector2.Zero);
        for (int i = 0; i < ExitLevelManager.FriendBoxCount; i++)
        {
            // Centres run -352, -176, 0, 176, 352, leaving gaps of 12 between boxes 164 wide. The
            // start of -352 centres the row for five boxes only; another FriendBoxCount needs a
            // new start and pitch.
            var box = Panel(list, "friend" + i, new Vector2(-352f + 176f * i, -10f), new Vector2(164f, 210f), PlayPalette.Sky.WithAlpha(0.45f), corner: 24f);
            Label(box.Node, "friendName", new Vector2(0f, 70f), new Vector2(150f, 44f), "", 28f, PlayPalette.Ink, bold: true).ShrinkToFit = true;
            var frame = Panel(box.Node, "fbImage", new Vector2(0f, 10f), new Vector2(64f, 64f), PlayPalette.Paper, corner: 8f);
            Panel(frame.Node, "Picture", Vector2.Zero, new Vector2(50f, 50f), PlayPalette.Navy.WithAlpha(0.3f), corner: 6f);
            // Takes the same place as inviteStuff below, so a box should show one of the two; it
            // starts with the time.
            var scoreStuff = Child(box.Node, "scoreStuff", new Vector2(0f, -60f));
            Label(scoreStuff, "bestTime", Vector2.Zero, new Vector2(150f, 50f), "", 34f, PlayPalette.Ink, bold: true);
            var invite = Child(box.Node, "inviteStuff", new Vector2(0f, -60f));
            // Declared before it is assigned because the press handler passes the button itself.
            // The handler runs only on a press, when the variable is set, and each pass of the
            // loop has its own variable, so each box sends its own button.
            Button? inviteButton = null;
            inviteButton = SceneLayout.Button(invite, i + "invite", Vector2.Zero, new Vector2(140f, 56f), "Invite", 30f,
                PlayPalette.Gold, PlayPalette.GoldInk, () => exit.inviteSingleFriend(inviteButton!));
            // Draws nothing, but holds child index 1 between the button and inviteNote; removing
            // it would shift the note's index.
            Label(invite, "spacer", Vector2.Zero, Vector2.Zero, "", 10f, PlayPalette.Ink);
            Label(invite, "inviteNote", new Vector2(0f, -40f), new Vector2(150f, 30f), "", 22f, PlayPalette.SoftInk);
            invite.SetActive(false);
        }
        friendBox.SetActive(false);
        exit.friendsHighScores = list;
        manager.rope = rope;
        return friendBox;
    }

    /// <summary>
    /// Lays out the share card, its SocialManager and the row of closing buttons. The invite panel
    /// is built here too, since one of those buttons opens it.
    /// </summary>
    static void BuildShareScreen(Node results, GameManagerWS manager, ExitLevelManager exit)
    {
        var screen = Panel(results, "shareScreen", new Vector2(0f, 90f), new Vector2(960f, 1300f), PlayPalette.Paper, corner: 48f, catchesPointer: true);
        var card = screen.Node;
        exit.myShareHeader = Label(card, "myShareHeader", new Vector2(0f, 560f), new Vector2(860f, 90f), "", 56f, PlayPalette.Ink, bold: true);
        exit.shareImage = picture(card, "shareImage", new Vector2(0f, 300f));
        exit.puzTalk = Body(card, "puzTalk", new Vector2(0f, 0f), new Vector2(840f, 150f), "Read today's Bible reading, then share this verse with your friends.", 40f);
        manager.magiText = Body(card, "magiText", new Vector2(0f, -100f), new Vector2(840f, 70f), "", 34f);
        manager.magiText.Color = PlayPalette.SoftInk;
        exit.learnMoreBtn = Action(card, "learnMoreBtn", new Vector2(0f, -210f), "Today's reading", exit.ViewMore, PlayPalette.Violet, 560f).Node;
        var social = card.AddComponent<SocialManager>();
        // Registered at once: the friend boxes' invitations go through it before the share screen opens.
        social.initInstance();
        social.sceneName = "game";
        // The same label as exit.puzTalk, so text set through either reference replaces what the
        // other wrote.
        social.rozavaText = exit.puzTalk;
        var share = Action(card, "shareBtn", new Vector2(0f, -340f), "Share", social.shareOnFB, PlayPalette.Navy, 560f);
        social.shareBtn = share;
        // A child of the results node rather than of the card, so it lies above the share screen
        // and does not depend on the card being active.
        var invite = BuildInviteDialog(results, manager);
        // The three buttons are 280 wide and 300 apart, which leaves gaps of 20. The price in the
        // caption comes from ReplayCost, so it follows that constant.
        Action(card, "Replay", new Vector2(-300f, -500f), $"Replay ({GameManagerWS.ReplayCost})", manager.replayBtn, PlayPalette.Teal, 280f);
        Action(card, "Invite", new Vector2(0f, -500f), "Invite", () => invite.SetActive(true), PlayPalette.Navy, 280f);
        Action(card, "Calendar", new Vector2(300f, -500f), "Calendar", manager.OnSelectEndGameOk, null, 280f);
        screen.Node.SetActive(false);
        // Three holders refer to this one button: exit has its image, the manager its node and
        // social the button component.
        exit.shareBtn = share.Node.GetComponent<Image>()!;
        manager.shareBtn = share.Node;
        manager.shareScreen = screen.Node;
    }

    // Invitations come with the social sign-in; until then the dialog only sends the plain app request.
    // The invite panel; its chooser control is the puzzle screen's own invite control.
    static Node BuildInviteDialog(Node results, GameManagerWS manager) => InvitePanel.Build(results, manager.inviteControl).Node;

    /// <summary>
    /// Builds the scrolling text window that ViewMore and CloseViewMore belong to. The mask on the
    /// viewport clips the text, and the scroll view moves the content behind it.
    /// </summary>
    static void BuildReadingDialog(Node results, ExitLevelManager exit)
    {
        var dialog = Panel(results, "AmericanBibleDialog", Vector2.Zero, new Vector2(980f, 1760f), PlayPalette.Paper, corner: 48f, catchesPointer: true);
        exit.AmericanBibleHeader = Label(dialog.Node, "AmericanBibleHeader", new Vector2(0f, 810f), new Vector2(860f, 80f), "", 50f, PlayPalette.Ink, bold: true);
        var viewport = Child(dialog.Node, "Viewport", new Vector2(0f, 20f), new Vector2(900f, 1420f));
        viewport.AddComponent<RectMask>();
        // With the pivot at the top edge, 710 is half the viewport's height of 1420, so the
        // content starts flush with the top. The text has the same pivot, so a longer reading
        // extends downwards and its first line stays put.
        var content = Child(viewport, "Content", new Vector2(0f, 710f), new Vector2(880f, 1420f));
        content.Pivot = new Vector2(0.5f, 1f);
        var text = Label(content, "AmericanBibleText", Vector2.Zero, new Vector2(860f, 1420f), "", 36f, PlayPalette.Ink);
        text.Node.Pivot = new Vector2(0.5f, 1f);
        text.Alignment = TextAlignment.UpperLeft;
        text.LineSpacing = 1.1f;
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.content = content;
        Action(dialog.Node, "Close", new Vector2(0f, -810f), "Close", exit.CloseViewMore, PlayPalette.Navy, 360f);
        DialogKeys.On(dialog.Node);
        dialog.Node.SetActive(false);
        exit.AmericanBibleDialog = dialog.Node;
        exit.AmericanBibleText = text;
        exit.AmericanBibleScroll = scroll;
    }

    /// <summary>
    /// Makes a framed picture and returns the inner image, whose sprite is set later. The frame is
    /// 816 x 432, a border of 8 on each side, and the preserved aspect keeps other proportions from
    /// being stretched.
    /// </summary>
    static Image picture(Node card, string name, Vector2 at)
    {
        var frame = Panel(card, name + "Frame", at, PictureSize + new Vector2(16f, 16f), PlayPalette.Navy.WithAlpha(0.2f), corner: 20f);
        var image = Panel(frame.Node, name, Vector2.Zero, PictureSize, PlayPalette.Sky, corner: 14f);
        image.PreserveAspect = true;
        return image;
    }
}
