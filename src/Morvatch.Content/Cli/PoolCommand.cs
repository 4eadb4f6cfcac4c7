using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Cli;

/// <summary>
/// Remakes the checked puzzle pool; the result is committed under data/kjv and embedded in the library. Prints
/// each key word a list lost with the reason, then the key words kept and lost over the whole pool, the pool
/// it replaces beside the new one.
/// </summary>
static class PoolCommand
{
    public static int Run(string[] args)
    {
        int others = int.Parse(CommandLine.Option(args, "--others", "1200")!);
        string output = CommandLine.Option(args, "--out", "data/kjv/puzzle-pool.tsv")!;
        string? beforeFile = CommandLine.Option(args, "--before", File.Exists(output) ? output : null);
        var before = beforeFile is null ? new PuzzlePool([]) : PuzzlePool.Parse(new StringReader(File.ReadAllText(beforeFile)));

        var losses = new List<VerseChoice>();
        var bar = new ProgressBar("checking verses");
        var pool = new PoolBuilder(VerseLibrary.Shared).Build(others, (done, total) => bar.Report(done, total, $"verses up to {Math.Min(total, (done + 249) / 250 * 250)}"), c => { if (c.LostKeyWords.Any()) losses.Add(c); });
        bar.Finish();
        using (var writer = new StreamWriter(output)) pool.Write(writer);

        Console.WriteLine("key words lost:");
        foreach (var choice in losses)
        {
            string kept = choice.Entry is null ? "not in the pool" : string.Join(' ', choice.Entry.Words);
            Console.WriteLine($"  {choice.Verse.Reference} ({kept})");
            foreach (var word in choice.LostKeyWords) Console.WriteLine($"    {word.Word}: {word.Reason}");
        }
        Console.WriteLine();
        Console.Write(KeyWordTally.Table(KeyWordTally.Of(before, VerseLibrary.Shared), KeyWordTally.Of(pool, VerseLibrary.Shared)));
        Console.WriteLine($"{pool.Famous.Count} famous and {pool.Others.Count} other verses written to {output}" +
            (beforeFile is null ? "" : $" (before: {beforeFile} as it was)"));
        return 0;
    }
}
