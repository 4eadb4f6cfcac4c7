using System.Numerics;

namespace Morvatch.Engine;

/// <summary>
/// Value animations for game code, on the running game's clock. Every verb returns the
/// <see cref="Tween"/>, whose <c>id</c> cancels, pauses or resumes it later.
/// </summary>
public static class Tweens
{
    static TweenEngine Engine => EngineContext.Current.Tweens;

    // A missing scene reference fails here, in the caller's frame, rather than later inside the tween.
    static Tween On(Node node, TweenTarget target, float seconds)
    {
        ArgumentNullException.ThrowIfNull(node);
        return Engine.Add(target, seconds, node);
    }

    /// <summary>Moves the node's canvas position.</summary>
    public static Tween Move(Node node, Vector3 to, float seconds) => On(node, new WorldPositionTarget(node, to), seconds);
    public static Tween MoveLocal(Node node, Vector3 to, float seconds) => On(node, new LocalPositionTarget(node, to), seconds);
    public static Tween MoveLocalX(Node node, float to, float seconds) => On(node, new LocalAxisTarget(node, 0, to), seconds);
    public static Tween MoveLocalY(Node node, float to, float seconds) => On(node, new LocalAxisTarget(node, 1, to), seconds);
    public static Tween MoveLocalZ(Node node, float to, float seconds) => On(node, new LocalAxisTarget(node, 2, to), seconds);

    /// <summary>Turns the node to an angle (degrees about the depth axis), from its current angle folded into [0, 360).</summary>
    public static Tween RotateLocal(Node node, float toDegrees, float seconds) =>
        On(node, new LocalRotationTarget(node, toDegrees, relative: false), seconds);

    /// <summary>Turns the node by an angle: by -3600 over 10 s is ten steady clockwise turns with the linear ease.</summary>
    public static Tween RotateBy(Node node, float byDegrees, float seconds) =>
        On(node, new LocalRotationTarget(node, byDegrees, relative: true), seconds);

    public static Tween Scale(Node node, Vector3 to, float seconds) => On(node, new ScaleTarget(node, to), seconds);
    public static Tween Scale(Node node, float to, float seconds) => Scale(node, new Vector3(to), seconds);

    /// <summary>Scale out to <paramref name="peak"/> and spring back to the node's scale (the punch ease).</summary>
    public static Tween PunchScale(Node node, Vector3 peak, float seconds) => Scale(node, peak, seconds).SetEase(Ease.Punch);
    public static Tween PunchScale(Node node, float peak, float seconds) => PunchScale(node, new Vector3(peak), seconds);

    /// <summary>Fades the node's fade group when it has one, else its picture's or text's tint.</summary>
    public static Tween Fade(Node node, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.GetComponent<FadeGroup>() is { } group) return Fade(group, to, seconds);
        if (node.GetComponent<Graphic>() is { } graphic) return Fade(graphic, to, seconds);
        return Nothing(node, seconds, "fade");
    }

    public static Tween Fade(FadeGroup group, float to, float seconds) => On(group.Node, new FadeGroupAlphaTarget(group, to), seconds);
    public static Tween Fade(Graphic graphic, float to, float seconds) => On(graphic.Node, new GraphicAlphaTarget(graphic, to), seconds);

    /// <summary>Changes the tint of the node's picture or text, alpha included.</summary>
    public static Tween Color(Node node, Color to, float seconds) =>
        node.GetComponent<Graphic>() is { } graphic ? Color(graphic, to, seconds) : Nothing(node, seconds, "colour");

    public static Tween Color(Graphic graphic, Color to, float seconds) => On(graphic.Node, new ColorTarget(graphic, to), seconds);

    public static Tween Fill(Node node, float to, float seconds) =>
        node.GetComponent<Image>() is { } image ? Fill(image, to, seconds) : Nothing(node, seconds, "fill");

    public static Tween Fill(Image image, float to, float seconds) => On(image.Node, new FillTarget(image, to), seconds);

    /// <summary>Moves a slider's value, e.g. a countdown bar from its maximum to 0.</summary>
    public static Tween SliderValue(Slider slider, float to, float seconds) => On(slider.Node, new SliderTarget(slider, to), seconds);

    /// <summary>A plain number from one value to another, handed to <paramref name="onUpdate"/> every frame.</summary>
    public static Tween Value(float from, float to, float seconds, Action<float> onUpdate) =>
        Engine.Add(new ValueTarget(from, to), seconds, null).SetOnUpdate(onUpdate);

    /// <summary>A timed animation of nothing, for its completion action.</summary>
    public static Tween Delay(float seconds, Action action) => Engine.Add(null, seconds, null).SetOnComplete(action);

    /// <summary>Moves the node's canvas position along a cubic Bézier curve.</summary>
    public static Tween Bezier(Node node, Vector3 p0, Vector3 c1, Vector3 c2, Vector3 p3, float seconds) =>
        On(node, new BezierTarget(node, new CubicBezier(p0, c1, c2, p3), local: false), seconds);

    /// <summary>Moves the node's local position along a cubic Bézier curve.</summary>
    public static Tween BezierLocal(Node node, Vector3 p0, Vector3 c1, Vector3 c2, Vector3 p3, float seconds) =>
        On(node, new BezierTarget(node, new CubicBezier(p0, c1, c2, p3), local: true), seconds);

    public static void Cancel(int id) => Engine.Cancel(id);
    /// <summary>Cancels every tween of the node.</summary>
    public static void Cancel(Node node) => Engine.Cancel(node);
    public static void Pause(int id) => Engine.Pause(id);
    public static void Resume(int id) => Engine.Resume(id);
    public static void PauseAll() => Engine.PauseAll();
    public static void ResumeAll() => Engine.ResumeAll();
    public static bool IsTweening(int id) => Engine.IsTweening(id);
    public static bool IsTweening(Node node) => Engine.IsTweening(node);

    // A node without the component still gets a tween, so chained completion actions still run.
    static Tween Nothing(Node node, float seconds, string what)
    {
        Log.Warning($"{what} tween on {node.path}: the node has nothing to {what}");
        return Engine.Add(null, seconds, node);
    }
}
