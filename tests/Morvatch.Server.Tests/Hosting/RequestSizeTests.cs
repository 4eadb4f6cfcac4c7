/*
 * Sends bodies that are oversized, cut off, of unannounced length or stalled, and checks the
 * refusal and what reached the store. The tests are written once in a generic base class, and the
 * two sealed classes at the end run them on SQLite and on PostgreSQL. Each test reads Client
 * first, so a store that is not configured stops it before any request. Tests of one class share a
 * server and its store, so they sign in new players or compare counts taken before and after.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Morvatch.Server.Tests.Client;

namespace Morvatch.Server.Tests.Hosting;

/// <summary>What a request may cost before it is refused: no body is read without a ticket, none past its operation's size, none that stalls.</summary>
public abstract class RequestSizeTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// The anonymous objects below take their JSON property name from this constant, so renaming it
    /// would change the requests.
    /// </summary>
    const string TitleId = BackendClient.TitleId;

    /// <summary>
    /// Require runs first to give a visible skip, where fixture.Client would throw a plain
    /// InvalidOperationException. Each read builds a new BackendClient, so tests keep it in a
    /// local.
    /// </summary>
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    static StringContent Json(string text) => new(text, Encoding.UTF8, "application/json");

    /// <summary>
    /// The first body is broken JSON without a ticket, the second a large one with an invented
    /// ticket. NotAuthenticated for the broken one shows that the ticket was judged before any
    /// parsing.
    /// </summary>
    [SkippableFact]
    public async Task The_session_ticket_is_checked_before_the_body_is_read()
    {
        var client = Client;
        (await client.Send("GetUserData", Json("{\"Keys\": [\"AccountInfo\""))).Fails("NotAuthenticated", 1074);
        (await client.Send("UpdateUserData", Json("{\"Data\": {\"a\": \"" + new string('x', 100_000) + "\"}}"), "made-up")).Fails("NotAuthenticated", 1074);
    }

    /// <summary>
    /// Limits differ by operation: 70,000 characters are too many for GetUserData, while
    /// UpdateUserData takes a value of 250,000 in a later test.
    /// </summary>
    [SkippableTheory]
    [InlineData("GetUserData", 70_000)]
    [InlineData("LoginWithEmailAddress", 1_000_000)]
    [InlineData("UpdateUserData", 5 * 1024 * 1024)]
    public async Task A_body_over_its_operation_size_answers_413(string operation, int size)
    {
        var client = Client;
        var player = await client.NewPlayer();
        // One body serves all three operations, with the padding in Email. The ticket sent with it
        // is valid, so size is the reason left for refusing.
        var body = "{\"TitleId\":\"7A3C1\",\"Email\":\"" + new string('e', size) + "@x.test\",\"Password\":\"x\",\"Keys\":[]}";
        var reply = await client.Send(operation, Json(body), player.Ticket);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.Status);
        reply.Fails("InvalidRequest", 1071);
        Assert.Equal(413, reply.Root.GetProperty("code").GetInt32());
    }

    /// <summary>A body whose length is not announced, sent in small pieces.</summary>
    sealed class UnannouncedContent(byte[] bytes) : HttpContent
    {
        protected override async Task SerializeToStreamAsync(Stream stream, System.Net.TransportContext? context)
        {
            // 2,500 bytes go out as 1000, 1000 and 500; the flush after each sends it on instead
            // of letting pieces gather into one write.
            for (var at = 0; at < bytes.Length; at += 1000)
            {
                await stream.WriteAsync(bytes.AsMemory(at, Math.Min(1000, bytes.Length - at)));
                await stream.FlushAsync();
            }
        }

        protected override bool TryComputeLength(out long length)
        {
            // Returning false means the length is unknown, so HttpClient sends the body chunked,
            // without Content-Length.
            length = 0;
            return false;
        }
    }

    [SkippableTheory]
    [InlineData(10, true)]
    [InlineData(10, false)]
    [InlineData(4_090, false)]
    [InlineData(70_000, true)]
    [InlineData(250_000, false)]
    public async Task A_body_is_read_whole_whether_its_length_is_announced_or_not(int valueChars, bool announced)
    {
        var client = Client;
        var player = await client.NewPlayer();
        // The letters run through a to z, and 1000 is no multiple of 26, so neighbouring pieces
        // differ and a lost or doubled one changes the value. The JSON around it adds 17 bytes:
        // 4,090 characters make a body of 4,107, sent in five pieces.
        var value = string.Concat(Enumerable.Range(0, valueChars).Select(i => (char)('a' + i % 26)));
        var body = Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(new { Data = new Dictionary<string, string> { ["k"] = value } }));
        HttpContent content = announced ? new ByteArrayContent(body) : new UnannouncedContent(body);
        content.Headers.ContentType = new("application/json");
        (await client.Send("UpdateUserData", content, player.Ticket)).Ok();
        Assert.Equal(value, (await client.Load(player, "k")).GetProperty("Data").GetProperty("k").GetProperty("Value").GetString());
    }

    [SkippableFact]
    public async Task Sign_in_names_are_capped_before_they_reach_the_throttle()
    {
        var client = Client;
        // 307 characters in all. Zero attempts stored under this address means that it was refused
        // before being counted.
        var email = new string('n', 300) + "@x.test";
        (await client.Call("LoginWithEmailAddress", new { TitleId, Email = email, Password = "anything" })).Fails("InvalidParams", 1000);
        Assert.Equal(0, await client.Server.Store.CountAttemptsAsync("email:" + email, "*"));
        (await client.Call("LoginWithEmailAddress", new { TitleId, Email = "p@x.test", Password = new string('p', 101) })).Fails("InvalidParams", 1000);
        // The social sign-in counts under its own key prefix, so it needs its own check.
        var (status, _) = await client.PostJson("/social/login", new { email = email, password = "anything" });
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(0, await client.Server.Store.CountAttemptsAsync("social:email:" + email, "*"));
    }

    /// <summary>
    /// The accepted row sits right at the edge for data: 255 passes and 256 fails. The row of
    /// 3,000,000 is refused with 413 for the size of the whole body, not with the 400 of an
    /// overlong field.
    /// </summary>
    [SkippableTheory]
    [InlineData(101, 0, HttpStatusCode.BadRequest)]
    [InlineData(0, 256, HttpStatusCode.BadRequest)]
    [InlineData(3_000_000, 0, HttpStatusCode.RequestEntityTooLarge)]
    [InlineData(16, 255, HttpStatusCode.OK)]
    public async Task App_requests_keep_to_the_sizes_of_the_game(int titleChars, int dataChars, HttpStatusCode expected)
    {
        var client = Client;
        var (_, token) = await client.SocialSignIn(1);
        // Earlier cases may have left rows in the shared store, so the difference is checked: one
        // row more when accepted, none when refused.
        var before = (await client.Server.Store.ReadRowsAsync("social_app_requests")).Count;
        // To a friend: the sender's own id is no recipient.
        var (status, root) = await client.PostJson("/social/me/apprequests",
            new { message = "Come play Morvatch", to = new[] { "100000000000001" }, title = new string('t', titleChars), data = new string('d', dataChars) }, token);
        Assert.Equal(expected, status);
        if (status != HttpStatusCode.OK) Assert.Equal("OAuthException", root.GetProperty("error").GetProperty("type").GetString());
        Assert.Equal(before + (expected == HttpStatusCode.OK ? 1 : 0), (await client.Server.Store.ReadRowsAsync("social_app_requests")).Count);
    }

    [SkippableTheory]
    [InlineData("/Client/GetTitleData", true)]
    [InlineData("/social/login", false)]
    public async Task A_stalled_body_answers_408(string path, bool clientForm)
    {
        var client = Client;
        var player = await client.NewPlayer();
        var uri = new Uri(client.Server.BaseUrl);
        // A raw socket, so that the request can stop halfway. The head announces 200 bytes but
        // only the 10 of {"Keys": [ follow, and the server waits for the other 190.
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(uri.Host, uri.Port);
        var stream = tcp.GetStream();
        var head = $"POST {path} HTTP/1.1\r\nHost: {uri.Authority}\r\nContent-Type: application/json\r\n"
            + $"X-Authorization: {player.Ticket}\r\nContent-Length: 200\r\n\r\n{{\"Keys\": [";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        // Nothing more is sent; the server's deadline (a few seconds in test servers) must answer.
        var marker = clientForm ? "\"errorCode\":1071" : "OAuthException";
        var reply = new StringBuilder();
        var buffer = new byte[4096];
        // Bounds the reads, so a server that never answers fails the test instead of hanging it.
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        // TCP may deliver the reply in any number of parts, so they are gathered until the marker
        // shows up or the server closes the connection. Waiting for the close alone could take
        // until the timeout on a connection kept open.
        while (!reply.ToString().Contains(marker))
        {
            var read = await stream.ReadAsync(buffer, patience.Token);
            if (read == 0) break;
            reply.Append(Encoding.UTF8.GetString(buffer, 0, read));
        }
        Assert.StartsWith("HTTP/1.1 408", reply.ToString());
        Assert.Contains(marker, reply.ToString());
    }
}

/// <summary>
/// xUnit does not run an abstract class; these subclasses make the tests run, each with its own
/// fixture.
/// </summary>
public sealed class RequestSizeOnSqlite(SqliteServer server) : RequestSizeTests<SqliteServer>(server);
/// <summary>
/// Without a PostgreSQL connection string these tests skip, or fail under CI, through Require.
/// </summary>
public sealed class RequestSizeOnPostgres(PostgresServer server) : RequestSizeTests<PostgresServer>(server);
