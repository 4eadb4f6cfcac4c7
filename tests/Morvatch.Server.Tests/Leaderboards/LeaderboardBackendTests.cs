/*
 * Runs one set of leaderboard tests over HTTP against whichever server the fixture supplies, with
 * SQLite and Postgres subclasses at the end. A test signs a social test user in, trades that token
 * for a leaderboard token through SignIn, then posts times or calls the monthly script. Tests in a
 * class share one server and its stored scores, so they keep apart by choosing different boards,
 * months or users.
 */
using System.Net;
using System.Text.Json;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Leaderboards;

public abstract class LeaderboardBackendTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// Require runs before the client is handed out, so a test that cannot use this fixture's
    /// server stops here instead of failing later on a request.
    /// </summary>
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    /// <summary>
    /// Takes two steps: the social sign-in gives an id and token, and the leaderboard service
    /// exchanges them for its own token, which the score and script calls need.
    /// </summary>
    static async Task<string> SignIn(BackendClient client, int testUser)
    {
        var (id, token) = await client.SocialSignIn(testUser);
        var (status, profile) = await client.PostJson("/lb/auth/facebook", new { facebookUserId = id, accessToken = token, createProfile = true });
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(id, profile.GetProperty("externalId").GetString());
        return profile.GetProperty("token").GetString()!;
    }

    /// <summary>
    /// Returns the score the server reports as kept, which differs from the one sent when the
    /// player already had a better time.
    /// </summary>
    static async Task<long> Post(BackendClient client, string board, long score, string token)
    {
        var (status, reply) = await client.PostJson($"/lb/leaderboards/{board}/scores", new { score, metadata = "" }, token);
        Assert.Equal(HttpStatusCode.OK, status);
        return reply.GetProperty("score").GetInt64();
    }

    [SkippableFact]
    public async Task Sign_in_needs_the_token_of_that_very_user()
    {
        var client = Client;
        var (_, token) = await client.SocialSignIn(0);
        // The token belongs to test user 0, whose id ends in 1, while the claimed id ends in 2;
        // the mismatch must give 401.
        var (status, error) = await client.PostJson("/lb/auth/facebook", new { facebookUserId = "100000000000002", accessToken = token, createProfile = true });
        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Equal(3, error.GetProperty("reasonCode").GetInt32());
        var (unsigned, _) = await client.PostJson("/lb/leaderboards/HS2019057/scores", new { score = 5 });
        Assert.Equal(HttpStatusCode.Unauthorized, unsigned);
    }

    [SkippableFact]
    public async Task A_board_keeps_each_player_best_lowest_time()
    {
        var client = Client;
        var token = await SignIn(client, 0);
        // The first post expects 90 back, so the board must hold no better time of this player
        // beforehand.
        var board = BackendClient.RandomBoard(2018);
        Assert.Equal(90, await Post(client, board, 90, token));
        Assert.Equal(75, await Post(client, board, 75, token));
        // Lower is better: after 90 and 75, posting 120 is still answered OK but reports the kept
        // 75.
        Assert.Equal(75, await Post(client, board, 120, token));
        var (bad, _) = await client.PostJson($"/lb/leaderboards/{board}/scores", new { score = -1 }, token);
        Assert.Equal(HttpStatusCode.BadRequest, bad);
    }

    /// <summary>The test clock stands at 2019-05-07 12:00 UTC, when 8 May has begun east of UTC+12.</summary>
    [SkippableTheory]
    [InlineData("HS2019058", 60, true)]
    [InlineData("HS2017011", 5, true)]
    [InlineData("HS2019057", 86_400, true)]
    [InlineData("HS2019059", 60, false)]
    [InlineData("HS2030121", 60, false)]
    [InlineData("HS2016121", 60, false)]
    [InlineData("HS20190507", 60, false)]
    [InlineData("HS20190230", 60, false)]
    [InlineData("HS2019131", 60, false)]
    [InlineData("HS201905", 60, false)]
    [InlineData("HS2019057x", 60, false)]
    [InlineData("hs2019057", 60, false)]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", 60, false)]
    [InlineData("HS2019056", 0, false)]
    [InlineData("HS2019056", 4, false)]
    [InlineData("HS2019056", 86_401, false)]
    [InlineData("HS2019056", -1, false)]
    public async Task A_best_time_goes_only_to_a_day_open_by_now_and_only_when_a_player_can_take_that_long(string board, long score, bool taken)
    {
        var client = Client;
        // Test user 3 is the player with id 100000000000004, which the store lookup below asks
        // for.
        var token = await SignIn(client, 3);
        var (status, reply) = await client.PostJson($"/lb/leaderboards/{board}/scores", new { score, metadata = "" }, token);
        // A board is named HS, year, two-digit month and unpadded day, so HS2019058 is 8 May 2019,
        // HS20190507 is refused for its padded day and HS2019131 for month 13. Times of 5 and
        // 86,400 pass, while 4 and 86,401 do not.
        Assert.Equal(taken ? HttpStatusCode.OK : HttpStatusCode.BadRequest, status);
        if (!taken) Assert.Equal(1, reply.GetProperty("reasonCode").GetInt32());
        // Reads the store directly, so a refusal that still saved the score would be caught. The
        // refused times go to HS2019056, which no accepted row uses.
        var kept = await client.Server.Store.GetBoardEntriesAsync([board], ["100000000000004"]);
        Assert.Equal(taken, kept.Count == 1);
    }

    [SkippableFact]
    public async Task The_monthly_script_returns_friends_best_times_in_the_record_format()
    {
        var client = Client;
        // A month of 2017 other than January, which no other test here posts to (the best-time rules post to HS2017011).
        var month = "HS2017" + Random.Shared.Next(2, 13).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        var ruth = await SignIn(client, 0);
        var caleb = await SignIn(client, 1);
        await Post(client, month + "1", 80, ruth);
        // Caleb posts after Ruth but is faster, so finding him first below shows ordering by time,
        // not by arrival.
        await Post(client, month + "1", 60, caleb);
        await Post(client, month + "21", 100, caleb);
        // Nobody posts to the second board; it must still be returned, in the order asked for.
        string[] first = [month + "1", month + "2"];
        var (status, reply) = await client.PostJson("/lb/scripts/GetMonthlyScores",
            new { lbIds1 = first, lbIds2 = new[] { month + "21" }, count = 6 }, ruth);
        Assert.Equal(HttpStatusCode.OK, status);
        var lb1 = reply.GetProperty("data").GetProperty("response").GetProperty("lb1");
        Assert.Equal(200, lb1.GetProperty("status").GetInt32());
        Assert.True(lb1.GetProperty("data").GetProperty("server_time").GetInt64() > 0);
        var boards = lb1.GetProperty("data").GetProperty("leaderboards").EnumerateArray().ToList();
        Assert.Equal(first, boards.Select(b => b.GetProperty("leaderboardId").GetString()));
        var day1 = boards[0].GetProperty("leaderboard").EnumerateArray().ToList();
        Assert.Equal([("100000000000002", 60L), ("100000000000001", 80L)], day1.Select(e => (e.GetProperty("externalId").GetString(), e.GetProperty("score").GetInt64())));
        // The index counts from zero and refers to the caller: Ruth's 80 comes second after
        // Caleb's 60, giving 1.
        Assert.Equal(1, boards[0].GetProperty("selfIndex").GetInt32());
        // With no score of the caller on the board, the field is left out altogether, not sent as
        // null or -1.
        Assert.False(boards[1].TryGetProperty("selfIndex", out _));
        foreach (var member in new[] { "name", "pictureUrl", "playerId", "authenticationType", "createdAt", "updatedAt" })
            Assert.True(day1[0].TryGetProperty(member, out _), member);
        var lb2 = reply.GetProperty("data").GetProperty("response").GetProperty("lb2").GetProperty("data").GetProperty("leaderboards");
        Assert.Equal(100, lb2[0].GetProperty("leaderboard")[0].GetProperty("score").GetInt64());
    }

    /// <summary>
    /// Covers a string where a list of boards belongs, a board id carrying SQL, a count of 500, and
    /// text that is not JSON.
    /// </summary>
    [SkippableTheory]
    [InlineData("{\"lbIds1\": \"HS1\", \"lbIds2\": [], \"count\": 6}")]
    [InlineData("{\"lbIds1\": [\"HS'; DROP TABLE board_scores; --\"], \"lbIds2\": [], \"count\": 6}")]
    [InlineData("{\"lbIds1\": [], \"lbIds2\": [], \"count\": 500}")]
    [InlineData("not json")]
    public async Task The_monthly_script_refuses_bad_input(string body)
    {
        var client = Client;
        var token = await SignIn(client, 2);
        // Built by hand so that the body arrives exactly as written, including the text that is
        // not JSON. The token is valid, so the refusal concerns the body alone.
        using var request = new HttpRequestMessage(HttpMethod.Post, client.Server.BaseUrl + "/lb/scripts/GetMonthlyScores")
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", token);
        using var http = new HttpClient();
        var response = await http.SendAsync(request);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        var error = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(400, error.GetProperty("statusCode").GetInt32());
    }
}

/// <summary>
/// The base class is abstract, so xUnit runs its tests only through these subclasses, once per
/// store.
/// </summary>
public sealed class LeaderboardBackendOnSqlite(SqliteServer server) : LeaderboardBackendTests<SqliteServer>(server);
public sealed class LeaderboardBackendOnPostgres(PostgresServer server) : LeaderboardBackendTests<PostgresServer>(server);
