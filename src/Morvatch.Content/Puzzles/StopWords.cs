using System.Reflection;

namespace Morvatch.Content.Puzzles;

/// <summary>
/// The function words of the verse text (data/kjv/stop-words.txt, carried inside this library): a list gives
/// them up before any word of the verse's own.
/// </summary>
public static class StopWords
{
    static readonly Lazy<HashSet<string>> words = new(Load);

    public static IReadOnlySet<string> All => words.Value;

    public static bool Contains(string word) => words.Value.Contains(word);

    /// <summary>Reads one word a line; blank lines and lines starting with "#" are skipped.</summary>
    public static HashSet<string> Parse(TextReader reader)
    {
        var set = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (reader.ReadLine() is { } line)
        {
            var word = line.Trim();
            if (word.Length > 0 && word[0] != '#') set.Add(word);
        }
        return set;
    }

    static HashSet<string> Load()
    {
        using var resource = Assembly.GetExecutingAssembly().GetManifestResourceStream("stop-words.txt")
            ?? throw new InvalidOperationException("The stop list is missing from the content library.");
        using var reader = new StreamReader(resource);
        return Parse(reader);
    }
}
