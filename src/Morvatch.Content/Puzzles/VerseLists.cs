using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>
/// The reviewed lists an ordinary day's verse is chosen from (data/kjv/well-known.txt and
/// data/kjv/day-verses.txt, carried inside this library): one reference a line, a verse or a run of verses
/// read as one ("Psalm 23:1-3"). No verse may stand in two entries.
/// </summary>
public sealed class VerseLists
{
    static readonly Lazy<VerseLists> shared = new(() =>
        new VerseLists(VerseLibrary.Shared, EmbeddedData.Text("well-known.txt"), EmbeddedData.Text("day-verses.txt")));

    public VerseLists(VerseLibrary library, string wellKnown, string days)
    {
        var seen = new Dictionary<Verse, string>();
        WellKnown = Parse(library, wellKnown, "well-known.txt", seen);
        Days = Parse(library, days, "day-verses.txt", seen);
    }

    public static VerseLists Shared => shared.Value;

    /// <summary>Verses most readers know by heart; they come back every other year.</summary>
    public IReadOnlyList<Scripture> WellKnown { get; }

    /// <summary>The other verses that stand alone and read well as a day's verse.</summary>
    public IReadOnlyList<Scripture> Days { get; }

    static List<Scripture> Parse(VerseLibrary library, string text, string file, Dictionary<Verse, string> seen)
    {
        var list = new List<Scripture>();
        foreach (var (number, line) in EmbeddedData.Lines(text))
        {
            int note = line.IndexOf('#');
            var reference = (note < 0 ? line : line[..note]).Trim();
            var scripture = library.FindScripture(reference)
                ?? throw new InvalidDataException($"{file} line {number}: {reference} is not in the verse data.");
            foreach (var verse in scripture.Verses)
                if (!seen.TryAdd(verse, $"{file} line {number}"))
                    throw new InvalidDataException($"{file} line {number}: {verse.Reference} is listed already ({seen[verse]}).");
            list.Add(scripture);
        }
        return list;
    }
}
