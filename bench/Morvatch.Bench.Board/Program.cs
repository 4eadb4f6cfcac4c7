using Morvatch.Bench.Board;

// Prints generation figures for a fixed workload beside their goals: over 70,000 sample-month boards per
// second on one core, every single rebuild far inside a 16 ms frame (under 0.2 ms), a rebuild at least 3x
// as fast as a build of @blex41/word-search on the same lists, and no list keeping the loading screen up
// for 0.5 s. Arguments: [month file] [seconds per figure] [--peer DIR with @blex41/word-search installed].
var rest = new List<string>(args);
string? peer = Environment.GetEnvironmentVariable("MORVATCH_PEER_WORDSEARCH");
int peerAt = rest.IndexOf("--peer");
if (peerAt >= 0 && peerAt + 1 < rest.Count)
{
    peer = rest[peerAt + 1];
    rest.RemoveRange(peerAt, 2);
}
var path = rest.Count > 0 ? rest[0] : FindSample();
double seconds = rest.Count > 1 ? double.Parse(rest[1], System.Globalization.CultureInfo.InvariantCulture) : 3;
var month = Workload.ReadMonth(path);
var probe = new Morvatch.Puzzles.WordGridGenerator(12, new Morvatch.Puzzles.BoardRandom(7));
var fitting = month.Where(p => probe.Generate(p.words, p.difficulty).weeded.Count == 0).ToList();
var crowded = month.Except(fitting).ToList();
var hardDays = month.Where(p => p.difficulty == "hard").ToList();

Console.WriteLine($"workload: {path}, {month.Count} days, {seconds} s per figure, one core");
BoardFigures.Measure($"sample month, {fitting.Count} days whose words fit", fitting, seconds, 1);
if (crowded.Count > 0)
    BoardFigures.Measure($"sample month, days that need weeding: {string.Join(", ", crowded.Select(p => p.id))}", crowded, seconds, 2);
BoardFigures.Measure("15 words of 8 to 12 letters on hard", [Workload.LongHard], seconds, 3);

AttemptFigures.Measure($"per attempt, the sample month's {hardDays.Count} hard verse lists", hardDays, seconds, peer);
AttemptFigures.Measure("per attempt, 15 words of 8 to 12 letters on hard", [Workload.LongHard], seconds, peer);
AttemptFigures.Measure("per attempt, John 3:16 on hard", [Workload.JohnThreeSixteen], seconds, peer);
LoadingScreenFigures.Measure([Workload.JohnThreeSixteen, Workload.LongHard, .. crowded], 30);

static string FindSample()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
    {
        var candidate = Path.Combine(dir.FullName, "data", "samples", "2019-05.json");
        if (File.Exists(candidate)) return candidate;
    }
    throw new FileNotFoundException("data/samples/2019-05.json not found; pass the month file's path");
}
