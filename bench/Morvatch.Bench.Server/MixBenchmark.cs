using System.Diagnostics;
using Microsoft.Extensions.DependencyInjection;
using Morvatch.Server.Client.Operations;
using Morvatch.Server.Common;
using Morvatch.Server.Hosting;
using Morvatch.Server.Social;
using Morvatch.Server.Storage;

namespace Morvatch.Bench.Server;

/// <summary>
/// 200 players doing what the game does between puzzles, as fast as the server answers: reading and saving
/// their records, earning and spending coins, posting and reading statistics and boards, best times and
/// the friends' monthly board.
/// </summary>
static class MixBenchmark
{
    /// <summary>
    /// Ticket authorises the "Client/" requests and BoardToken the leaderboard ones; Run picks
    /// between them by the step's Board flag.
    /// </summary>
    sealed record Player(string Ticket, string BoardToken);

    /// <summary>One kind of request: its path, whether it goes to the leaderboard backend, and a body for a random draw.</summary>
    sealed record Step(string Name, int Weight, string Path, bool Board, Func<Random, object> Body)
    {
        /// <summary>Whether the request changes stored data (and so waits for a commit).</summary>
        public bool Writes => Name is "UpdateUserData" or "AddUserVirtualCurrency" or "SubtractUserVirtualCurrency"
            or "UpdatePlayerStatistics" or "PostBestTime";
    }

    /// <summary>The load goals: requests per second, and the slowest 1% of requests, where a store has one.</summary>
    static (double Rate, double? P99) GoalOf(string storeName) => storeName == "SQLite" ? (45_000, 25) : (30_000, 30);

    /// <summary>
    /// Reads and writes use the same key, so GetUserData fetches what UpdateUserData saved.
    /// MonthRecord spells the month out itself and has to change along with it.
    /// </summary>
    const string Month = "2019-05";

    /// <summary>The seeded catalogue's size: the highest "achieve" value the server takes.</summary>
    const int Achievements = 15;

    static readonly string MonthRecord = "{\n  \"map\": \"2019-05\",\n  \"levels\": [" + string.Join(",", Enumerable.Range(1, 31)
        .Select(d => $"\n    {{ \"id\": \"{d}\", \"status\": \"open\", \"stars\": 2, \"time\": 95 }}")) + "\n  ]\n}";

    static Step Client(string operation, int weight, Func<Random, object> body) => new(operation, weight, "Client/" + operation, false, body);

    static readonly Step[] Steps =
    [
        Client("GetUserData", 28, _ => new { Keys = new[] { "AccountInfo", "AdInfo", "DailyCoin", Month } }),
        Client("UpdateUserData", 14, r => new { Data = new Dictionary<string, string> { [Month] = MonthRecord, ["DailyCoin"] = r.Next(1000).ToString() } }),
        Client("GetTitleData", 5, _ => new { Keys = new[] { "AppSettings", "FlexSettings" } }),
        Client("AddUserVirtualCurrency", 9, r => new { VirtualCurrency = "PC", Amount = r.Next(1, 20) }),
        Client("SubtractUserVirtualCurrency", 3, _ => new { VirtualCurrency = "PC", Amount = 1 }),
        Client("UpdatePlayerStatistics", 10, r => new
        {
            Statistics = new object[] { new { StatisticName = "puzzleTourny", Value = 1 }, new { StatisticName = "achieve", Value = r.Next(Achievements + 1) } },
        }),
        Client("GetPlayerStatistics", 7, _ => new { StatisticNames = new[] { "puzzleTourny", "achieve" } }),
        Client("GetLeaderboard", 7, _ => new { StatisticName = "puzzleTourny", StartPosition = 0, MaxResultsCount = 10 }),
        Client("GetLeaderboardAroundPlayer", 7, _ => new { StatisticName = "puzzleTourny", MaxResultsCount = 5 }),
        new("PostBestTime", 5, "lb/leaderboards/HS201905{0}/scores", true, r => new { score = r.Next(30, 600), metadata = "" }),
        new("GetMonthlyScores", 5, "lb/scripts/GetMonthlyScores", true, _ => new
        {
            lbIds1 = Enumerable.Range(1, 20).Select(d => $"HS201905{d}").ToArray(), lbIds2 = Enumerable.Range(21, 11).Select(d => $"HS201905{d}").ToArray(),
            count = 6,
        }),
    ];

    /// <summary>Bodies and paths drawn beforehand for each step, so the clients spend their time waiting for the server.</summary>
    static (string Path, byte[] Body)[][] Prepare()
    {
        var random = new Random(11);
        // Each step gets 64 variants. The upper bound of Next is exclusive, so days run from 1 to
        // 30; a path without "{0}" comes out unchanged.
        return Steps.Select(step => Enumerable.Range(0, 64).Select(_ => (
            string.Format(System.Globalization.CultureInfo.InvariantCulture, step.Path, random.Next(1, 31)),
            System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(step.Body(random)))).ToArray()).ToArray();
    }

