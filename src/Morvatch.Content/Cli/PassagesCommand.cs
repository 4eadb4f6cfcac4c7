/*
 * Prints a table of repeated reading passages for a span of years. Both ends default to the years
 * of MonthKey.First and MonthKey.Last, so no options means 2017 to 2030, and bad years throw
 * ArgumentException before the figures are worked out.
 */
using Morvatch.Content.Building;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Readings;

namespace Morvatch.Content.Cli;

/// <summary>passages [--from yyyy] [--to yyyy]: how often each year's reading passages come back.</summary>
static class PassagesCommand
{
    public static int Run(string[] args)
    {
        int from = Year(CommandLine.Option(args, "--from", MonthKey.First.Year.ToString())!);
        int to = Year(CommandLine.Option(args, "--to", MonthKey.Last.Year.ToString())!);
        if (to < from) throw new ArgumentException("--to lies before --from");
        Console.Write(PassageRepeats.Table(PassageRepeats.Of(new PuzzleMaker(), from, to)));
        return 0;
    }

    static int Year(string text) =>
        int.TryParse(text, out int year) && year >= MonthKey.First.Year && year <= MonthKey.Last.Year ? year
            : throw new ArgumentException($"'{text}' is not a year from {MonthKey.First.Year} to {MonthKey.Last.Year}");
}
