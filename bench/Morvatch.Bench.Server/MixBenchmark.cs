using System.Diagnostics;
using Morvatch.Server.Hosting;
using Morvatch.Server.Social;

namespace Morvatch.Bench.Server;

/// <summary>
/// 200 players doing what the game does between puzzles, as fast as the server answers: reading and saving
/// their records, earning and spending coins, posting and reading statistics and boards, best times and
/// the friends' monthly board.
/// </summary>
static class MixBenchmark
{
    sealed record Player(string Ticket, string BoardToken);

    sealed record Step(string Name, int Weight, Func<BenchClient, Player, Random, Task<bool>> Run);

    const string Month = "2019-05";

    static readonly string MonthRecord = "{\n  \"map\": \"2019-05\",\n  \"levels\": [" + string.Join(",", Enumerable.Range(1, 31)
        .Select(d => $"\n    {{ \"id\": \"{d}\", \"status\": \"open\", \"stars\": 2, \"time\": 95 }}")) + "\n  ]\n}";

    static readonly Step[] Steps =
    [
        new("GetUserData", 28, (c, p, _) => c.Call("GetUserData", new { Keys = new[] { "AccountInfo", "AdInfo", "DailyCoin", Month } }, p.Ticket)),
        new("UpdateUserData", 14, (c, p, r) => c.Call("UpdateUserData",
            new { Data = new Dictionary<string, string> { [Month] = MonthRecord, ["DailyCoin"] = r.Next(1000).ToString() } }, p.Ticket)),
        new("GetTitleData", 5, (c, p, _) => c.Call("GetTitleData", new { Keys = new[] { "AppSettings", "FlexSettings" } }, p.Ticket)),
        new("AddUserVirtualCurrency", 9, (c, p, r) => c.Call("AddUserVirtualCurrency", new { VirtualCurrency = "PC", Amount = r.Next(1, 20) }, p.Ticket)),
        new("SubtractUserVirtualCurrency", 3, (c, p, _) => c.Call("SubtractUserVirtualCurrency", new { VirtualCurrency = "PC", Amount = 1 }, p.Ticket)),
        new("UpdatePlayerStatistics", 10, (c, p, r) => c.Call("UpdatePlayerStatistics", new
        {
            Statistics = new object[] { new { StatisticName = "puzzleTourny", Value = 1 }, new { StatisticName = "achieve", Value = r.Next(100) } },
        }, p.Ticket)),
        new("GetPlayerStatistics", 7, (c, p, _) => c.Call("GetPlayerStatistics", new { StatisticNames = new[] { "puzzleTourny", "achieve" } }, p.Ticket)),
        new("GetLeaderboard", 7, (c, p, _) => c.Call("GetLeaderboard", new { StatisticName = "puzzleTourny", StartPosition = 0, MaxResultsCount = 10 }, p.Ticket)),
        new("GetLeaderboardAroundPlayer", 7, (c, p, _) => c.Call("GetLeaderboardAroundPlayer", new { StatisticName = "puzzleTourny", MaxResultsCount = 5 }, p.Ticket)),
        new("PostBestTime", 5, async (c, p, r) => await c.Post($"/lb/leaderboards/HS2019{r.Next(5, 6)}{r.Next(1, 31)}/scores",
            new { score = r.Next(30, 600), metadata = "" }, p.BoardToken) != null),
        new("GetMonthlyScores", 5, async (c, p, _) => await c.Post("/lb/scripts/GetMonthlyScores", new
        {
            lbIds1 = Enumerable.Range(1, 31).Select(d => $"HS20195{d}").ToArray(), lbIds2 = Array.Empty<string>(), count = 6,
        }, p.BoardToken) != null),
    ];

    public static async Task RunAsync(string storeName, string? postgres, int players, TimeSpan duration)
    {
        await using var server = await TestServer.StartAsync(postgres, seedTitle: true,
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
        var all = (await Task.WhenAll(Enumerable.Range(0, players).Select(client.NewPlayer)))
            .Select((ticket, i) => new Player(ticket, boardTokens[i % boardTokens.Count])).ToList();
        foreach (var step in Steps) await Task.WhenAll(all.Select(p => step.Run(client, p, new Random())));

        var total = new LatencyRecorder();
        var byStep = Steps.ToDictionary(s => s.Name, _ => new LatencyRecorder());
        var weights = Steps.Sum(s => s.Weight);
        var clock = Stopwatch.StartNew();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        await Task.WhenAll(all.Select((player, i) => Task.Run(async () =>
        {
            var random = new Random(i);
            while (clock.Elapsed < duration)
            {
                var pick = random.Next(weights);
                var step = Steps.First(s => (pick -= s.Weight) < 0);
                var started = Stopwatch.GetTimestamp();
                var ok = await byStep[step.Name].Time(() => step.Run(client, player, random), x => x);
                total.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds, ok);
            }
        })));
        var elapsed = clock.Elapsed;
        var used = (Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalSeconds / elapsed.TotalSeconds;
        total.Print($"Mix, {players} clients, {storeName}", elapsed);
        foreach (var step in Steps) byStep[step.Name].Print("  " + step.Name, elapsed);
        Console.WriteLine($"  this process used {used:F1} cores; machine load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} on {Environment.ProcessorCount} cores");
    }
}
