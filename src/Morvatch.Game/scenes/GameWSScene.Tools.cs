using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.wordsearch;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

public static partial class GameWSScene
{
    /// <summary>
    /// Length of the countdown, used as both the maximum and the starting value of the slider, so
    /// the bar begins full.
    /// </summary>
    public const float PowerWordSeconds = 15f;
    const string PauseLayerName = "PauseLayer";
    /// <summary>
    /// Centre of the bottom row. The clock sits here, and hint and solve share its height at x -340
    /// and 340, which leaves 60 units free on each side of the clock.
    /// </summary>
    static readonly Vector2 ToolRow = new(0f, -862f);

    /// <summary>
    /// The play controls: pause button, clock, coin counter, hint and auto-solve buttons with their
    /// costs, the glows, the coin burst, the power word's countdown, and the clock component.
    /// </summary>
    static void BuildTools(Node canvas, GameManagerWS manager)
    {
        var hud = Child(canvas, "PlayControls", Vector2.Zero);
        PlaceBefore(hud, canvas.Find("greyBack"));
        // The pause dialog sits in this layer below the pause button, so the button can resume from it;
        // the grey backdrop and every other dialog lie above both.
        var pauseLayer = Child(canvas, PauseLayerName, Vector2.Zero);
        PlaceBefore(pauseLayer, canvas.Find("greyBack"));

        // The pause mark is part of the button's own picture, which hides while paused.
        var pause = SceneLayout.Button(pauseLayer, "btnPause", new Vector2(-440f, 860f), new Vector2(120f, 120f), "", 52f,
            Color.White, PlayPalette.GoldInk, manager.activatePauseDialogue);
        if (pause.TargetGraphic is Image face) face.Sprite = Sprite.Whole(ShapeTextures.PauseFace(128, PlayPalette.Gold, PlayPalette.GoldInk));
        // While paused the button's own face hides and its first child, the play mark, shows instead.
        // It catches the press itself, as the button's hidden face no longer does.
        var resume = Panel(pause.Node, "resumeFace", Vector2.Zero, new Vector2(120f, 120f), PlayPalette.Teal, corner: 60f, catchesPointer: true);
        var mark = Panel(resume.Node, "Mark", new Vector2(6f, 0f), new Vector2(56f, 56f), PlayPalette.CaptionOn(PlayPalette.Teal));
        mark.Sprite = Sprite.Whole(ShapeTextures.PlayMark(64, Color.White));
        resume.Node.SetSiblingIndex(0);
        resume.Node.SetActive(false);

        var coins = Panel(hud, "CoinCounter", new Vector2(405f, 860f), new Vector2(210f, 90f), PlayPalette.Paper.WithAlpha(0.18f), corner: 45f);
        // Tapping the balance opens the coin store.
        coins.RaycastTarget = true;
        var store = coins.Node.AddComponent<Button>();
        store.TargetGraphic = coins;
        // White figures on the header: a lighter pill would not leave them readable, so it sinks when pointed at and pressed.
        Looks(store, coins.Color, PlayPalette.Paper.WithAlpha(0.1f), Color.Black.WithAlpha(0.15f));
        store.OnClick = manager.shopControl;
        var coinIcon = Panel(coins.Node, "CoinIcon", new Vector2(-62f, 0f), new Vector2(64f, 64f), PlayPalette.Gold);
        coinIcon.Ellipse = true;
        Label(coinIcon.Node, "Mark", Vector2.Zero, new Vector2(64f, 64f), "¢", 40f, PlayPalette.GoldInk, bold: true);
        var coinText = Label(coins.Node, "coinCount", new Vector2(30f, 0f), new Vector2(120f, 80f), "0", 46f, BoardPalette.HeaderInk, bold: true);

        var clockCard = Panel(hud, "Clock", ToolRow, new Vector2(260f, 110f), PlayPalette.Navy, corner: 55f);
        var clock = Label(clockCard.Node, "timerText", Vector2.Zero, new Vector2(240f, 100f), "00:00", 58f, BoardPalette.HeaderInk, bold: true);

        var hint = ToolButton(hud, "hintButton", new Vector2(-340f, ToolRow.Y), "Hint", "1", PlayPalette.Teal, manager.HintButton);
        var solve = ToolButton(hud, "autoSolveButton", new Vector2(340f, ToolRow.Y), "Solve", "2", PlayPalette.Violet, manager.AutoSolveButton);

        var resting = Child(canvas, "gridContainer", Vector2.Zero);
        manager.hint = Glow(manager.highlightPool, "hint", new Vector2(LetterOffset + 14f, LetterOffset + 14f), PlayPalette.Gold, round: true);
        manager.powerWord = Glow(resting, "powerWord", new Vector2(262f, 86f), PlayPalette.PowerFill, round: false);
        manager.powerWord.Node.GetChild(0).LocalPosition = new Vector3(22f, -22f, 0f);

        var burst = Child(canvas, "coinBurst", Vector2.Zero).AddComponent<ParticleEmitter>();
        burst.BurstOnEnable = 40;
        burst.Rate = 0f;
        burst.Speed = 320f;
        burst.StartSize = 26f;
        burst.StartColor = PlayPalette.Gold;
        burst.EndColor = PlayPalette.Gold.WithAlpha(0f);
        burst.Gravity = new Vector2(0f, -600f);
        burst.Node.SetActive(false);

        manager.powerPieceCD = BuildPowerCountdown(canvas);
        manager.wordBankPageManager.OnPageChanged += _ => manager.powerWordPageTurnCall();

        var timer = manager.Node.AddComponent<GameTimer>();
        timer.gameManager = manager;
        manager.gameTimer = timer;
        manager.btnPause = pause.Node;
        manager.coinCount = coinText;
        manager.ShopButton = store;
        manager.timerText = clock;
        manager.hintButton = hint;
        manager.autoSolveButton = solve;
        manager.gridContainer = resting;
        manager.coinBurst = burst.Node;
    }

