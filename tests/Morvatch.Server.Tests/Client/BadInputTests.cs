/*
 * Posts malformed, mistyped and oversize bodies as a signed-in player and checks that each is
 * refused with the right error and leaves no trace. Each test makes its own player, sends the body
 * through BackendClient.Send, then calls AssertNothingStored. The tests sit in a generic base
 * class, and the two sealed classes at the end run them against SQLite and PostgreSQL.
 */
using System.Net;
using System.Text;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Client;

public abstract class BadInputTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// Calls Require on each read before handing out the client, so tests take their client from
    /// here and not from the fixture.
    /// </summary>
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    /// <summary>
    /// Each row is an operation and the exact body text. 2147483648 is one more than an int can
    /// hold, and DeleteEverything pairs a well-formed body with an operation that must be refused.
    /// </summary>
    public static TheoryData<string, string> BadRequests => new()
    {
        { "UpdateUserData", "{\"Data\": {\"AccountInfo\": \"x\"" },           // cut off
        { "UpdateUserData", "[{\"Data\": {}}]" },                            // not an object
        { "UpdateUserData", "{\"Data\": [\"AccountInfo\"]}" },               // wrong type
        { "UpdateUserData", "{\"Data\": {\"AccountInfo\": 5}}" },            // a number for a text
        { "AddUserVirtualCurrency", "{\"VirtualCurrency\": \"PC\", \"Amount\": \"5\"}" },
        { "AddUserVirtualCurrency", "{\"VirtualCurrency\": \"PC\", \"Amount\": 2147483648}" },
        { "UpdatePlayerStatistics", "{\"Statistics\": [{\"StatisticName\": \"puzzles\", \"Value\": 1.5}]}" },
        { "GetUserData", "{\"Keys\": \"AccountInfo\"}" },
        { "DeleteEverything", "{}" },
        { "UpdateUserData", "" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_input_gets_InvalidParams_and_stores_nothing(string operation, string body)
    {
        var client = Client;
        var player = await client.NewPlayer();
        var reply = await client.Send(operation, new StringContent(body, Encoding.UTF8, "application/json"), player.Ticket);
        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        reply.Fails("InvalidParams", 1000);
        await AssertNothingStored(client, player);
    }

    [SkippableFact]
    public async Task An_oversize_body_is_refused()
    {
        var client = Client;
        var player = await client.NewPlayer();
        // Well-formed JSON of just over 5 MiB (5,242,880 letters plus the wrapping), so only its
        // size can be the reason for refusal.
        var huge = "{\"Data\": {\"a\": \"" + new string('x', 5 * 1024 * 1024) + "\"}}";
        var reply = await client.Send("UpdateUserData", new StringContent(huge, Encoding.UTF8, "application/json"), player.Ticket);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.Status);
        reply.Fails("InvalidRequest", 1071);
        await AssertNothingStored(client, player);
    }

    static async Task AssertNothingStored(BackendClient client, BackendClient.Player player)
    {
        var data = await client.Load(player);
        // Zero is right only because the player is new: one accepted save would have raised the
        // version. Balance and statistics are read straight from the store, not through a reply.
        Assert.Equal(0, data.GetProperty("DataVersion").GetInt64());
        Assert.Equal(0, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));
        Assert.Empty(await client.Server.Store.GetStatisticsAsync(player.PlayFabId, null));
    }
}

public sealed class BadInputOnSqlite(SqliteServer server) : BadInputTests<SqliteServer>(server);
public sealed class BadInputOnPostgres(PostgresServer server) : BadInputTests<PostgresServer>(server);
