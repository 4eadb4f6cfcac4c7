using Morvatch.Content.Building;
using Morvatch.Content.Calendar;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Readings;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Cli;

/// <summary>
/// passages [--from yyyy] [--to yyyy]: how each year's readings hold together (the day's verse in its passage,
/// sentences whole, reflections and introductions), how often passages and verses come back, and what the
/// feast days play.
/// </summary>
static class PassagesCommand
{
    public static int Run(string[] args)
    {
        int from = Year(CommandLine.Option(args, "--from", MonthKey.First.Year.ToString())!);
        int to = Year(CommandLine.Option(args, "--to", MonthKey.Last.Year.ToString())!);
        if (to < from) throw new ArgumentException("--to lies before --from");
        var puzzles = new PuzzleMaker();
        var readings = new ReadingMaker(puzzles, VerseLibrary.Shared);
        var years = Enumerable.Range(from, to - from + 1).ToList();
        Console.WriteLine("readings:");
        Console.Write(ReadingFigures.Table(years.Select(y => ReadingFigures.Of(readings, VerseLibrary.Shared, y))));
        Console.WriteLine();
        Console.WriteLine("passages:");
        Console.Write(PassageRepeats.Table(PassageRepeats.Of(puzzles, from, to)));
        Console.WriteLine();
        Console.WriteLine("verses:");
        Console.Write(VerseTurnover.Table(VerseTurnover.Of(puzzles, FeastList.Shared, from, to)));
        var (entries, verses) = VerseTurnover.Distinct(puzzles, from, to);
        Console.WriteLine($"distinct day verses {from}-{to}: {entries} ({verses} single verses)");
        return 0;
    }

    static int Year(string text) =>
        int.TryParse(text, out int year) && year >= MonthKey.First.Year && year <= MonthKey.Last.Year ? year
            : throw new ArgumentException($"'{text}' is not a year from {MonthKey.First.Year} to {MonthKey.Last.Year}");
}
