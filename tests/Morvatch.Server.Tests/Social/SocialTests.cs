/*
 * Drives the /social HTTP endpoints through BackendClient: profile and friend queries, sign-in and
 * sign-up, app requests, events, shared links and purchases. The tests check the JSON a caller
 * sees and, for what must be kept, read the rows straight from the server's store. They live in
 * one generic base class, which the sealed classes at the end run against SQLite and PostgreSQL.
 * Tests of one class share a server and its data, so they sign up under random addresses, look for
 * rows by content, or compare counts before and after.
 */
using Morvatch.Server.Social;
using System.Net;
using System.Text.Json;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Social;

/// <summary>
/// xUnit makes a new instance for each test but one TServer for each concrete class, so rows and
/// accounts left by one test are visible to the next.
/// </summary>
public abstract class SocialTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// Tests reach the client through this property, so fixture.Require() has run before the first
    /// request is sent.
    /// </summary>
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    [SkippableFact]
    public async Task The_profile_query_answers_in_the_field_names_the_game_reads()
    {
        var client = Client;
        var (id, token) = await client.SocialSignIn(0);
        var me = await client.GetJson("/social/me?fields=id,email,first_name,last_name,picture", token);
        // Sorting the names makes the check independent of their order in the JSON, while full
        // equality still fails on a missing or an extra field.
        Assert.Equal(["email", "first_name", "id", "last_name", "picture"], me.EnumerateObject().Select(p => p.Name).Order());
        Assert.Equal(id, me.GetProperty("id").GetString());
        Assert.Equal("Ruth", me.GetProperty("first_name").GetString());
        var picture = me.GetProperty("picture").GetProperty("data");
        Assert.False(picture.GetProperty("is_silhouette").GetBoolean());
        // The picture URL is absolute; only its path and query are requested, so the test fetches
        // from its own server whatever host the URL names. The first four bytes are the start of
        // the PNG signature.
        var png = await (await client.Get(new Uri(picture.GetProperty("url").GetString()!).PathAndQuery)).Content.ReadAsByteArrayAsync();
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    [SkippableFact]
    public async Task The_test_users_are_friends_with_each_other_and_can_invite_everyone_else()
    {
        var client = Client;
        var (_, token) = await client.SocialSignIn(0);
        var me = await client.GetJson("/social/me?fields=id,friends{id,first_name,last_name,picture},invitable_friends", token);
        var friends = me.GetProperty("friends");
        Assert.Equal(4, friends.GetProperty("summary").GetProperty("total_count").GetInt32());
        // The names are compared in sequence, so this pins the order of the list as well as its
        // members. Ruth, who is asking, is not among them.
        Assert.Equal(["Caleb", "Lydia", "Naomi", "Silas"], friends.GetProperty("data").EnumerateArray().Select(f => f.GetProperty("first_name").GetString()));
        // Other tests of this server sign people up too: the sample strangers are among the invitable, no friend is.
        var invitable = me.GetProperty("invitable_friends").GetProperty("data").EnumerateArray().Select(f => f.GetProperty("id").GetString()!).ToList();
        Assert.Superset(SocialTestUsers.Strangers.Select(p => p.Id).ToHashSet(), invitable.ToHashSet());
        Assert.DoesNotContain(invitable, id => friends.GetProperty("data").EnumerateArray().Any(f => f.GetProperty("id").GetString() == id));
    }

    [SkippableFact]
    public async Task Sign_in_refuses_a_wrong_password_and_queries_refuse_a_bad_token()
    {
        var client = Client;
        var (status, root) = await client.PostJson("/social/login", new { userId = "100000000000003", password = "guess" });
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("OAuthException", root.GetProperty("error").GetProperty("type").GetString());
        // The token travels in the query string here, and a bad one gives 400 just as the wrong
        // password does, not 401.
        var response = await client.Get("/social/me?fields=id&access_token=not-a-token");
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [SkippableFact]
    public async Task A_new_user_can_sign_up_and_sign_in()
    {
        var client = Client;
        // A random address keeps this sign-up from colliding with accounts that other tests left
        // on the shared server.
        var email = $"u{Guid.NewGuid():N}@example.test";
        var (created, user) = await client.PostJson("/social/users", new { email, password = "a-fine-password", first_name = "Lydia", last_name = "Hart" });
        Assert.Equal(HttpStatusCode.OK, created);
        var (signedIn, token) = await client.PostJson("/social/login", new { email, password = "a-fine-password" });
        Assert.Equal(HttpStatusCode.OK, signedIn);
        Assert.Equal(user.GetProperty("id").GetString(), token.GetProperty("user_id").GetString());
        // Last name is left out here, but that is not the reason for the refusal: another test
        // signs up without one. The address already in use is what makes this a 400.
        var (again, _) = await client.PostJson("/social/users", new { email, password = "a-fine-password", first_name = "Lydia" });
        Assert.Equal(HttpStatusCode.BadRequest, again);
    }

    [SkippableFact]
    public async Task App_requests_and_app_events_are_stored()
    {
        var client = Client;
        var (id, token) = await client.SocialSignIn(3);
        var (sent, reply) = await client.PostJson("/social/me/apprequests",
            new { message = "Come play Morvatch", to = new[] { "100000000000001", "100000000000002" }, title = "Morvatch Invite!", data = "" }, token);
        Assert.Equal(HttpStatusCode.OK, sent);
        Assert.Equal(2, reply.GetProperty("to").GetArrayLength());
        var (logged, _) = await client.PostJson("/social/me/events",
            new { name = "fb_mobile_complete_registration", parameters = new { fb_registration_method = "Facebook" } }, token);
        Assert.Equal(HttpStatusCode.OK, logged);
        // ReadRowsAsync gives each row as its columns joined by "|". The recipients are kept as
        // one JSON array in a single row, not as one row for each recipient.
        Assert.Contains(await client.Server.Store.ReadRowsAsync("social_app_requests"),
            r => r == $"{id}|[\"100000000000001\",\"100000000000002\"]|Come play Morvatch|Morvatch Invite!");
        Assert.Contains(await client.Server.Store.ReadRowsAsync("social_app_events"),
            r => r == $"{id}|fb_mobile_complete_registration|{{\"fb_registration_method\":\"Facebook\"}}");
    }

    [SkippableFact]
    public async Task App_requests_go_only_to_friends_and_to_users_one_may_invite()
    {
        var client = Client;
        var (id, token) = await client.SocialSignIn(2);
        // This fresh account is nobody's friend yet, which makes it a recipient who may be invited
        // but is not a friend.
        var email = $"u{Guid.NewGuid():N}@example.test";
        var (_, stranger) = await client.PostJson("/social/users", new { email, password = "a-fine-password", first_name = "Ezra" });
        var invitable = stranger.GetProperty("id").GetString()!;
        // Tests of one class run one after another, so no other test of this class adds requests
        // between this count and the one at the end.
        var before = (await client.Server.Store.ReadRowsAsync("social_app_requests")).Count;
        // The accepted cases are a friend, an invitable user together with a friend, and an empty
        // list. The refused ones are an unknown id, a good id next to an unknown one, and the
        // sender's own id. The fifth case shows that one bad recipient refuses the whole request,
        // since its first id is accepted alone.
        foreach (var (to, expected) in new (string[], HttpStatusCode)[]
                 {
                     (["100000000000001"], HttpStatusCode.OK),
                     ([invitable, "100000000000004"], HttpStatusCode.OK),
                     ([], HttpStatusCode.OK),
                     (["299999999999999"], HttpStatusCode.BadRequest),
                     (["100000000000001", "no-such-user"], HttpStatusCode.BadRequest),
                     ([id], HttpStatusCode.BadRequest),
                 })
        {
            var (status, reply) = await client.PostJson("/social/me/apprequests", new { message = "Come play Morvatch", to }, token);
            // Assert.True with a message is used so that a failure names the recipients of the
            // failing case, which a plain comparison of status codes would not.
            Assert.True(expected == status, $"to {string.Join(",", to)}: {status} {reply}");
            if (status != HttpStatusCode.OK) Assert.Equal(100, reply.GetProperty("error").GetProperty("code").GetInt32());
        }
        // Three of the six cases succeed and each stores one row, even the one with two recipients
        // and the one with none. A refused request that had stored anything would push the count
        // past before + 3.
        Assert.Equal(before + 3, (await client.Server.Store.ReadRowsAsync("social_app_requests")).Count);
    }

    [SkippableFact]
    public async Task Invitable_friends_are_the_accounts_that_are_not_friends_yet()
    {
        var client = Client;
        var email = $"u{Guid.NewGuid():N}@example.test";
        var (_, user) = await client.PostJson("/social/users", new { email, password = "a-fine-password", first_name = "Abel", last_name = "Stone" });
        var (_, token) = await client.PostJson("/social/login", new { email, password = "a-fine-password" });
        var newcomer = token.GetProperty("access_token").GetString()!;

        // The newcomer has no friends, so a sample user is offered, but the newcomer's own account
        // must not be.
        var invitable = await client.GetJson("/social/me/invitable_friends", newcomer);
        var ids = invitable.GetProperty("data").EnumerateArray().Select(f => f.GetProperty("id").GetString()).ToList();
        Assert.Contains("100000000000001", ids);
        Assert.DoesNotContain(user.GetProperty("id").GetString(), ids);

        var (_, ruth) = await client.SocialSignIn(0);
        // The same relation from the other side, and through the nested field of /social/me
        // instead of the separate endpoint. Ruth is offered the newcomer but neither of the two
        // sample ids, although the first of them was offered to the newcomer.
        var fromRuth = await client.GetJson("/social/me?fields=id,invitable_friends", ruth);
        var ruthIds = fromRuth.GetProperty("invitable_friends").GetProperty("data").EnumerateArray().Select(f => f.GetProperty("id").GetString()).ToList();
        Assert.Contains(user.GetProperty("id").GetString(), ruthIds);
        Assert.DoesNotContain("100000000000002", ruthIds);
        Assert.DoesNotContain("100000000000001", ruthIds);
    }

    [SkippableFact]
    public async Task Shared_links_and_logged_purchases_are_stored_and_bad_ones_refused()
    {
        var client = Client;
        var (id, token) = await client.SocialSignIn(2);
        var (shared, post) = await client.PostJson("/social/me/feed",
            new { link = "https://morvatch.test/share/2019-05-7", name = "I solved today's verse!", description = "Psalm 119:105", picture = "" }, token);
        Assert.Equal(HttpStatusCode.OK, shared);
        Assert.StartsWith(id + "_", post.GetProperty("id").GetString());
        // The row holds the sender, link, name and description; the empty picture that was sent
        // does not show up in it.
        Assert.Contains(await client.Server.Store.ReadRowsAsync("social_feed"),
            r => r == $"{id}|https://morvatch.test/share/2019-05-7|I solved today's verse!|Psalm 119:105");

        // "javascript:alert(1)" parses as an absolute URI, so refusing it takes a check of the
        // scheme and not only of the syntax. The other two fail as links altogether.
        foreach (var bad in new[] { "javascript:alert(1)", "not a link", "" })
            Assert.Equal(HttpStatusCode.BadRequest, (await client.PostJson("/social/me/feed", new { link = bad }, token)).Status);

        var (bought, _) = await client.PostJson("/social/me/purchases", new { amount = 1.99m, currency = "usd", parameters = new { product = "cb20_ws" } }, token);
        Assert.Equal(HttpStatusCode.OK, bought);
        // A purchase is stored as an app event: the amount 1.99 becomes the string "1.99", "usd"
        // is raised to "USD", and the caller's parameters are nested under their own key.
        Assert.Contains(await client.Server.Store.ReadRowsAsync("social_app_events"),
            r => r == $"{id}|fb_mobile_purchase|{{\"value\":\"1.99\",\"fb_currency\":\"USD\",\"parameters\":{{\"product\":\"cb20_ws\"}}}}");
        // Each of these two requests has a single bad value, a negative amount or a currency that
        // is not a code, so each refusal proves its own check.
        Assert.Equal(HttpStatusCode.BadRequest, (await client.PostJson("/social/me/purchases", new { amount = -1m, currency = "USD" }, token)).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await client.PostJson("/social/me/purchases", new { amount = 1m, currency = "dollars" }, token)).Status);
    }
}

/// <summary>
/// The tests are inherited; xUnit runs them for each concrete class, with a server fixture of its
/// own.
/// </summary>
public sealed class SocialOnSqlite(SqliteServer server) : SocialTests<SqliteServer>(server);
public sealed class SocialOnPostgres(PostgresServer server) : SocialTests<PostgresServer>(server);
