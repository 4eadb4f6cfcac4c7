using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>How often each word occurs in the whole verse text: a rare word says more about its verse.</summary>
public sealed class WordRarity
{
    static readonly Lazy<WordRarity> shared = new(() => new WordRarity(VerseLibrary.Shared));

    readonly Dictionary<string, int> counts = new(StringComparer.OrdinalIgnoreCase);
    readonly int total;

    public WordRarity(VerseLibrary library)
    {
        foreach (var verse in library.All)
            foreach (var word in WordPicker.Words(verse.Text))
            {
                counts[word] = counts.GetValueOrDefault(word) + 1;
                total++;
            }
    }

    public static WordRarity Shared => shared.Value;

    public int Count(string word) => counts.GetValueOrDefault(word);

    /// <summary>Orders of magnitude rarer than the whole text: about 1 for "the", 5 for a word met a few times.</summary>
    public double Rarity(string word) => Math.Log10(Math.Max(1, total) / (double)Math.Max(1, Count(word)));

    /// <summary>A word's worth to a list: its letters, plus a few for being rare.</summary>
    public double Score(string word) => word.Length + Rarity(word);
}
