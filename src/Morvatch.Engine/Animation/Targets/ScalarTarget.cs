/*
 * Begin fixes both ends of the range once; each Apply then interpolates between them and passes
 * the result to the subclass's Write.
 */
namespace Morvatch.Engine;

/// <summary>A single number driven from its start value to a target (or by an amount).</summary>
internal abstract class ScalarTarget : TweenTarget
{
    readonly float amount;
    readonly bool relative;
    float? fromOverride;
    float from, to;

    protected ScalarTarget(float amount, bool relative = false)
    {
        this.amount = amount;
        this.relative = relative;
    }

    internal void OverrideFrom(float value) => fromOverride = value;

    protected abstract float Read();
    protected abstract void Write(float value);

    internal override void Begin()
    {
        from = fromOverride ?? Read();
        // By -3600 from 90 ends at -3510.
        to = relative ? from + amount : amount;
    }

    internal override float Apply(float eased)
    {
        var value = from + (to - from) * eased;
        Write(value);
        // Unclamped: an overshooting ease can report 1.1 where a subclass's Write stores 1.
        return value;
    }
}
