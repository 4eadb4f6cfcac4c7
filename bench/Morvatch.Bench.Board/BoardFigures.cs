/*
 * Measures how fast boards are generated from a list of puzzles and prints the figures to the
 * console. Measure warms up one generator, runs it over the list in whole passes until the time is
 * used up, and turns the summed results into rates. SlowestRebuild then times single rebuilds on a
 * second generator, seeded one higher. The list must hold at least one puzzle, because the warm-up
 * takes its index modulo the count.
 */
using System.Diagnostics;
using Morvatch.Puzzles;

namespace Morvatch.Bench.Board;

/// <summary>Throughput, rebuilds, placed words and the slowest rebuild of one set of puzzles.</summary>
sealed class BoardFigures
{
    const int PuzzleSize = 12;

    public static void Measure(string title, IReadOnlyList<Puzzle> puzzles, double seconds, int seed)
    {
        var generator = new WordGridGenerator(PuzzleSize, new BoardRandom((ulong)seed));
        long boards = 0, rebuilds = 0, listed = 0, placed = 0;
        var warmUp = Stopwatch.StartNew();
        for (int i = 0; warmUp.Elapsed.TotalSeconds < 0.5; i++)
            generator.Generate(puzzles[i % puzzles.Count].words, puzzles[i % puzzles.Count].difficulty);

        var clock = Stopwatch.StartNew();
        // The clock is checked only between passes, so every puzzle weighs the same in the totals;
        // the overshoot does no harm because the rates divide by the elapsed time read afterwards.
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < puzzles.Count; i++)
            {
                var result = generator.Generate(puzzles[i].words, puzzles[i].difficulty);
                boards++;
                rebuilds += result.rebuilds;
                listed += result.wordList.Count + result.weeded.Count;
                placed += result.usedWords.Count;
            }
        }
        double elapsed = clock.Elapsed.TotalSeconds;
        double slowest = SlowestRebuild(puzzles, seed);

        Console.WriteLine(title);
        Console.WriteLine($"  boards per second      {boards / elapsed,12:N0}");
        Console.WriteLine($"  rebuilds per board     {(double)rebuilds / boards,12:N2}");
        Console.WriteLine($"  rebuilds per second    {rebuilds / elapsed,12:N0}");
        // With no words listed the division would give NaN, so an empty total counts as 100 %.
        Console.WriteLine($"  words placed           {(listed == 0 ? 1 : (double)placed / listed),12:P2}");
        Console.WriteLine($"  slowest rebuild (ms)   {slowest,12:N4}");
    }

    /// <summary>Times single rebuilds (a failed one spends its whole budget), the way a frame would run one.</summary>
    static double SlowestRebuild(IReadOnlyList<Puzzle> puzzles, int seed)
    {
        var generator = new WordGridGenerator(PuzzleSize, new BoardRandom((ulong)seed + 1));
        long worst = 0;
        for (int round = 0; round < 200; round++)
        {
            foreach (var puzzle in puzzles)
            {
                // Filtering stays outside the timed span; only TryRebuild is measured.
                var words = WordGridGenerator.FilterWords(puzzle.words, PuzzleSize);
                long start = Stopwatch.GetTimestamp();
                generator.TryRebuild(words, puzzle.difficulty);
                long took = Stopwatch.GetTimestamp() - start;
                // Round 0 only warms up the code, so 199 of the 200 rounds count.
                if (round > 0 && took > worst) worst = took;
            }
        }
        return worst * 1000.0 / Stopwatch.Frequency;
    }
}
