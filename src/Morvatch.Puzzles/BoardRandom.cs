namespace Morvatch.Puzzles;

/// <summary>
/// A small, fast uniform generator (wyrand with unbiased bounded draws) for board generation, where
/// a board needs hundreds of draws. Seeded, it repeats its sequence exactly.
/// </summary>
public sealed class BoardRandom : Random
{
    ulong state;

    public BoardRandom(ulong seed) { state = seed; }
    public BoardRandom() : this((ulong)Random.Shared.NextInt64()) { }

    /// <summary>A uniform integer in [0, <paramref name="maxExclusive"/>); 0 when the bound is 1 or less.</summary>
    public int NextBelow(int maxExclusive)
    {
        if (maxExclusive <= 1) return 0;
        uint bound = (uint)maxExclusive;
        ulong product = (ulong)Next32() * bound;
        if ((uint)product < bound)
        {
            uint threshold = (0u - bound) % bound;
            while ((uint)product < threshold) product = (ulong)Next32() * bound;
        }
        return (int)(product >> 32);
    }

    public override int Next(int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxValue);
        return NextBelow(maxValue);
    }

    public override int Next(int minValue, int maxValue)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(minValue, maxValue);
        long range = (long)maxValue - minValue;
        long offset = range <= int.MaxValue ? NextBelow((int)range) : (long)(Next64() % (ulong)range);
        return (int)(minValue + offset);
    }

    public override int Next()
    {
        int value;
        do value = (int)(Next32() >> 1); while (value == int.MaxValue);
        return value;
    }

    public override double NextDouble() => (Next64() >> 11) * (1.0 / (1UL << 53));

    protected override double Sample() => NextDouble();

    public override void NextBytes(Span<byte> buffer)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (byte)Next32();
    }

    public override void NextBytes(byte[] buffer) => NextBytes(buffer.AsSpan());

    uint Next32() => (uint)(Next64() >> 32);

    ulong Next64()
    {
        state += 0xa0761d6478bd642fUL;
        ulong high = Math.BigMul(state, state ^ 0xe7037ed1a0b428dbUL, out ulong low);
        return high ^ low;
    }
}
