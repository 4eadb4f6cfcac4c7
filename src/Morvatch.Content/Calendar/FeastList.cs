using Morvatch.Content.Verses;

namespace Morvatch.Content.Calendar;

/// <summary>One feast's verse for a year, the passage read with it and the prayer prayed.</summary>
public sealed record FeastReading(Feast Feast, Scripture Verse, Scripture Passage, Scripture Prayer);

/// <summary>
/// The feast days' verses, passages and prayers (data/kjv/feasts.tsv, carried inside this library). A feast
/// with one line plays it every year; one with several takes them in turn, a line a year.
/// </summary>
public sealed class FeastList
{
    static readonly Lazy<FeastList> shared = new(() => new FeastList(VerseLibrary.Shared, EmbeddedData.Text("feasts.tsv")));

    readonly Dictionary<Feast, List<FeastReading>> byFeast = [];

    public FeastList(VerseLibrary library, string text)
    {
        foreach (var (number, line) in EmbeddedData.Lines(text))
        {
            var parts = line.Split('\t');
            string Where() => $"line {number} (\"{line}\")";
            if (parts.Length != 4) throw new InvalidDataException($"{Where()} is not \"feast<TAB>verse<TAB>passage<TAB>prayer\".");
            if (!FeastNames.TryParse(parts[0], out var feast)) throw new InvalidDataException($"{Where()}: \"{parts[0]}\" is no feast this calendar knows.");
            Scripture Find(string reference) =>
                library.FindScripture(reference) ?? throw new InvalidDataException($"{Where()}: {reference} is not in the verse data.");
            var reading = new FeastReading(feast, Find(parts[1]), Find(parts[2]), Find(parts[3]));
            if (!reading.Verse.Verses.All(reading.Passage.Contains))
                throw new InvalidDataException($"{Where()}: the passage {reading.Passage.Reference} does not hold {reading.Verse.Reference}.");
            if (!byFeast.TryGetValue(feast, out var options)) byFeast[feast] = options = [];
            options.Add(reading);
        }
        var missing = Enum.GetValues<Feast>().Where(f => !byFeast.ContainsKey(f)).ToList();
        if (missing.Count > 0) throw new InvalidDataException($"No verse for {string.Join(", ", missing.Select(f => f.Name()))}.");
    }

    public static FeastList Shared => shared.Value;

    public IReadOnlyList<FeastReading> Options(Feast feast) => byFeast[feast];

    public IEnumerable<FeastReading> All => byFeast.Values.SelectMany(o => o);

    /// <summary>The feast's line for a year: the same every year when it has one, the next one each year when it has several.</summary>
    public FeastReading For(Feast feast, int year)
    {
        var options = byFeast[feast];
        return options[year % options.Count];
    }

    /// <summary>Whether the feast plays the same verse every year.</summary>
    public bool IsPinned(Feast feast) => byFeast[feast].Count == 1;
}
