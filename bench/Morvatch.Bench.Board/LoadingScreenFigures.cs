using Morvatch.Engine;
using Morvatch.Puzzles;

namespace Morvatch.Bench.Board;

/// <summary>
/// How long a list keeps the loading screen up at 60 frames a second: the game spends up to
/// <see cref="Slice"/> of each frame on rebuilds, and before that ran one rebuild a frame. Figures are the
/// worst over many seeds of the engine's shared generator.
/// </summary>
static class LoadingScreenFigures
{
    public const double GoalSeconds = 0.5;
    static readonly TimeSpan Slice = TimeSpan.FromMilliseconds(8);
    const double Frame = 1.0 / 60;

    public static void Measure(IReadOnlyList<Puzzle> puzzles, int seeds)
    {
        Console.WriteLine($"loading screen kept up by generation, worst of {seeds} seeds (60 fps, up to {Slice.TotalMilliseconds} ms of rebuilds a frame)");
        double worstAll = 0;
        foreach (var puzzle in puzzles)
        {
            int worstRebuilds = 0, worstFrames = 0;
            for (int seed = 0; seed < seeds; seed++)
            {
                var generator = new WordGridGenerator(12, new EngineRandom(new SeededRandom(seed)));
                var words = WordGridGenerator.FilterWords(puzzle.words, 12);
                int repeatList = 0, rebuilds = 0, frames = 1; // the frame the game waits before its first rebuild
                while (true)
                {
                    frames++;
                    if (generator.RebuildWithin(words, puzzle.difficulty, Slice, ref repeatList, ref rebuilds,
                        () => generator.WeedOne(words))) break;
                }
                worstRebuilds = Math.Max(worstRebuilds, rebuilds);
                worstFrames = Math.Max(worstFrames, frames);
            }
            double seconds = worstFrames * Frame;
            worstAll = Math.Max(worstAll, seconds);
            Console.WriteLine($"  {puzzle.id,-34} {worstRebuilds,6:N0} rebuilds: {seconds,6:N3} s (a rebuild a frame: {(worstRebuilds + 1) * Frame,6:N2} s)");
        }
        Console.WriteLine($"  worst list                         {worstAll,6:N3} s   goal under {GoalSeconds} s: {(worstAll < GoalSeconds ? "met" : "missed")}");
    }
}
