namespace Morvatch.Content.Puzzles;

/// <summary>FNV-1a over texts: the same on every run and every machine, unlike string.GetHashCode.</summary>
public struct StableHash
{
    ulong value;
    bool started;

    public void Add(string text)
    {
        if (!started) { value = 14695981039346656037UL; started = true; }
        foreach (char c in text) { value ^= c; value *= 1099511628211UL; }
        value ^= 0x1F; value *= 1099511628211UL;
    }

    public readonly int ToInt() => (int)(value ^ (value >> 32)) & int.MaxValue;

    public static int Of(params string[] texts)
    {
        var h = new StableHash();
        foreach (var t in texts) h.Add(t);
        return h.ToInt();
    }
}
