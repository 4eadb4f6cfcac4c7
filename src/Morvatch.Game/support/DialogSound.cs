using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>Plays the dialog sound each time its dialog opens.</summary>
public sealed class DialogSound : Component
{
    protected override void OnEnable() => Sfx.Play("dialogBounceIn");
}
