using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>Verses that stand alone as complete sentences, from the books most read day by day.</summary>
public static class SentenceVerses
{
    public const int MaxLength = 190;

    static readonly string[] books =
    [
        "Psalms", "Proverbs", "Ecclesiastes", "Isaiah", "Lamentations", "Matthew", "Mark", "Luke", "John",
        "Acts", "Romans", "1 Corinthians", "2 Corinthians", "Galatians", "Ephesians", "Philippians", "Colossians",
        "1 Thessalonians", "2 Thessalonians", "1 Timothy", "2 Timothy", "Titus", "Hebrews", "James", "1 Peter",
        "2 Peter", "1 John",
    ];

    /// <summary>A verse that begins a sentence, ends one, and is short enough for a picture.</summary>
    public static bool IsCompleteSentence(VerseLibrary library, int index)
    {
        var verse = library.All[index];
        string text = verse.Text;
        if (text.Length > MaxLength || !char.IsUpper(text[0]) || !EndsSentence(text)) return false;
        if (verse.Number == 1) return true;
        var previous = library.All[index - 1];
        return EndsSentence(previous.Text);
    }

    public static IEnumerable<Verse> All(VerseLibrary library)
    {
        var wanted = books.ToHashSet();
        for (int i = 0; i < library.All.Count; i++)
            if (wanted.Contains(library.All[i].Book) && IsCompleteSentence(library, i)) yield return library.All[i];
    }

    static bool EndsSentence(string text) => text[^1] is '.' or '?' or '!';
}
