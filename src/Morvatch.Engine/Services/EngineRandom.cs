namespace Morvatch.Engine;

/// <summary>The engine's shared generator seen as a <see cref="Random"/>, so the board generator (and its benchmark) draws from it.</summary>
public sealed class EngineRandom : Random
{
    readonly IRandom shared;

    public EngineRandom(IRandom shared) { this.shared = shared; }

    public override int Next(int maxValue) => shared.Range(0, maxValue);
    public override int Next(int minValue, int maxValue) => shared.Range(minValue, maxValue);
    public override int Next() => shared.Range(0, int.MaxValue);
    public override double NextDouble() => shared.NextDouble();
    protected override double Sample() => shared.NextDouble();
}
