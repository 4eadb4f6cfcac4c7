using Morvatch.Content.Calendar;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>The list chosen for a verse (none when no list fits) and every word of the verse it does not hold.</summary>
public sealed record VerseChoice(Scripture Verse, PoolEntry? Entry, IReadOnlyList<LostWord> Lost)
{
    /// <summary>Why the verse has no list, when it has none.</summary>
    public string? Refused { get; init; }

    public IEnumerable<LostWord> LostKeyWords => Lost.Where(l => WordPicker.IsKeyWord(l.Word) && l.Reason != WordPicker.DarkReason);
}

/// <summary>
/// Checks candidate verses on the game's generator and keeps those whose list fits easily at every
/// difficulty. A list that does not fit gives up its lowest-ranked words (function words, then short common
/// ones) until it does; when even its six best words will not fit together, it is built up word by word from
/// the best, keeping each word that still lets the list fit. A list holds one function word at most, and only
/// where the verse's own words fall short of six.
/// </summary>
public sealed class PoolBuilder(int boards = FitCheck.Boards)
{
    public PoolEntry? TryVerse(Scripture verse, VerseKind kind) => Choose(verse, kind).Entry;

    public VerseChoice Choose(Scripture verse, VerseKind kind)
    {
        var candidates = WordPicker.Candidates(verse.Text, withoutDark: kind != VerseKind.Feast);
        var lost = new List<LostWord>(candidates.Excluded);
        var ranked = candidates.Ranked;
        int reachable = WordPicker.FirstTry(candidates);
        if (reachable < WordPicker.MinWords)
            return new VerseChoice(verse, null, lost) { Refused = $"{reachable} words: join it with its neighbours" };
        // An ordinary day's verse is only worth a day when six words of its own make its list.
        if (kind == VerseKind.Day && candidates.OwnWords < WordPicker.MinWords)
            return new VerseChoice(verse, null, lost) { Refused = $"{candidates.OwnWords} words of its own" };

        int first = WordPicker.FirstTry(candidates);
        for (int i = first; i < ranked.Count; i++)
            if (!StopWords.Contains(ranked[i])) lost.Add(new LostWord(ranked[i], $"beyond the {WordPicker.MaxWords} words a list holds"));

        var tried = new Dictionary<int, ListFit>();
        ListFit Prefix(int n) => tried.TryGetValue(n, out var fit) ? fit : tried[n] = Measure(WordPicker.InVerseOrder(candidates, n));

        if (Prefix(first).Passes) return Chosen(verse, kind, WordPicker.InVerseOrder(candidates, first), Prefix(first), lost);
        if (Prefix(WordPicker.MinWords).Passes)
        {
            // The longest run of the ranking that fits: fits at lo, not at hi.
            int lo = WordPicker.MinWords, hi = first;
            while (hi - lo > 1)
            {
                int mid = (lo + hi) / 2;
                if (Prefix(mid).Passes) lo = mid; else hi = mid;
            }
            for (int i = lo; i < first; i++)
                lost.Add(new LostWord(ranked[i], $"no list fits with it beside the {lo} better words ({Prefix(hi).Why})"));
            return Chosen(verse, kind, WordPicker.InVerseOrder(candidates, lo), Prefix(lo), lost);
        }

        // Even the six best words crowd the board: keep each word, best first, that still lets the list fit.
        // When that leaves too few, the longest word kept gives way and the list is built again.
        var givenUp = new HashSet<string>();
        while (true)
        {
            var (list, fits, skipped, lastWhy) = BuildUp(candidates, givenUp, kind);
            if (list.Count >= WordPicker.MinWords && fits is { } found)
            {
                foreach (var (word, why) in skipped)
                    if (!lost.Any(l => l.Word == word)) lost.Add(new LostWord(word, why));
                return Chosen(verse, kind, list, found, lost);
            }
            var longest = list.Where(w => !StopWords.Contains(w)).OrderByDescending(w => w.Length).FirstOrDefault();
            if (longest is null) return new VerseChoice(verse, null, lost) { Refused = "no list of six words fits" };
            givenUp.Add(longest);
            lost.Add(new LostWord(longest, $"no list of {WordPicker.MinWords} words with it fits ({lastWhy})"));
        }
    }

