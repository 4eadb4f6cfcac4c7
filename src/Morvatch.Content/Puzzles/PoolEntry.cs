namespace Morvatch.Content.Puzzles;

/// <summary>Where a pool verse comes from: a feast day's own verse, the well-known verses, or the other day verses.</summary>
public enum VerseKind { Feast, WellKnown, Day }

/// <summary>
/// A verse (or a run of verses read as one) whose word list was checked on the game's generator at every
/// difficulty, with the 99th-percentile rebuild counts found for "easy", "medium" and "hard".
/// </summary>
public sealed record PoolEntry(string Reference, VerseKind Kind, IReadOnlyList<string> Words, int[] P99Rebuilds)
{
    public static readonly string[] Difficulties = ["easy", "medium", "hard"];

    static readonly string[] kindNames = ["feast", "well-known", "day"];

    public bool WellKnown => Kind == VerseKind.WellKnown;

    public string ToLine() =>
        $"{Reference}\t{kindNames[(int)Kind]}\t{string.Join(' ', Words)}\t{string.Join(',', P99Rebuilds)}";

    public static PoolEntry? Parse(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length != 4) return null;
        // Pools made before the kinds were named wrote 1 for a well-known verse, 0 for any other.
        int kind = parts[1] switch { "1" => (int)VerseKind.WellKnown, "0" => (int)VerseKind.Day, var name => Array.IndexOf(kindNames, name) };
        if (kind < 0) return null;
        var p99 = parts[3].Split(',').Select(int.Parse).ToArray();
        return new PoolEntry(parts[0], (VerseKind)kind, parts[2].Split(' '), p99);
    }
}
