using Morvatch.Content.Calendar;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Cli;

/// <summary>
/// Remakes the checked puzzle pool from the feast list and the reviewed verse lists; the result is committed
/// under data/kjv and embedded in the library. Prints each listed verse that makes no list and why, each key
/// word a list lost with the reason, then the word figures over the whole pool, the pool it replaces beside
/// the new one.
/// </summary>
static class PoolCommand
{
    public static int Run(string[] args)
    {
        string output = CommandLine.Option(args, "--out", "data/kjv/puzzle-pool.tsv")!;
        string? beforeFile = CommandLine.Option(args, "--before", File.Exists(output) ? output : null);
        var before = beforeFile is null ? new PuzzlePool([]) : PuzzlePool.Parse(new StringReader(File.ReadAllText(beforeFile)));

        var refused = new List<VerseChoice>();
        var losses = new List<VerseChoice>();
        var bar = new ProgressBar("checking verses");
        var pool = new PoolBuilder().Build(VerseLists.Shared, FeastList.Shared,
            (done, total) => bar.Report(done, total, $"verses up to {Math.Min(total, (done + 249) / 250 * 250)}"),
            c =>
            {
                lock (losses)
                {
                    if (c.Entry is null) refused.Add(c);
                    else if (c.LostKeyWords.Any()) losses.Add(c);
                }
            });
        bar.Finish();
        using (var writer = new StreamWriter(output)) pool.Write(writer);

        Console.WriteLine($"listed verses that make no list ({refused.Count}):");
        foreach (var choice in refused) Console.WriteLine($"  {choice.Verse.Reference}: {choice.Refused}");
        Console.WriteLine();
        Console.WriteLine("key words lost:");
        foreach (var choice in losses)
        {
            Console.WriteLine($"  {choice.Verse.Reference} ({string.Join(' ', choice.Entry!.Words)})");
            foreach (var word in choice.LostKeyWords) Console.WriteLine($"    {word.Word}: {word.Reason}");
        }
        Console.WriteLine();
        Console.Write(KeyWordTally.Table(KeyWordTally.Of(before, VerseLibrary.Shared), KeyWordTally.Of(pool, VerseLibrary.Shared)));
        Console.WriteLine($"{pool.Feasts.Count} feast, {pool.WellKnown.Count} well-known and {pool.Days.Count} other day verses written to {output}" +
            (beforeFile is null ? "" : $" (before: {beforeFile} as it was)"));
        Console.WriteLine();
        Console.WriteLine("the days' lists, year by year:");
        var puzzles = new PuzzleMaker(pool, FeastList.Shared, Readings.PassageSections.Shared, VerseLibrary.Shared);
        var reviewed = Reviewed(VerseLists.Shared, FeastList.Shared);
        Console.Write(DayListFigures.Table(Enumerable.Range(Building.MonthKey.First.Year, Building.MonthKey.Last.Year - Building.MonthKey.First.Year + 1)
            .Select(y => DayListFigures.Of(puzzles, y, reviewed.Contains))));
        return 0;
    }

    /// <summary>Every reference of the reviewed lists: a day whose verse is none of them drew an unreviewed verse.</summary>
    public static HashSet<string> Reviewed(VerseLists lists, FeastList feasts) =>
        lists.WellKnown.Concat(lists.Days).Concat(feasts.All.Select(f => f.Verse)).Select(s => s.Reference).ToHashSet();
}
