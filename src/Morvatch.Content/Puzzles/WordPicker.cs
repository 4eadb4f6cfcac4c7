using System.Text.RegularExpressions;

namespace Morvatch.Content.Puzzles;

/// <summary>Picks the words to hide from a verse: distinct, letters only, 3 to 12 long, at most 18.</summary>
public static partial class WordPicker
{
    public const int MinLength = 3;
    public const int MaxLength = 12;
    public const int MinWords = 6;
    public const int MaxWords = 18;

    // Dropped first when a verse has more words than a board takes: they say least about the verse.
    static readonly HashSet<string> fillers = new(StringComparer.OrdinalIgnoreCase)
    {
        "the", "and", "that", "unto", "for", "shall", "with", "his", "they", "them", "which", "not", "are", "was",
        "were", "but", "all", "this", "thee", "thou", "thy", "him", "from", "have", "hath", "will", "there",
        "their", "when", "then", "upon", "also", "into", "you", "your", "our", "out", "who", "whom", "what", "her",
        "she", "had", "any", "may", "been", "even", "than", "its", "nor", "yet", "let", "one", "neither",
    };

    [GeneratedRegex("[A-Za-z]+")]
    private static partial Regex Letters();

    /// <summary>
    /// The verse's distinct words of 3 to 12 letters, in verse order, as written at first use. A word that reads
    /// as an earlier one backwards ("saw" after "was") is left out: the board reads a selection both ways, so the
    /// two could be taken for each other.
    /// </summary>
    public static List<string> DistinctWords(string verse)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var words = new List<string>();
        foreach (Match m in Letters().Matches(verse))
        {
            if (m.Length is < MinLength or > MaxLength || seen.Contains(m.Value) || seen.Contains(Reversed(m.Value))) continue;
            seen.Add(m.Value);
            words.Add(m.Value);
        }
        return words;
    }

    static string Reversed(string word)
    {
        var letters = word.ToCharArray();
        Array.Reverse(letters);
        return new string(letters);
    }

    /// <summary>
    /// At most <paramref name="limit"/> of the verse's words, in verse order: fillers give way first,
    /// then the words nearest the end.
    /// </summary>
    public static List<string> Pick(string verse, int limit = MaxWords)
    {
        var words = DistinctWords(verse);
        if (words.Count <= limit) return words;
        var keep = words.Where(w => !fillers.Contains(w)).Take(limit).ToHashSet();
        foreach (var w in words)
        {
            if (keep.Count >= limit) break;
            keep.Add(w);
        }
        return words.Where(keep.Contains).ToList();
    }

    public static bool IsFiller(string word) => fillers.Contains(word);
}
