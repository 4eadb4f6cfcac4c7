/*
 * Measures how well a pool's word lists cover the verses they belong to, so that one pool can be
 * set beside another. Of looks up each entry's verse by reference and passes its text and words to
 * Add, which sorts the key words into kept and lost by length and raises the per-list counters.
 * What counts as a lost key word, a lost root or a fragment is decided in DayListFigures, so a
 * change there moves these figures too. Table only reads two filled tallies. Counts only ever
 * grow, so a list added twice counts twice.
 */
using System.Text;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>
/// Over a whole pool: how many of its verses' key words the lists kept and lost, by length (a key word is
/// kept when the list holds it or its root: "loveth" is kept by "love"), and how often lists sit at the
/// six-word floor, hold function words, list an inflection without its root, hold a piece of a hyphenated
/// compound, or a word inside another.
/// </summary>
public sealed class KeyWordTally
{
    /// <summary>
    /// One row past the longest word a list may hold; all longer words share it.
    /// </summary>
    public const int LongRow = WordPicker.MaxLength + 1;

    /// <summary>
    /// Indexed by word length itself, hence the extra slot that makes LongRow a valid index.
    /// </summary>
    readonly int[] kept = new int[LongRow + 1];
    readonly int[] lost = new int[LongRow + 1];

    public int Lists { get; private set; }
    public int ListsAtFloor { get; private set; }
    public int ListsWithFunctionWords { get; private set; }
    public int ListsWithMoreThanOneFunctionWord { get; private set; }
    public int ListsWithRootLost { get; private set; }
    public int ListsWithFragments { get; private set; }
    public int NestedPairs { get; private set; }
    public int Kept(int length) => kept[Math.Min(length, LongRow)];
    public int Lost(int length) => lost[Math.Min(length, LongRow)];
    public int KeptTotal => kept.Sum();
    public int LostTotal => lost.Sum();

    /// <summary>
    /// An entry whose reference the library does not find is skipped and is missing from Lists too.
    /// </summary>
    public static KeyWordTally Of(PuzzlePool pool, VerseLibrary library)
    {
        var tally = new KeyWordTally();
        foreach (var entry in pool.Entries)
            if (library.FindScripture(entry.Reference) is { } verse) tally.Add(verse.Text, entry.Words);
        return tally;
    }

    public void Add(string verse, IReadOnlyList<string> words)
    {
        var lostHere = DayListFigures.KeyWordsLost(verse, words).ToHashSet(StringComparer.OrdinalIgnoreCase);
        // KeyWordsLost passes over words longer than MaxLength, so the length test here is what
        // sends them to lost. With a limit of 12, a 15-letter word adds one to lost[13], and
        // kept[13] stays zero.
        foreach (var w in WordPicker.AllWords(verse).Where(w => WordPicker.IsKeyWord(w) && !DarkWords.Contains(w)))
            (w.Length <= WordPicker.MaxLength && !lostHere.Contains(w) ? kept : lost)[Math.Min(w.Length, LongRow)]++;
        Lists++;
        if (words.Count == WordPicker.MinWords) ListsAtFloor++;
        int function = words.Count(StopWords.Contains);
        if (function > 0) ListsWithFunctionWords++;
        if (function > 1) ListsWithMoreThanOneFunctionWord++;
        if (DayListFigures.RootsLost(verse, words).Count > 0) ListsWithRootLost++;
        if (DayListFigures.FragmentsListed(verse, words).Count > 0) ListsWithFragments++;
        // Counts pairs, not lists: three words each inside the next add three.
        for (int i = 0; i < words.Count; i++)
            for (int j = i + 1; j < words.Count; j++)
                if (WordPicker.Nested(words[i], words[j]) is not null) NestedPairs++;
    }

    /// <summary>The two tallies side by side, one row per key-word length.</summary>
    public static string Table(KeyWordTally before, KeyWordTally after)
    {
        var text = new StringBuilder();
        text.AppendLine($"key words (own words of {WordPicker.KeyLength}+ letters)   before: kept   lost  kept%    after: kept   lost  kept%");
        for (int length = WordPicker.KeyLength; length <= LongRow; length++)
        {
            string label = length == LongRow ? $"{LongRow}+ letters (too long for the board)" : $"{length} letters";
            text.AppendLine($"  {label,-38}{before.Kept(length),6} {before.Lost(length),6} {Percent(before.Kept(length), before.Lost(length)),6}" +
                $"{after.Kept(length),13} {after.Lost(length),6} {Percent(after.Kept(length), after.Lost(length)),6}");
        }
        text.AppendLine($"  {"all",-38}{before.KeptTotal,6} {before.LostTotal,6} {Percent(before.KeptTotal, before.LostTotal),6}" +
            $"{after.KeptTotal,13} {after.LostTotal,6} {Percent(after.KeptTotal, after.LostTotal),6}");
        // The widths 40, 20 and 27 equal the summed column widths above, so each figure ends under
        // its kept% column.
        void Row(string label, int b, int a) => text.AppendLine($"{label,-40}{b,20}{a,27}");
        Row("lists", before.Lists, after.Lists);
        Row("lists at the six-word floor", before.ListsAtFloor, after.ListsAtFloor);
        Row("lists holding a function word", before.ListsWithFunctionWords, after.ListsWithFunctionWords);
        Row("lists holding two or more", before.ListsWithMoreThanOneFunctionWord, after.ListsWithMoreThanOneFunctionWord);
        Row("lists with an inflection, not its root", before.ListsWithRootLost, after.ListsWithRootLost);
        Row("lists holding a piece of a compound", before.ListsWithFragments, after.ListsWithFragments);
        Row("listed words inside another listed one", before.NestedPairs, after.NestedPairs);
        return text.ToString();
    }

    /// <summary>
    /// A dash stands for a length with no key words, where the division would give NaN; 3 kept and
    /// 1 lost give 75.0.
    /// </summary>
    static string Percent(int kept, int lost) => kept + lost == 0 ? "-" : $"{100.0 * kept / (kept + lost):0.0}";
}
