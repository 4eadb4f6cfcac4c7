using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.platform;

/// <summary>The local ad network's "video": a full-screen picture that moves, a countdown and a close button.</summary>
public sealed class VideoOverlay : Component
{
    public const string Name = "videoOverlay";

    public float remaining;
    public Text countdown = null!;
    public Text closeCaption = null!;
    public Image progress = null!;
    public Node ball = null!;
    float length;
    Action<bool>? ended;

    /// <summary>Shows the video over everything; <paramref name="ended"/> hears true when it was watched to the end.</summary>
    public static VideoOverlay Show(float seconds, bool testMode, Action<bool> ended)
    {
        var root = EngineContext.Current.sceneRoot;
        var screen = Panel(root, Name, Vector2.Zero, FullCanvas, Color.FromBytes(16, 20, 34), catchesPointer: true);
        var overlay = screen.node.AddComponent<VideoOverlay>();
        overlay.length = overlay.remaining = seconds;
        overlay.ended = ended;

        var stage = Panel(screen.node, "Picture", new Vector2(0f, 120f), new Vector2(940f, 940f), Color.FromBytes(40, 52, 84), corner: 40f);
        Label(stage.node, "Title", new Vector2(0f, 360f), new Vector2(860f, 100f), "Morvatch", 84f, PlayPalette.Gold, bold: true);
        Label(stage.node, "Line", new Vector2(0f, 250f), new Vector2(860f, 80f), "A new verse every day", 46f, PlayPalette.Paper);
        var ball = Panel(stage.node, "Ball", Vector2.Zero, new Vector2(160f, 160f), PlayPalette.Teal);
        ball.ellipse = true;
        overlay.ball = ball.node;
        if (testMode) Label(stage.node, "TestMode", new Vector2(0f, -380f), new Vector2(860f, 70f), "Test video", 40f, PlayPalette.Rose, bold: true);

        var track = Panel(screen.node, "Track", new Vector2(0f, -460f), new Vector2(940f, 24f), PlayPalette.PowerTrack, corner: 12f);
        overlay.progress = Panel(track.node, "Fill", Vector2.Zero, track.node.size, PlayPalette.Gold, corner: 12f);
        overlay.progress.fillAmount = 0f;
        overlay.countdown = Label(screen.node, "Countdown", new Vector2(0f, -560f), new Vector2(900f, 90f), "", 52f, PlayPalette.Paper, bold: true);
        var close = SceneLayout.Button(screen.node, "Close", new Vector2(0f, -720f), new Vector2(420f, 110f), "Skip", 44f, PlayPalette.Navy, PlayPalette.Paper, overlay.close);
        overlay.closeCaption = close.node.Find("Caption")!.GetComponent<Text>()!;
        overlay.refresh();
        return overlay;
    }

    protected override void Update()
    {
        if (remaining <= 0f) return;
        remaining = Math.Max(0f, remaining - context.Time.unscaledDeltaTime);
        refresh();
    }

    void refresh()
    {
        var done = remaining <= 0f;
        countdown.text = done ? "Video finished: your reward is ready" : $"Reward in {Math.Ceiling(remaining):0} s";
        closeCaption.text = done ? "Collect" : "Skip";
        progress.fillAmount = length <= 0f ? 1f : 1f - remaining / length;
        var t = length - remaining;
        ball.localPosition = new Vector3(MathF.Sin(t * 2.1f) * 300f, MathF.Cos(t * 1.3f) * 160f, 0f);
    }

    /// <summary>Closing before the end skips the video.</summary>
    public void close()
    {
        Node.Destroy(node);
        node.SetActive(false);
        report(remaining <= 0f);
    }

    // A scene change that takes the video away still ends the show, so the network is free for the next one.
    protected override void OnDestroy() => report(false);

    void report(bool finished)
    {
        var action = ended;
        ended = null;
        action?.Invoke(finished);
    }
}
