using System.Diagnostics;
using System.Text;
using Morvatch.Server.Storage;

namespace Morvatch.Bench.Server;

/// <summary>
/// 200 players each saving ten values of 299,000 bytes at once, for three rounds, against the server running as a
/// process of its own: its resident memory at rest, its peak under the load, and a minute after the load. Goals: a
/// peak under 1 GB, and back within 200 MB of the figure at rest a minute after.
/// </summary>
static class MemoryBenchmark
{
    const int Values = 10, ValueBytes = 299_000, Rounds = 3;
    const long PeakGoalMb = 1024, BackWithinMb = 200;
    static readonly TimeSpan After = TimeSpan.FromMinutes(1);

    public static async Task RunAsync(string storeName, string? postgres, int players)
    {
        var folder = Directory.CreateTempSubdirectory("morvatch-memory-").FullName;
        var schema = "bench_" + Guid.NewGuid().ToString("N")[..8];
        List<string> settings =
        [
            "--Server:DataFolder", folder, "--Title:SeedOnFirstStart", "false",
        ];
        if (postgres != null)
        {
            await PostgresSchemas.CreateAsync(postgres, schema);
            settings.AddRange(["--Storage:Postgres", PostgresSchemas.WithSearchPath(postgres, schema)]);
        }
        try
        {
            await using var server = await ServerProcess.StartAsync([.. settings]);
            var client = new BenchClient(server.BaseUrl);
            var tickets = await Task.WhenAll(Enumerable.Range(0, players).Select(client.NewPlayer));
            // Small saves first, so the server's code is compiled and its pools made before the figure at rest.
            var small = Body(100);
            for (var warm = 0; warm < 3; warm++) await Task.WhenAll(tickets.Select(t => client.Send("Client/UpdateUserData", small, t, null)));
            await Task.Delay(TimeSpan.FromSeconds(5));
            var rest = Memory.Of(server.Id).ResidentMb;

            var body = Body(ValueBytes);
            long sampledPeak = 0;
            using var stop = new CancellationTokenSource();
            var sampler = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    sampledPeak = Math.Max(sampledPeak, Memory.Of(server.Id).ResidentMb);
                    await Task.Delay(50);
                }
            });
            var failures = 0;
            var clock = Stopwatch.StartNew();
            for (var round = 0; round < Rounds; round++)
            {
                var replies = await Task.WhenAll(tickets.Select(t => client.Send("Client/UpdateUserData", body, t, null)));
                failures += replies.Count(ok => !ok);
            }
            var loadTime = clock.Elapsed;
            stop.Cancel();
            await sampler;
            var peak = Math.Max(sampledPeak, Memory.Of(server.Id).PeakMb);
            await Task.Delay(After);
            var after = Memory.Of(server.Id).ResidentMb;

            Console.WriteLine($"Memory, {players} clients x {Values} values of {ValueBytes:N0} bytes x {Rounds} rounds, {storeName}: "
                + $"{players * Rounds} saves in {loadTime.TotalSeconds:F1} s, {failures} failed");
            Console.WriteLine($"  resident at rest {rest:N0} MB");
            foreach (var line in server.Output.Where(l => l.Contains("Memory given back", StringComparison.Ordinal))) Console.WriteLine("  server: " + line.Trim());
            Console.WriteLine($"  goal: peak under {PeakGoalMb:N0} MB: {peak:N0} MB - {(peak < PeakGoalMb && failures == 0 ? "met" : "MISSED")}");
            Console.WriteLine($"  goal: a minute after, within {BackWithinMb} MB of rest (under {rest + BackWithinMb:N0} MB): {after:N0} MB - "
                + (after <= rest + BackWithinMb ? "met" : "MISSED"));
        }
        finally
        {
            if (postgres != null) await PostgresSchemas.DropAsync(postgres, schema);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>One save of ten keys, each holding <paramref name="bytes"/> letters, as the request body every client sends.</summary>
    static byte[] Body(int bytes)
    {
        var random = new Random(5);
        var json = new StringBuilder("{\"Data\":{");
        for (var i = 0; i < Values; i++)
        {
            if (i > 0) json.Append(',');
            json.Append("\"big").Append(i).Append("\":\"");
            for (var b = 0; b < bytes; b++) json.Append((char)('a' + random.Next(26)));
            json.Append('"');
        }
        return Encoding.UTF8.GetBytes(json.Append("}}").ToString());
    }

    /// <summary>A process's resident memory now and at its highest, from /proc.</summary>
    readonly record struct Memory(long ResidentMb, long PeakMb)
    {
        public static Memory Of(int processId)
        {
            long Field(string[] lines, string name) =>
                long.Parse(lines.First(l => l.StartsWith(name, StringComparison.Ordinal))[name.Length..].Trim().Split(' ')[0],
                    System.Globalization.CultureInfo.InvariantCulture) / 1024;
            var lines = File.ReadAllLines($"/proc/{processId}/status");
            return new Memory(Field(lines, "VmRSS:"), Field(lines, "VmHWM:"));
        }
    }
}
