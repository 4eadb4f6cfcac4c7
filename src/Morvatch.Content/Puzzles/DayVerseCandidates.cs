using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>
/// The rule that proposes verses for the reviewed day-verse list (data/kjv/day-verses.txt): a verse that is a
/// sentence of its own, short enough for a picture, with six words of its own for the board, no word of
/// judgement, violence or shame, no story-telling ("said unto them"), few names and numbers, and, outside
/// the Psalms and Proverbs, something to hold on to (a word of comfort, praise or promise). A sentence that runs over two verses is proposed
/// as the run ("Romans 8:38-39"). Best first. Each proposal is then read by a person, who lists it or
/// strikes it (data/kjv/struck-verses.txt) with the reason.
/// </summary>
public static class DayVerseCandidates
{
    public const int Shortest = 40;
    /// <summary>The picture's text shrinks to fit, but a longer text no longer reads as one thought.</summary>
    public const int Longest = 260;
    /// <summary>A sentence runs over this many verses at most.</summary>
    public const int LongestRun = 3;
    /// <summary>A run of verses may be a little longer.</summary>
    public const int LongestRunText = 300;

    // Words a reader holds on to: what a day's verse is for.
    static readonly HashSet<string> bright = new(StringComparer.OrdinalIgnoreCase)
    {
        "love", "loved", "loveth", "lovingkindness", "grace", "gracious", "peace", "joy", "joyful", "rejoice", "rejoiceth", "hope",
        "faith", "faithful", "faithfulness", "mercy", "mercies", "merciful", "praise", "praises", "bless", "blessed", "blesseth",
        "blessing", "salvation", "saved", "save", "light", "life", "truth", "good", "goodness", "righteous", "comfort", "comforted",
        "strength", "strong", "trust", "trusteth", "wisdom", "wise", "help", "helper", "refuge", "glory", "holy", "kind", "kindness",
        "patience", "rest", "heal", "healed", "forgive", "forgiven", "gift", "eternal", "everlasting", "delight", "glad", "gladness",
        "sing", "song", "thanks", "thankful", "shepherd", "rock", "fortress", "deliver", "delivered", "redeemed", "redeemer", "seek",
        "pray", "prayer", "beloved", "compassion", "upright", "wait", "teach", "lamp", "shield", "keep", "keepeth", "hear", "heareth",
        "answer", "fear", "knowledge", "understanding", "counsel", "peaceable", "meek", "humble", "pure", "clean", "honour", "children",
        "friend", "brother", "wonderful", "marvellous", "exalt", "worship", "heaven", "spirit", "word", "kingdom", "gospel", "believe",
    };

    // Names a verse may say freely: God's names and the words capitalised for him.
    static readonly HashSet<string> holyNames = new(StringComparer.Ordinal)
    {
        "I", "O", "LORD", "GOD", "God", "Lord", "Jesus", "Christ", "Spirit", "Ghost", "Holy", "Father", "Son", "Saviour", "Almighty",
        "Lamb", "Word", "Redeemer", "King", "Highest", "Most", "High", "JEHOVAH", "Amen", "Selah", "Israel", "Zion", "Jerusalem",
        "Jacob", "Thou", "Thy", "He", "His", "Him", "Let", "Blessed", "Lo", "Behold", "Yea",
    };

    static readonly HashSet<string> telling = new(StringComparer.OrdinalIgnoreCase)
    {
        "thousand", "thousands", "hundred", "hundreds", "score", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty",
        "ninety", "cubits", "cubit", "shekels", "shekel", "begat", "talents", "measures", "ephah", "homer",
    };

    // The books read day by day for comfort and counsel; the law's statutes, the histories and the visions
    // of judgement seldom hold a verse that stands alone.
    static readonly HashSet<string> books =
    [
        "Deuteronomy", "Job", "Psalms", "Proverbs", "Ecclesiastes", "Isaiah", "Jeremiah", "Lamentations", "Hosea", "Joel", "Micah",
        "Nahum", "Habakkuk", "Zephaniah", "Zechariah", "Malachi", "Matthew", "Mark", "Luke", "John", "Acts", "Romans",
        "1 Corinthians", "2 Corinthians", "Galatians", "Ephesians", "Philippians", "Colossians", "1 Thessalonians",
        "2 Thessalonians", "1 Timothy", "2 Timothy", "Titus", "Philemon", "Hebrews", "James", "1 Peter", "2 Peter", "1 John",
        "2 John", "3 John", "Jude", "Revelation",
    ];

    static readonly string[] narration = ["said unto", "saith unto", "spake unto", "answered and said", "came to pass", "And he said", "Then said"];

    /// <summary>The verses and pairs the rule proposes, best first, with the score that placed them.</summary>
    public static List<(Scripture verse, double score)> All(VerseLibrary library)
    {
        var found = new List<(Scripture, double)>();
        for (int i = 0; i < library.All.Count; i++)
        {
            for (int verses = 1; verses <= LongestRun; verses++)
                if (Score(library, i, verses) is { } score)
                {
                    found.Add((new Scripture(library.All.Skip(i).Take(verses).ToList()), score));
                    break;
                }
        }
        return found.OrderByDescending(f => f.Item2).ThenBy(f => library.IndexOf(f.Item1.First)).ToList();
    }

    /// <summary>The score of the verse at <paramref name="index"/> read with the verses after it, or null when the rule does not propose it.</summary>
    public static double? Score(VerseLibrary library, int index, int verses)
    {
        if (index + verses > library.All.Count) return null;
        var verse = library.All[index];
        var last = library.All[index + verses - 1];
        if (last.Book != verse.Book || last.Chapter != verse.Chapter) return null;
        string text = string.Join(' ', Enumerable.Range(index, verses).Select(i => library.All[i].Text));
        if (!books.Contains(verse.Book)) return null;
        if (text.Length < Shortest || text.Length > (verses == 1 ? Longest : LongestRunText) || !VerseText.EndsSentence(text)) return null;
        // A pair is one sentence over two verses: the first runs on into the second.
        for (int i = index; i < index + verses - 1; i++) if (VerseText.EndsSentence(library.All[i].Text)) return null;
        if (verse.Number > 1 && !VerseText.EndsSentence(library.All[index - 1].Text)) return null;
        if (narration.Any(n => text.Contains(n, StringComparison.Ordinal))) return null;
        var words = WordPicker.Words(text).ToList();
        if (words.Any(DarkWords.Contains) || words.Any(telling.Contains)) return null;
        if (WordPicker.Candidates(text).OwnWords < WordPicker.MinWords) return null;
        int names = words.Skip(1).Count(w => char.IsUpper(w[0]) && !holyNames.Contains(w));
        if (names > 2) return null;
        int holds = words.Count(bright.Contains);
        // A psalm or a proverb speaks of the life of faith even without such a word; elsewhere one must be there.
        if (holds == 0 && verse.Book is not ("Psalms" or "Proverbs")) return null;
        return holds * 2 - names + Math.Min(words.Count, 24) / 12.0;
    }
}
