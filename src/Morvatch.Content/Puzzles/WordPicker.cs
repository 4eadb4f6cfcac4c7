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
/// another listed word forwards or backwards, the verse's own words first and at most one function word.
/// </summary>
public static partial class WordPicker
{
    public const int MinLength = 3;
    public const int MaxLength = 12;
    public const int MinWords = 6;
    public const int MaxWords = 18;
    /// <summary>A list takes a function word only to reach <see cref="MinWords"/>, and never more than this.</summary>
    public const int MaxFunctionWords = 1;
    /// <summary>A word of the verse's own this long is one of its key words, the ones a list must try hardest to keep.</summary>
    public const int KeyLength = 7;

    // A hyphenated compound ("loving-kindness", "us-ward") is one word: a piece of it alone is no word of the verse.
    [GeneratedRegex("[A-Za-z]+(?:-[A-Za-z]+)*")]
    private static partial Regex Letters();

    // What an inflection adds to its root: loveth, loved, lovest, careth, served, seeing, known, given.
    static readonly string[] endings = ["s", "es", "d", "ed", "th", "eth", "st", "est", "edst", "dst", "ing", "n", "en"];

    /// <summary>Every word of the text in order, a hyphenated compound written as one.</summary>
    public static IEnumerable<string> Words(string text)
    {
        foreach (Match m in Letters().Matches(text)) yield return m.Value.Contains('-') ? m.Value.Replace("-", "") : m.Value;
    }

    /// <summary>The verse's distinct words of at least three letters, in verse order, as written at first use.</summary>
    public static List<string> AllWords(string verse)
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        return Words(verse).Where(w => w.Length >= MinLength && seen.Add(w)).ToList();
    }

    public const string DarkReason = "a word of judgement, violence or shame";

    public static bool IsKeyWord(string word) => word.Length >= KeyLength && !StopWords.Contains(word);

    /// <summary>Whether <paramref name="word"/> is <paramref name="root"/> with an inflection's ending: love and loveth, stop and stopped.</summary>
    public static bool IsInflection(string root, string word)
    {
        if (word.Length <= root.Length || !word.StartsWith(root, StringComparison.OrdinalIgnoreCase)) return false;
        var rest = word.AsSpan(root.Length);
        foreach (var ending in endings)
        {
            if (rest.Equals(ending, StringComparison.OrdinalIgnoreCase)) return true;
            // A doubled last letter: stopped, beginning.
            if (rest.Length == ending.Length + 1 && char.ToUpperInvariant(rest[0]) == char.ToUpperInvariant(root[^1])
                && rest[1..].Equals(ending, StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>How often the verse says the word, its inflections counted with it: "love" twice in "loveth ... love".</summary>
    public static int Repeats(IReadOnlyList<string> verseWords, string word)
    {
        int count = 0;
        foreach (var w in verseWords)
            if (w.Equals(word, StringComparison.OrdinalIgnoreCase) || IsInflection(word, w)) count++;
        return count;
    }

    /// <summary>
    /// The words a list of this verse may hold. The board reads a selection both ways, so a word lying inside
    /// another, or inside it read backwards (all/shall, evil/alive), could be found in the other's letters: one
    /// of them goes. Of two of the verse's own words the one the verse says more often stays, its inflections
    /// counted with it (love over loveth and Beloved), else the longer; a function word gives way to any word
    /// of the verse's own it touches. <paramref name="withoutDark"/> leaves out the words of judgement,
    /// violence and shame: a well-known verse may say one in passing, but a day's puzzle never hides one.
    /// </summary>
    public static WordCandidates Candidates(string verse, WordRarity? rarity = null, bool withoutDark = false)
    {
        rarity ??= WordRarity.Shared;
        var every = Words(verse).ToList();
        var all = AllWords(verse);
        var excluded = new List<LostWord>();
        var own = new List<string>();
        var function = new List<string>();
        foreach (var w in all)
        {
            if (w.Length > MaxLength) excluded.Add(new LostWord(w, $"longer than the board's {MaxLength} letters"));
            else if (withoutDark && DarkWords.Contains(w)) excluded.Add(new LostWord(w, DarkReason));
            else (StopWords.Contains(w) ? function : own).Add(w);
        }

        var repeats = all.ToDictionary(w => w, w => Repeats(every, w), StringComparer.OrdinalIgnoreCase);
        var keptOwn = WithoutNested(own, [], excluded, w => repeats[w]);
        var keptFunction = WithoutNested(function, keptOwn, excluded, _ => 0);
        var ranked = Rank(keptOwn, rarity, repeats).Concat(Rank(keptFunction, rarity, repeats)).ToList();
        var order = all.Where(ranked.Contains).ToList();
        return new WordCandidates(order, ranked, excluded);
    }

    // Keeps words strongest first (said most often, then longest, then earliest), each unless it nests with a
    // word kept before it or with one of the stronger words.
    static List<string> WithoutNested(List<string> words, List<string> stronger, List<LostWord> excluded, Func<string, int> repeats)
    {
        var order = words.Select((w, i) => (w, i)).OrderByDescending(x => repeats(x.w)).ThenByDescending(x => x.w.Length).ThenBy(x => x.i).ToList();
        var kept = new List<string>();
        foreach (var (w, _) in order)
        {
            string? reason = null;
            foreach (var s in stronger.Concat(kept))
                if (Nested(w, s) is { } why) { reason = why; break; }
            if (reason is null) kept.Add(w);
            else excluded.Add(new LostWord(w, reason));
        }
        return words.Where(kept.Contains).ToList();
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

    // Longer and rarer words say more; a word the verse repeats is its subject, and so is the name of God,
    // however often the whole text says it ("The LORD is my shepherd").
    static IEnumerable<string> Rank(List<string> words, WordRarity rarity, Dictionary<string, int> repeats) =>
        words.Select((w, i) => (w, i, score: rarity.Score(w) + RepeatBonus * (repeats[w] - 1) + (holyNames.Contains(w) ? NameBonus : 0)))
            .OrderByDescending(x => x.score).ThenBy(x => x.i).Select(x => x.w);

    const double RepeatBonus = 3;
    const double NameBonus = 4;

    static readonly HashSet<string> holyNames = new(StringComparer.Ordinal) { "LORD", "GOD", "God", "Lord", "Jesus", "Christ", "JEHOVAH", "Saviour" };

    static string Reversed(string word)
    {
        var letters = word.ToCharArray();
        Array.Reverse(letters);
        return new string(letters);
    }

    /// <summary>
    /// The first list to try: the <paramref name="limit"/> best-ranked words of the verse's own, with one
    /// function word only where they fall short of <see cref="MinWords"/>, in verse order.
    /// </summary>
    public static List<string> Pick(string verse, int limit = MaxWords)
    {
        var candidates = Candidates(verse);
        return InVerseOrder(candidates, FirstTry(candidates, limit));
    }

    /// <summary>How many of the ranked words the first try takes.</summary>
    public static int FirstTry(WordCandidates candidates, int limit = MaxWords)
    {
        int own = Math.Min(limit, candidates.OwnWords);
        int function = own < MinWords ? Math.Min(MaxFunctionWords, candidates.Ranked.Count - candidates.OwnWords) : 0;
        return own + function;
    }

    /// <summary>The first <paramref name="count"/> ranked words, in verse order.</summary>
    public static List<string> InVerseOrder(WordCandidates candidates, int count)
    {
        var chosen = candidates.Ranked.Take(count).ToHashSet(StringComparer.OrdinalIgnoreCase);
        return candidates.VerseOrder.Where(chosen.Contains).ToList();
    }
}
