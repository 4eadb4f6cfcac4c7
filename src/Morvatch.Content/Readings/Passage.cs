using Morvatch.Content.Verses;

namespace Morvatch.Content.Readings;

/// <summary>
/// The stretch of a chapter read on a day: the whole chapter when it is short, else a window of verses
/// around the day's verse.
/// </summary>
public sealed record Passage(IReadOnlyList<Verse> Verses, bool WholeChapter)
{
    public const int MaxVerses = 24;

    public Verse First => Verses[0];
    public Verse Last => Verses[^1];

    /// <summary>"John 3" for a whole chapter, "Psalm 119:97-120" for part of one.</summary>
    public string Reference => WholeChapter ? First.ChapterReference : $"{First.ChapterReference}:{First.Number}-{Last.Number}";

    public static Passage Around(VerseLibrary library, Verse verse)
    {
        var chapter = library.Chapter(verse.Book, verse.Chapter);
        if (chapter.Count <= MaxVerses + 6) return new Passage(chapter, true);
        int at = verse.Number - 1;
        int start = Math.Clamp(at - MaxVerses / 3, 0, chapter.Count - MaxVerses);
        // Begin where a sentence begins, a few verses earlier at most.
        for (int back = 0; back < 4 && start > 0 && !EndsSentence(chapter[start - 1].Text); back++) start--;
        int count = Math.Min(MaxVerses, chapter.Count - start);
        return new Passage(chapter.Skip(start).Take(count).ToList(), false);
    }

    public static bool EndsSentence(string text) => text.Length > 0 && text[^1] is '.' or '?' or '!';
}
