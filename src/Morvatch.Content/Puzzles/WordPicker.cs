using System.Text.RegularExpressions;

namespace Morvatch.Content.Puzzles;

/// <summary>A word of a verse that its list does not hold, and why.</summary>
public sealed record LostWord(string Word, string Reason);

/// <summary>
/// A verse's words that a list may hold, best first (the verse's own words by length and rarity, then the
/// function words), and the words no list of this verse can hold.
/// </summary>
public sealed record WordCandidates(IReadOnlyList<string> VerseOrder, IReadOnlyList<string> Ranked, IReadOnlyList<LostWord> Excluded)
{
    /// <summary>The ranked words that are not function words.</summary>
    public int OwnWords => Ranked.Count(w => !StopWords.Contains(w));
}

/// <summary>
/// Picks the words to hide from a verse: distinct, letters only, 3 to 12 long, at most 18, none lying inside
/// another listed word forwards or backwards, the verse's longest and rarest words first.
/// </summary>
public static partial class WordPicker
{
    public const int MinLength = 3;
    public const int MaxLength = 12;
    public const int MinWords = 6;
    public const int MaxWords = 18;
    /// <summary>A word of the verse's own this long is one of its key words, the ones a list must try hardest to keep.</summary>
    public const int KeyLength = 7;

    [GeneratedRegex("[A-Za-z]+")]
    private static partial Regex Letters();

    /// <summary>Every run of letters in the text, in order.</summary>
    public static IEnumerable<string> Words(string text)
    {
        foreach (Match m in Letters().Matches(text)) yield return m.Value;
    }

    /// <summary>The verse's distinct words of at least three letters, in verse order, as written at first use.</summary>
    public static List<string> AllWords(string verse)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        return Words(verse).Where(w => w.Length >= MinLength && seen.Add(w)).ToList();
    }

    public static bool IsKeyWord(string word) => word.Length >= KeyLength && !StopWords.Contains(word);

    /// <summary>
    /// The words a list of this verse may hold. The board reads a selection both ways, so a word lying inside
    /// another, or inside it read backwards (all/shall, evil/alive), could be found in the other's letters: the
    /// longer one stays. A function word gives way to any word of the verse's own it touches.
    /// </summary>
    public static WordCandidates Candidates(string verse, WordRarity? rarity = null)
    {
        rarity ??= WordRarity.Shared;
        var all = AllWords(verse);
        var excluded = new List<LostWord>();
        var own = new List<string>();
        var function = new List<string>();
        foreach (var w in all)
        {
            if (w.Length > MaxLength) excluded.Add(new LostWord(w, $"longer than the board's {MaxLength} letters"));
            else (StopWords.Contains(w) ? function : own).Add(w);
        }

        var keptOwn = WithoutNested(own, [], excluded);
        var keptFunction = WithoutNested(function, keptOwn, excluded);
        var ranked = Rank(keptOwn, rarity).Concat(Rank(keptFunction, rarity)).ToList();
        var order = all.Where(ranked.Contains).ToList();
        return new WordCandidates(order, ranked, excluded);
    }

    // Drops each word that nests with a longer one of the same kind, or with any of the stronger words.
    static List<string> WithoutNested(List<string> words, List<string> stronger, List<LostWord> excluded)
    {
        var kept = new List<string>();
        for (int i = 0; i < words.Count; i++)
        {
            var w = words[i];
            string? reason = null;
            foreach (var s in stronger)
                if (Nested(w, s) is { } why) { reason = why; break; }
            if (reason is null)
                for (int j = 0; j < words.Count && reason is null; j++)
                {
                    if (i == j) continue;
                    var other = words[j];
                    // The longer one stays; of two the same length (was/saw), the earlier.
                    bool otherWins = other.Length > w.Length || (other.Length == w.Length && j < i);
                    if (otherWins && Nested(w, other) is { } why) reason = why;
                }
            if (reason is null) kept.Add(w);
            else excluded.Add(new LostWord(w, reason));
        }
        return kept;
    }

    /// <summary>Why two words cannot share a list, or null when they can.</summary>
    public static string? Nested(string word, string other)
    {
        if (word.Equals(other, StringComparison.OrdinalIgnoreCase)) return null;
        var (a, b) = (word.ToUpperInvariant(), other.ToUpperInvariant());
        var (shorter, longer) = a.Length <= b.Length ? (a, b) : (b, a);
        string verb = shorter == a ? "lies inside" : "holds";
        if (longer.Contains(shorter, StringComparison.Ordinal)) return $"{verb} \"{other}\"";
        if (Reversed(longer).Contains(shorter, StringComparison.Ordinal))
            return shorter.Length == longer.Length ? $"reads \"{other}\" backwards" : $"{verb} \"{other}\" read backwards";
        return null;
    }

    static IEnumerable<string> Rank(List<string> words, WordRarity rarity) =>
        words.Select((w, i) => (w, i, score: rarity.Score(w))).OrderByDescending(x => x.score).ThenBy(x => x.i).Select(x => x.w);

    static string Reversed(string word)
    {
        var letters = word.ToCharArray();
        Array.Reverse(letters);
        return new string(letters);
    }

    /// <summary>
    /// The first list to try: the <paramref name="limit"/> best-ranked words of the verse's own, with function
    /// words only to make up <see cref="MinWords"/>, in verse order.
    /// </summary>
    public static List<string> Pick(string verse, int limit = MaxWords)
    {
        var candidates = Candidates(verse);
        return InVerseOrder(candidates, FirstTry(candidates, limit));
    }

    /// <summary>How many of the ranked words the first try takes.</summary>
    public static int FirstTry(WordCandidates candidates, int limit = MaxWords) =>
        Math.Min(limit, Math.Min(candidates.Ranked.Count, Math.Max(candidates.OwnWords, MinWords)));

    /// <summary>The first <paramref name="count"/> ranked words, in verse order.</summary>
    public static List<string> InVerseOrder(WordCandidates candidates, int count)
    {
        var chosen = candidates.Ranked.Take(count).ToHashSet(StringComparer.OrdinalIgnoreCase);
        return candidates.VerseOrder.Where(chosen.Contains).ToList();
    }
}
