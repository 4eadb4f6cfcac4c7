using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.support;
using Morvatch.Game.wordsearch;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

public static partial class GameWSScene
{
    /// <summary>Where the board would be: why there is no puzzle, and the way back.</summary>
    static void BuildMessage(Node canvas, GameManagerWS manager)
    {
        var card = Panel(canvas, "BoardMessage", BoardCentre, new Vector2(900f, 560f), BoardPalette.Card, corner: 36f, catchesPointer: true);
        var text = Label(card.Node, "Message", new Vector2(0f, 80f), new Vector2(780f, 300f), "", 50f, BoardPalette.Message, bold: true);
        var back = SceneLayout.Button(card.Node, "BackButton", new Vector2(0f, -170f), new Vector2(520f, 120f), "Back to the calendar", 44f,
            BoardPalette.PageButton, BoardPalette.PageButtonInk, manager.BackToMap);
        // With no board there is nothing to pause: Escape goes back, as the card's one button does.
        DialogKeys.On(card.Node).CloseButton = back;
        card.Node.SetActive(false);
        manager.BoardMessage = card.Node;
        manager.BoardMessageText = text;
    }

    /// <summary>The grey backdrop, the input blocker and the loading screen, top-most in that order.</summary>
    static void BuildCovers(Node canvas, GameManagerWS manager)
    {
        // While shown it takes every press meant for what lies behind it.
        var grey = Panel(canvas, "greyBack", Vector2.Zero, FullCanvas, BoardPalette.Grey, catchesPointer: true);
        var blocker = Child(canvas, "clickblocker", Vector2.Zero, FullCanvas);
        blocker.AddComponent<InputBlocker>();

        // A month handed over with the day (the command line) needs no fetching: a plain cover stands in.
        var loading = MonthHandedOver ? BuildLoadingPlaceholder(canvas, manager) : BuildLoadingScreen(canvas, manager);

        manager.greyBack = grey.Node;
        manager.clickblocker = blocker;
        manager.abl = loading;
    }

    static Node BuildLoadingPlaceholder(Node canvas, GameManagerWS manager)
    {
        var loading = Child(canvas, "abl", Vector2.Zero, FullCanvas);
        var fade = loading.AddComponent<FadeGroup>();
        Panel(loading, "Backdrop", Vector2.Zero, FullCanvas, BoardPalette.Loading, catchesPointer: true);
        Label(loading, "LoadingText", Vector2.Zero, new Vector2(900f, 140f), "Loading puzzle…", 64f, BoardPalette.HeaderInk, bold: true);
        var placeholder = loading.AddComponent<LoadingPlaceholder>();
        placeholder.gameManager = manager.Node;
        placeholder.fadeWindow = fade;
        return loading;
    }
}
