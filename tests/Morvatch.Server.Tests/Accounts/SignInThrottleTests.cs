/*
 * Checks how failed sign-ins are counted and when they start to be refused, with a new server for
 * each run and a run on each database. SignIn sets the address a guess comes from in
 * X-Forwarded-For, and Start lists the loopback address as a trusted proxy, so one test process
 * can act as many sources. Start also allows ten free failures for an account from one source and
 * thirty for the account over all sources. The loop counts in the tests follow from these two
 * numbers and must change with them.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Morvatch.Server.Hosting;
using Morvatch.Server.Social;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Accounts;

/// <summary>
/// The brute-force throttle against parallel guesses, guesses from other addresses, and the two names of
/// one social identity; the owner keeps getting in from elsewhere.
/// </summary>
public sealed class SignInThrottleTests
{
    const string TitleId = BackendClient.TitleId;
    static readonly HttpClient http = new();

    static Task<ThrowawayServer> Start(bool postgres) => OwnServer.StartAsync(postgres, new Dictionary<string, string?>
    {
        ["Server:TrustedProxies"] = "127.0.0.1",
        ["SignIn:FreeFailures"] = "10",
        ["SignIn:AccountFreeFailures"] = "30",
    });

    /// <summary>
    /// Builds the request by hand so that each call can carry its own source address. Error is null
    /// when the reply has no "error" property, so a success is recognised by its status. The
    /// response is handed back as well, because a caller reads its Retry-After header.
    /// </summary>
    static async Task<(HttpStatusCode Status, string? Error, HttpResponseMessage Message)> SignIn(ThrowawayServer server, string email,
        string password, string from)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, server.BaseUrl + "/Client/LoginWithEmailAddress")
        {
            Content = JsonContent.Create(new { TitleId, Email = email, Password = password }),
        };
        request.Headers.Add("X-Forwarded-For", from);
        var response = await http.SendAsync(request);
        var root = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement;
        return (response.StatusCode, root.TryGetProperty("error", out var e) ? e.GetString() : null, response);
    }

    static async Task<string> Register(ThrowawayServer server, string password)
    {
        var email = $"p{Guid.NewGuid():N}@example.test";
        (await new BackendClient(server).Call("RegisterPlayFabUser", new { TitleId, Email = email, Password = password })).Ok();
        return email;
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Parallel_guesses_get_no_more_checks_than_one_after_another(bool postgres)
    {
        await using var server = await Start(postgres);
        var email = await Register(server, "right-password");
        // All 60 requests are started before any is awaited, so they overlap on the server; if
        // checking and counting were separate steps there, more than eleven would get through.
        var replies = await Task.WhenAll(Enumerable.Range(0, 60).Select(_ => SignIn(server, email, "wrong", "10.0.0.1")));
        // Ten free failures, then the eleventh is checked and starts the wait: the same as in a row.
        Assert.Equal(11, replies.Count(r => r.Error == "InvalidEmailOrPassword"));
        // 60 - 11 = 49. The two counts together cover all the replies, so no other outcome can
        // slip by.
        Assert.Equal(49, replies.Count(r => r.Error == "APIClientRequestRateLimitExceeded" && r.Status == HttpStatusCode.TooManyRequests));
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_guesser_elsewhere_does_not_keep_the_owner_out_until_the_account_count_is_far_higher(bool postgres)
    {
        await using var server = await Start(postgres);
        var email = await Register(server, "right-password");
        // Eleven failures start the wait, so after twelve this source is held back, and even the
        // right password is refused from it.
        for (var i = 0; i < 12; i++) await SignIn(server, email, "wrong", "10.0.0.1");
        Assert.Equal("APIClientRequestRateLimitExceeded", (await SignIn(server, email, "right-password", "10.0.0.1")).Error);
        // The same password at the same moment works from another source, since 12 failures are
        // well below the account's own 30.
        Assert.Equal(HttpStatusCode.OK, (await SignIn(server, email, "right-password", "10.0.0.2")).Status);

        // Many addresses together: past the account's own count, the account waits wherever the owner is.
        for (var source = 10; source < 14; source++)
            for (var i = 0; i < 8; i++) await SignIn(server, email, "wrong", $"10.0.1.{source}");
        // With 8 guesses each source stays below its own ten, but together they make 4 x 8 = 32,
        // past the account's 30 even without the earlier guesses. So a source that got in before
        // is now refused too.
        var owner = await SignIn(server, email, "right-password", "10.0.0.2");
        Assert.Equal("APIClientRequestRateLimitExceeded", owner.Error);
        Assert.True(int.Parse(owner.Message.Headers.GetValues("Retry-After").Single()) >= 2);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_social_sign_in_counts_one_identity_whichever_name_it_is_given(bool postgres)
    {
        await using var server = await Start(postgres);
        var client = new BackendClient(server);
        var user = SocialTestUsers.Users[2];
        // Ten free failures and the one that starts the wait. Six of them go by id and five by the
        // email in capitals, so neither name reaches the limit alone; the two refusals below need
        // one shared count.
        for (var i = 0; i < 11; i++)
        {
            var (status, _) = await client.PostJson("/social/login",
                i % 2 == 0 ? new { userId = user.Id, password = "guess" } : (object)new { email = user.Email.ToUpperInvariant(), password = "guess" });
            // A refused password answers 400 here, which shows that none of the eleven was
            // throttled early.
            Assert.Equal(HttpStatusCode.BadRequest, status);
        }
        Assert.Equal(HttpStatusCode.TooManyRequests, (await client.PostJson("/social/login", new { userId = user.Id, password = "guess" })).Status);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await client.PostJson("/social/login", new { email = user.Email, password = "guess" })).Status);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Counters_left_idle_for_a_day_are_removed(bool postgres)
    {
        await using var server = await Start(postgres);
        var idle = $"idle{Guid.NewGuid():N}@example.test";
        for (var i = 0; i < 3; i++) await SignIn(server, idle, "wrong", "10.0.0.5");
        // The counter belongs to the pair of account and source; seeing 3 first proves that the
        // later zeros come from removal.
        Assert.Equal(3, await server.Store.CountAttemptsAsync("email:" + idle, "src:10.0.0.5"));
        server.Clock.Advance(TimeSpan.FromDays(2));
        // The sign-in after the jump uses another address, so the idle counters must go without
        // their own account being tried again.
        await SignIn(server, $"other{Guid.NewGuid():N}@example.test", "wrong", "10.0.0.5");
        Assert.Equal(0, await server.Store.CountAttemptsAsync("email:" + idle, "src:10.0.0.5"));
        // The account's entry under "*" has to go as well, not just the one for this source.
        Assert.Equal(0, await server.Store.CountAttemptsAsync("email:" + idle, "*"));
    }
}
