namespace Morvatch.Content.Cli;

/// <summary>The content tool's commands: "build" prebuilds months, "pool" checks the verses puzzles come from, "passages" and "candidates" report on them.</summary>
public static class CommandLine
{
    public static async Task<int> RunAsync(string[] args)
    {
        if (args.Length == 0) return Usage();
        try
        {
            return args[0] switch
            {
                "build" => await BuildCommand.RunAsync(args[1..]),
                "pool" => PoolCommand.Run(args[1..]),
                "passages" => PassagesCommand.Run(args[1..]),
                "candidates" => CandidatesCommand.Run(args[1..]),
                "puzzles" => PuzzlesCommand.Run(args[1..]),
                _ => Usage(),
            };
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        catch (InvalidDataException e)
        {
            // A list in data/ that cannot be read: say where, so it can be put right.
            Console.Error.WriteLine(e.Message);
            return 3;
        }
    }

    static int Usage()
    {
        Console.Error.WriteLine("""
            usage:
              build --from yyyy-MM --to yyyy-MM --out DIR   prebuild bundles, pictures and the connectivity file
              pool [--out FILE] [--before FILE]             check the listed verses on the board generator (data/kjv/puzzle-pool.tsv)
              passages [--from yyyy] [--to yyyy]            how the readings hold together and how often passages and verses come back
              candidates                                    verses the day-verse rule proposes that no list holds or strikes
              puzzles --month yyyy-MM [--out FILE]          a month's puzzle text (data/samples/2019-05.json is 2019-05's)
            """);
        return 2;
    }

    /// <summary>The value after <paramref name="name"/>, or <paramref name="fallback"/>.</summary>
    public static string? Option(string[] args, string name, string? fallback = null)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        if (i + 1 >= args.Length) throw new ArgumentException($"{name} needs a value");
        return args[i + 1];
    }
}
