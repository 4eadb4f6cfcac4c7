using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>
/// Checks candidate verses on the game's generator and keeps those whose list fits easily at every
/// difficulty. A list that does not fit loses its longest word and is tried again while it keeps six.
/// </summary>
public sealed class PoolBuilder(VerseLibrary library, int boards = FitCheck.Boards)
{
    public PoolEntry? TryVerse(Verse verse, bool famous)
    {
        var words = WordPicker.Pick(verse.Text);
        while (words.Count >= WordPicker.MinWords)
        {
            if (Measure(words) is { } p99) return new PoolEntry(verse.Reference, famous, words, p99);
            int longest = 0;
            for (int i = 1; i < words.Count; i++) if (words[i].Length >= words[longest].Length) longest = i;
            words.RemoveAt(longest);
        }
        return null;
    }

    int[]? Measure(IReadOnlyList<string> words)
    {
        var p99 = new int[PoolEntry.Difficulties.Length];
        for (int d = 0; d < p99.Length; d++)
        {
            string difficulty = PoolEntry.Difficulties[d];
            var stats = FitCheck.Measure(words, difficulty, FitCheck.SeedFor(words, difficulty), boards);
            if (!stats.Passes) return null;
            p99[d] = stats.P99Rebuilds;
        }
        return p99;
    }

    /// <summary>Every famous verse that fits, then up to <paramref name="others"/> sentence verses spread over the books.</summary>
    public PuzzlePool Build(int others, Action<int, int>? progress = null)
    {
        var famous = FamousVerses.References.Select(library.FindReference).OfType<Verse>().Distinct().ToList();
        var famousRefs = famous.Select(v => v.Reference).ToHashSet();
        var sentences = SentenceVerses.All(library).Where(v => !famousRefs.Contains(v.Reference)).ToList();
        // An even spread over the candidates keeps every book in the pool.
        var step = Math.Max(1.0, sentences.Count / (double)(others * 2));
        var candidates = new List<Verse>();
        for (double i = 0; i < sentences.Count; i += step) candidates.Add(sentences[(int)i]);

        var entries = new List<PoolEntry>();
        int done = 0, total = famous.Count + candidates.Count;
        foreach (var v in famous)
        {
            if (TryVerse(v, famous: true) is { } e) entries.Add(e);
            progress?.Invoke(++done, total);
        }
        int kept = 0;
        foreach (var v in candidates)
        {
            if (kept < others && TryVerse(v, famous: false) is { } e) { entries.Add(e); kept++; }
            progress?.Invoke(++done, total);
        }
        return new PuzzlePool(entries);
    }
}
