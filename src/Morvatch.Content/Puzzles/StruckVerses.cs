using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>
/// The verses the day-verse rule proposed and a reader left out (data/kjv/struck-verses.txt), each with the
/// reason: they never make an ordinary day's verse, and the rule does not propose them again.
/// </summary>
public sealed class StruckVerses
{
    static readonly Lazy<StruckVerses> shared = new(() => new StruckVerses(VerseLibrary.Shared, EmbeddedData.Text("struck-verses.txt")));

    public StruckVerses(VerseLibrary library, string text)
    {
        var all = new List<Scripture>();
        var reasons = new Dictionary<string, string>();
        foreach (var (number, line) in EmbeddedData.Lines(text))
        {
            var parts = line.Split('\t');
            if (parts.Length != 2 || parts[1].Trim().Length == 0)
                throw new InvalidDataException($"struck-verses.txt line {number} is not \"reference<TAB>reason\".");
            var verse = library.FindScripture(parts[0])
                ?? throw new InvalidDataException($"struck-verses.txt line {number}: {parts[0]} is not in the verse data.");
            all.Add(verse);
            reasons[verse.Reference] = parts[1].Trim();
        }
        All = all;
        Reasons = reasons;
    }

    public static StruckVerses Shared => shared.Value;

    public IReadOnlyList<Scripture> All { get; }

    /// <summary>Why each was struck, by reference.</summary>
    public IReadOnlyDictionary<string, string> Reasons { get; }
}
