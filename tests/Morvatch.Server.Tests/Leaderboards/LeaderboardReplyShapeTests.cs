/*
 * Compares the shape of four leaderboard replies with fixed strings, so a renamed, reordered or
 * retyped field fails a test. Answer walks through sign-in, score and script against a SQLite
 * server and returns the reply that was asked for, which JsonShape.Of turns into the compared
 * text.
 */
using System.Text.Json;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Leaderboards;

/// <summary>The leaderboard backend's replies keep the field names, order and value kinds the game reads.</summary>
public sealed class LeaderboardReplyShapeTests(SqliteServer fixture) : IClassFixture<SqliteServer>
{
    /// <summary>
    /// In this notation s is a string, n a number and b a boolean, with fields in reply order.
    /// </summary>
    const string Entry = "{externalId:s,name:s,pictureUrl:s,playerId:s,authenticationType:s,score:n,createdAt:s,updatedAt:s}";
    const string Record = "{status:n,data:{server_time:n,leaderboards:[{leaderboardId:s,leaderboard:[" + Entry + "],selfIndex:n}]}}";

    [SkippableTheory]
    [InlineData("sign-in", "{id:s,externalId:s,name:s,created:b,token:s}")]
    [InlineData("score", "{leaderboardId:s,score:n,improved:b}")]
    [InlineData("script", "{data:{response:{lb1:" + Record + ",lb2:" + Record + "}}}")]
    [InlineData("failure", "{statusCode:n,reasonCode:n,error:s}")]
    public async Task Each_reply_keeps_its_field_names_order_and_kinds(string call, string shape)
    {
        fixture.Require();
        Assert.Equal(shape, JsonShape.Of(await Answer(fixture.Client, call)));
    }

    static async Task<JsonElement> Answer(BackendClient client, string call)
    {
        var (id, token) = await client.SocialSignIn(0);
        var (_, profile) = await client.PostJson("/lb/auth/facebook", new { facebookUserId = id, accessToken = token, createProfile = true });
        if (call == "sign-in") return profile;
        // The token from the sign-in reply authorises the score and script calls.
        var ticket = profile.GetProperty("token").GetString()!;
        var board = BackendClient.RandomBoard(2018);
        // Must come before the script call: without a score of the caller, a board has no entry
        // and no selfIndex to compare.
        var (_, score) = await client.PostJson($"/lb/leaderboards/{board}/scores", new { score = 70, metadata = "" }, ticket);
        // The failure case sends the same score without a token, which yields the service's error
        // body; an unknown case name throws.
        return call switch
        {
            "score" => score,
            "script" => (await client.PostJson("/lb/scripts/GetMonthlyScores", new { lbIds1 = new[] { board }, lbIds2 = new[] { board }, count = 6 }, ticket)).Root,
            "failure" => (await client.PostJson($"/lb/leaderboards/{board}/scores", new { score = 70 })).Root,
            _ => throw new ArgumentException("no such case", nameof(call)),
        };
    }
}
