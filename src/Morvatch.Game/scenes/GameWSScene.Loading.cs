/*
 * Builds the cover shown while a puzzle loads, and the scene's backend services.
 * BuildLoadingScreen makes the node tree first, then adds an AssetBundleLoader to the root and
 * hands it the nodes it drives, so the layout lives here and the behaviour in the loader. The
 * failure dialog is built hidden inside the same root. BuildSceneServices runs after the scene's
 * other builders and starts the error tracker at once.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.support;
using Morvatch.Game.wordsearch;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

public static partial class GameWSScene
{
    /// <summary>
    /// The loading screen in front of everything: the loading picture, a spinner, a fade overlay and
    /// the failure dialog whose button goes back to the calendar.
    /// </summary>
    static Node BuildLoadingScreen(Node canvas, GameManagerWS manager)
    {
        var loading = Child(canvas, "abl", Vector2.Zero, FullCanvas);
        // Sits on the root, so one fade value reaches picture, spinner, dialog and overlay
        // together.
        var fade = loading.AddComponent<FadeGroup>();
        // The first child is the loading picture; a failure hides it and leaves the dialog.
        var picture = Panel(loading, "LoadingPicture", Vector2.Zero, FullCanvas, BoardPalette.Loading, catchesPointer: true);
        Label(picture.Node, "LoadingText", new Vector2(0f, 260f), new Vector2(900f, 140f), "Loading puzzle…", 64f, BoardPalette.HeaderInk, bold: true);

        var spinner = Child(loading, "loadingIndicator", new Vector2(0f, -40f), new Vector2(150f, 150f));
        var ring = spinner.AddComponent<Image>();
        ring.Ellipse = true;
        ring.Color = BoardPalette.HeaderInk.WithAlpha(0.25f);
        ring.RaycastTarget = false;
        // The dot touches the ring's rim from inside: 58 up plus its radius of 17 makes 75, half
        // the spinner's 150.
        var dot = Panel(spinner, "Dot", new Vector2(0f, 58f), new Vector2(34f, 34f), BoardPalette.HeaderInk);
        dot.Ellipse = true;

        var dialog = Panel(loading, "failDialog", Vector2.Zero, new Vector2(900f, 760f), BoardPalette.Card, corner: 40f, catchesPointer: true);
        Label(dialog.Node, "Title", new Vector2(0f, 270f), new Vector2(800f, 100f), "Puzzle not available", 58f, BoardPalette.Message, bold: true);
        var coin = Panel(dialog.Node, "coinIcon", new Vector2(0f, 120f), new Vector2(140f, 140f), new Color(0.98f, 0.76f, 0.18f));
        coin.Ellipse = true;
        Label(coin.Node, "Mark", Vector2.Zero, new Vector2(140f, 140f), "¢", 80f, new Color(0.55f, 0.38f, 0.05f), bold: true);
        var net = Panel(dialog.Node, "internetIcon", new Vector2(0f, 120f), new Vector2(140f, 140f), new Color(0.42f, 0.62f, 0.9f));
        net.Ellipse = true;
        Label(net.Node, "Mark", Vector2.Zero, new Vector2(140f, 140f), "!", 86f, Color.White, bold: true);
        // Shares its spot with the coin icon, which starts visible; showing this one means hiding
        // the other.
        net.Node.SetActive(false);
        var message = Label(dialog.Node, "errorMessage", new Vector2(0f, -70f), new Vector2(780f, 220f),
            "The puzzle could not be loaded. Please try again later. You were not charged.", 42f, BoardPalette.Message);
        dialog.Node.SetActive(false);

        // Added last to lie over its siblings, so it must let presses through or the dialog's back
        // button below would be unreachable.
        var overlay = Panel(loading, "fadeOverlay", Vector2.Zero, FullCanvas, Color.Black);
        overlay.RaycastTarget = false;

        // Must exist before the back button, which binds its returnToProgress.
        var loader = loading.AddComponent<AssetBundleLoader>();
        var back = SceneLayout.Button(dialog.Node, "BackButton", new Vector2(0f, -270f), new Vector2(560f, 120f), "Back to the calendar", 44f,
            BoardPalette.PageButton, BoardPalette.PageButtonInk, loader.returnToProgress);
        DialogKeys.On(dialog.Node).CloseButton = back;
        // The loader gets the controller's node, not the component, because that node is built
        // inactive and has to be switched on.
        loader.gameManager = manager.Node;
        loader.loadingIndicator = spinner;
        loader.fadeOverlay = overlay.Node;
        loader.fadeWindow = fade;
        loader.failDialog = dialog.Node;
        loader.errorMessage = message;
        loader.coinIcon = coin.Node;
        loader.internetIcon = net.Node;
        return loading;
    }

    /// <summary>The scene's backend calls and its error box, registered anew with every puzzle scene.</summary>
    static void BuildSceneServices(Node canvas)
    {
        Child(canvas, "PlayFabDataCalls", Vector2.Zero).AddComponent<PlayFabDataCalls>();
        ErrorBox.Build(canvas, FullCanvas, gameGoesOn: true).initErrorTracker();
    }
}
