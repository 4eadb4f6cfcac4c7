namespace Morvatch.Engine;

/// <summary>The shared generator on <see cref="System.Random"/>; give a seed for repeatable runs.</summary>
public sealed class SeededRandom : IRandom
{
    readonly Random random;

    public SeededRandom() { random = new Random(); }
    public SeededRandom(int seed) { random = new Random(seed); }

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max)
    {
        // Inclusive at both ends: scale a draw from [0, 1] rather than [0, 1).
        var t = random.Next(0, 1 << 24) / (float)((1 << 24) - 1);
        return min + (max - min) * t;
    }

    public double NextDouble() => random.NextDouble();
}
