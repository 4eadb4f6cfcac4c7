using System.Diagnostics;
using Morvatch.Engine;
using Morvatch.Puzzles;

namespace Morvatch.Bench.Board;

/// <summary>
/// Speed per attempt: one of our rebuilds (every word of the list, within the attempt budget) against one
/// build of the comparison generator, on the same lists. Ours draws from the engine's shared generator,
/// as the game does.
/// </summary>
static class AttemptFigures
{
    public const double Goal = 3.0;

    public static void Measure(string title, IReadOnlyList<Puzzle> puzzles, double seconds, string? peerFolder)
    {
        var generator = new WordGridGenerator(12, new EngineRandom(new SeededRandom(5)));
        var lists = puzzles.Select(p => (words: WordGridGenerator.FilterWords(p.words, 12), p.difficulty)).ToList();
        var warmUp = Stopwatch.StartNew();
        while (warmUp.Elapsed.TotalSeconds < 0.5)
            foreach (var (words, difficulty) in lists) generator.TryRebuild(words, difficulty);

        long rebuilds = 0;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
            foreach (var (words, difficulty) in lists)
            {
                generator.TryRebuild(words, difficulty);
                rebuilds++;
            }
        double ours = rebuilds / clock.Elapsed.TotalSeconds;

        Console.WriteLine(title);
        Console.WriteLine($"  our rebuilds per second        {ours,12:N0}");
        var peer = PeerGenerator.Measure(peerFolder, puzzles, seconds);
        if (peer is null)
        {
            Console.WriteLine("  comparison not run: install @blex41/word-search with npm in a folder outside the repository");
            Console.WriteLine("  and pass it with --peer DIR (Node.js on PATH)");
            return;
        }
        double ratio = ours / peer.buildsPerSecond;
        Console.WriteLine($"  @blex41/word-search per second {peer.buildsPerSecond,12:N0}   (places {peer.placed:P1} of the words a build)");
        Console.WriteLine($"  ours against it                {ratio,11:N1}x   goal at least {Goal:N0}x: {(ratio >= Goal ? "met" : "missed")}");
    }
}
