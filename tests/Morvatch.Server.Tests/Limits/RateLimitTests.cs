/*
 * Lowers one limit at a time on a server of its own and checks that the next new thing is refused
 * while known things still work. CaseOf turns a row's name into a Case: a request for the i-th new
 * thing, a request that adds nothing new, and the service whose error form applies. The helpers
 * Client, Post and Get build requests and pass them to Send, which reduces each response to an
 * Answer. Two further tests cover the cap on statistics per player and a month of ordinary play on
 * the default limits.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Limits;

/// <summary>
/// Everything that stores something new has its limit per source address or per account: past it the answer is 429
/// with Retry-After in the path's own error form, and nothing is stored; what adds nothing new (signing in again, a
/// better time on a board the player is on, a value of a statistic that has its board) goes on. A normal player's use
/// of the game meets none of them.
/// </summary>
public abstract class RateLimitTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// Shared by all tests, which is possible because each request carries the full address of its
    /// own server.
    /// </summary>
    static readonly HttpClient http = new();
    const string TitleId = BackendClient.TitleId;

    /// <summary>
    /// RetryAfter holds whole or fractional seconds as text, and is null when the header is missing
    /// or gives a date.
    /// </summary>
    sealed record Answer(HttpStatusCode Status, JsonElement Json, string? RetryAfter);

    /// <summary>One kind of new thing: the request that makes the i-th one, one that adds nothing new, and whose error form a refusal takes.</summary>
    sealed record Case(Func<int, Task<Answer>> New, Func<Task<Answer>> Again, string Service);

    /// <summary>
    /// Starts a fresh server for the calling test, so requests of other tests do not count against
    /// its limits. The fixture only decides between Postgres and SQLite and whether the test can
    /// run. The exemption setting is written into the caller's dictionary, replacing any value
    /// there.
    /// </summary>
    Task<ThrowawayServer> Server(IDictionary<string, string?> settings)
    {
        fixture.Require();
        settings["RateLimits:ExemptAddresses"] = "";
        return OwnServer.StartAsync(fixture is PostgresServer, settings);
    }

    /// <summary>
    /// Each row pairs a case name from CaseOf with the setting that limits it. The three kinds of
    /// account share one setting, and the rows ending in "from one address" test a separate limit
    /// from their per-account partners.
    /// </summary>
    [SkippableTheory]
    [InlineData("device accounts", "AccountsPerHour")]
    [InlineData("e-mail accounts", "AccountsPerHour")]
    [InlineData("social accounts", "AccountsPerHour")]
    [InlineData("support reports", "SupportReportsPerHour")]
    [InlineData("mailing list", "MailingListPerHour")]
    [InlineData("recovery mails", "RecoveryMailsPerHour")]
    [InlineData("app requests", "AppRequestsPerHour")]
    [InlineData("app requests from one address", "AppRequestsPerHourPerAddress")]
    [InlineData("best-time boards", "NewBoardsPerHour")]
    [InlineData("best-time boards from one address", "NewBoardsPerHourPerAddress")]
    [InlineData("statistic names", "NewStatisticsPerHour")]
    [InlineData("statistic names from one address", "NewStatisticsPerHourPerAddress")]
    public async Task Past_its_limit_a_new_one_is_refused_with_429_and_Retry_After_in_its_services_form(string what, string setting)
    {
        // With a limit of 2, items 0 and 1 pass and item 2 is the first refused.
        await using var server = await Server(new Dictionary<string, string?> { ["RateLimits:" + setting] = "2" });
        // Sign-ins needed by a case happen here, with the limit already in force, so a case's
        // preparation must not use up the limit under test.
        var made = await CaseOf(what, new BackendClient(server));
        for (var i = 0; i < 2; i++)
        {
            var answer = await made.New(i);
            Assert.True(answer.Status == HttpStatusCode.OK, $"{what} {i}: {answer.Status} {answer.Json}");
        }
        var refused = await made.New(2);
        Assert.Equal(HttpStatusCode.TooManyRequests, refused.Status);
        // Seconds until a retry, at most the hour the limits are counted over. Parsing as an
        // integer also fails the test if the header is missing or fractional.
        Assert.InRange(int.Parse(refused.RetryAfter!, System.Globalization.CultureInfo.InvariantCulture), 1, 3600);
        switch (made.Service)
        {
            case "client":
                Assert.Equal(("APIClientRequestRateLimitExceeded", 1199, 429),
                    (refused.Json.GetProperty("error").GetString(), refused.Json.GetProperty("errorCode").GetInt32(), refused.Json.GetProperty("code").GetInt32()));
                break;
            case "social":
                Assert.Equal(("OAuthException", 4), (refused.Json.GetProperty("error").GetProperty("type").GetString(),
                    refused.Json.GetProperty("error").GetProperty("code").GetInt32()));
                break;
            case "boards":
                Assert.Equal((429, 6), (refused.Json.GetProperty("statusCode").GetInt32(), refused.Json.GetProperty("reasonCode").GetInt32()));
                break;
            default:
                // Send leaves the element undefined unless the body starts with a brace, so this
                // asserts that a support refusal is not a JSON object.
                Assert.Equal(JsonValueKind.Undefined, refused.Json.ValueKind);
                break;
        }
        // Sent while the limit is still used up, so passing shows that the request is not counted
        // as something new.
        var again = await made.Again();
        Assert.True(again.Status == HttpStatusCode.OK, $"{what} again: {again.Status} {again.Json}");
    }

    /// <summary>
    /// Nothing in New or Again is sent until the test invokes it; only the sign-ins for the last
    /// three groups run here. Their lists hold three entries because the test calls New with 0, 1
    /// and 2.
    /// </summary>
    async Task<Case> CaseOf(string what, BackendClient client)
    {
        var baseUrl = client.Server.BaseUrl;
        switch (what)
        {
            case "device accounts":
                // Again names device-0, which the first New call registered, so even with
                // CreateAccount set it only signs in.
                return new(i => Client(baseUrl, "LoginWithAndroidDeviceID", new { TitleId, AndroidDeviceId = "device-" + i, CreateAccount = true }),
                    () => Client(baseUrl, "LoginWithAndroidDeviceID", new { TitleId, AndroidDeviceId = "device-0", CreateAccount = true }), "client");
            case "e-mail accounts":
                // Registering p0 twice would not be a plain repeat, so Again logs in to the
                // account that New(0) made.
                return new(i => Client(baseUrl, "RegisterPlayFabUser", new { TitleId, Email = $"p{i}@example.test", Password = "a-fine-password" }),
                    () => Client(baseUrl, "LoginWithEmailAddress", new { TitleId, Email = "p0@example.test", Password = "a-fine-password" }), "client");
            case "social accounts":
                return new(i => Post(baseUrl, "/social/users", new { email = $"s{i}@example.test", password = "a-fine-password", first_name = "S" + i }),
                    () => Post(baseUrl, "/social/login", new { email = "s0@example.test", password = "a-fine-password" }), "social");
            case "support reports":
                // The message text differs per call, making each report new. Again is a plain read
                // from the same address, which must go on.
                return new(i => Get(baseUrl, $"/support/test.php?Email=a%40b.test&Subject=KZT%3A+Automated+Support&Msg=report{i}"),
                    () => Get(baseUrl, "/V2Bundles/ICtext.txt"), "support");
            case "mailing list":
                return new(i => Get(baseUrl, $"/tevalune/php/subscribe.php?email=m{i}%40example.test"), () => Get(baseUrl, "/V2Bundles/ICtext.txt"), "support");
            case "recovery mails":
                // None of these addresses has been registered on this server, yet the first two
                // requests must be answered OK. Again may create an account, since only the mail
                // limit is lowered.
                return new(i => Client(baseUrl, "SendAccountRecoveryEmail", new { TitleId, Email = $"r{i}@example.test" }),
                    () => Client(baseUrl, "LoginWithAndroidDeviceID", new { TitleId, AndroidDeviceId = "after-mail", CreateAccount = true }), "client");
            case "app requests" or "app requests from one address":
            {
                // Per account: one user sends them all; per address: each comes from another user.
                var senders = new List<string>();
                // Signing in as user 0 three times puts all requests on one account; users 0, 1
                // and 2 each send just one, which only a per-address limit can refuse.
                for (var u = 0; u < 3; u++) senders.Add((await client.SocialSignIn(what == "app requests" ? 0 : u)).Token);
                // The recipient is test user 3, who is never among the senders.
                return new(i => Post(baseUrl, "/social/me/apprequests", new { message = "Come play Morvatch", to = new[] { "100000000000004" } }, senders[i]),
                    () => Get(baseUrl, "/social/me/friends", senders[0]), "social");
            }
            case "best-time boards" or "best-time boards from one address":
            {
                var tokens = new List<string>();
                // The same split as for app requests: one player for the per-account limit, three
                // for the per-address one.
                for (var u = 0; u < 3; u++) tokens.Add(await BoardToken(client, what == "best-time boards" ? 0 : u));
                // Call i opens the board of day i + 1 in May 2019, so three calls use HS2019051 to
                // HS2019053. Again improves the 80 that the first player has on HS2019051 to 70,
                // adding no board and no entry.
                return new(i => Post(baseUrl, $"/lb/leaderboards/HS201905{i + 1}/scores", new { score = 80, metadata = "" }, tokens[i]),
                    () => Post(baseUrl, "/lb/leaderboards/HS2019051/scores", new { score = 70, metadata = "" }, tokens[0]), "boards");
            }
            case "statistic names" or "statistic names from one address":
            {
                var players = new List<BackendClient.Player>();
                // For the per-account row, players 1 and 2 are the same object as player 0; for
                // the per-address row, each is a new account.
                for (var p = 0; p < 3; p++) players.Add(what == "statistic names" && p > 0 ? players[0] : await client.NewPlayer("stats-" + p));
                // This player has not written any statistic. Sending made-up-0 is new for the
                // player but not for the server, which shows that the limit counts names that have
                // no board yet.
                var others = await client.NewPlayer("stats-other");
                return new(i => Client(baseUrl, "UpdatePlayerStatistics", Statistic("made-up-" + i, 5), players[i].Ticket),
                    () => Client(baseUrl, "UpdatePlayerStatistics", Statistic("made-up-0", 9), others.Ticket), "client");
            }
        }
        // Reached when a theory row names a case the switch does not know.
        throw new ArgumentException("no such case", nameof(what));
    }

    [SkippableFact]
    public async Task A_player_holds_only_so_many_statistics_and_still_writes_those_held()
    {
        // Four names in one call and then "achieve" fill the cap of 5. A sixth, "e", is refused,
        // while "a" can still be changed because it is already held.
        await using var server = await Server(new Dictionary<string, string?> { ["Statistics:MaxNamesPerPlayer"] = "5" });
        var client = new BackendClient(server);
        var player = await client.NewPlayer();
        (await client.Call("UpdatePlayerStatistics", new { Statistics = new[] { "a", "b", "c", "d" }.Select(n => new { StatisticName = n, Value = 1 }) },
            player.Ticket)).Ok();
        (await client.Call("UpdatePlayerStatistics", Statistic("achieve", 3), player.Ticket)).Ok();
        (await client.Call("UpdatePlayerStatistics", Statistic("e", 1), player.Ticket)).Fails("StatisticCountLimitExceeded", 1203);
        (await client.Call("UpdatePlayerStatistics", Statistic("a", 7), player.Ticket)).Ok();
        var held = (await client.Call("GetPlayerStatistics", new { }, player.Ticket)).Ok().Data.GetProperty("Statistics");
        // Sorted before comparing, as the reply's order is not under test; the list also shows
        // that the refused "e" was not stored.
        Assert.Equal(["a", "achieve", "b", "c", "d"], held.EnumerateArray().Select(s => s.GetProperty("StatisticName").GetString()).Order());
    }

    /// <summary>A month of keen play by one player from one address, on the default limits.</summary>
    [SkippableFact]
    public async Task A_keen_players_use_of_the_game_meets_no_limit()
    {
        await using var server = await Server(new Dictionary<string, string?>());
        var client = new BackendClient(server);
        var baseUrl = server.BaseUrl;
        var answers = new List<(string What, Answer Answer)>();
        // Records the answer without asserting, so the whole month is played even if one request
        // is refused. Awaiting each call keeps the requests in sequence.
        async Task Note(string what, Task<Answer> answer) => answers.Add((what, await answer));

        var device = await client.NewPlayer("keen-device");
        await Note("register", Client(baseUrl, "RegisterPlayFabUser", new { TitleId, Email = "keen@example.test", Password = "a-fine-password" }));
        var fan = await client.NewSocialPlayer();
        var board = await BoardToken(client, 0);
        // This social token sends the invites, while the leaderboard token above posts the times;
        // both belong to test user 0.
        var (_, social) = await client.SocialSignIn(0);
        for (var run = 0; run < 5; run++)
        {
            await Note("sign-in", Client(baseUrl, "LoginWithAndroidDeviceID", new { TitleId, AndroidDeviceId = "keen-device", CreateAccount = true }));
            await Note("mailing list", Get(baseUrl, "/tevalune/php/subscribe.php?email=keen%40example.test"));
        }
        for (var day = 1; day <= 31; day++)
        {
            // The doubled braces insert the day, leaving single braces as JSON. Each save
            // overwrites the one key 2019-04.
            var month = $$"""{"map":"2019-04","levels":[{"id":"{{day}}","status":"completed","stars":3,"time":80}]}""";
            await Note("save", Client(baseUrl, "UpdateUserData", new { Data = new Dictionary<string, string> { ["2019-04"] = month } }, fan.Ticket));
            await Note("tournament", Client(baseUrl, "UpdatePlayerStatistics", Statistic("puzzleTourny", 1), fan.Ticket));
            // Climbs by one a day to 15, then repeats the same value for the rest of the loop.
            await Note("achieve", Client(baseUrl, "UpdatePlayerStatistics", Statistic("achieve", Math.Min(day, 15)), device.Ticket));
            // April has 30 days, so day 31 has no board; the player still opens 30 different
            // boards within the test.
            if (day <= 30) await Note("best time", Post(baseUrl, $"/lb/leaderboards/HS201904{day}/scores", new { score = 90 + day, metadata = "" }, board));
        }
        for (var invite = 0; invite < 10; invite++)
            await Note("invite", Post(baseUrl, "/social/me/apprequests", new { message = "Come play Morvatch", to = new[] { "100000000000002" } }, social));
        for (var report = 0; report < 3; report++)
            await Note("report", Get(baseUrl, "/support/test.php?Email=keen%40example.test&Subject=KZT%3A+Automated+Support&Msg=Error+Code%3A+104"));
        await Note("recovery", Client(baseUrl, "SendAccountRecoveryEmail", new { TitleId, Email = "keen@example.test" }));

        // Assert.All checks the entire list and reports each refused request by its label, not
        // just the first.
        Assert.All(answers, a => Assert.True(a.Answer.Status == HttpStatusCode.OK, $"{a.What}: {a.Answer.Status} {a.Answer.Json}"));
    }

    static object Statistic(string name, int value) => new { Statistics = new[] { new { StatisticName = name, Value = value } } };

    /// <summary>
    /// Makes no assertion of its own: if the sign-in is refused, reading the missing token property
    /// throws.
    /// </summary>
    static async Task<string> BoardToken(BackendClient client, int testUser)
    {
        var (id, social) = await client.SocialSignIn(testUser);
        var (_, profile) = await client.PostJson("/lb/auth/facebook", new { facebookUserId = id, accessToken = social, createProfile = true });
        return profile.GetProperty("token").GetString()!;
    }

    /// <summary>
    /// Calls of this service carry their ticket in X-Authorization, unlike Post and Get, which use
    /// a bearer token. Leave the ticket out for sign-in and registration.
    /// </summary>
    static Task<Answer> Client(string baseUrl, string operation, object body, string? ticket = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + "/Client/" + operation) { Content = JsonContent.Create(body) };
        if (ticket != null) request.Headers.Add("X-Authorization", ticket);
        return Send(request);
    }

    static Task<Answer> Post(string baseUrl, string path, object body, string? bearer = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + path) { Content = JsonContent.Create(body) };
        if (bearer != null) request.Headers.Authorization = new("Bearer", bearer);
        return Send(request);
    }

    static Task<Answer> Get(string baseUrl, string path, string? bearer = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, baseUrl + path);
        if (bearer != null) request.Headers.Authorization = new("Bearer", bearer);
        return Send(request);
    }

    /// <summary>
    /// Takes ownership of the request and disposes it, so a request cannot be sent twice.
    /// </summary>
    static async Task<Answer> Send(HttpRequestMessage request)
    {
        using (request)
        {
            using var response = await http.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            // Only a body that begins with a brace is parsed; other text leaves the element
            // undefined. Clone detaches the element from its document, so the Answer can keep it.
            var json = text.StartsWith('{') ? JsonDocument.Parse(text).RootElement.Clone() : default;
            return new Answer(response.StatusCode, json, response.Headers.RetryAfter?.Delta?.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}

/// <summary>
/// These subclasses choose the fixture type, which Server then checks to pick the store for each
/// test's own server.
/// </summary>
public sealed class RateLimitsOnSqlite(SqliteServer server) : RateLimitTests<SqliteServer>(server);
public sealed class RateLimitsOnPostgres(PostgresServer server) : RateLimitTests<PostgresServer>(server);
