using Morvatch.Engine;

namespace Morvatch.Game.Tests.WordSearch;

/// <summary>Answers integer draws from a script, checking each lies in the range asked for; floats are not scripted.</summary>
sealed class ScriptedRandom(params int[] draws) : IRandom
{
    readonly Queue<int> script = new(draws);
    public readonly List<(int min, int max)> asked = [];

    public int Range(int minInclusive, int maxExclusive)
    {
        asked.Add((minInclusive, maxExclusive));
        var next = script.Dequeue();
        Assert.InRange(next, minInclusive, maxExclusive - 1);
        return next;
    }

    public float Range(float min, float max) => throw new NotSupportedException();
    public double NextDouble() => throw new NotSupportedException();
}
