/*
 * Sends text that cannot be stored to a running server over HTTP, then checks both the reply and
 * what the store holds afterwards. Each row of the table names the service whose error form is
 * expected. The main test signs a fresh player in everywhere before it sends, so missing
 * credentials are not the reason for a refusal. Send makes the request, AssertServiceForm reads
 * the error by service, and AssertNothingStored looks at the player's data. Two further tests
 * cover text that must be kept and bytes that are not UTF-8, and the sealed classes at the end run
 * the whole set on SQLite and on PostgreSQL.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Morvatch.Server.Social;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Common;

/// <summary>
/// Text no store can keep (NUL characters, halves of surrogate pairs, bytes that are not UTF-8) and empty
/// list entries, on every kind of path: each is a 400 in the error form of the path's service, and nothing is stored.
/// </summary>
public abstract class UnstorableTextTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// Decides which bearer token the main test sends and which error form AssertServiceForm
    /// expects. A new value needs a case in that switch, which has no default.
    /// </summary>
    public enum Service { Client, Social, Boards, Support }

    /// <summary>
    /// Require runs on each access, before the fixture's client is touched, so a test should take
    /// its client from here and not from the fixture.
    /// </summary>
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    /// <summary>Service, method and path, and a JSON body written with ' for " (null: none).</summary>
    public static TheoryData<Service, string, string?> BadRequests => new()
    {
        { Service.Client, "/Client/WritePlayerEvent", "{'EventName':'x','Timestamp':'\\u0000'}" },
        { Service.Client, "/Client/WritePlayerEvent", "{'EventName':'x','Timestamp':'2019-05-07\\ud800'}" },
        { Service.Client, "/Client/WritePlayerEvent", "{'EventName':'x','Body':{'list':['\\u0000']}}" },
        { Service.Client, "/Client/ExecuteCloudScript", "{'FunctionName':'getFacebookId','FunctionParameter':{'friend':'\\udbff'}}" },
        { Service.Client, "/Client/ExecuteCloudScript", "{'FunctionName':'getFacebookId','FunctionParameter':{'friend':'\\u0000'}}" },
        { Service.Client, "/Client/UpdateUserData", "{'Data':{'AccountInfo':'a\\u0000b'}}" },
        { Service.Client, "/Client/UpdateUserData", "{'Data':{'AccountInfo':'\\ud800'}}" },
        { Service.Client, "/Client/UpdateUserData", "{'Data':{'Acc\\u0000':'x'}}" },
        { Service.Client, "/Client/UpdateUserTitleDisplayName", "{'DisplayName':'\\udc00Ruth'}" },
        { Service.Client, "/Client/RedeemCoupon", "{'CouponCode':'\\u0000'}" },
        { Service.Client, "/Client/GetUserData", "{'Keys':['\\u0000']}" },
        { Service.Client, "/Client/GetLeaderboard", "{'StatisticName':'\\ud800\\ud800'}" },
        { Service.Client, "/Client/UpdatePlayerStatistics", "{'Statistics':[null]}" },
        { Service.Client, "/Client/UpdatePlayerStatistics", "{'Statistics':[{'StatisticName':'puz\\u0000','Value':1}]}" },
        { Service.Client, "/Client/GetTitleData", "{'Keys':[null]}" },
        { Service.Client, "/Client/AddUserVirtualCurrency", "{'VirtualCurrency':'P\\u0000','Amount':1}" },
        { Service.Client, "/Client/LoginWithEmailAddress", "{'TitleId':'7A3C1','Email':'a\\u0000@b.test','Password':'secret1'}" },
        { Service.Client, "/Client/LoginWithAndroidDeviceID", "{'TitleId':'7A3C1','AndroidDeviceId':'\\u0000','CreateAccount':true}" },
        { Service.Client, "/Client/RegisterPlayFabUser", "{'TitleId':'7A3C1','Email':'x@y.test','Password':'pass\\ud800word'}" },
        { Service.Client, "/Client/SendAccountRecoveryEmail", "{'TitleId':'7A3C1','Email':'\\u0000@x.test'}" },
        { Service.Social, "/social/login", "{'userId':'\\u0000','password':'x'}" },
        { Service.Social, "/social/users", "{'email':'n@x.test','password':'long enough','first_name':'\\ud800'}" },
        { Service.Social, "/social/me/apprequests", "{'message':'hi\\u0000','to':[]}" },
        { Service.Social, "/social/me/apprequests", "{'message':'hi','to':5}" },
        { Service.Social, "/social/me/events", "{'name':'\\u0000'}" },
        { Service.Social, "/social/me?fields=id%00", null },
        { Service.Boards, "/lb/auth/facebook", "{'facebookUserId':'\\u0000','accessToken':'x'}" },
        { Service.Boards, "/lb/leaderboards/HS2019057/scores", "{'score':5,'metadata':'\\u0000'}" },
        { Service.Boards, "/lb/leaderboards/HS2019057/scores", "{'score':'fast'}" },
        { Service.Boards, "/lb/scripts/GetMonthlyScores", "{'lbIds1':['HS2019057'],'lbIds2':[],'count':6,'x':'\\udfff'}" },
        { Service.Boards, "/lb/scripts/GetMonthlyScores", "{'lbIds1':['HS2019057\\udfff'],'lbIds2':[],'count':6}" },
        { Service.Support, "/support/test.php?Email=a&Subject=b&Msg=%00", null },
        { Service.Support, "/tevalune/php/subscribe.php?email=a%00@b.test&first_name=a&last_name=b", null },
    };

    [SkippableTheory]
    [MemberData(nameof(BadRequests))]
    public async Task Unstorable_text_is_refused_in_the_form_of_the_path_service(Service service, string path, string? body)
    {
        var client = Client;
        var player = await client.NewPlayer();
        // The order of these sign-ins matters: the social token is handed to the boards login,
        // along with the id of the same test user, and that login returns the token the Boards
        // rows send.
        var (_, socialToken) = await client.SocialSignIn(3);
        var (_, board) = await client.PostJson("/lb/auth/facebook",
            new { facebookUserId = SocialTestUsers.Users[3].Id, accessToken = socialToken, createProfile = true });
        var content = body is null ? null : new StringContent(body.Replace('\'', '"'), Encoding.UTF8, "application/json");
        // For Client and Support rows this stays null, and Send then leaves the Authorization
        // header out. The player's ticket goes along in either case.
        var bearer = service == Service.Social ? socialToken : service == Service.Boards ? board.GetProperty("token").GetString() : null;

        // Rows without a body carry their bad text in the query as %00 and are sent as GET; the
        // rest are POST.
        var (status, text) = await Send(client, body is null ? HttpMethod.Get : HttpMethod.Post, path, content, player.Ticket, bearer);

        // Written with Assert.True so that a failure shows the path and the reply's text, which a
        // plain comparison of status codes would not.
        Assert.True(status == HttpStatusCode.BadRequest, $"{path}: expected 400, got {(int)status}: {text}");
        AssertServiceForm(service, text);
        await AssertNothingStored(client, player);
    }

    [SkippableTheory]
    [InlineData(@"caf\u00e9 \ud83d\ude00", "café 😀")]  // escaped, a whole surrogate pair
    [InlineData("café 😀", "café 😀")]                      // the same written out in UTF-8
    [InlineData(@"back\\u0000slash", @"back\u0000slash")] // an escaped backslash before "u0000" is no NUL
    public async Task Text_that_can_be_stored_is_kept_however_it_is_written(string json, string stored)
    {
        var client = Client;
        var player = await client.NewPlayer();
        var content = new ByteArrayContent(Encoding.UTF8.GetBytes("{\"Data\":{\"AccountInfo\":\"" + json + "\"}}"));
        // ByteArrayContent sets no content type itself, unlike StringContent.
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        (await client.Send("UpdateUserData", content, player.Ticket)).Ok();
        var data = await client.Load(player, "AccountInfo");
        Assert.Equal(stored, data.GetProperty("Data").GetProperty("AccountInfo").GetProperty("Value").GetString());
    }

    [SkippableFact]
    public async Task Bytes_that_are_not_UTF_8_are_refused()
    {
        var client = Client;
        var player = await client.NewPlayer();
        var bytes = "{\"Data\":{\"AccountInfo\":\"x\"}}"u8.ToArray();
        // The document ends in x"}}, so the fourth byte from the end is the x itself. 0xFF occurs
        // nowhere in valid UTF-8, and the JSON around it stays whole, which leaves the encoding as
        // the only thing wrong.
        bytes[bytes.Length - 4] = 0xFF;
        var content = new ByteArrayContent(bytes);
        content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        (await client.Send("UpdateUserData", content, player.Ticket)).Fails("InvalidParams", 1000);
        await AssertNothingStored(client, player);
    }

    /// <summary>
    /// Returns the body as text and not as JSON, because the Support service answers in plain text.
    /// The status is handed back unchecked, so the caller can name the path when it is not the one
    /// expected.
    /// </summary>
    static async Task<(HttpStatusCode, string)> Send(BackendClient client, HttpMethod method, string path, HttpContent? content,
        string ticket, string? bearer)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(method, client.Server.BaseUrl + path) { Content = content };
        request.Headers.Add("X-Authorization", ticket);
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        var response = await http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    static void AssertServiceForm(Service service, string text)
    {
        // Support has to be dealt with before the parse below, which would throw on its plain
        // text.
        if (service == Service.Support)
        {
            Assert.Equal("Bad request", text);
            return;
        }
        var root = JsonDocument.Parse(text).RootElement;
        // The forms cannot pass for one another: "error" is a string in the Client form but an
        // object in the Social form, and GetString throws on an object.
        switch (service)
        {
            case Service.Client:
                Assert.Equal("InvalidParams", root.GetProperty("error").GetString());
                Assert.Equal(1000, root.GetProperty("errorCode").GetInt32());
                Assert.Equal(400, root.GetProperty("code").GetInt32());
                break;
            case Service.Social:
                Assert.Equal("OAuthException", root.GetProperty("error").GetProperty("type").GetString());
                break;
            case Service.Boards:
                Assert.Equal(400, root.GetProperty("statusCode").GetInt32());
                Assert.Equal(1, root.GetProperty("reasonCode").GetInt32());
                break;
        }
    }

    /// <summary>
    /// Relies on the player being new: before the refused request there is no data, no money and no
    /// statistic, so the untouched state is known without reading it first.
    /// </summary>
    static async Task AssertNothingStored(BackendClient client, BackendClient.Player player)
    {
        var data = await client.Load(player);
        Assert.Equal(0, data.GetProperty("DataVersion").GetInt64());
        Assert.Equal(0, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));
        Assert.Empty(await client.Server.Store.GetStatisticsAsync(player.PlayFabId, null));
        // The server is shared by the tests of a class, so these tables may hold rows from other
        // tests. That is why the rows are searched for a NUL and the tables are not expected to be
        // empty.
        foreach (var table in new[] { "player_events", "social_app_requests", "social_app_events", "support_reports", "subscriptions" })
            Assert.DoesNotContain(await client.Server.Store.ReadRowsAsync(table), row => row.Contains('\0'));
    }
}

/// <summary>
/// xUnit runs no tests on an abstract class, so these two are what make the tests above run, once
/// for each database and each with its own fixture.
/// </summary>
public sealed class UnstorableTextOnSqlite(SqliteServer server) : UnstorableTextTests<SqliteServer>(server);
public sealed class UnstorableTextOnPostgres(PostgresServer server) : UnstorableTextTests<PostgresServer>(server);
