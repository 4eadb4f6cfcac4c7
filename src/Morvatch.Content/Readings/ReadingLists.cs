using Morvatch.Content.Verses;

namespace Morvatch.Content.Readings;

/// <summary>One prayer concern and the verses that speak to it.</summary>
public sealed record Intercession(string Concern, IReadOnlyList<Verse> Verses);

/// <summary>
/// The short curated lists a reading's prayer and prayer concern are drawn from (data/kjv/prayers.txt and
/// data/kjv/intercessions.tsv, carried inside this library), so each reads as it is meant.
/// </summary>
public sealed class ReadingLists
{
    static readonly Lazy<ReadingLists> shared = new(() => new ReadingLists(VerseLibrary.Shared, EmbeddedData.Text("prayers.txt"), EmbeddedData.Text("intercessions.tsv")));

    public ReadingLists(VerseLibrary library, string prayers, string intercessions)
    {
        Prayers = EmbeddedData.Lines(prayers).Select(l => Find(library, l.line)).ToList();
        var byConcern = new List<(string concern, List<Verse> verses)>();
        foreach (var (_, line) in EmbeddedData.Lines(intercessions))
        {
            var parts = line.Split('\t');
            if (parts.Length != 2) throw new InvalidDataException($"\"{line}\" is not \"concern<TAB>reference\".");
            int at = byConcern.FindIndex(c => c.concern == parts[0]);
            if (at < 0) byConcern.Add((parts[0], [Find(library, parts[1])]));
            else byConcern[at].verses.Add(Find(library, parts[1]));
        }
        if (Prayers.Count == 0) throw new InvalidDataException("The prayer list is empty.");
        if (byConcern.Count != 7) throw new InvalidDataException($"There are {byConcern.Count} prayer concerns, not one for each day of the week.");
        Intercessions = byConcern.Select(c => new Intercession(c.concern, c.verses)).ToList();
    }

    public static ReadingLists Shared => shared.Value;

    public IReadOnlyList<Verse> Prayers { get; }

    /// <summary>Seven, Sunday's first.</summary>
    public IReadOnlyList<Intercession> Intercessions { get; }

    /// <summary>
    /// DayOfWeek counts Sunday as 0, so Wednesday (3) takes the fourth concern. The constructor's
    /// count of seven keeps the index in range.
    /// </summary>
    public Intercession For(DayOfWeek day) => Intercessions[(int)day];

    static Verse Find(VerseLibrary library, string reference) =>
        library.FindReference(reference.Trim()) ?? throw new InvalidDataException($"{reference} is not in the verse data.");
}
