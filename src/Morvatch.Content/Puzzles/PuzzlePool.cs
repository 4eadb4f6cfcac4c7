using System.Reflection;

namespace Morvatch.Content.Puzzles;

/// <summary>
/// The checked verses the puzzles are drawn from, made once by the "pool" command and carried inside this
/// library, so building a month needs no generator runs of its own.
/// </summary>
public sealed class PuzzlePool
{
    static readonly Lazy<PuzzlePool> shared = new(LoadEmbedded);

    public PuzzlePool(IReadOnlyList<PoolEntry> entries)
    {
        Entries = entries;
        Famous = entries.Where(e => e.Famous).ToList();
        Others = entries.Where(e => !e.Famous).ToList();
    }

    public static PuzzlePool Shared => shared.Value;

    public IReadOnlyList<PoolEntry> Entries { get; }
    public IReadOnlyList<PoolEntry> Famous { get; }
    public IReadOnlyList<PoolEntry> Others { get; }

    public static PuzzlePool Parse(TextReader reader)
    {
        var entries = new List<PoolEntry>();
        while (reader.ReadLine() is { } line)
            if (line.Length > 0 && line[0] != '#' && PoolEntry.Parse(line) is { } entry) entries.Add(entry);
        return new PuzzlePool(entries);
    }

    public void Write(TextWriter writer)
    {
        writer.WriteLine("# reference\tfamous\twords\tp99 rebuilds easy,medium,hard");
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
