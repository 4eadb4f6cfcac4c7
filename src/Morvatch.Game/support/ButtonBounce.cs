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

    bool Pressable => GetComponent<Button>() is not { } b || b.IsInteractable();

    protected override void OnEnable()
    {
        if (Pressable) StartBouncing();
    }

    protected override void OnDisable() => StopBouncing();

    public void OnPointerEnter(PointerEventData e)
    {
        StopBouncing();
        Tweens.Scale(Node, HoverScale, HoverSeconds);
        foreach (var other in buttons) other.StopBouncing();
    }

    public void OnPointerExit(PointerEventData e)
    {
        StartBouncing();
        Tweens.Scale(Node, 1f, HoverSeconds);
        foreach (var other in buttons) other.StartBouncing();
    }

    void StartBouncing()
    {
        if (!IsActiveAndEnabled) return;
        StopBouncing();
        repetition = InvokeRepeating(Bounce, bounceStart, bounceSpeed);
    }

    void StopBouncing()
    {
        CancelInvoke(repetition);
        repetition = null;
    }

    void Bounce()
    {
        if (!Pressable) return;
        Node.LocalScale = Vector3.One;
        Tweens.PunchScale(Node, Vector3.One + Punch, BounceSeconds);
    }
}
