/*
 * Measures reads around a player's own place on a large board. The rows are loaded straight into
 * the store of a throwaway server, 200 randomly drawn entries get session tickets, and readers
 * then loop over one shared client until the time is up, first 200 of them and then 4.
 */
using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Morvatch.Server.Accounts;
using Morvatch.Server.Common;
using Morvatch.Server.Client.Operations;
using Morvatch.Server.Hosting;
using Morvatch.Server.Storage;

namespace Morvatch.Bench.Server;

/// <summary>GetLeaderboardAroundPlayer for players spread over a board of many entries.</summary>
static class BoardBenchmark
{
    public static async Task RunAsync(string storeName, string? postgres, int entries, TimeSpan duration)
    {
        await using var server = await ThrowawayServer.StartAsync(postgres, seedTitle: false,
            settings: new Dictionary<string, string?> { ["Logging:LogLevel:Default"] = "Error" });
        var version = server.Services.GetRequiredService<StatisticRules>().CurrentVersion("puzzleTourny");
        // The fixed seed gives the same counts and the same chosen players on every run.
        var random = new Random(7);
        var ids = Enumerable.Range(0, entries).Select(i => i.ToString("X16")).ToList();
        // In the counts below, 1 - NextDouble() stays above zero, so the logarithm is finite and
        // the smallest count is 1; a draw of 0.5 gives 1 + floor(8.3) = 9.
        var load = Stopwatch.StartNew();
        // Weekly counts of a busy tournament: many players with few puzzles, a long tail with many.
        await ((SqlGameStore)server.Store).BulkLoadBoardAsync("puzzleTourny", version,
            ids.Select(id => (id, (long)(1 + Math.Floor(-Math.Log(1 - random.NextDouble()) * 12)))).ToList(), server.Clock.Ms());
        Console.WriteLine($"Board of {entries:N0} entries loaded on {storeName} in {load.Elapsed.TotalSeconds:F0} s");

        var sessions = server.Services.GetRequiredService<SessionTickets>();
        var tickets = new List<string>();
        // Drawn with replacement, so an id may hold several tickets; entries must be at least 1.
        foreach (var id in Enumerable.Range(0, 200).Select(_ => ids[random.Next(entries)]))
            tickets.Add(await sessions.IssueAsync(SessionTickets.Player, id));
        var client = new BenchClient(server.BaseUrl);
        Task<bool> Around(string ticket) => client.Call("GetLeaderboardAroundPlayer", new { StatisticName = "puzzleTourny", MaxResultsCount = 1 }, ticket);
        // One unmeasured read per ticket keeps first-use costs out of the figures.
        await Task.WhenAll(tickets.Select(Around));
        // Many readers show the throughput; a few show the latency of one read without queueing behind others.
        foreach (var readers in new[] { 200, 4 })
        {
            var recorder = new LatencyRecorder();
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(tickets.Take(readers).Select(async ticket =>
            {
                while (clock.Elapsed < duration) await recorder.Time(() => Around(ticket), ok => ok);
            }));
            // Requests begun before the deadline still finish and count, so the rate divides by
            // the real elapsed time, not by duration.
            recorder.Print($"GetLeaderboardAroundPlayer, {entries:N0} entries, {readers} readers, {storeName}", clock.Elapsed);
        }
    }
}
