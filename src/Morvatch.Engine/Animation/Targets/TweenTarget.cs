namespace Morvatch.Engine;

/// <summary>
/// What a tween drives. It reads its start when the tween begins (after any delay), so a tween
/// queued behind another starts from wherever the first one left the value.
/// </summary>
internal abstract class TweenTarget
{
    internal abstract void Begin();

    /// <summary>Writes the value at the eased progress; returns the value update actions are given.</summary>
    internal abstract float Apply(float eased);
}
