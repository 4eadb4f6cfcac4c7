/*
 * Checks that answered writes outlive a killed server process. The test starts the server three
 * times on the same store, signs the same devices in, and lets CheckAsync compare the stored state
 * with what was acknowledged. In the first two rounds WriteUntilFailingAsync then writes for each
 * player until the kill, recording every answer in that player's Acknowledged. The next round's
 * check reads those counters and resets them to what was found. Two subclasses choose SQLite or
 * PostgreSQL.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Morvatch.Server.Storage;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Storage;

/// <summary>The server process is killed (SIGKILL) in the middle of many writes; whatever it had answered as done is there after a restart.</summary>
public abstract class DurabilityTests
{
    protected abstract bool UsesPostgres { get; }

    const int Players = 24;
    static readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(20) };

    sealed class Acknowledged
    {
        /// <summary>
        /// Write is the highest write number answered, Coins the coins answered and CoinsTried the
        /// coins sent. There is no lock because one task writes each instance and the check runs
        /// only when those tasks have ended.
        /// </summary>
        public int Write, Coins, CoinsTried;
    }

    [SkippableFact]
    public async Task Every_acknowledged_write_survives_a_kill_under_write_load()
    {
        var postgres = UsesPostgres ? ServerFixture.RequirePostgres() : null;
        var folder = Path.Combine(Path.GetTempPath(), "morvatch-kill-" + Guid.NewGuid().ToString("N")[..8]);
        var schema = "kill_" + Guid.NewGuid().ToString("N")[..8];
        string[] store = postgres is null ? ["--data", folder] : ["--data", folder, "--postgres", PostgresSchemas.WithSearchPath(postgres, schema)];
        if (postgres != null) await PostgresSchemas.CreateAsync(postgres, schema);
        // The device ids stay the same over the rounds, so the first sign-in creates an account
        // and later ones return to it.
        var devices = Enumerable.Range(0, Players).Select(_ => Guid.NewGuid().ToString("N")).ToArray();
        var acknowledged = devices.Select(_ => new Acknowledged()).ToArray();
        try
        {
            for (var round = 0; round < 3; round++)
            {
                await using var server = await ServerProcess.StartAsync(store);
                var tickets = await Task.WhenAll(devices.Select(d => SignIn(server, d)));
                await CheckAsync(server, tickets, acknowledged);
                // The last round only checks what the second kill left behind.
                if (round == 2) break;
                using var stop = new CancellationTokenSource();
                var load = Enumerable.Range(0, Players).Select(i => WriteUntilFailingAsync(server, tickets[i], acknowledged[i], stop.Token)).ToList();
                await Task.Delay(TimeSpan.FromSeconds(1.5));
                await server.KillAsync();
                // The writers must have ended before the next check, or the counters could still
                // change under it.
                await Task.WhenAll(load);
                // Write carries over from round to round, so the bar rises too: more than 24 in
                // all after the first load, more than 48 after the second.
                Assert.True(acknowledged.Sum(a => a.Write) > Players * (round + 1), "the load made too few writes to tell anything");
            }
        }
        finally
        {
            if (postgres != null) await PostgresSchemas.DropAsync(postgres, schema);
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    static async Task<string> SignIn(ServerProcess server, string device)
    {
        var reply = await Post(server, "LoginWithAndroidDeviceID", new { TitleId = BackendClient.TitleId, AndroidDeviceId = device, CreateAccount = true }, null);
        return reply!.Value.GetProperty("SessionTicket").GetString()!;
    }

    /// <summary>One player writing as fast as answers come, each write numbered; stops at the first failure (the kill).</summary>
    static async Task WriteUntilFailingAsync(ServerProcess server, string ticket, Acknowledged acknowledged, CancellationToken stop)
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var next = acknowledged.Write + 1;
                // The record keys rotate over seven names, so write 8 overwrites the value of
                // write 1 and the load mixes inserts with updates.
                var data = new Dictionary<string, string> { ["count"] = next.ToString(), ["record" + next % 7] = new string('r', 2000) + next };
                if (await Post(server, "UpdateUserData", new { Data = data }, ticket) is null) return;
                acknowledged.Write = next;
                // Raised before the request is sent, while Coins waits for the answer; a kill in
                // between leaves the two one apart.
                acknowledged.CoinsTried++;
                if (await Post(server, "AddUserVirtualCurrency", new { VirtualCurrency = "PC", Amount = 1 }, ticket) is null) return;
                acknowledged.Coins++;
            }
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            // the server is gone; what was answered before is what counts
        }
    }

    static async Task CheckAsync(ServerProcess server, string[] tickets, Acknowledged[] acknowledged)
    {
        for (var i = 0; i < tickets.Length; i++)
        {
            var data = (await Post(server, "GetUserData", new { Keys = new[] { "count" } }, tickets[i]))!.Value;
            var stored = data.GetProperty("Data").TryGetProperty("count", out var count) ? int.Parse(count.GetProperty("Value").GetString()!) : 0;
            // The write in flight at the kill may or may not have landed; every one answered before it has.
            Assert.InRange(stored, acknowledged[i].Write, acknowledged[i].Write + 1);
            // The stored number becomes the new base. If 41 was answered but 42 had landed, the
            // next write is 43.
            acknowledged[i].Write = stored;
            // The balance as it came back, read through one more coin (an acknowledged one from here on).
            var coins = (await Post(server, "AddUserVirtualCurrency", new { VirtualCurrency = "PC", Amount = 1 }, tickets[i]))!.Value
                .GetProperty("Balance").GetInt32() - 1;
            // With 40 coins answered and 41 tried, a balance of 40 or 41 is right; 39 would be a
            // lost coin and 42 one counted twice.
            Assert.InRange(coins, acknowledged[i].Coins, acknowledged[i].CoinsTried);
            acknowledged[i].Coins = acknowledged[i].CoinsTried = coins + 1;
        }
    }

    /// <summary>
    /// Returns null when the server answers with an error status, but throws when the connection
    /// fails or times out. The writer stops on either; the check and the sign-in unwrap the result,
    /// so a refusal there fails the test.
    /// </summary>
    static async Task<JsonElement?> Post(ServerProcess server, string operation, object body, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.BaseUrl}/Client/{operation}") { Content = JsonContent.Create(body) };
        if (ticket != null) request.Headers.Add("X-Authorization", ticket);
        using var response = await http.SendAsync(request);
        if (!response.IsSuccessStatusCode) return null;
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("data").Clone();
    }
}

public sealed class DurabilityOnSqlite : DurabilityTests
{
    /// <summary>
    /// Leaves the connection null, so the server is started with the data folder alone.
    /// </summary>
    protected override bool UsesPostgres => false;
}

public sealed class DurabilityOnPostgres : DurabilityTests
{
    /// <summary>
    /// Makes the test ask for a PostgreSQL connection and work in a schema of its own, dropped at
    /// the end.
    /// </summary>
    protected override bool UsesPostgres => true;
}
