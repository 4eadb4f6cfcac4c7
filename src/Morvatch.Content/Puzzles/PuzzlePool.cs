using System.Reflection;

namespace Morvatch.Content.Puzzles;

/// <summary>
/// The checked verses the puzzles are drawn from, made once by the "pool" command and carried inside this
/// library, so building a month needs no generator runs of its own.
/// </summary>
public sealed class PuzzlePool
{
    static readonly Lazy<PuzzlePool> shared = new(LoadEmbedded);

    readonly Dictionary<string, PoolEntry> byReference = [];

    public PuzzlePool(IReadOnlyList<PoolEntry> entries)
    {
        Entries = entries;
        foreach (var e in entries) byReference.TryAdd(e.Reference, e);
        Feasts = entries.Where(e => e.Kind == VerseKind.Feast).ToList();
        WellKnown = entries.Where(e => e.Kind == VerseKind.WellKnown).ToList();
        Days = entries.Where(e => e.Kind == VerseKind.Day).ToList();
    }

    public static PuzzlePool Shared => shared.Value;

    public IReadOnlyList<PoolEntry> Entries { get; }
    public IReadOnlyList<PoolEntry> Feasts { get; }
    public IReadOnlyList<PoolEntry> WellKnown { get; }
    public IReadOnlyList<PoolEntry> Days { get; }

    /// <summary>The entry of a reference ("Numbers 6:24-26"), or null when the pool does not hold it.</summary>
    public PoolEntry? Find(string reference) => byReference.GetValueOrDefault(reference);

    public static PuzzlePool Parse(TextReader reader)
    {
        var entries = new List<PoolEntry>();
        while (reader.ReadLine() is { } line)
            if (line.Length > 0 && line[0] != '#' && PoolEntry.Parse(line) is { } entry) entries.Add(entry);
        return new PuzzlePool(entries);
    }

    public void Write(TextWriter writer)
    {
        writer.WriteLine("# reference\tkind\twords\tp99 rebuilds easy,medium,hard");
        foreach (var e in Entries) writer.WriteLine(e.ToLine());
    }

    static PuzzlePool LoadEmbedded()
    {
        using var resource = Assembly.GetExecutingAssembly().GetManifestResourceStream("puzzle-pool.tsv")
            ?? throw new InvalidOperationException("The puzzle pool is missing: run the content CLI's pool command.");
        using var reader = new StreamReader(resource);
        return Parse(reader);
    }
}
