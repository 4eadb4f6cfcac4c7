using System.Text.Json;
using System.Text.Json.Nodes;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Client;

/// <summary>
/// Two devices on one account each save the records they hold: what one played is never erased by the other's
/// older copy, and an achievement's coins are paid by the first save that completes it, never again.
/// </summary>
public abstract class TwoDeviceSaveTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    static string Month(int done, params (int Id, string Status, int Stars, int Time)[] levels) => new JsonObject
    {
        ["map"] = "2019-05", ["status"] = "open", ["done"] = done,
        ["levels"] = new JsonArray(Enumerable.Range(1, 31).Select(day =>
        {
            var (_, status, stars, time) = levels.Where(l => l.Id == day).DefaultIfEmpty((day, "play", 0, 0)).First();
            return (JsonNode)new JsonObject { ["id"] = day.ToString(), ["status"] = status, ["stars"] = stars, ["time"] = time };
        }).ToArray()),
    }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    static JsonElement Level(JsonElement month, int day) => month.GetProperty("levels").EnumerateArray().Single(l => l.GetProperty("id").GetString() == day.ToString());

    async Task<JsonElement> Stored(BackendClient.Player player, string key) =>
        JsonDocument.Parse((await Client.Load(player, key)).GetProperty("Data").GetProperty(key).GetProperty("Value").GetString()!).RootElement;

    [SkippableFact]
    public async Task A_month_saved_from_an_older_copy_keeps_the_other_devices_days_stars_and_best_times()
    {
        var player = await Client.NewPlayer();
        // Device A finishes day 2 (3 stars, 0:07) and replays day 3 to a better time.
        (await Client.Save(player, new Dictionary<string, string> { ["2019-05"] = Month(2, (2, "completed", 3, 7), (3, "completed", 2, 50)) })).Ok();
        // Device B, opened before, finishes day 1 and holds day 3 from an earlier, slower play.
        (await Client.Save(player, new Dictionary<string, string> { ["2019-05"] = Month(2, (1, "completed", 2, 95), (3, "completed", 3, 80)) })).Ok();

        var month = await Stored(player, "2019-05");
        Assert.Equal(("completed", 3, 7), Of(Level(month, 2)));
        Assert.Equal(("completed", 2, 95), Of(Level(month, 1)));
        // Stars only grow, best times only shrink, whichever device holds which.
        Assert.Equal(("completed", 3, 50), Of(Level(month, 3)));
        Assert.Equal(("play", 0, 0), Of(Level(month, 4)));
        Assert.Equal(3, month.GetProperty("done").GetInt32());
        Assert.Equal(31, month.GetProperty("levels").GetArrayLength());

        // The server's own count follows the days completed, each once.
        var stats = (await Client.Call("GetPlayerStatistics", new { StatisticNames = new[] { "puzzles" } }, player.Ticket)).Ok().Data;
        Assert.Equal(3, stats.GetProperty("Statistics")[0].GetProperty("Value").GetInt32());

        static (string?, int, int) Of(JsonElement l) => (l.GetProperty("status").GetString(), l.GetProperty("stars").GetInt32(), l.GetProperty("time").GetInt32());
    }

    [SkippableFact]
    public async Task Racing_saves_of_one_month_from_many_devices_keep_every_day()
    {
        var player = await Client.NewPlayer();
        var saves = Enumerable.Range(1, 20).Select(day =>
            Client.Save(player, new Dictionary<string, string> { ["2019-05"] = Month(1, (day, "completed", 1 + day % 3, 30 + day)) }));
        Assert.All(await Task.WhenAll(saves), r => r.Ok());
        var month = await Stored(player, "2019-05");
        for (var day = 1; day <= 20; day++) Assert.Equal("completed", Level(month, day).GetProperty("status").GetString());
        Assert.Equal(20, month.GetProperty("done").GetInt32());
    }

    [SkippableFact]
    public async Task The_account_adds_prompts_keeps_the_better_weekday_times_and_takes_the_latest_settings()
    {
        var player = await Client.NewPlayer();
        (await Client.Save(player, new Dictionary<string, string>
        {
            ["AccountInfo"] = """{"prompts":["tutorial","play"],"musicActive":true,"sunBesTime":40,"monBesTime":0,"tueBesTime":90}""",
        })).Ok();
        (await Client.Save(player, new Dictionary<string, string>
        {
            ["AccountInfo"] = """{"prompts":["version"],"musicActive":false,"sunBesTime":55,"monBesTime":70,"tueBesTime":0}""",
        })).Ok();
        var account = await Stored(player, "AccountInfo");
        Assert.Equal(["version", "tutorial", "play"], account.GetProperty("prompts").EnumerateArray().Select(p => p.GetString()));
        Assert.False(account.GetProperty("musicActive").GetBoolean());
        Assert.Equal((40, 70, 90), (account.GetProperty("sunBesTime").GetInt32(), account.GetProperty("monBesTime").GetInt32(),
            account.GetProperty("tueBesTime").GetInt32()));
    }

    [SkippableFact]
    public async Task An_achievements_coins_are_paid_once_by_the_save_that_completes_it()
    {
        var client = Client;
        var player = await client.NewPlayer();
        async Task<int> Balance() => (await client.Call("AddUserVirtualCurrency", new { VirtualCurrency = "PC", Amount = 0 }, player.Ticket))
            .Ok().Data.GetProperty("Balance").GetInt32();
        static Dictionary<string, string> Progress(params (string Code, int Count, bool Completed)[] entries) => new()
        {
            ["playerAchieve"] = JsonSerializer.Serialize(entries.Select(e => new { code = e.Code, currentCount = e.Count, completed = e.Completed })),
        };

        // Counted, not yet completed: nothing paid.
        (await client.Save(player, Progress(("search1", 1, false), ("search10", 4, false)))).Ok();
        Assert.Equal(0, await Balance());
        // Device A shows and pays "search1" (5 coins) and "time120" (10 coins, its count the qualifying time of 95 s).
        (await client.Save(player, Progress(("search1", 1, true), ("search10", 4, false), ("time120", 95, true)))).Ok();
        Assert.Equal(15, await Balance());
        // The same save again (its answer was lost), and device B's copy that marks the same achievements: no more coins.
        (await client.Save(player, Progress(("search1", 1, true), ("search10", 4, false), ("time120", 95, true)))).Ok();
        (await client.Save(player, Progress(("search1", 1, true), ("search10", 2, false), ("time120", 95, true)))).Ok();
        Assert.Equal(15, await Balance());
        // A completion whose count has not reached the requirement, a time over the limit or never kept, and a code
        // outside the catalogue pay nothing.
        (await client.Save(player, Progress(("search10", 3, true), ("time60", 61, true), ("made-up", 1, true)))).Ok();
        (await client.Save(player, Progress(("time60", 0, true)))).Ok();
        Assert.Equal(15, await Balance());

        var stored = (await Stored(player, "playerAchieve")).EnumerateArray()
            .ToDictionary(e => e.GetProperty("code").GetString()!, e => (e.GetProperty("currentCount").GetInt32(), e.GetProperty("completed").GetBoolean()));
        Assert.Equal((1, true), stored["search1"]);
        Assert.Equal((4, true), stored["search10"]);
        Assert.Equal((95, true), stored["time120"]);
    }

    [SkippableFact]
    public async Task Records_that_are_not_progress_and_unreadable_stored_text_are_replaced_as_sent()
    {
        var player = await Client.NewPlayer();
        (await Client.Save(player, new Dictionary<string, string> { ["AdInfo"] = "{\"adViews\":2}", ["2019-05"] = "not json" })).Ok();
        (await Client.Save(player, new Dictionary<string, string> { ["AdInfo"] = "{\"adViews\":0}", ["2019-05"] = Month(0) })).Ok();
        var data = (await Client.Load(player, "AdInfo", "2019-05")).GetProperty("Data");
        Assert.Equal("{\"adViews\":0}", data.GetProperty("AdInfo").GetProperty("Value").GetString());
        Assert.Equal(Month(0), data.GetProperty("2019-05").GetProperty("Value").GetString());
    }
}

public sealed class TwoDeviceSavesOnSqlite(SqliteServer server) : TwoDeviceSaveTests<SqliteServer>(server);
public sealed class TwoDeviceSavesOnPostgres(PostgresServer server) : TwoDeviceSaveTests<PostgresServer>(server);
