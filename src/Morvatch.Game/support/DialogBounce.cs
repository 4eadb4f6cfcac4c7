using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>Opens a dialog's panel with an overshoot-and-return scale over 0.75 s.</summary>
public sealed class DialogBounce : Component
{
    public Node? Panel;
    public float Seconds = 0.75f;

    protected override void OnEnable()
    {
        if (Panel == null) return;
        Tweens.Cancel(Panel);
        Panel.LocalScale = new Vector3(0.5f);
        Tweens.Scale(Panel, 1f, Seconds).SetEase(Ease.OutBack);
    }
}
