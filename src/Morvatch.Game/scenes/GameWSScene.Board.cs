/*
 * Builds the playing area of the puzzle scene: the letter board with its highlight bars, the paged
 * word box, the verse panel and the particle emitters. Each method creates nodes under the canvas
 * and stores them in fields of the game manager, which works with them from then on. Nodes made
 * under the templates parent are patterns to be copied, not shown in place. Creation order
 * matters, because later siblings draw over earlier ones.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.wordsearch;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

public static partial class GameWSScene
{
    static void BuildBoard(Node canvas, Node templates, GameManagerWS manager)
    {
        // The card is 40 larger than the grid, a margin of 20 on each side.
        float side = PuzzleSize * Pitch;
        Panel(canvas, "BoardCard", BoardCentre, new Vector2(side + 40f, side + 40f), BoardPalette.Card, corner: 36f);

        // Bars sit under the letters, in the same frame as the cells so a cell's position places a bar.
        var pool = Child(canvas, "HighlightPool", BoardCentre);
        // The corner radius is half the height of 68, which gives the bar round ends.
        var bar = Panel(pool, "initialHighlight", Vector2.Zero, new Vector2(LetterOffset + 2f, 68f), HighlightPalette.ColourFor(0), corner: 34f);
        // Anchored at the middle of its left end, so stretching or turning the bar keeps that end
        // on the starting letter.
        bar.Node.Pivot = new Vector2(0f, 0.5f);

        var grid = Child(canvas, "PuzzleGrid", BoardCentre);
        // Each cell is a full Pitch wide although its letter label is only LetterOffset wide, so
        // the area around the letter takes the pointer too.
        var cell = Panel(templates, "letterObject", Vector2.Zero, new Vector2(Pitch, Pitch), BoardPalette.CellTile, corner: 14f, catchesPointer: true);
        Label(cell.Node, "Letter", Vector2.Zero, new Vector2(LetterOffset, LetterOffset), "", 58f, BoardPalette.Letter, bold: true);
        cell.Node.AddComponent<letterScatter>();
        cell.Node.AddComponent<LetterCell>();

        // Centre of the first cell relative to the grid's centre. With a size of 10 and a pitch of
        // 90 it is -(9 * 90) / 2 = -405, and the cell's outer edge lies at -450, half the grid's
        // side.
        float first = -(PuzzleSize - 1) * Pitch / 2f;
        manager.letterObject = cell.Node;
        manager.puzzleGrid = grid;
        // Y is positive upwards, so negating it for the second coordinate starts the grid at the
        // top left.
        manager.PuzzleStartPosition = new Vector2(first, -first);
        manager.letterOffset = LetterOffset;
        manager.letterPadding = LetterPadding;
        manager.puzzleSize = PuzzleSize;
        manager.initialHighlight = bar.Node;
        manager.highlightPool = pool;
    }

    static void BuildWordBox(Node canvas, Node templates, GameManagerWS manager)
    {
        // An empty node that only marks the landing place; the box itself is created at
        // WordBoxStart.
        var drop = Child(canvas, "wordBoxDropSpot", WordBoxLanding);
        var box = Child(canvas, "WordBox", WordBoxStart, new Vector2(1020f, 380f));
        Panel(box, "Frame", Vector2.Zero, box.Size, BoardPalette.BankBox, corner: 40f);

        var viewNode = Child(box, "WordBankPages", Vector2.Zero, new Vector2(820f, 320f));
        // Clips to the 820 by 320 window, so pages lying beside the current one stay hidden.
        viewNode.AddComponent<RectMask>();
        var content = Child(viewNode, "Content", Vector2.Zero);
        var view = viewNode.AddComponent<PageView>();
        view.content = content;
        // One page step equals the window's width; a page is 800 wide, which leaves 10 on either
        // side of it.
        view.PageWidth = viewNode.Size.X;

        var pageTemplate = Panel(templates, "WordBankObject", Vector2.Zero, new Vector2(800f, 300f), BoardPalette.BankPage, corner: 28f);
        pageTemplate.Node.AddComponent<wordBankContents>();
        // The first page is a copy, so the template stays empty for further pages. It is activated
        // explicitly and does not depend on the template's own state.
        var firstPage = Node.Instantiate(pageTemplate.Node, content);
        firstPage.name = "WordBank0";
        firstPage.SetActive(true);

        var word = Label(templates, "wordBankTextObject", Vector2.Zero, new Vector2(250f, 90f), "", 42f, BoardPalette.BankWord, bold: true);
        word.ShrinkToFit = true;

        // The button covers -500 to -420, between the box edge at -510 and the page window's edge
        // at -410; the next button mirrors it.
        var prev = SceneLayout.Button(box, "prevWordBankBtn", new Vector2(-460f, 0f), new Vector2(80f, 140f), "<", 56f,
            BoardPalette.PageButton, BoardPalette.PageButtonInk, manager.PrevWordBank);
        var next = SceneLayout.Button(box, "nextWordBankBtn", new Vector2(460f, 0f), new Vector2(80f, 140f), ">", 56f,
            BoardPalette.PageButton, BoardPalette.PageButtonInk, manager.NextWordBank);

        var info = Label(canvas, "FoundCounter", new Vector2(0f, -748f), new Vector2(900f, 60f), "", 36f, BoardPalette.Info, bold: true);
        var counter = info.Node.AddComponent<FoundCounter>();
        counter.Label = info;
        counter.Manager = manager;

        manager.wordBoxDropSpot = drop;
        manager.wordBankParent = firstPage;
        // The list starts with the same node as wordBankParent, so page 0 is already in place when
        // more are added.
        manager.wordBankParentList = [firstPage];
        manager.WordBankObject = pageTemplate.Node;
        manager.wordBankTextObject = word.Node;
        manager.wordBankPageManager = view;
        manager.prevWordBankBtn = prev.Node;
        manager.nextWordBankBtn = next.Node;
    }

    static void BuildVersePanel(Node canvas, GameManagerWS manager)
    {
        var panel = Panel(canvas, "versePanel", new Vector2(0f, 250f), new Vector2(960f, 600f), BoardPalette.Card, corner: 36f);
        var text = Label(panel.Node, "verseText", Vector2.Zero, new Vector2(860f, 520f), "", 48f, BoardPalette.Letter);
        // Verses differ in length, so the text shrinks to stay inside the panel.
        text.ShrinkToFit = true;
        manager.versePanel = panel.Node;
        manager.verseText = text;
    }

    static void BuildParticles(Node canvas, GameManagerWS manager)
    {
        var trail = Child(canvas, "highlightParticle", Vector2.Zero).AddComponent<ParticleEmitter>();
        trail.Rate = 40f;
        trail.Speed = 60f;
        trail.StartSize = 14f;
        manager.highlightParticle = trail;
        // Separate emitters allow up to three flights to run at once without sharing a position.
        var flights = new ParticleEmitter[3];
        for (int i = 0; i < flights.Length; i++)
        {
            var flight = Child(canvas, "foundWordParticle" + i, Vector2.Zero).AddComponent<ParticleEmitter>();
            flight.Rate = 90f;
            flight.Speed = 40f;
            flight.StartSize = 22f;
            flight.Lifetime = 0.5f;
            flights[i] = flight;
        }
        manager.foundWordParticle = flights;
    }
}
