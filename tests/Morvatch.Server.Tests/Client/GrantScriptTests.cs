using System.Net;
using System.Text.Json;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Client;

/// <summary>
/// Coins the game earns outside a save, paid by the server's scripts under ids it remembers: a rewarded video and
/// the day's power word. What the title data says is paid, once, whoever sends it how often; never what the game asks.
/// </summary>
public abstract class GrantScriptTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    static readonly DateTimeOffset noon = new(2019, 5, 7, 12, 0, 0, TimeSpan.Zero);

    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    async Task Flex(string json) => await Client.Server.Store.SetTitleDataAsync(new Dictionary<string, string> { ["FlexSettings"] = json });

    static Task<BackendClient.Reply> Run(BackendClient client, BackendClient.Player player, string name, object parameter) =>
        client.Call("ExecuteCloudScript", new { FunctionName = name, FunctionParameter = parameter }, player.Ticket);

    static (int Coins, int Balance, bool Already) Paid(BackendClient.Reply reply)
    {
        var result = reply.Ok().Data.GetProperty("FunctionResult");
        return (result.GetProperty("coins").GetInt32(), result.GetProperty("balance").GetInt32(), result.GetProperty("alreadyGranted").GetBoolean());
    }

    [SkippableFact]
    public async Task A_video_pays_the_titles_AdCoin_once_per_grant_id_and_no_more_than_AdCount_within_AdCD()
    {
        var client = Client;
        client.Server.Clock.Set(noon);
        await Flex("""{"AdCoin": 7, "AdCD": 3600, "AdCount": 2}""");
        var player = await client.NewPlayer();
        Task<BackendClient.Reply> Video(string id) => Run(client, player, "grantVideoReward", new { grantId = id, coins = 500 });

        Assert.Equal((7, 7, false), Paid(await Video("video0001")));
        // Its answer lost, the game sends it again, several times at once: paid once, the coins the game named never.
        Assert.All(await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Video("video0001"))), r => Assert.Equal((0, 7, true), Paid(r)));
        client.Server.Clock.Advance(TimeSpan.FromMinutes(20));
        Assert.Equal((7, 14, false), Paid(await Video("video0002")));

        // A third within the hour (two devices, each counting its own) waits until the first leaves the window.
        client.Server.Clock.Advance(TimeSpan.FromMinutes(10));
        var full = (await Video("video0003")).Fails("APIClientRequestRateLimitExceeded", 1199);
        Assert.Equal(HttpStatusCode.TooManyRequests, full.Status);
        Assert.Equal(TimeSpan.FromMinutes(30), full.Message.Headers.RetryAfter?.Delta);
        // A grant already paid still answers, full window or not.
        Assert.Equal((0, 14, true), Paid(await Video("video0002")));
        client.Server.Clock.Advance(TimeSpan.FromMinutes(30) + TimeSpan.FromSeconds(1));
        Assert.Equal((7, 21, false), Paid(await Video("video0003")));
        Assert.Equal(21, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));

        foreach (var bad in new object[] { new { grantId = "short" }, new { grantId = new string('a', 65) }, new { grantId = "has space1" }, new { other = 1 } })
            (await Run(client, player, "grantVideoReward", bad)).Fails("InvalidParams", 1000);
        await Flex("""{"AdCoin": 7, "AdCD": 3600, "AdCount": 0}""");
        (await Video("video0004")).Fails("InvalidParams", 1000);
        Assert.Equal(21, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));
    }

    [SkippableFact]
    public async Task The_daily_coin_is_paid_once_a_day_per_account_whichever_device_finds_the_power_word()
    {
        var client = Client;
        client.Server.Clock.Set(noon);
        // A title without the setting pays the standing coin.
        await Flex("""{"AdCoin": 5, "AdCD": 3600, "AdCount": 3}""");
        var device = Guid.NewGuid().ToString("N");
        var phone = await client.NewPlayer(device);
        var tablet = await client.NewPlayer(device);
        Task<BackendClient.Reply> Daily(BackendClient.Player on, string day) => Run(client, on, "grantDailyCoin", new { day });

        Assert.Equal((1, 1, false), Paid(await Daily(phone, "2019-05-07")));
        Assert.Equal((0, 1, true), Paid(await Daily(tablet, "2019-05-07")));
        // Just after midnight, a coin of the day before (its answer lost) still arrives; days further off never do.
        client.Server.Clock.Set(noon.AddHours(12).AddMinutes(5));
        Assert.Equal((0, 1, true), Paid(await Daily(phone, "2019-05-07")));
        foreach (var day in new[] { "2019-05-06", "2019-05-09", "2019-5-8", "08/05/2019", "" })
            (await Daily(phone, day)).Fails("InvalidParams", 1000);
        await Flex("""{"AdCoin": 5, "AdCD": 3600, "AdCount": 3, "DailyCoin": 2}""");
        var both = await Task.WhenAll(Daily(phone, "2019-05-08"), Daily(tablet, "2019-05-08"), Daily(phone, "2019-05-08"));
        Assert.Single(both, r => Paid(r).Coins == 2);
        Assert.Equal(3, await client.Server.Store.GetBalanceAsync(phone.PlayFabId, "PC"));
    }
}

public sealed class GrantScriptsOnSqlite(SqliteServer server) : GrantScriptTests<SqliteServer>(server);
public sealed class GrantScriptsOnPostgres(PostgresServer server) : GrantScriptTests<PostgresServer>(server);
