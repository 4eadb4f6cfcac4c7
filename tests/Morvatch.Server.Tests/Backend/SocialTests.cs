/*
 * Exercises the social endpoints over HTTP: sign-in, profile and friends queries, sign-up, app
 * requests and app events. Tests that need a signed-in user call SocialSignIn with a test user's
 * index and pass the returned token on with their queries. The sign-up test uses a random address
 * instead, as the server and its data are shared by the tests of a class. Stored results are read
 * straight from the server's tables. The two sealed classes at the end run it all on SQLite and on
 * PostgreSQL.
 */
using System.Net;
using System.Text.Json;

namespace Morvatch.Server.Tests.Backend;

public abstract class SocialTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    [SkippableFact]
    public async Task The_profile_query_answers_in_the_field_names_the_game_reads()
    {
        var client = Client;
        var (id, token) = await client.SocialSignIn(0);
        var me = await client.GetJson("/social/me?fields=id,email,first_name,last_name,picture", token);
        // Sorting the names makes this a check of the exact set of fields, whatever order they are
        // sent in; an extra field fails as well as a missing one.
        Assert.Equal(["email", "first_name", "id", "last_name", "picture"], me.EnumerateObject().Select(p => p.Name).Order());
        Assert.Equal(id, me.GetProperty("id").GetString());
        Assert.Equal("Ruth", me.GetProperty("first_name").GetString());
        var picture = me.GetProperty("picture").GetProperty("data");
        Assert.False(picture.GetProperty("is_silhouette").GetBoolean());
        // The picture's address is absolute. Only its path and query are used, so the request goes
        // through the test's own client.
        var png = await (await client.Get(new Uri(picture.GetProperty("url").GetString()!).PathAndQuery)).Content.ReadAsByteArrayAsync();
        // A PNG file starts with these four bytes, which tells a real image from an error page
        // sent in its place.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
    }

    [SkippableFact]
    public async Task The_test_users_are_friends_with_each_other()
    {
        var client = Client;
        var (_, token) = await client.SocialSignIn(0);
        var me = await client.GetJson("/social/me?fields=id,friends{id,first_name,last_name,picture}", token);
        var friends = me.GetProperty("friends");
        Assert.Equal(3, friends.GetProperty("summary").GetProperty("total_count").GetInt32());
        // This list is not sorted first, so the server must return the friends in this order,
        // without the signed-in user among them.
        Assert.Equal(["Caleb", "Naomi", "Silas"], friends.GetProperty("data").EnumerateArray().Select(f => f.GetProperty("first_name").GetString()));
    }

    [SkippableFact]
    public async Task Sign_in_refuses_a_wrong_password_and_queries_refuse_a_bad_token()
    {
        var client = Client;
        var (status, root) = await client.PostJson("/social/login", new { userId = "100000000000003", password = "guess" });
        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("OAuthException", root.GetProperty("error").GetProperty("type").GetString());
        // The token travels in the query string here, not as the client's token argument, and a
        // bad one answers 400, not 401.
        var response = await client.Get("/social/me?fields=id&access_token=not-a-token");
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
    }

    [SkippableFact]
    public async Task A_new_user_can_sign_up_and_sign_in()
    {
        var client = Client;
        var email = $"u{Guid.NewGuid():N}@example.test";
        var (created, user) = await client.PostJson("/social/users", new { email, password = "a-fine-password", first_name = "Lydia", last_name = "Hart" });
        Assert.Equal(HttpStatusCode.OK, created);
        var (signedIn, token) = await client.PostJson("/social/login", new { email, password = "a-fine-password" });
        Assert.Equal(HttpStatusCode.OK, signedIn);
        // Sign-up calls the field "id" and sign-in calls it "user_id"; both must name the same
        // user.
        Assert.Equal(user.GetProperty("id").GetString(), token.GetProperty("user_id").GetString());
        var (again, _) = await client.PostJson("/social/users", new { email, password = "a-fine-password", first_name = "Lydia" });
        Assert.Equal(HttpStatusCode.BadRequest, again);
    }

    [SkippableFact]
    public async Task App_requests_and_app_events_are_stored()
    {
        var client = Client;
        var (id, token) = await client.SocialSignIn(3);
        // The body names no sender, so the id expected at the front of the stored rows can come
        // only from the token.
        var (sent, reply) = await client.PostJson("/social/me/apprequests",
            new { message = "Come play Morvatch", to = new[] { "100000000000001", "100000000000002" }, title = "Morvatch Invite!", data = "" }, token);
        Assert.Equal(HttpStatusCode.OK, sent);
        Assert.Equal(2, reply.GetProperty("to").GetArrayLength());
        var (logged, _) = await client.PostJson("/social/me/events",
            new { name = "fb_mobile_complete_registration", parameters = new { fb_registration_method = "Facebook" } }, token);
        Assert.Equal(HttpStatusCode.OK, logged);
        // The row is compared as a whole, its fields joined by "|" and the recipients kept as
        // compact JSON in the order sent. Contains is used because the table may hold other rows
        // too.
        Assert.Contains(await client.Server.Store.ReadRowsAsync("social_app_requests"),
            r => r == $"{id}|[\"100000000000001\",\"100000000000002\"]|Come play Morvatch|Morvatch Invite!");
        // The parameters object is stored as JSON under the names it was sent with, so a renamed
        // or dropped key fails here.
        Assert.Contains(await client.Server.Store.ReadRowsAsync("social_app_events"),
            r => r == $"{id}|fb_mobile_complete_registration|{{\"fb_registration_method\":\"Facebook\"}}");
    }
}

/// <summary>
/// The type argument chooses the fixture, so the same tests run against each database with separate
/// data.
/// </summary>
public sealed class SocialOnSqlite(SqliteServer server) : SocialTests<SqliteServer>(server);
public sealed class SocialOnPostgres(PostgresServer server) : SocialTests<PostgresServer>(server);
