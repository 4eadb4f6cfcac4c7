/*
 * Sends one request per named case to the social endpoints and compares the shape of the JSON that
 * comes back with a literal string. Answer signs in as a sample user, chooses the request by case
 * name and returns the root element; JsonShape turns that into text, so the values themselves are
 * not compared, only names, order and kinds. A new case needs both a data row and a branch in the
 * switch.
 */
using System.Text.Json;
using Morvatch.Server.Tests.Client;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Social;

/// <summary>The social stand-in's replies keep the network's field names, order and value kinds the game reads.</summary>
public sealed class SocialReplyShapeTests(SqliteServer fixture) : IClassFixture<SqliteServer>
{
    /// <summary>
    /// In these shape strings s stands where a string is expected, n a number, b a boolean and null
    /// a null, while an array is written with the shape of its element.
    /// </summary>
    const string Picture = "picture:{data:{is_silhouette:b,url:s}}";
    const string FriendList = "{data:[{id:s,first_name:s,last_name:s,name:s," + Picture + "}],paging:{cursors:{before:s,after:s}},summary:{total_count:n}}";

    [SkippableTheory]
    [InlineData("login", "{access_token:s,token_type:s,expires_in:n,user_id:s}")]
    [InlineData("sign-up", "{id:s}")]
    [InlineData("debug_token", "{data:{is_valid:b,user_id:s}}")]
    [InlineData("debug_token unknown", "{data:{is_valid:b,user_id:null}}")]
    [InlineData("me", "{id:s,email:s,first_name:s,last_name:s,name:s," + Picture + ",friends:" + FriendList + "}")]
    [InlineData("friends", FriendList)]
    [InlineData("invitable_friends", FriendList)]
    [InlineData("apprequests", "{request:s,to:[s]}")]
    [InlineData("events", "{success:b}")]
    [InlineData("feed", "{id:s}")]
    [InlineData("purchases", "{success:b}")]
    [InlineData("error", "{error:{message:s,type:s,code:n}}")]
    public async Task Each_reply_keeps_its_field_names_order_and_kinds(string path, string shape)
    {
        fixture.Require();
        Assert.Equal(shape, JsonShape.Of(await Answer(fixture.Client, path)));
    }

    static async Task<JsonElement> Answer(BackendClient client, string path)
    {
        // Signs in for all cases, since login and debug_token need the id or token it yields;
        // sign-up and error simply leave both unused.
        var (id, token) = await client.SocialSignIn(0);
        switch (path)
        {
            case "login":
                return (await client.PostJson("/social/login", new { userId = id, password = "friends-of-morvatch" })).Root;
            case "sign-up":
                return (await client.PostJson("/social/users",
                    new { email = $"s{Guid.NewGuid():N}@example.test", password = "a-fine-password", first_name = "Shape", last_name = "Test" })).Root;
            case "debug_token":
                return await client.GetJson("/social/debug_token?input_token=" + Uri.EscapeDataString(token));
            // An unknown token still gets a readable reply, with user_id present as null instead
            // of being left out.
            case "debug_token unknown":
                return await client.GetJson("/social/debug_token?input_token=nothing");
            case "me":
                return await client.GetJson("/social/me?fields=id,email,first_name,last_name,name,picture,friends", token);
            // The case name doubles as the last URL segment, so renaming either case changes the
            // address requested.
            case "friends" or "invitable_friends":
                return await client.GetJson("/social/me/" + path, token);
            case "apprequests":
                return (await client.PostJson("/social/me/apprequests", new { message = "Come and play", to = new[] { "100000000000002" } }, token)).Root;
            case "events":
                return (await client.PostJson("/social/me/events", new { name = "shape_checked", value = 1.5 }, token)).Root;
            case "feed":
                return (await client.PostJson("/social/me/feed", new { link = "https://example.test/day", name = "Day" }, token)).Root;
            case "purchases":
                return (await client.PostJson("/social/me/purchases", new { amount = 0.99m, currency = "usd" }, token)).Root;
            case "error":
                // The bad token goes in the same argument as a real one in the other cases.
                return await client.GetJson("/social/me", "not-a-token");
            default:
                // A data row without a branch fails loudly here.
                throw new ArgumentException("no such case", nameof(path));
        }
    }
}
