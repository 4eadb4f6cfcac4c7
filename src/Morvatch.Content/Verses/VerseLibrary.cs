using System.IO.Compression;
using System.Reflection;

namespace Morvatch.Content.Verses;

/// <summary>
/// Every verse of the King James text in canonical order, read once from the compressed file carried inside
/// this library ("book TAB chapter TAB verse TAB text" lines).
/// </summary>
public sealed class VerseLibrary
{
    static readonly Lazy<VerseLibrary> shared = new(Load);

    readonly Dictionary<(string, int, int), int> indexByKey = [];
    readonly Dictionary<(string, int), (int first, int count)> chapters = [];

    VerseLibrary(List<Verse> verses)
    {
        All = verses;
        for (int i = 0; i < verses.Count; i++)
        {
            var v = verses[i];
            indexByKey[(v.Book, v.Chapter, v.Number)] = i;
            var key = (v.Book, v.Chapter);
            chapters[key] = chapters.TryGetValue(key, out var span) ? (span.first, span.count + 1) : (i, 1);
        }
    }

    public static VerseLibrary Shared => shared.Value;

    public IReadOnlyList<Verse> All { get; }

    /// <summary>The position of a verse in <see cref="All"/>, or -1.</summary>
    public int IndexOf(string book, int chapter, int verse) =>
        indexByKey.TryGetValue((BookNames.Canonical(book), chapter, verse), out int i) ? i : -1;

    public int IndexOf(Verse verse) => IndexOf(verse.Book, verse.Chapter, verse.Number);

    public Verse? Find(string book, int chapter, int verse)
    {
        int i = IndexOf(book, chapter, verse);
        return i < 0 ? null : All[i];
    }

    /// <summary>The verses of one chapter in order; empty when there is no such chapter.</summary>
    public IReadOnlyList<Verse> Chapter(string book, int chapter)
    {
        if (!chapters.TryGetValue((BookNames.Canonical(book), chapter), out var span)) return [];
        var list = new Verse[span.count];
        for (int i = 0; i < span.count; i++) list[i] = All[span.first + i];
        return list;
    }

    /// <summary>Looks up "John 3:16" or "Psalm 23:1".</summary>
    public Verse? FindReference(string reference) =>
        FindScripture(reference) is { Verses.Count: 1 } scripture ? scripture.First : null;

    /// <summary>
    /// Looks up "John 3:16" or a run of one chapter, "Numbers 6:24-26"; null when the reference names no verse
    /// of the text, or a run that is empty or backwards.
    /// </summary>
    public Scripture? FindScripture(string reference)
    {
        reference = reference.Trim();
        int space = reference.LastIndexOf(' ');
        int colon = reference.LastIndexOf(':');
        if (space <= 0 || colon < space) return null;
        if (!int.TryParse(reference.AsSpan(space + 1, colon - space - 1), out int chapter)) return null;
        var verses = reference.AsSpan(colon + 1);
        int dash = verses.IndexOf('-');
        if (!int.TryParse(dash < 0 ? verses : verses[..dash], out int first)) return null;
        int last = first;
        if (dash >= 0 && (!int.TryParse(verses[(dash + 1)..], out last) || last <= first)) return null;
        string book = reference[..space];
        int start = IndexOf(book, chapter, first), end = IndexOf(book, chapter, last);
        if (start < 0 || end < 0) return null;
        var run = new Verse[end - start + 1];
        for (int i = 0; i < run.Length; i++) run[i] = All[start + i];
        return new Scripture(run);
    }

    static VerseLibrary Load()
    {
        using var resource = Assembly.GetExecutingAssembly().GetManifestResourceStream("kjv.tsv.gz")
            ?? throw new InvalidOperationException("The verse data is missing from the content library.");
        using var gzip = new GZipStream(resource, CompressionMode.Decompress);
        using var reader = new StreamReader(gzip);
        var verses = new List<Verse>(31102);
        while (reader.ReadLine() is { } line)
        {
            var parts = line.Split('\t');
            if (parts.Length != 4) continue;
            verses.Add(new Verse(parts[0], int.Parse(parts[1]), int.Parse(parts[2]), parts[3]));
        }
        return new VerseLibrary(verses);
    }
}
