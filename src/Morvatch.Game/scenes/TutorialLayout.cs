/*
 * Builds the tutorial cards up front under one hidden node and connects each card's button to the
 * TutorialManager, which receives the cards once all are built. From then on the manager's page2,
 * page3 and end methods respond to the presses.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.DialogLayout;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>The puzzle screen's first-play tutorial: three cards shown one after another over a shared cover.</summary>
public static class TutorialLayout
{
    /// <summary>
    /// The length drives the loop and the page count, but the press handlers and tut1 to tut3 are
    /// fixed at three, so another page needs changes there too. The coin prices are plain text and
    /// follow no constant.
    /// </summary>
    static readonly (string title, string text)[] Pages =
    [
        ("Find the words", "The words of the day's verse are hidden in the letters.\n\nDrag across a word to mark it: along a row, down a column or on a slant, forwards or backwards."),
        ("Beat the clock", "The faster you find every word, the more stars you earn.\n\nWhen a word turns green, find it before its bar runs out to earn a coin."),
        ("Need a hand?", "Hint lights one letter of a word for 1 coin.\n\nSolve finds a whole word for 2 coins."),
    ];
    static readonly Vector2 CardSize = new(920f, 1180f);

    public static (Node tutorial, TutorialManager manager) Build(Node parent)
    {
        var tutorial = Child(parent, "tutorial", Vector2.Zero, FullCanvas);
        Panel(tutorial, "Cover", Vector2.Zero, FullCanvas, PlayPalette.Clear, catchesPointer: true);
        var manager = tutorial.AddComponent<TutorialManager>();
        var cards = new Node[Pages.Length];
        for (var i = 0; i < Pages.Length; i++)
        {
            var (page, card) = Titled(tutorial, "tut" + (i + 1), Pages[i].title, CardSize);
            // Each titled page brings its own cover; it is switched off because the shared clear
            // one already catches presses behind the cards.
            page.Find("Cover")!.SetActive(false);
            Body(card, "Steps", new Vector2(0f, 80f), new Vector2(800f, 760f), Pages[i].text, 46f);
            Label(card, "PageCount", new Vector2(0f, -370f), new Vector2(300f, 60f), $"{i + 1} of {Pages.Length}", 36f, PlayPalette.SoftInk);
            var last = i == Pages.Length - 1;
            // The button leads to the following page: index 0 calls page2, index 1 page3, and the
            // last card ends the tutorial.
            Action press = i switch { 0 => manager.page2, 1 => manager.page3, _ => manager.end };
            var next = Action(card, last ? "Close" : "Next", new Vector2(0f, -470f), last ? "Let's play" : "Next", press);
            var bounce = next.Node.AddComponent<ButtonBounce>();
            bounce.bounceStart = 1.5f;
            bounce.bounceSpeed = 2.5f;
            cards[i] = page;
        }
        manager.tut1 = cards[0];
        manager.tut2 = cards[1];
        manager.tut3 = cards[2];
        // Hidden last, so the caller has to activate the returned node to start the tutorial.
        tutorial.SetActive(false);
        return (tutorial, manager);
    }
}
