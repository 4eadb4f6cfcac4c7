/*
 * Builds the puzzle scene's dialogs and overlays and hands their root nodes to the GameManagerWS
 * that opens and closes them. BuildDialogs puts most of them on one "Dialogs" node and the pause
 * dialog on the pause layer, wiring buttons straight to manager methods. The tool popup has its
 * own builder, because the manager finds its parts by child position. The loading screen and the
 * pause layer are looked up on the canvas by name, so both have to be built beforehand.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.support;
using Morvatch.Game.wordsearch;
using static Morvatch.Game.scenes.DialogLayout;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

public static partial class GameWSScene
{
    /// <summary>The tutorial, the pause dialog, the toggle dialogs, the tool popup, the background overlay and the fade panel.</summary>
    static void BuildDialogs(Node canvas, GameManagerWS manager)
    {
        var layer = Child(canvas, "Dialogs", Vector2.Zero);
        // Sibling order is drawing order here, so the dialogs go before "abl" to leave the loading
        // screen on top.
        PlaceBefore(layer, canvas.Find("abl"));

        var (tutorial, _) = TutorialLayout.Build(layer);

        var pauseLayer = canvas.Find(PauseLayerName)!;
        var (pause, pauseCard) = Titled(pauseLayer, "pauseDialogue", "Paused", new Vector2(820f, 760f));
        // First among the pause layer's children, so whatever else the layer holds is drawn over
        // the dialog.
        pause.SetSiblingIndex(0);
        Body(pauseCard, "Note", new Vector2(0f, 140f), new Vector2(700f, 120f), "The clock stops while the board is hidden.", 40f);
        DialogKeys.Main(pause, Action(pauseCard, "Resume", new Vector2(0f, -20f), "Resume", manager.activatePauseDialogue, PlayPalette.Teal));
        // The method that resumes also closes the pause dialog, so it runs first and help does not
        // open on top of it; Leave below does the same.
        Action(pauseCard, "Help", new Vector2(0f, -150f), "How to play", () => { manager.activatePauseDialogue(); manager.helpControl(); }, PlayPalette.Violet);
        Action(pauseCard, "Leave", new Vector2(0f, -280f), "Leave puzzle", () => { manager.activatePauseDialogue(); manager.exitControl(); });

        // The same method closes the store here and opens it from the "Not enough coins" dialog,
        // so it has to work as a toggle.
        var (shop, _) = CoinStorePanel.Build(layer, "game", manager.shopControl);

        var (help, _) = HelpLayout.Build(layer, HelpPages.GameSceneName, manager.helpControl);

        var (exit, exitCard) = Titled(layer, "exitDialog", "Leave puzzle?", new Vector2(820f, 620f));
        Body(exitCard, "Question", new Vector2(0f, 80f), new Vector2(700f, 160f), "Your time on this puzzle will be lost.", 42f);
        Action(exitCard, "Leave", new Vector2(-190f, -170f), "Leave", manager.goToMenuScene, PlayPalette.Rose, 340f);
        Action(exitCard, "Stay", new Vector2(190f, -170f), "Stay", manager.exitControl, PlayPalette.Teal, 340f);

        var (broke, brokeCard) = Titled(layer, "outofCoins", "Not enough coins", new Vector2(820f, 660f));
        Body(brokeCard, "Message", new Vector2(0f, 90f), new Vector2(700f, 160f), "You need more coins for that.", 44f);
        Action(brokeCard, "Store", new Vector2(0f, -70f), "Get coins", () => { manager.outofCoinsControl(); manager.shopControl(); });
        Action(brokeCard, "Close", new Vector2(0f, -200f), "Close", manager.outofCoinsControl, PlayPalette.Navy);

        var popup = BuildPowerPopup(layer, manager);

        // Added to the layer last, so it covers the dialogs before it and takes their presses; a
        // dialog added after it would show through.
        var away = Panel(layer, "backgroundPause", Vector2.Zero, FullCanvas, PlayPalette.Navy, catchesPointer: true);
        Label(away.Node, "Message", Vector2.Zero, new Vector2(900f, 200f), "Paused while you are away", 60f, PlayPalette.Paper, bold: true);
        away.Node.SetActive(false);

        var fade = Panel(canvas, "fadeWindow", Vector2.Zero, FullCanvas, Color.Black);
        PlaceBefore(fade.Node, canvas.Find("abl"));
        fade.Node.SetActive(false);

        // The button callbacks read these fields only when pressed, so setting them after the
        // building is early enough.
        manager.tutorial = tutorial;
        manager.pauseDialogue = pause;
        manager.shopDialog = shop;
        manager.helpDialogue = help;
        manager.exitDialog = exit;
        manager.outofCoins = broke;
        manager.puzzlePowerUse = popup;
        manager.backgroundPause = away.Node;
        manager.fadeWindow = fade.Node;
    }

    // Its first child's first child holds the question and the two tool pictures; its second child's first child is the title.
    static Node BuildPowerPopup(Node layer, GameManagerWS manager)
    {
        var popup = Child(layer, "puzzlePowerUse", Vector2.Zero, FullCanvas);
        // The popup itself covers the screen, so nothing behind it answers while it asks.
        var cover = popup.AddComponent<Image>();
        cover.Color = PlayPalette.Clear;
        cover.RaycastTarget = true;
        // Child order matters: the card must stay the popup's first child, with the content first
        // inside it, and the header second.
        var card = Panel(popup, "Card", Vector2.Zero, new Vector2(820f, 760f), PlayPalette.Paper, corner: 44f, catchesPointer: true);
        var content = Child(card.Node, "Content", new Vector2(0f, 40f));
        Body(content, "Question", new Vector2(0f, -110f), new Vector2(700f, 140f), "", 46f);
        ToolPicture(content, "SolvePicture", PlayPalette.Violet, "A");
        ToolPicture(content, "HintPicture", PlayPalette.Teal, "?");
        // Centred 70 below the card's top edge (760 / 2 - 70 = 310), where Titled puts its band.
        var header = Panel(popup, "Header", new Vector2(0f, 310f), new Vector2(760f, 100f), PlayPalette.Navy, corner: 50f);
        Label(header.Node, "Title", Vector2.Zero, header.Node.Size, "", 52f, PlayPalette.Paper, bold: true);
        Action(card.Node, "Confirm", new Vector2(-190f, -270f), "Yes", manager.continuePuzzlePower, PlayPalette.Teal, 340f);
        Action(card.Node, "Close", new Vector2(190f, -270f), "No thanks", manager.closeCostPopup, PlayPalette.Rose, 340f);
        popup.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Both pictures share one spot, 150 above the card's centre (110 plus the content's 40), and
    /// start out active, so only one should be left showing when the popup asks.
    /// </summary>
    static void ToolPicture(Node parent, string name, Color colour, string mark)
    {
        var picture = Panel(parent, name, new Vector2(0f, 110f), new Vector2(180f, 180f), colour);
        picture.Ellipse = true;
        Label(picture.Node, "Mark", Vector2.Zero, new Vector2(180f, 180f), mark, 100f, PlayPalette.CaptionOn(colour), bold: true);
    }
}
