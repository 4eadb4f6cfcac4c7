using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>
/// The function words of the verse text (data/kjv/stop-words.txt, carried inside this library): a list gives
/// them up before any word of the verse's own.
/// </summary>
public static class StopWords
{
    static readonly Lazy<HashSet<string>> words = new(() => Parse(new StringReader(EmbeddedData.Text("stop-words.txt"))));

    public static IReadOnlySet<string> All => words.Value;

    public static bool Contains(string word) => words.Value.Contains(word);

    /// <summary>Reads one word a line, any case; blank lines and lines starting with "#" are skipped.</summary>
    public static HashSet<string> Parse(TextReader reader) =>
        EmbeddedData.Lines(reader.ReadToEnd()).Select(l => l.line.Trim()).ToHashSet(StringComparer.OrdinalIgnoreCase);
}
