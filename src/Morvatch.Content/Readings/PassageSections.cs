using Morvatch.Content.Calendar;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Readings;

/// <summary>
/// The whole text cut into the passages days read: a chapter of up to <see cref="WholeChapter"/> verses is
/// one passage; a longer one is cut where sentences end, into sections near <see cref="Target"/> verses,
/// preferring cuts where the text turns to something new ("And it came to pass", "After these things") and,
/// in Psalm 119, between its eight-verse stanzas. A run of verses read as one day's verse is never cut, so
/// every verse, and every listed run, lies in exactly one passage. A chapter that ends inside a sentence
/// (Acts 21) reads on into the next.
/// </summary>
public sealed class PassageSections
{
    public const int WholeChapter = 30;
    public const int Target = 16;
    public const int Shortest = 8;
    public const int Longest = 26;

    static readonly Lazy<PassageSections> shared = new(() =>
        new PassageSections(VerseLibrary.Shared, VerseLists.Shared.WellKnown.Concat(VerseLists.Shared.Days).Concat(FeastList.Shared.All.Select(f => f.Verse))));

    // Openers that start something new: narrative turns and the prophets' new oracles.
    static readonly string[] strongOpeners =
    [
        "And it came to pass", "Now it came to pass", "It came to pass", "After these things", "After this", "In those days",
        "At that time", "And at that time", "Thus saith the LORD", "The word of the LORD came", "And the word of the LORD came",
        "Moreover the word of the LORD", "The word that came", "Hear the word", "Hear ye the word", "And he spake a parable",
        "And he spake this parable", "Then spake Jesus", "Now when", "And when Jesus", "Now after",
    ];
    static readonly string[] weakOpeners = ["Then ", "Now ", "And when", "When ", "Verily", "Behold", "Hear ", "Wherefore", "Therefore", "Finally", "Moreover", "But "];

    readonly VerseLibrary library;
    readonly Passage[] byVerse;

    public PassageSections(VerseLibrary library, IEnumerable<Scripture> keepTogether)
    {
        this.library = library;
        byVerse = new Passage[library.All.Count];
        // No cut may fall before any verse of a run but its first.
        var joined = new bool[library.All.Count];
        foreach (var run in keepTogether)
            foreach (var v in run.Verses.Skip(1)) joined[library.IndexOf(v)] = true;
        int start = 0;
        for (int i = 0; i < library.All.Count; i++)
        {
            bool lastOfBook = i + 1 == library.All.Count || library.All[i + 1].Book != library.All[i].Book;
            bool chapterEnds = lastOfBook || library.All[i + 1].Chapter != library.All[i].Chapter;
            if (lastOfBook || (chapterEnds && VerseText.EndsSentence(library.All[i].Text) && !joined[i + 1]))
            {
                Cut(start, i + 1, joined);
                start = i + 1;
            }
        }
    }

    public static PassageSections Shared => shared.Value;

    /// <summary>The passage that holds the verse.</summary>
    public Passage Of(Verse verse) => byVerse[library.IndexOf(verse)];

    /// <summary>The passage that holds a day's verse; a run that was kept together lies in one.</summary>
    public Passage For(Scripture scripture)
    {
        var first = Of(scripture.First);
        if (!first.Contains(scripture.Last))
            throw new InvalidOperationException($"{scripture.Reference} was not kept together: it spans {first.Reference} and {Of(scripture.Last).Reference}.");
        return first;
    }

    /// <summary>The passages a chosen stretch of the text shares verses with, in order.</summary>
    public IReadOnlyList<Passage> Overlapping(Scripture scripture) => scripture.Verses.Select(Of).Distinct().ToList();

    // Cuts the verses [from, to) - whole chapters, ending on a sentence - into sections.
    void Cut(int from, int to, bool[] joined)
    {
        int n = to - from;
        var ends = new List<int> { 0 };
        if (n > WholeChapter)
            for (int k = 1; k < n; k++)
                if (VerseText.EndsSentence(library.All[from + k - 1].Text) && !joined[from + k]) ends.Add(k);
        ends.Add(n);
        // The cheapest way from cut 0 to cut n, each section paying for its length and for where it starts.
        var best = new double[ends.Count];
        var back = new int[ends.Count];
        Array.Fill(best, double.MaxValue);
        best[0] = 0;
        for (int b = 1; b < ends.Count; b++)
            for (int a = 0; a < b; a++)
            {
                if (best[a] == double.MaxValue) continue;
                double cost = best[a] + LengthCost(ends[b] - ends[a], n) + (a == 0 ? 0 : StartCost(library.All[from + ends[a]]));
                if (cost < best[b]) { best[b] = cost; back[b] = a; }
            }
        var cuts = new List<int>();
        for (int b = ends.Count - 1; b > 0; b = back[b]) cuts.Add(ends[back[b]]);
        cuts.Reverse();
        cuts.Add(n);
        for (int c = 0; c + 1 < cuts.Count; c++)
        {
            var verses = new Verse[cuts[c + 1] - cuts[c]];
            for (int i = 0; i < verses.Length; i++) verses[i] = library.All[from + cuts[c] + i];
            var passage = new Passage(verses) { WholeChapter = cuts.Count == 2 && verses[0].Number == 1 && verses[^1].Chapter == verses[0].Chapter };
            for (int i = 0; i < verses.Length; i++) byVerse[from + cuts[c] + i] = passage;
        }
    }

    static double LengthCost(int length, int chapter)
    {
        if (chapter <= WholeChapter) return 0;
        double off = length - Target;
        double cost = off * off * 0.05;
        if (length < Shortest) cost += 20 + (Shortest - length) * (Shortest - length) * 2;
        if (length > Longest) cost += 20 + (length - Longest) * (length - Longest) * 2;
        return cost;
    }

    static double StartCost(Verse verse)
    {
        if (verse.Book == "Psalms" && verse.Chapter == 119) return verse.Number % 8 == 1 ? 0 : 30;
        foreach (var opener in strongOpeners) if (verse.Text.StartsWith(opener, StringComparison.Ordinal)) return 0;
        foreach (var opener in weakOpeners) if (verse.Text.StartsWith(opener, StringComparison.Ordinal)) return 2;
        return 4;
    }
}