    static Button ToolButton(Node parent, string name, Vector2 at, string caption, string cost, Color face, Action press)
    {
        var button = SceneLayout.Button(parent, name, at, new Vector2(300f, 110f), caption, 48f, face, PlayPalette.CaptionOn(face), press);
        button.Node.GetChild(0).LocalPosition = new Vector3(-30f, 0f, 0f);
        var badge = Panel(button.Node, "Cost", new Vector2(95f, 0f), new Vector2(76f, 76f), PlayPalette.Gold);
        badge.Ellipse = true;
        Label(badge.Node, "Amount", Vector2.Zero, new Vector2(76f, 76f), cost, 40f, PlayPalette.GoldInk, bold: true);
        return button;
    }

    /// <summary>
    /// Makes a hidden ring with sparks and returns the component on its holder, so showing the glow
    /// means activating that holder. A round glow is an ellipse with a stronger tint; otherwise the
    /// corner is half the height, such as 43 for 86, giving a pill.
    /// </summary>
    static LayeredParticle Glow(Node parent, string name, Vector2 size, Color colour, bool round)
    {
        var holder = Child(parent, name, Vector2.Zero);
        var ring = Panel(holder, "Ring", Vector2.Zero, size, colour.WithAlpha(round ? 0.4f : 0.12f), corner: round ? 0f : size.Y / 2f);
        ring.Ellipse = round;
        ring.OutlineWidth = 6f;
        ring.OutlineColor = colour;
        var sparks = Child(ring.Node, "Sparks", Vector2.Zero).AddComponent<ParticleEmitter>();
        // At 18 a second and 0.6 seconds of life, about 11 sparks are alive at once.
        sparks.Rate = 18f;
        sparks.Speed = 150f;
        sparks.StartSize = 9f;
        sparks.Lifetime = 0.6f;
        sparks.StartColor = colour;
        sparks.EndColor = colour.WithAlpha(0f);
        var layered = holder.AddComponent<LayeredParticle>();
        holder.SetActive(false);
        return layered;
    }

    // The countdown panel rests behind the word box and rises above it while a power word is on show.
    static Slider BuildPowerCountdown(Node canvas)
    {
        var anchor = Child(canvas, "PowerPieceAnchor", new Vector2(0f, 237f));
        // Ahead of WordBox in the order, so the word box covers the panel at its resting height.
        PlaceBefore(anchor, canvas.Find("WordBox"));
        var panel = Panel(anchor, "PowerPiecePanel", new Vector2(0f, GameManagerWS.PowerPanelHidden), new Vector2(760f, 72f), PlayPalette.PowerTrack, corner: 36f);
        Label(panel.Node, "Caption", new Vector2(-250f, 0f), new Vector2(220f, 80f), "Power word!", 34f, PlayPalette.PowerFill, bold: true);
        var track = Panel(panel.Node, "powerPieceCD", new Vector2(110f, 0f), new Vector2(460f, 36f), PlayPalette.Paper.WithAlpha(0.2f), corner: 18f);
        // As large as the track, so a full slider covers it completely.
        var fill = Panel(track.Node, "Fill", Vector2.Zero, track.Node.Size, PlayPalette.PowerFill, corner: 18f);
        var slider = track.Node.AddComponent<Slider>();
        slider.FillImage = fill;
        slider.MaxValue = PowerWordSeconds;
        // A display alone: the player cannot drag the remaining time.
        slider.Interactable = false;
        slider.value = PowerWordSeconds;
        // The parent panel is what gets hidden, not the returned slider's node, so showing the
        // countdown means activating the parent.
        panel.Node.SetActive(false);
        return slider;
    }

    /// <summary>
    /// Moves a node directly beneath another in drawing order. It expects the node to stand after
    /// next among the same siblings, as newly made ones do. With no next found, the node keeps its
    /// place.
    /// </summary>
    static void PlaceBefore(Node node, Node? next)
    {
        if (next != null) node.SetSiblingIndex(next.GetSiblingIndex());
    }
}
