using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.awards;
using static Morvatch.Game.scenes.DialogLayout;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>
/// The award dialog (trophy list) of the map scene: three statistics, a scrolling list with a row per
/// catalogue entry and the two sparkle and coin effect pairs (which go onto a row when it is revealed);
/// <see cref="AwardManager"/> is added to <c>controllers</c>.
/// </summary>
public static class AwardDialog
{
    public const int Rows = 40;
    /// <summary>
    /// Distance between the tops of neighbouring rows; with rows 150 high it leaves a gap of 20.
    /// </summary>
    public const float RowPitch = 170f;
    static readonly Vector2 cardSize = new(960f, 1700f), viewSize = new(880f, 1160f), rowSize = new(860f, 150f);

    public static (Node dialog, AwardManager manager) Build(Node layer, Node controllers, Action close, int rows = Rows)
    {
        var (dialog, card) = Titled(layer, "awardDialog", "Trophies", cardSize);
        var manager = controllers.AddComponent<AwardManager>();
        manager.puzzleCount = Statistic(card, "Puzzles", -300f);
        manager.achievementCount = Statistic(card, "Achievements", 0f);
        manager.bonusCount = Statistic(card, "Bonus", 300f);

        var viewport = Child(card, "Viewport", new Vector2(0f, 460f), viewSize);
        viewport.Pivot = new Vector2(0.5f, 1f);
        viewport.AddComponent<RectMask>();
        var content = Child(viewport, "achievementContent", Vector2.Zero, new Vector2(viewSize.X, rows * RowPitch));
        content.Pivot = new Vector2(0.5f, 1f);
        for (int i = 0; i < rows; i++) Row(content, i);
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.content = content;
        // Rows past the catalogue stay hidden: the list ends at the last shown one.
        scroll.FitContentHeight = true;
        manager.achievementContent = content;

        manager.sparkle1 = Effect(card, "sparkle1", new Color(1f, 0.97f, 0.7f, 1f), new Color(1f, 1f, 1f, 0f), 0);
        manager.sparkle2 = Effect(card, "sparkle2", new Color(0.75f, 0.9f, 1f, 1f), new Color(1f, 1f, 1f, 0f), 1);
        manager.coin1 = Effect(card, "coin1", PlayPalette.Gold, new Color(1f, 0.7f, 0.1f, 0f), 2);
        manager.coin2 = Effect(card, "coin2", new Color(1f, 0.85f, 0.3f, 1f), new Color(1f, 0.6f, 0.1f, 0f), 3);

        Action(card, "Close", new Vector2(0f, -770f), "Close", close, PlayPalette.Navy, 380f);
        return (dialog, manager);
    }

    /// <summary>
    /// Returns only the value label, since the caption stays fixed; the value reads "0" until the
    /// manager's field is used to change it.
    /// </summary>
    static Text Statistic(Node card, string caption, float x)
    {
        var box = Panel(card, caption + "Stat", new Vector2(x, 620f), new Vector2(270f, 180f), PlayPalette.Sky.WithAlpha(0.45f), corner: 28f);
        Label(box.Node, "Caption", new Vector2(0f, -50f), new Vector2(250f, 60f), caption, 32f, PlayPalette.SoftInk, bold: true);
        return Label(box.Node, "Value", new Vector2(0f, 25f), new Vector2(250f, 90f), "0", 64f, PlayPalette.Ink, bold: true);
    }

    // Children in the order the award rows are read: cover, trophy, title, description, badge (amount second), completed mark.
    static void Row(Node content, int index)
    {
        // Pinned at its top edge, so the list's move to -50 - y leaves the whole row in view.
        var back = Panel(content, "Row" + index, new Vector2(0f, -10f - index * RowPitch), rowSize,
            index % 2 == 0 ? PlayPalette.Paper : PlayPalette.StarEmpty.WithAlpha(0.35f), corner: 30f);
        var row = back.Node;
        row.Pivot = new Vector2(0.5f, 1f);
        var mid = -rowSize.Y / 2f;
        var cover = Panel(row, "Cover", new Vector2(-350f, mid), new Vector2(110f, 110f), PlayPalette.StarEmpty);
        cover.Ellipse = true;
        Label(cover.Node, "Mark", Vector2.Zero, cover.Node.Size, "?", 64f, PlayPalette.Paper, bold: true);
        var trophy = Panel(row, "Trophy", new Vector2(-350f, mid), new Vector2(120f, 120f), new Color(1f, 1f, 1f, 0f));
        trophy.Texture = ShapeTextures.Star(128, PlayPalette.Gold);
        trophy.Node.SetActive(false);
        var title = Label(row, "Title", new Vector2(-20f, mid + 30f), new Vector2(480f, 60f), "", 40f, PlayPalette.Ink, bold: true);
        title.Alignment = TextAlignment.MiddleLeft;
        var description = Label(row, "Description", new Vector2(-20f, mid - 30f), new Vector2(480f, 70f), "", 30f, PlayPalette.SoftInk);
        description.Alignment = TextAlignment.MiddleLeft;
        description.ShrinkToFit = true;
        var badge = Panel(row, "Reward", new Vector2(330f, mid), new Vector2(160f, 80f), PlayPalette.Gold, corner: 40f);
        var coin = Panel(badge.Node, "Coin", new Vector2(-45f, 0f), new Vector2(50f, 50f), PlayPalette.GoldInk);
        coin.Ellipse = true;
        Label(badge.Node, "Amount", new Vector2(20f, 0f), new Vector2(90f, 70f), "", 40f, PlayPalette.GoldInk, bold: true);
        var done = Panel(row, "Completed", new Vector2(330f, mid), new Vector2(160f, 80f), PlayPalette.Teal, corner: 40f);
        Label(done.Node, "Caption", Vector2.Zero, done.Node.Size, "Done", 38f, PlayPalette.CaptionOn(PlayPalette.Teal), bold: true);
        done.Node.SetActive(false);
        row.SetActive(false);
    }

    static Node Effect(Node card, string name, Color start, Color end, int seed)
    {
        var node = Child(card, name, Vector2.Zero, new Vector2(10f, 10f));
        var emitter = node.AddComponent<ParticleEmitter>();
        emitter.StartColor = start;
        emitter.EndColor = end;
        emitter.BurstOnEnable = 40;
        emitter.Rate = 25f;
        emitter.Speed = 180f;
        emitter.Lifetime = 0.9f;
        emitter.RandomSeed = seed + 1;
        emitter.Emitting = true;
        // Placed on a row when it shows (AwardManager): its sparks scroll with the row.
        emitter.MovesWithNode = true;
        node.SetActive(false);
        return node;
    }
}