    public static async Task RunAsync(string storeName, string? postgres, int players, TimeSpan duration)
    {
        // The month's last day, so best times may go to any of its days.
        await using var server = await ThrowawayServer.StartAsync(postgres, seedTitle: true, start: new DateTimeOffset(2019, 5, 31, 12, 0, 0, TimeSpan.Zero),
            settings: new Dictionary<string, string?> { ["Logging:LogLevel:Default"] = "Error", ["Passwords:Iterations"] = "100000" });
        var client = new BenchClient(server.BaseUrl);
        var boardTokens = new List<string>();
        foreach (var user in SocialTestUsers.Users)
        {
            var social = await client.Post("/social/login", new { userId = user.Id, password = "friends-of-morvatch" });
            var profile = await client.Post("/lb/auth/facebook", new
            {
                facebookUserId = user.Id, accessToken = social!.Value.GetProperty("access_token").GetString(), createProfile = true,
            });
            boardTokens.Add(profile!.Value.GetProperty("token").GetString()!);
        }
        var signedIn = await Task.WhenAll(Enumerable.Range(0, players).Select(client.SignInNew));
        var all = signedIn.Select((p, i) => new Player(p.Ticket, boardTokens[i % boardTokens.Count])).ToList();
        // The week's board holds every player: the server counts it from the days saves complete, which the mix's
        // between-puzzles saves do not, so it is filled here.
        var week = server.Services.GetRequiredService<StatisticRules>().CurrentVersion(StatisticRules.Tournament);
        var counts = new Random(3);
        await ((SqlGameStore)server.Store).BulkLoadBoardAsync(StatisticRules.Tournament, week,
            signedIn.Select(p => (p.PlayFabId, (long)counts.Next(1, 40))).ToList(), server.Clock.Ms());
        var prepared = Prepare();
        Task<bool> Run(int step, Player player, Random random)
        {
            var (path, body) = prepared[step][random.Next(prepared[step].Length)];
            return Steps[step].Board ? client.Send(path, body, null, player.BoardToken) : client.Send(path, body, player.Ticket, null);
        }
        for (var step = 0; step < Steps.Length; step++) await Task.WhenAll(all.Select(p => Run(step, p, new Random())));

        var weights = Steps.Sum(s => s.Weight);
        async Task Drive(TimeSpan length, LatencyRecorder? total, Dictionary<string, LatencyRecorder>? byStep)
        {
            var clock = Stopwatch.StartNew();
            await Task.WhenAll(all.Select((player, i) => Task.Run(async () =>
            {
                var random = new Random(i);
                while (clock.Elapsed < length)
                {
                    var pick = random.Next(weights);
                    var step = Array.FindIndex(Steps, s => (pick -= s.Weight) < 0);
                    var started = Stopwatch.GetTimestamp();
                    var ok = await Run(step, player, random);
                    total?.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds, ok);
                    byStep?[Steps[step].Name].Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds, ok);
                }
            })));
        }
        // Unmeasured first, until the server's hot code has been compiled in its final, optimised form.
        await Drive(TimeSpan.FromSeconds(Math.Min(10, duration.TotalSeconds / 2)), null, null);

        var total = new LatencyRecorder();
        var byStep = Steps.ToDictionary(s => s.Name, _ => new LatencyRecorder());
        using var metrics = new StoreMetrics();
        var clock = Stopwatch.StartNew();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        await Drive(duration, total, byStep);
        var elapsed = clock.Elapsed;
        var used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds / elapsed.TotalSeconds;
        total.Print($"Mix, {players} clients, {storeName}", elapsed);
        foreach (var step in Steps) byStep[step.Name].Print("  " + step.Name, elapsed);
        var rate = total.Count / elapsed.TotalSeconds;
        var msPerRequest = 1000 * used / Math.Max(1, rate);
        // On a shared machine the throughput follows the cores this process gets; its CPU time per request does much less.
        Console.WriteLine($"  this process used {used:F1} cores ({msPerRequest:F2} ms CPU per request, "
            + $"server and clients); machine load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");

        var (rateGoal, p99Goal) = GoalOf(storeName);
        var p99 = total.Percentile(0.99);
        var rateMet = rate > rateGoal && total.Failures == 0;
        var p99Met = p99Goal is not { } limit || p99 < limit;
        Console.WriteLine($"  goal: over {rateGoal:N0} req/s without failures: {rate:N0} req/s, {total.Failures} failures - {(rateMet ? "met" : "MISSED")}");
        if (p99Goal is { } p99Limit) Console.WriteLine($"  goal: p99 under {p99Limit} ms: {p99:F1} ms - {(p99Met ? "met" : "MISSED")}");
        if (rateMet && p99Met) return;
        // Where the time went: what the requests waited for, what the store spent, what the machine gave.
        var writes = Steps.Where(s => s.Writes).Select(s => byStep[s.Name]).ToList();
        var reads = Steps.Where(s => !s.Writes).Select(s => byStep[s.Name]).ToList();
        var slowest = Steps.MaxBy(s => byStep[s.Name].Percentile(0.5))!;
        Console.WriteLine($"  where the time went: writes took p50 {writes.Average(r => r.Percentile(0.5)):F1} ms, reads p50 {reads.Average(r => r.Percentile(0.5)):F1} ms; "
            + $"slowest {slowest.Name} p50 {byStep[slowest.Name].Percentile(0.5):F1} ms");
        if (metrics.SqliteWriter(elapsed) is { } writer) Console.WriteLine("  " + writer);
        if (server.Store is Morvatch.Server.Storage.PostgresGameStore pg && metrics.PostgresWrites(elapsed, pg.WriteConnections) is { } pgWrites)
            Console.WriteLine("  " + pgWrites);
        Console.WriteLine($"  the clients and the server shared {used:F1} of {Environment.ProcessorCount} cores; at {msPerRequest:F2} ms CPU per request "
            + $"the whole machine would carry about {Environment.ProcessorCount * 1000 / Math.Max(0.01, msPerRequest):N0} req/s"
            + (storeName == "SQLite" ? "" : " (the database server's own CPU not counted)"));
    }
}
