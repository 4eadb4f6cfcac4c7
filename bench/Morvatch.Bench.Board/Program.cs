using Morvatch.Bench.Board;

// Prints generation figures for a fixed workload; goals: over 70,000 sample-month boards per second
// on one core, and every single rebuild far inside a 16 ms frame (under 0.2 ms).
var path = args.Length > 0 ? args[0] : FindSample();
double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 3;
var month = Workload.ReadMonth(path);
var probe = new Morvatch.Puzzles.WordGridGenerator(12, new Morvatch.Puzzles.BoardRandom(7));
var fitting = month.Where(p => probe.Generate(p.words, p.difficulty).weeded.Count == 0).ToList();
var crowded = month.Except(fitting).ToList();

Console.WriteLine($"workload: {path}, {month.Count} days, {seconds} s per figure, one core");
BoardFigures.Measure($"sample month, {fitting.Count} days whose words fit", fitting, seconds, 1);
if (crowded.Count > 0)
    BoardFigures.Measure($"sample month, days that need weeding: {string.Join(", ", crowded.Select(p => p.id))}", crowded, seconds, 2);
BoardFigures.Measure("15 words of 8 to 12 letters on hard", [Workload.LongHard], seconds, 3);

static string FindSample()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "data", "samples", "2019-05.json");
        if (File.Exists(candidate)) return candidate;
    }
    throw new FileNotFoundException("data/samples/2019-05.json not found; pass the month file's path");
}
