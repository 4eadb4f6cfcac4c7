using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>
/// A button that invites a press with a bounce every few seconds while it is pressable; pointing at
/// it, or at another button of its group, holds the whole group still.
/// </summary>
public sealed class ButtonBounce : Component, IPointerEnterHandler, IPointerExitHandler
{
    public static readonly Vector3 Punch = new(0.15f, 0.1f, 0f);
    public const float BounceSeconds = 0.75f, HoverSeconds = 0.1f, HoverScale = 1.1f;

    public float bounceStart = 1f;
    public float bounceSpeed = 3f;
    /// <summary>The other bouncing buttons of the same group.</summary>
    public List<ButtonBounce> buttons = [];

    TimedCall? repetition;

    bool pressable => GetComponent<Button>() is not { } b || b.IsInteractable();

    protected override void OnEnable()
    {
        if (pressable) startBouncing();
    }

    protected override void OnDisable() => stopBouncing();

    public void OnPointerEnter(PointerEventData e)
    {
        stopBouncing();
        Tweens.Scale(node, HoverScale, HoverSeconds);
        foreach (var other in buttons) other.stopBouncing();
    }

    public void OnPointerExit(PointerEventData e)
    {
        startBouncing();
        Tweens.Scale(node, 1f, HoverSeconds);
        foreach (var other in buttons) other.startBouncing();
    }

    void startBouncing()
    {
        if (!isActiveAndEnabled) return;
        stopBouncing();
        repetition = InvokeRepeating(bounce, bounceStart, bounceSpeed);
    }

    void stopBouncing()
    {
        CancelInvoke(repetition);
        repetition = null;
    }

    void bounce()
    {
        if (!pressable) return;
        node.localScale = Vector3.One;
        Tweens.PunchScale(node, Vector3.One + Punch, BounceSeconds);
    }
}
