using System.Diagnostics;
using System.Text.Json;
using Morvatch.Puzzles;

namespace Morvatch.Bench.Board;

/// <summary>What the comparison generator (an npm package, installed outside the repository) manages on a workload.</summary>
sealed record PeerFigures(double buildsPerSecond, double placed);

/// <summary>
/// Runs <c>peer/measure.js</c> under Node.js against <c>@blex41/word-search</c> installed in a folder of the
/// caller's (<c>npm install --prefix DIR @blex41/word-search</c>). One of its builds tries the whole list once,
/// keeping what fits, as one of our rebuilds does.
/// </summary>
static class PeerGenerator
{
    public static PeerFigures? Measure(string? packageFolder, IReadOnlyList<Puzzle> puzzles, double seconds)
    {
        if (packageFolder is null) return null;
        var lists = puzzles.Select(p => new
        {
            words = WordGridGenerator.FilterWords(p.words, 12),
            directions = DirectionsOf(p.difficulty),
        });
        var input = JsonSerializer.Serialize(new { package = Path.GetFullPath(packageFolder), seconds, lists });
        var start = new ProcessStartInfo("node", Path.Combine(AppContext.BaseDirectory, "peer", "measure.js"))
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        };
        using var node = Process.Start(start) ?? throw new InvalidOperationException("node did not start");
        node.StandardInput.Write(input);
        node.StandardInput.Close();
        string output = node.StandardOutput.ReadToEnd();
        node.WaitForExit();
        if (node.ExitCode != 0) throw new InvalidOperationException($"peer/measure.js exited with {node.ExitCode}");
        return JsonSerializer.Deserialize<PeerFigures>(output);
    }

    // The directions our difficulties allow, in the package's compass names (rows run south).
    static string[] DirectionsOf(string difficulty) => difficulty switch
    {
        "easy" => ["S", "E"],
        "medium" => ["S", "E", "SE"],
        "hard" => ["N", "S", "E", "W", "NE", "NW", "SE", "SW"],
        _ => ["S"],
    };
}
