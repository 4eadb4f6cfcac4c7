using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.platform;

/// <summary>The local ad network's "video": a full-screen picture that moves, a countdown and a close button.</summary>
public sealed class VideoOverlay : Component
{
    public const string Name = "videoOverlay";

    public float Remaining;
    public Text Countdown = null!;
    public Text CloseCaption = null!;
    public Image Progress = null!;
    public Node Ball = null!;
    float length;
    Action<bool>? ended;

    /// <summary>Shows the video over everything; <paramref name="ended"/> hears true when it was watched to the end.</summary>
    public static VideoOverlay Show(float seconds, bool testMode, Action<bool> ended)
    {
        var root = EngineContext.Current.SceneRoot;
        var screen = Panel(root, Name, Vector2.Zero, FullCanvas, Color.FromBytes(16, 20, 34), catchesPointer: true);
        var overlay = screen.Node.AddComponent<VideoOverlay>();
        overlay.length = overlay.Remaining = seconds;
        overlay.ended = ended;

        var stage = Panel(screen.Node, "Picture", new Vector2(0f, 120f), new Vector2(940f, 940f), Color.FromBytes(40, 52, 84), corner: 40f);
        Label(stage.Node, "Title", new Vector2(0f, 360f), new Vector2(860f, 100f), "Morvatch", 84f, PlayPalette.Gold, bold: true);
        Label(stage.Node, "Line", new Vector2(0f, 250f), new Vector2(860f, 80f), "A new verse every day", 46f, PlayPalette.Paper);
        var ball = Panel(stage.Node, "Ball", Vector2.Zero, new Vector2(160f, 160f), PlayPalette.Teal);
        ball.Ellipse = true;
        overlay.Ball = ball.Node;
        if (testMode) Label(stage.Node, "TestMode", new Vector2(0f, -380f), new Vector2(860f, 70f), "Test video", 40f, PlayPalette.WarningOnDark, bold: true);

        var track = Panel(screen.Node, "Track", new Vector2(0f, -460f), new Vector2(940f, 24f), PlayPalette.PowerTrack, corner: 12f);
        overlay.Progress = Panel(track.Node, "Fill", Vector2.Zero, track.Node.Size, PlayPalette.Gold, corner: 12f);
        overlay.Progress.FillAmount = 0f;
        overlay.Countdown = Label(screen.Node, "Countdown", new Vector2(0f, -560f), new Vector2(900f, 90f), "", 52f, PlayPalette.Paper, bold: true);
        var close = SceneLayout.Button(screen.Node, "Close", new Vector2(0f, -720f), new Vector2(420f, 110f), "Skip", 44f, PlayPalette.Navy, PlayPalette.Paper, overlay.Close);
        overlay.CloseCaption = close.Node.Find("Caption")!.GetComponent<Text>()!;
        // Escape does what the button says (skip now, or close once watched).
        DialogKeys.On(screen.Node).CloseButton = close;
        overlay.Refresh();
        return overlay;
    }

    protected override void Update()
    {
        if (Remaining <= 0f) return;
        // Unscaled time keeps the countdown running whatever the game's time scale; the clamp
        // makes the end exactly zero.
        Remaining = Math.Max(0f, Remaining - Context.Time.UnscaledDeltaTime);
        Refresh();
    }

    void Refresh()
    {
        var done = Remaining <= 0f;
        // Rounded up, so 1.25 s left reads "2 s" and "0 s" never shows.
        Countdown.Content = done ? "Video finished: your reward is ready" : $"Reward in {Math.Ceiling(Remaining):0} s";
        CloseCaption.Content = done ? "Collect" : "Skip";
        // With length 5 and 1.25 left the bar stands at 0.75; a length of zero or less shows a
        // full bar instead of dividing by zero.
        Progress.FillAmount = length <= 0f ? 1f : 1f - Remaining / length;
        var t = length - Remaining;
        Ball.LocalPosition = new Vector3(MathF.Sin(t * 2.1f) * 300f, MathF.Cos(t * 1.3f) * 160f, 0f);
    }

    /// <summary>Closing before the end skips the video.</summary>
    public void Close()
    {
        Node.Destroy(Node);
        Node.SetActive(false);
        Report(Remaining <= 0f);
    }

    // A scene change that takes the video away still ends the show, so the network is free for the next one.
    protected override void OnDestroy() => Report(false);

    /// <summary>
    /// Clearing ended before the call makes the first report win: the OnDestroy that follows Close
    /// finds null and cannot turn a finished video into a skipped one.
    /// </summary>
    void Report(bool finished)
    {
        var action = ended;
        ended = null;
        action?.Invoke(finished);
    }
}
