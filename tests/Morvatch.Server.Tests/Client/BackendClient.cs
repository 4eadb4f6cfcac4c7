/*
 * Sends HTTP requests to a test server and hands the answers back as parsed JSON, with helpers
 * that create players and build test data. Call, Send and Admin all lead to SendTo, which posts
 * the content, adds the session ticket and wraps the answer in a Reply. Nothing is judged there,
 * so a test states what it expects by chaining Ok or Fails. The sign-in helpers use the same calls
 * and return a Player, whose Ticket authorises later ones. GetJson, Get and PostJson reach other
 * paths without the Reply wrapper.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Morvatch.Server.Hosting;
using Morvatch.Server.Social;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Client;

/// <summary>The game backend over HTTP as a test sees it: raw replies, plus short cuts for signing players in.</summary>
public sealed class BackendClient(ThrowawayServer server)
{
    /// <summary>
    /// Shared by all instances, so tickets and bearer tokens go on the request message; set as
    /// defaults here they would travel with other tests' requests too.
    /// </summary>
    static readonly HttpClient http = new();
    public const string TitleId = "7A3C1";

    public ThrowawayServer Server => server;

    /// <summary>
    /// Message is handed on undisposed so that a test can still read headers such as Retry-After
    /// once the body has been parsed.
    /// </summary>
    public sealed record Reply(HttpStatusCode Status, JsonElement Root, HttpResponseMessage Message)
    {
        /// <summary>
        /// Throws when the reply has no data field, as a failure has none; chaining Ok first gives
        /// a message that shows the whole reply instead.
        /// </summary>
        public JsonElement Data => Root.GetProperty("data");
        public string? Error => Root.TryGetProperty("error", out var e) ? e.GetString() : null;
        /// <summary>
        /// Zero means that the reply carried no errorCode, as Error is null when it carried no
        /// error.
        /// </summary>
        public int ErrorCode => Root.TryGetProperty("errorCode", out var e) ? e.GetInt32() : 0;
        public string ErrorMessage => Root.GetProperty("errorMessage").GetString()!;

        public Reply Ok()
        {
            Assert.True(Status == HttpStatusCode.OK, $"expected success, got {Status}: {Root}");
            return this;
        }

        /// <summary>
        /// Compares the error name and code only; a test that cares about the HTTP status has to
        /// check Status itself.
        /// </summary>
        public Reply Fails(string error, int code)
        {
            Assert.True(Error == error && ErrorCode == code, $"expected {error} {code}, got {Status}: {Root}");
            return this;
        }
    }

    public Task<Reply> Call(string operation, object body, string? ticket = null) =>
        Send(operation, new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"), ticket);

    public Task<Reply> Send(string operation, HttpContent content, string? ticket = null) => SendTo("/Client/" + operation, content, ticket);

    /// <summary>An operation of the title's administrative paths, such as ResetPassword.</summary>
    public Task<Reply> Admin(string operation, object body) =>
        SendTo("/Admin/" + operation, new StringContent(JsonSerializer.Serialize(body), Encoding.UTF8, "application/json"), null);

    async Task<Reply> SendTo(string path, HttpContent content, string? ticket)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + path) { Content = content };
        if (ticket != null) request.Headers.Add("X-Authorization", ticket);
        var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // Clone detaches the element from its JsonDocument, so it stays readable for as long as
        // the Reply is held. An empty or non-JSON body makes Parse throw here.
        return new Reply(response.StatusCode, JsonDocument.Parse(text).RootElement.Clone(), response);
    }

    public sealed record Player(string PlayFabId, string Ticket);

    /// <summary>
    /// Without a device id a fresh GUID is used, which gives a new account; passing one id twice
    /// signs in to the same account from two sessions.
    /// </summary>
    public async Task<Player> NewPlayer(string? deviceId = null)
    {
        var reply = (await Call("LoginWithAndroidDeviceID",
            new { TitleId, AndroidDeviceId = deviceId ?? Guid.NewGuid().ToString("N"), CreateAccount = true })).Ok();
        return new Player(reply.Data.GetProperty("PlayFabId").GetString()!, reply.Data.GetProperty("SessionTicket").GetString()!);
    }

    /// <summary>A new social-network user signed in to the game with it, as a tournament player is.</summary>
    public async Task<Player> NewSocialPlayer()
    {
        var email = $"s{Guid.NewGuid():N}@friends.test";
        var (made, _) = await PostJson("/social/users", new { email, password = "social-password", first_name = "Test" });
        Assert.Equal(HttpStatusCode.OK, made);
        var (signedIn, token) = await PostJson("/social/login", new { email, password = "social-password" });
        Assert.Equal(HttpStatusCode.OK, signedIn);
        var reply = (await Call("LoginWithFacebook",
            new { TitleId, AccessToken = token.GetProperty("access_token").GetString(), CreateAccount = true })).Ok();
        return new Player(reply.Data.GetProperty("PlayFabId").GetString()!, reply.Data.GetProperty("SessionTicket").GetString()!);
    }

    /// <summary>Waits until the recovery mails asked for so far are in the outbox (they are stored after the reply).</summary>
    public Task RecoveryMailsStored() =>
        Microsoft.Extensions.DependencyInjection.ServiceProviderServiceExtensions.GetRequiredService<Morvatch.Server.Accounts.RecoveryMails>(server.Services)
            .WhenIdleAsync();

    /// <summary>
    /// Left unchecked so that a test can also expect a refusal. A null permission leaves the field
    /// out of the body altogether.
    /// </summary>
    public async Task<Reply> Save(Player player, object data, string? permission = null) =>
        await Call("UpdateUserData", permission is null ? new { Data = data } : new { Data = data, Permission = permission }, player.Ticket);

    public async Task<JsonElement> Load(Player player, params string[] keys) =>
        (await Call("GetUserData", new { Keys = keys }, player.Ticket)).Ok().Data;

    public async Task<JsonElement> GetJson(string path, string? bearer = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + path);
        if (bearer != null) request.Headers.Authorization = new("Bearer", bearer);
        var response = await http.SendAsync(request);
        return JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();
    }

    public Task<HttpResponseMessage> Get(string path) => http.GetAsync(server.BaseUrl + path);

    public async Task<(HttpStatusCode Status, JsonElement Root)> PostJson(string path, object body, string? bearer = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + path) { Content = JsonContent.Create(body) };
        if (bearer != null) request.Headers.Authorization = new("Bearer", bearer);
        var response = await http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        // An empty body becomes a default element of kind Undefined: the status is still usable,
        // but reading a property from the element throws.
        return (response.StatusCode, text.Length == 0 ? default : JsonDocument.Parse(text).RootElement.Clone());
    }

    /// <summary>
    /// The best-time board of a random day of <paramref name="year"/> (before the test clock's 2019-05-07 for 2019), so
    /// tests sharing a server seldom meet on one board.
    /// </summary>
    public static string RandomBoard(int year)
    {
        var first = new DateOnly(year, 1, 1);
        // Next excludes its upper bound, so for 2019 the offsets run from 0 to 125; 1 January plus
        // 125 days is 6 May, the last day before the clock's.
        var days = year == 2019 ? 126 : DateTime.IsLeapYear(year) ? 366 : 365;
        return Morvatch.Server.Common.CalendarDays.BoardId(first.AddDays(Random.Shared.Next(days)));
    }

    /// <summary>Signs a seeded social test user in and returns (user id, access token).</summary>
    public async Task<(string Id, string Token)> SocialSignIn(int testUser = 0)
    {
        var user = SocialTestUsers.Users[testUser];
        var (status, root) = await PostJson("/social/login", new { userId = user.Id, password = "friends-of-morvatch" });
        Assert.Equal(HttpStatusCode.OK, status);
        return (user.Id, root.GetProperty("access_token").GetString()!);
    }
}
