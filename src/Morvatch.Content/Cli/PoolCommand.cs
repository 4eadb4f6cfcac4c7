using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Cli;

/// <summary>Remakes the checked puzzle pool; the result is committed under data/kjv and embedded in the library.</summary>
static class PoolCommand
{
    public static int Run(string[] args)
    {
        int others = int.Parse(CommandLine.Option(args, "--others", "1200")!);
        string output = CommandLine.Option(args, "--out", "data/kjv/puzzle-pool.tsv")!;
        var bar = new ProgressBar("checking verses");
        var pool = new PoolBuilder(VerseLibrary.Shared).Build(others, bar.Report);
        bar.Finish();
        using (var writer = new StreamWriter(output)) pool.Write(writer);
        Console.WriteLine($"{pool.Famous.Count} famous and {pool.Others.Count} other verses written to {output}");
        return 0;
    }
}
