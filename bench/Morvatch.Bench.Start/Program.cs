using Morvatch.Bench.Start;

// Prints how long the real game takes from its process's start to the first frame in which the map
// takes a press, with its embedded server, on a fresh data folder (first start: the player chooses
// to play without an account) and again on the same folder (warm), with where the time went.
// Usage: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Morvatch.Bench.Start [-- --rounds N] [--game PATH]
// (--game: another build of the executable, such as a published one)
var rounds = args.SkipWhile(a => a != "--rounds").Skip(1).Select(int.Parse).FirstOrDefault(3);
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine("cold start: skipped, no display (run under xvfb-run)");
    return 1;
}
var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
var game = args.SkipWhile(a => a != "--game").Skip(1).FirstOrDefault()
    ?? Path.Combine(FindRoot(), "src", "Morvatch.Desktop", "bin", configuration, "net10.0", "Morvatch.Desktop");
if (!File.Exists(game)) { Console.WriteLine("cold start: the game is not built: " + game); return 1; }
return ColdStart.Run(game, rounds) ? 0 : 1;

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Morvatch.sln"))) return dir.FullName;
    return AppContext.BaseDirectory;
}
