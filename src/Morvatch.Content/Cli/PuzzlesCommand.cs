using Morvatch.Content.Building;

namespace Morvatch.Content.Cli;

/// <summary>puzzles --month yyyy-MM [--out FILE]: a month's puzzle text, as its puzzle bundle carries it.</summary>
static class PuzzlesCommand
{
    public static int Run(string[] args)
    {
        var text = CommandLine.Option(args, "--month") ?? throw new ArgumentException("puzzles needs --month yyyy-MM");
        if (!MonthKey.TryParseInRange(text, out var month))
            throw new ArgumentException($"'{text}' is not a month from {MonthKey.First} to {MonthKey.Last} (yyyy-MM)");
        var puzzles = new MonthBundles().PuzzleText(month);
        if (CommandLine.Option(args, "--out") is { } file) File.WriteAllText(file, puzzles);
        else Console.WriteLine(puzzles);
        return 0;
    }
}
