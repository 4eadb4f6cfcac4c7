using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>Opens a dialog's panel with an overshoot-and-return scale over 0.75 s.</summary>
public sealed class DialogBounce : Component
{
    public Node? panel;
    public float seconds = 0.75f;

    protected override void OnEnable()
    {
        if (panel == null) return;
        Tweens.Cancel(panel);
        panel.localScale = new Vector3(0.5f);
        Tweens.Scale(panel, 1f, seconds).SetEase(Ease.OutBack);
    }
}