    (List<string> list, ListFit? fits, List<(string word, string why)> skipped, string lastWhy) BuildUp(WordCandidates candidates, HashSet<string> givenUp, VerseKind kind)
    {
        var list = new List<string>();
        ListFit? fits = null;
        string lastWhy = "too few words";
        var skipped = new List<(string, string)>();
        foreach (var word in candidates.Ranked)
        {
            if (list.Count == WordPicker.MaxWords) break;
            bool function = StopWords.Contains(word);
            if (givenUp.Contains(word)) continue;
            // An ordinary day's list is the verse's own words only.
            if (function && (kind == VerseKind.Day || list.Count >= WordPicker.MinWords || list.Count(StopWords.Contains) >= WordPicker.MaxFunctionWords)) continue;
            var trial = candidates.VerseOrder.Where(w => list.Contains(w) || w == word).ToList();
            var fit = Measure(trial);
            if (fit.Passes) { list = trial; fits = fit; }
            else
            {
                lastWhy = fit.Why;
                if (!function) skipped.Add((word, $"no list fits with it beside {Quoted(list)} ({fit.Why})"));
            }
        }
        return (list, fits, skipped, lastWhy);
    }

    static VerseChoice Chosen(Scripture verse, VerseKind kind, List<string> words, ListFit fit, List<LostWord> lost)
    {
        lost.RemoveAll(l => words.Contains(l.Word));
        return new VerseChoice(verse, new PoolEntry(verse.Reference, kind, words, fit.P99!), lost);
    }

    static string Quoted(List<string> words) =>
        words.Count == 0 ? "nothing" : string.Join(", ", words.Where(w => w.Length >= WordPicker.KeyLength).DefaultIfEmpty(words[0]).Select(w => "\"" + w + "\""));

    /// <summary>The 99th-percentile rebuilds at every difficulty, or the first difficulty the list fails.</summary>
    sealed record ListFit(int[]? P99, string Why)
    {
        public bool Passes => P99 is not null;
    }

    ListFit Measure(IReadOnlyList<string> words)
    {
        var p99 = new int[PoolEntry.Difficulties.Length];
        for (int d = 0; d < p99.Length; d++)
        {
            string difficulty = PoolEntry.Difficulties[d];
            var stats = FitCheck.Measure(words, difficulty, FitCheck.SeedFor(words, difficulty), boards);
            if (!stats.Passes)
                return new ListFit(null, stats.Weeded > 0 ? $"{difficulty}: weeded" : $"{difficulty}: over {FitCheck.MaxP99Rebuilds} rebuilds at the 99th percentile");
            p99[d] = stats.P99Rebuilds;
        }
        return new ListFit(p99, "fits");
    }

    /// <summary>
    /// The feast days' verses, then the well-known verses, then the other day verses, each that makes a list
    /// that fits. A list verse that shares a verse with a feast's is left to the feast. <paramref name="choices"/>
    /// hears every verse checked, in pool order.
    /// </summary>
    public PuzzlePool Build(VerseLists lists, FeastList feasts, Action<int, int>? progress = null, Action<VerseChoice>? choices = null)
    {
        var feastVerses = feasts.All.Select(f => f.Verse).DistinctBy(v => v.Reference).ToList();
        var taken = feastVerses.SelectMany(v => v.Verses).ToHashSet();
        var groups = new (List<Scripture> verses, VerseKind kind)[]
        {
            (feastVerses, VerseKind.Feast),
            (lists.WellKnown.Where(v => !v.Verses.Any(taken.Contains)).ToList(), VerseKind.WellKnown),
            (lists.Days.Where(v => !v.Verses.Any(taken.Contains)).ToList(), VerseKind.Day),
        };
        var entries = new List<PoolEntry>();
        int done = 0, total = groups.Sum(g => g.verses.Count);
        foreach (var (verses, kind) in groups)
            for (int start = 0; start < verses.Count; start += Batch)
                foreach (var choice in ChooseAll(verses.Skip(start).Take(Batch).ToList(), kind))
                {
                    choices?.Invoke(choice);
                    if (choice.Entry is { } e) entries.Add(e);
                    progress?.Invoke(++done, total);
                }
        progress?.Invoke(total, total);
        return new PuzzlePool(entries);
    }

    const int Batch = 64;

    // Each verse's boards come from seeds of its own, so checking verses side by side changes no figure.
    VerseChoice[] ChooseAll(List<Scripture> verses, VerseKind kind)
    {
        var results = new VerseChoice[verses.Count];
        Parallel.For(0, verses.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(8, Environment.ProcessorCount) },
            i => results[i] = Choose(verses[i], kind));
        return results;
    }
}
