namespace Morvatch.Engine;

/// <summary>A plain number from one value to another; the update action is its only effect.</summary>
internal sealed class ValueTarget : ScalarTarget
{
    readonly float from;

    public ValueTarget(float from, float to) : base(to) { this.from = from; }

    protected override float Read() => from;
    protected override void Write(float value) { }
}
