/*
 * Measures reads and writes of player records separately against a throwaway server. Every player
 * is logged in and given a month record first, so the read phase finds stored data, and the write
 * phase then saves the same text again. Both phases go through Measure, where each player has one
 * request in flight at a time.
 */
using System.Diagnostics;
using Morvatch.Server.Hosting;

namespace Morvatch.Bench.Server;

/// <summary>200 players reading and then writing their own month records as fast as the server answers.</summary>
static class DataBenchmark
{
    public static async Task RunAsync(string storeName, string? postgres, int players, TimeSpan duration)
    {
        await using var server = await ThrowawayServer.StartAsync(postgres, seedTitle: false,
            settings: new Dictionary<string, string?> { ["Logging:LogLevel:Default"] = "Error" });
        var client = new BenchClient(server.BaseUrl);
        var tickets = await Task.WhenAll(Enumerable.Range(0, players).Select(client.NewPlayer));
        var month = "{\n  \"map\": \"2019-05\",\n  \"levels\": [" + string.Join(",", Enumerable.Range(1, 31)
            .Select(d => $"\n    {{ \"id\": \"{d}\", \"status\": \"open\", \"stars\": 2, \"time\": 95 }}")) + "\n  ]\n}";
        // Saved one after another and outside the measurement.
        foreach (var ticket in tickets) await client.Call("UpdateUserData", new { Data = new Dictionary<string, string> { ["2019-05"] = month } }, ticket);

        await Measure($"GetUserData, {players} players, {storeName}", tickets, duration,
            ticket => client.Call("GetUserData", new { Keys = new[] { "AccountInfo", "AdInfo", "DailyCoin", "2019-05" } }, ticket));
        await Measure($"UpdateUserData, {players} players, {storeName}", tickets, duration,
            ticket => client.Call("UpdateUserData", new { Data = new Dictionary<string, string> { ["2019-05"] = month } }, ticket));
    }

    /// <summary>
    /// Runs two unrecorded rounds over all tickets, then lets each ticket loop until duration has
    /// passed. The deadline is checked only between requests, so the printed rate uses the real
    /// elapsed time.
    /// </summary>
    static async Task Measure(string label, string[] tickets, TimeSpan duration, Func<string, Task<bool>> call)
    {
        var recorder = new LatencyRecorder();
        for (var warm = 0; warm < 2; warm++) await Task.WhenAll(tickets.Select(call));
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(tickets.Select(async ticket =>
        {
            while (clock.Elapsed < duration) await recorder.Time(() => call(ticket), ok => ok);
        }));
        recorder.Print(label, clock.Elapsed);
    }
}
