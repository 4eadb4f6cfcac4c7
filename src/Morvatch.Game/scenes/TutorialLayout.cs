/*
 * Builds the first-play tutorial as a node tree that starts hidden, and returns its root with the
 * TutorialManager that its buttons drive. Build goes through Pages once, making a titled card for
 * each entry and giving the last one a coin balance and a different button. The manager then
 * receives the cards through its fields, so those must be set before a button is pressed.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.support;
using Morvatch.Game.wordsearch;
using static Morvatch.Game.scenes.DialogLayout;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>The puzzle screen's first-play tutorial: three cards shown one after another over a shared cover.</summary>
public static class TutorialLayout
{
    /// <summary>
    /// Build relies on exactly three entries: with fewer, reading cards[2] throws, and with a
    /// fourth, the third card's button would already call end. The prices are written into the text
    /// once, when this field is initialised.
    /// </summary>
    static readonly (string title, string text)[] Pages =
    [
        ("Find the words", "The words of the day's verse are hidden in the letters.\n\nDrag across a word to mark it: along a row, down a column or on a slant, forwards or backwards."),
        ("Beat the clock", "The faster you find every word, the more stars you earn.\n\nWhen a word turns green, find it before its bar runs out to earn a coin."),
        ("Need a hand?", $"Hint lights one letter of a word for {PlayPrices.Coins(PaidTool.Hint.Cost)}. Solve finds a whole word for {PlayPrices.Coins(PaidTool.AutoSolve.Cost)}."),
    ];

    /// <summary>Where coins come from, under the last page's tools, after the player's own balance.</summary>
    public const string CoinSources = "Earn coins by finding a green word before its bar runs out, by watching a video in the coin store "
        + "and by winning achievements, or buy them in the coin store.";
    static readonly Vector2 CardSize = new(920f, 1180f);

    public static (Node tutorial, TutorialManager manager) Build(Node parent)
    {
        var tutorial = Child(parent, "tutorial", Vector2.Zero, FullCanvas);
        // One clear, full-canvas panel takes the pointer for all the cards, so presses beside a
        // card do not reach the screen beneath.
        Panel(tutorial, "Cover", Vector2.Zero, FullCanvas, PlayPalette.Clear, catchesPointer: true);
        var manager = tutorial.AddComponent<TutorialManager>();
        var cards = new Node[Pages.Length];
        for (var i = 0; i < Pages.Length; i++)
        {
            var (page, card) = Titled(tutorial, "tut" + (i + 1), Pages[i].title, CardSize);
            // Each titled page brings a cover of its own, which the shared one replaces.
            page.Find("Cover")!.SetActive(false);
            var last = i == Pages.Length - 1;
            if (last)
            {
                // The tools cost coins a new player does not have yet: the page says so, and where coins come from.
                Body(card, "Steps", new Vector2(0f, 330f), new Vector2(800f, 200f), Pages[i].text, 44f);
                // The corner is half the height of 96, which gives the purse round ends.
                var purse = Panel(card, "Purse", new Vector2(0f, 150f), new Vector2(560f, 96f), PlayPalette.Gold.WithAlpha(0.3f), corner: 48f);
                // Left empty here; the balance is written later through this field.
                manager.CoinsText = Label(purse.Node, "CoinsText", Vector2.Zero, purse.Node.Size, "", 42f, PlayPalette.GoldInk, bold: true);
                Body(card, "CoinSources", new Vector2(0f, -60f), new Vector2(800f, 300f), CoinSources, 40f);
            }
            else Body(card, "Steps", new Vector2(0f, 80f), new Vector2(800f, 760f), Pages[i].text, 46f);
            Label(card, "PageCount", new Vector2(0f, -370f), new Vector2(300f, 60f), $"{i + 1} of {Pages.Length}", 36f, PlayPalette.SoftInk);
            // Card 0 leads to page2, card 1 to page3, and card 2 ends the tutorial.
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
        tutorial.SetActive(false);
        return (tutorial, manager);
    }
}
