/*
 * Prebuilds the content of a run of months into a folder. The options are read and checked before
 * ContentBuilder starts, so a bad month or a missing option throws ArgumentException with nothing
 * built, which CommandLine turns into exit code 2.
 */
using Morvatch.Content.Building;

namespace Morvatch.Content.Cli;

/// <summary>build --from yyyy-MM --to yyyy-MM --out DIR</summary>
static class BuildCommand
{
    public static Task<int> RunAsync(string[] args)
    {
        var from = Month(CommandLine.Option(args, "--from") ?? throw new ArgumentException("build needs --from yyyy-MM"));
        // Without --to the range is the single month of --from.
        var to = Month(CommandLine.Option(args, "--to", from.ToString())!);
        var output = CommandLine.Option(args, "--out") ?? throw new ArgumentException("build needs --out DIR");
        if (to.CompareTo(from) < 0) throw new ArgumentException("--to lies before --from");
        var bar = new ProgressBar($"building {from} to {to}");
        new ContentBuilder().Build(from, to, output, bar.Report);
        bar.Finish();
        Console.WriteLine($"content written to {Path.GetFullPath(output)}");
        return Task.FromResult(0);
    }

    static MonthKey Month(string text) =>
        MonthKey.TryParseInRange(text, out var key) ? key
            : throw new ArgumentException($"'{text}' is not a month from {MonthKey.First} to {MonthKey.Last} (yyyy-MM)");
}
