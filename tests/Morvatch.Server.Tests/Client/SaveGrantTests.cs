using System.Text.Json;
using System.Text.Json.Nodes;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Client;

/// <summary>
/// Coins a save earns from facts the server holds, paid once per account however many devices save them how often:
/// a month marked rewarded whose record is complete, and a puzzle of the title's bonus list first saved as played.
/// </summary>
public abstract class SaveGrantTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    /// <summary>April 2019 (30 days) with the given days completed; the server's clock is in May.</summary>
    static string April(IEnumerable<int> completed, string month = "2019-04", int days = 30)
    {
        var done = completed.ToHashSet();
        return new JsonObject
        {
            ["map"] = month, ["status"] = "open", ["done"] = done.Count,
            ["levels"] = new JsonArray(Enumerable.Range(1, days).Select(d => (JsonNode)new JsonObject
            {
                ["id"] = d.ToString(), ["status"] = done.Contains(d) ? "completed" : "play", ["stars"] = done.Contains(d) ? 2 : 0, ["time"] = 0,
            }).ToArray()),
        }.ToJsonString();
    }

    static readonly int[] allOfApril = [.. Enumerable.Range(1, 30)];

    async Task<int> Balance(BackendClient.Player player) => (int)await Client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC");

    Task<BackendClient.Reply> Save(BackendClient.Player player, params (string Key, string Value)[] values) =>
        Client.Save(player, values.ToDictionary(v => v.Key, v => v.Value));

    [SkippableFact]
    public async Task A_completed_month_pays_the_titles_MonthCoin_once_with_the_save_that_marks_it_whichever_device_saves()
    {
        var client = Client;
        await client.Server.Store.SetTitleDataAsync(new Dictionary<string, string> { ["FlexSettings"] = """{"AdCoin":5,"AdCD":3600,"AdCount":3,"MonthCoin":12}""" });
        var device = Guid.NewGuid().ToString("N");
        var phone = await client.NewPlayer(device);
        var tablet = await client.NewPlayer(device);

        // Marking a month whose record is not complete pays nothing, nor does a complete month nobody marked.
        (await Save(phone, ("2019-04", April(Enumerable.Range(1, 29))), ("MonthsDone", """["2019-04"]"""))).Ok();
        Assert.Equal(0, await Balance(phone));
        // The other device completes the last day: the month the server now holds complete pays, with that save.
        (await Save(tablet, ("2019-04", April([30])))).Ok();
        Assert.Equal(12, await Balance(phone));
        // Both devices show the reward and save the mark, some of it at once: paid once.
        await Task.WhenAll(Enumerable.Range(0, 6).Select(i =>
            Save(i % 2 == 0 ? phone : tablet, ("2019-04", April(allOfApril)), ("MonthsDone", """["2019-03","2019-04"]"""))));
        Assert.Equal(12, await Balance(phone));
        // Removing the marks and marking again pays nothing either.
        (await client.Call("UpdateUserData", new { KeysToRemove = new[] { "MonthsDone" } }, phone.Ticket)).Ok();
        (await Save(phone, ("MonthsDone", """["2019-04"]"""))).Ok();
        Assert.Equal(12, await Balance(phone));

        // A month not over yet cannot be complete, whatever its record says.
        (await Save(phone, ("2019-05", April(Enumerable.Range(1, 31), "2019-05", 31)), ("MonthsDone", """["2019-04","2019-05"]"""))).Ok();
        Assert.Equal(12, await Balance(phone));
        // A record that names a day twice, or a day the month does not have, instead of its last day is not complete.
        var odd = April(Enumerable.Range(1, 30), "2019-03", 30).Replace("\"id\":\"29\"", "\"id\":\"30\"")
            .Replace("]}", ",{\"id\":\"32\",\"status\":\"completed\",\"stars\":1,\"time\":0}]}");
        (await Save(phone, ("2019-03", odd), ("MonthsDone", """["2019-03"]"""))).Ok();
        Assert.Equal(12, await Balance(phone));
    }

    [SkippableFact]
    public async Task A_month_rewarded_before_the_server_paid_rewards_pays_nothing_more()
    {
        var client = Client;
        var player = await client.NewPlayer();
        // Stored as the game kept it when it paid the month itself.
        await client.Server.Store.UpdateUserDataAsync(player.PlayFabId, new Dictionary<string, string?>
        {
            ["2019-04"] = April(allOfApril), ["MonthsDone"] = """["2019-04"]""",
        }, [], "Private", 0);
        (await Save(player, ("2019-04", April(allOfApril)), ("MonthsDone", """["2019-04"]"""))).Ok();
        (await client.Call("UpdateUserData", new { KeysToRemove = new[] { "MonthsDone" } }, player.Ticket)).Ok();
        (await Save(player, ("MonthsDone", """["2019-04"]"""))).Ok();
        Assert.Equal(0, await Balance(player));
    }

    [SkippableFact]
    public async Task A_bonus_puzzle_of_the_titles_list_pays_its_award_once_when_first_saved_as_played()
    {
        var client = Client;
        var player = await client.NewPlayer();
        await client.Server.Store.UpdateUserDataAsync(player.PlayFabId, new Dictionary<string, string?> { ["bonusPuz"] = """["bonusCreation"]""" },
            [], "Private", 0);

        // The Shepherd is worth 10 in the title's list; a name the list lacks is worth nothing, and one played before
        // the server paid awards (the game paid it then) pays nothing more.
        (await Save(player, ("bonusPuz", """["bonusCreation","bonusShepherd","bonusMadeUp"]"""))).Ok();
        Assert.Equal(10, await Balance(player));
        await Task.WhenAll(Enumerable.Range(0, 6).Select(_ => Save(player, ("bonusPuz", """["bonusShepherd","bonusPeacemakers"]"""))));
        Assert.Equal(25, await Balance(player));
        (await client.Call("UpdateUserData", new { KeysToRemove = new[] { "bonusPuz" } }, player.Ticket)).Ok();
        (await Save(player, ("bonusPuz", """["bonusCreation","bonusShepherd","bonusPeacemakers"]"""))).Ok();
        Assert.Equal(25, await Balance(player));
        Assert.Equal(["bonusCreation", "bonusPeacemakers", "bonusShepherd"],
            JsonDocument.Parse((await client.Load(player, "bonusPuz")).GetProperty("Data").GetProperty("bonusPuz").GetProperty("Value").GetString()!)
                .RootElement.EnumerateArray().Select(n => n.GetString()).Order());
    }

    [SkippableFact]
    public async Task A_trophy_paid_once_stays_paid_when_its_progress_is_removed_and_saved_again()
    {
        var client = Client;
        var player = await client.NewPlayer();
        const string firstFind = """[{"code":"search1","currentCount":1,"completed":true}]""";
        (await Save(player, ("playerAchieve", firstFind))).Ok();
        Assert.Equal(5, await Balance(player));
        (await client.Call("UpdateUserData", new { KeysToRemove = new[] { "playerAchieve" } }, player.Ticket)).Ok();
        (await Save(player, ("playerAchieve", firstFind))).Ok();
        Assert.Equal(5, await Balance(player));

        // A trophy the game had paid itself before the server paid them is not paid again either, once a save showed it.
        var earlier = await client.NewPlayer();
        await client.Server.Store.UpdateUserDataAsync(earlier.PlayFabId, new Dictionary<string, string?> { ["playerAchieve"] = firstFind }, [], "Private", 0);
        (await Save(earlier, ("playerAchieve", """[{"code":"search1","currentCount":2,"completed":true}]"""))).Ok();
        (await client.Call("UpdateUserData", new { KeysToRemove = new[] { "playerAchieve" } }, earlier.Ticket)).Ok();
        (await Save(earlier, ("playerAchieve", firstFind))).Ok();
        Assert.Equal(0, await Balance(earlier));
    }
}

public sealed class SaveGrantsOnSqlite(SqliteServer server) : SaveGrantTests<SqliteServer>(server);
public sealed class SaveGrantsOnPostgres(PostgresServer server) : SaveGrantTests<PostgresServer>(server);
