using System.Numerics;

namespace Morvatch.Engine;

/// <summary>A 3-D vector driven from its start value to a target; eases that overshoot carry it past.</summary>
internal abstract class VectorTarget : TweenTarget
{
    readonly Vector3 to;
    Vector3? fromOverride;
    Vector3 from;

    protected VectorTarget(Vector3 to) { this.to = to; }

    internal void OverrideFrom(Vector3 value) => fromOverride = value;

    protected abstract Vector3 Read();
    protected abstract void Write(Vector3 value);

    internal override void Begin() => from = fromOverride ?? Read();

    internal override float Apply(float eased)
    {
        Write(from + (to - from) * eased);
        return eased;
    }
}
