using Morvatch.Puzzles;

namespace Morvatch.Content.Puzzles;

/// <summary>How a word list fared on many seeded boards of the game's own generator.</summary>
public readonly record struct FitStatistics(int Boards, int P99Rebuilds, int MaxRebuilds, int Weeded)
{
    /// <summary>Fits easily: at most <see cref="FitCheck.MaxP99Rebuilds"/> rebuilds at the 99th percentile, never weeded.</summary>
    public bool Passes => P99Rebuilds <= FitCheck.MaxP99Rebuilds && Weeded == 0;
}

/// <summary>
/// Runs the game's board generator on a word list. The game rebuilds once per frame, so a list that needs
/// many rebuilds keeps the player on the loading screen: a day's list must fit within a few.
/// </summary>
public static class FitCheck
{
    public const int PuzzleSize = 12;
    public const int Boards = 1000;
    /// <summary>Rebuilds counted with the successful one.</summary>
    public const int MaxP99Rebuilds = 3;

    /// <summary>
    /// Generates <paramref name="boards"/> boards from one seed. Boards that need more than the limit are
    /// run on to the end to see whether they would weed; once the 99th percentile is lost the check stops early
    /// unless <paramref name="complete"/> asks for full figures.
    /// </summary>
    public static FitStatistics Measure(IReadOnlyList<string> words, string difficulty, int seed,
        int boards = Boards, bool complete = false)
    {
        var generator = new WordGridGenerator(PuzzleSize, new Random(seed));
        int allowedSlow = boards / 100;
        var counts = new int[boards];
        int slow = 0, weeded = 0, max = 0;
        for (int b = 0; b < boards; b++)
        {
            int rebuilds = 0, failures = 0;
            var list = new List<string>(words);
            while (true)
            {
                rebuilds++;
                if (generator.TryRebuild(list, difficulty)) break;
                if (failures == WordGridGenerator.RebuildLimit - 2)
                {
                    generator.WeedOne(list);
                    weeded++;
                    failures = 0;
                }
                failures++;
            }
            counts[b] = rebuilds;
            max = Math.Max(max, rebuilds);
            if (rebuilds > MaxP99Rebuilds && ++slow > allowedSlow && !complete)
                return new FitStatistics(b + 1, max, max, weeded);
        }
        Array.Sort(counts);
        int p99 = counts[Math.Max(0, (int)Math.Ceiling(boards * 0.99) - 1)];
        return new FitStatistics(boards, p99, max, weeded);
    }

    /// <summary>A stable seed for a list on a difficulty, so the same list always gets the same boards.</summary>
    public static int SeedFor(IReadOnlyList<string> words, string difficulty)
    {
        var hash = new StableHash();
        foreach (var w in words) hash.Add(w.ToUpperInvariant());
        hash.Add(difficulty);
        return hash.ToInt();
    }
}
