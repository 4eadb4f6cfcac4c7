using Morvatch.Content.Verses;

namespace Morvatch.Content.Readings;

/// <summary>The stretch of the text read on a day: a whole chapter, or a section of one.</summary>
public sealed record Passage(IReadOnlyList<Verse> Verses)
{
    public Verse First => Verses[0];
    public Verse Last => Verses[^1];

    /// <summary>Whether it is one chapter from its first verse to its last.</summary>
    public bool WholeChapter { get; init; }

    /// <summary>"John 3" for a whole chapter, "Psalm 119:97-112" for part of one, "Acts 21:40-22:21" across two.</summary>
    public string Reference =>
        WholeChapter ? First.ChapterReference
        : First.Chapter == Last.Chapter ? $"{First.ChapterReference}:{First.Number}-{Last.Number}"
        : $"{First.Reference}-{Last.Chapter}:{Last.Number}";

    public bool Contains(Verse verse) => Verses.Contains(verse);

    /// <summary>A chosen passage (a feast's), read as written; the whole chapter reads as one.</summary>
    public static Passage Of(VerseLibrary library, Scripture scripture) => new(scripture.Verses)
    {
        WholeChapter = scripture.First.Number == 1 && library.Chapter(scripture.First.Book, scripture.First.Chapter).Count == scripture.Verses.Count,
    };
}
