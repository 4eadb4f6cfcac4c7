using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>The list chosen for a verse (none when no list fits) and every word of the verse it does not hold.</summary>
public sealed record VerseChoice(Verse Verse, PoolEntry? Entry, IReadOnlyList<LostWord> Lost)
{
    public IEnumerable<LostWord> LostKeyWords => Lost.Where(l => WordPicker.IsKeyWord(l.Word));
}

/// <summary>
/// Checks candidate verses on the game's generator and keeps those whose list fits easily at every
/// difficulty. A list that does not fit gives up its lowest-ranked words (function words, then short common
/// ones) until it does; when even its six best words will not fit together, it is built up word by word from
/// the best, keeping each word that still lets the list fit.
/// </summary>
public sealed class PoolBuilder(VerseLibrary library, int boards = FitCheck.Boards)
{
    public PoolEntry? TryVerse(Verse verse, bool famous) => Choose(verse, famous).Entry;

    public VerseChoice Choose(Verse verse, bool famous)
    {
        var candidates = WordPicker.Candidates(verse.Text);
        var lost = new List<LostWord>(candidates.Excluded);
        var ranked = candidates.Ranked;
        // A verse drawn from the rest of the text is only worth a day when six words of its own make its list.
        if (ranked.Count < WordPicker.MinWords || (!famous && candidates.OwnWords < WordPicker.MinWords))
            return new VerseChoice(verse, null, lost);

        int first = WordPicker.FirstTry(candidates);
        for (int i = first; i < ranked.Count; i++)
            if (!StopWords.Contains(ranked[i])) lost.Add(new LostWord(ranked[i], $"beyond the {WordPicker.MaxWords} words a list holds"));

        var tried = new Dictionary<int, ListFit>();
        ListFit Prefix(int n) => tried.TryGetValue(n, out var fit) ? fit : tried[n] = Measure(WordPicker.InVerseOrder(candidates, n));

        if (Prefix(first).Passes) return Chosen(verse, famous, WordPicker.InVerseOrder(candidates, first), Prefix(first), lost);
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
            return Chosen(verse, famous, WordPicker.InVerseOrder(candidates, lo), Prefix(lo), lost);
        }

        // Even the six best words crowd the board: keep each word, best first, that still lets the list fit.
        // When that leaves too few, the longest word kept gives way and the list is built again.
        var givenUp = new HashSet<string>();
        while (true)
        {
            var (list, fits, skipped, lastWhy) = BuildUp(candidates, givenUp);
            if (list.Count >= WordPicker.MinWords && fits is { } found)
            {
                foreach (var (word, why) in skipped)
                    if (!lost.Any(l => l.Word == word)) lost.Add(new LostWord(word, why));
                return Chosen(verse, famous, list, found, lost);
            }
            var longest = list.Where(w => !StopWords.Contains(w)).OrderByDescending(w => w.Length).FirstOrDefault();
            if (longest is null) return new VerseChoice(verse, null, lost);
            givenUp.Add(longest);
            lost.Add(new LostWord(longest, $"no list of {WordPicker.MinWords} words with it fits ({lastWhy})"));
        }
    }

    (List<string> list, ListFit? fits, List<(string word, string why)> skipped, string lastWhy) BuildUp(WordCandidates candidates, HashSet<string> givenUp)
    {
        var list = new List<string>();
        ListFit? fits = null;
        string lastWhy = "too few words";
        var skipped = new List<(string, string)>();
        foreach (var word in candidates.Ranked)
        {
            if (list.Count == WordPicker.MaxWords) break;
            bool function = StopWords.Contains(word);
            if (givenUp.Contains(word) || (function && list.Count >= WordPicker.MinWords)) continue;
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

    static VerseChoice Chosen(Verse verse, bool famous, List<string> words, ListFit fit, List<LostWord> lost)
    {
        lost.RemoveAll(l => words.Contains(l.Word));
        return new VerseChoice(verse, new PoolEntry(verse.Reference, famous, words, fit.P99!), lost);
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
    /// Every famous verse that fits, then up to <paramref name="others"/> sentence verses spread over the books.
    /// <paramref name="choices"/> hears every verse checked, in pool order.
    /// </summary>
    public PuzzlePool Build(int others, Action<int, int>? progress = null, Action<VerseChoice>? choices = null)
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
        foreach (var choice in ChooseAll(famous, famous: true))
        {
            choices?.Invoke(choice);
            if (choice.Entry is { } e) entries.Add(e);
            progress?.Invoke(++done, total);
        }
        int kept = 0;
        // In batches, so no more verses are checked than the pool needs.
        for (int start = 0; start < candidates.Count && kept < others; start += Batch)
        {
            foreach (var choice in ChooseAll(candidates.Skip(start).Take(Batch).ToList(), famous: false))
            {
                if (kept < others && choice.Entry is { } e) { entries.Add(e); kept++; choices?.Invoke(choice); }
                progress?.Invoke(++done, total);
            }
        }
        progress?.Invoke(total, total);
        return new PuzzlePool(entries);
    }

    const int Batch = 64;

    // Each verse's boards come from seeds of its own, so checking verses side by side changes no figure.
    VerseChoice[] ChooseAll(List<Verse> verses, bool famous)
    {
        var results = new VerseChoice[verses.Count];
        Parallel.For(0, verses.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Min(8, Environment.ProcessorCount) },
            i => results[i] = Choose(verses[i], famous));
        return results;
    }
}
