using System.Text;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>
/// Over a whole pool: how many of its verses' key words the lists kept and lost, by length, and how often
/// function words and words inside other words were listed.
/// </summary>
public sealed class KeyWordTally
{
    public const int LongRow = WordPicker.MaxLength + 1;

    readonly int[] kept = new int[LongRow + 1];
    readonly int[] lost = new int[LongRow + 1];

    public int Lists { get; private set; }
    public int ListsWithFunctionWords { get; private set; }
    public int ListsWithThe { get; private set; }
    public int ListsWithAnd { get; private set; }
    public int NestedPairs { get; private set; }
    public int Kept(int length) => kept[Math.Min(length, LongRow)];
    public int Lost(int length) => lost[Math.Min(length, LongRow)];
    public int KeptTotal => kept.Sum();
    public int LostTotal => lost.Sum();

    public static KeyWordTally Of(PuzzlePool pool, VerseLibrary library)
    {
        var tally = new KeyWordTally();
        foreach (var entry in pool.Entries)
            if (library.FindScripture(entry.Reference) is { } verse) tally.Add(verse.Text, entry.Words);
        return tally;
    }

    public void Add(string verse, IReadOnlyList<string> words)
    {
        var listed = words.ToHashSet(StringComparer.OrdinalIgnoreCase);
        foreach (var w in WordPicker.AllWords(verse).Where(WordPicker.IsKeyWord))
            (listed.Contains(w) ? kept : lost)[Math.Min(w.Length, LongRow)]++;
        Lists++;
        if (words.Any(StopWords.Contains)) ListsWithFunctionWords++;
        if (listed.Contains("the")) ListsWithThe++;
        if (listed.Contains("and")) ListsWithAnd++;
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
        text.AppendLine($"{"lists",-40}{before.Lists,20}{after.Lists,27}");
        text.AppendLine($"{"lists holding a function word",-40}{before.ListsWithFunctionWords,20}{after.ListsWithFunctionWords,27}");
        text.AppendLine($"{"lists holding \"the\"",-40}{before.ListsWithThe,20}{after.ListsWithThe,27}");
        text.AppendLine($"{"lists holding \"and\"",-40}{before.ListsWithAnd,20}{after.ListsWithAnd,27}");
        text.AppendLine($"{"listed words inside another listed one",-40}{before.NestedPairs,20}{after.NestedPairs,27}");
        return text.ToString();
    }

    static string Percent(int kept, int lost) => kept + lost == 0 ? "-" : $"{100.0 * kept / (kept + lost):0.0}";
}
