namespace Morvatch.Content.Puzzles;

/// <summary>
/// A verse whose word list was checked on the game's generator at every difficulty, with the 99th-percentile
/// rebuild counts found for "easy", "medium" and "hard".
/// </summary>
public sealed record PoolEntry(string Reference, bool Famous, IReadOnlyList<string> Words, int[] P99Rebuilds)
{
    public static readonly string[] Difficulties = ["easy", "medium", "hard"];

    public string ToLine() =>
        $"{Reference}\t{(Famous ? 1 : 0)}\t{string.Join(' ', Words)}\t{string.Join(',', P99Rebuilds)}";

    public static PoolEntry? Parse(string line)
    {
        var parts = line.Split('\t');
        if (parts.Length != 4) return null;
        var p99 = parts[3].Split(',').Select(int.Parse).ToArray();
        return new PoolEntry(parts[0], parts[1] == "1", parts[2].Split(' '), p99);
    }
}
