using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>
/// Words of judgement, violence and shame (data/kjv/dark-words.txt): a verse that says one reads as a threat
/// or a disgrace out of its passage, so it is no ordinary day's verse and no reading's reflection.
/// </summary>
public static class DarkWords
{
    static readonly Lazy<HashSet<string>> words = new(() => StopWords.Parse(new StringReader(EmbeddedData.Text("dark-words.txt"))));

    public static IReadOnlySet<string> All => words.Value;

    public static bool Contains(string word) => words.Value.Contains(word);

    /// <summary>The dark words the text says, in order of first use.</summary>
    public static List<string> In(string text) =>
        WordPicker.Words(text).Where(Contains).Distinct(StringComparer.OrdinalIgnoreCase).ToList();
}
