/*
 * Drives the game's social code in a headless host against a throwaway server and checks what that
 * server has stored. Each test resets the game state, starts a server, signs in through
 * SignedInAsRuth, builds its panels in a registered scene, acts, and then pumps the host until the
 * expected rows exist. Rows and Requests read the server's side, so a send that only looked
 * successful to the game would not pass. Settings, social client and player data are static, which
 * is why the tests share one collection and begin and end with a reset.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.DependencyInjection;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;
using Morvatch.Server.Hosting;
using Morvatch.Testing;

namespace Morvatch.Game.Tests.Social;

/// <summary>Invitations from the invite panel and a friends' list slot reach the real social stand-in.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SocialServerTests
{
    /// <summary>
    /// The first id must be the one the server returns at sign-in, which SignedInAsRuth checks; the
    /// other two only fill the friend and high score lists below.
    /// </summary>
    const string ruth = "100000000000001", caleb = "100000000000002", naomi = "100000000000003";

    sealed class Ruth : ISocialSignInPrompt
    {
        /// <summary>
        /// An ask with an empty failure text gets the details; an ask that reports a failure gets
        /// null, so refused details are not offered a second time.
        /// </summary>
        public void Ask(string failure, Action<SocialSignInDetails?> onAnswer)
            => onAnswer(failure.Length > 0 ? null : new SocialSignInDetails { email = "ruth@friends.test", Password = "friends-of-morvatch" });
    }

    [Fact]
    public async Task The_panels_invitation_and_the_slots_invitation_are_stored_by_the_social_network()
    {
        GameStateReset.Reset();
        await using var server = await Task.Run(() => ThrowawayServer.StartAsync());
        using var host = SignedInAsRuth(server);

        // Both are assigned by the scene callback, so they may be used only once LoadScene has run
        // it.
        InviteManager invite = null!;
        SocialManager sharing = null!;
        host.RegisterScene("GameWSScene", root => { invite = InvitePanel.Build(root); sharing = SharePanel.Build(root); });
        host.LoadScene("GameWSScene");
        // The friends are in place before the panel is activated, and two steps pass before
        // anything is selected.
        PlayerData.myFBPlayerData.invitable_friends = new InvitableFriends
        {
            data = [new FriendData { id = caleb, first_name = "Caleb", last_name = "Moss" }, new FriendData { id = naomi, first_name = "Naomi", last_name = "Price" }],
        };
        invite.Node.SetActive(true);
        host.Step(2);
        invite.selectAllFriends();
        invite.inviteAllFriends();
        // Slot 0 of the high scores holds the third id, so the slot's invitation must be stored
        // with that single recipient, while the panel's carries both.
        PlayerData.playBoxHighScores = [new HighScore { PlayerID = naomi }];
        sharing.sendSmallInvite(0);
        // The sends finish only while the host is pumped, so the condition queries the database
        // again on each check.
        Assert.True(host.RunUntil(() => Requests(server).Count == 2, 30), "the invitations did not arrive");

        // Both may carry the same millisecond: compared without their order.
        Assert.Equal(new[] { $"{ruth}|[\"{caleb}\",\"{naomi}\"]|Come play Morvatch|Morvatch Invite!", $"{ruth}|[\"{naomi}\"]|Come play Morvatch|Morvatch Invite!" }.Order(),
            Requests(server).Order());
        GameStateReset.Reset();
    }

    [Fact]
    public async Task A_purchase_is_logged_with_the_network_and_a_share_posts_its_page_and_counts_with_analytics()
    {
        GameStateReset.Reset();
        await using var server = await Task.Run(() => ThrowawayServer.StartAsync());
        using var host = SignedInAsRuth(server);

        // No social component lives on the map of a player who signed in with the network: the run's client logs it.
        FBLoginManager.LogPurchase(4.99f, null, new Dictionary<string, object> { ["fb_content_id"] = "Package bought", ["fb_description"] = "cb55_ws" });
        SocialManager sharing = null!;
        host.RegisterScene("MapScene", root => sharing = SharePanel.Build(root));
        host.LoadScene("MapScene");
        GameData.instance = new GameData();
        GameData.instance.SetAppSettings(new AppData { ShareLocation = "https://share.morvatch.test/" });
        // The node's name becomes part of the shared page: "2019-05-4" gives image2019-05-4.html
        // after ShareLocation, the day staying unpadded.
        sharing.smallShareHeader.Node.name = "2019-05-4";
        sharing.shareOnFB();
        // The row can exist before the game has handled the reply, so the wait also needs the
        // sharing flag to drop.
        Assert.True(host.RunUntil(() => Rows(server, "social_feed").Count == 1 && !sharing.sharing, 30), "the share did not arrive");
        // The table may hold other events too, so the purchase is looked up by name and not by row
        // count.
        Assert.True(host.RunUntil(() => Rows(server, "social_app_events").Any(r => r.Contains("|fb_mobile_purchase|")), 30), "the purchase was not logged");
        host.Step(2);

        // Single also fails the test if the purchase was logged twice.
        var purchase = Rows(server, "social_app_events").Single(r => r.Contains("|fb_mobile_purchase|"));
        Assert.StartsWith(ruth + "|fb_mobile_purchase|", purchase);
        // The float must be written as 4.99; widened to a double first it would read about
        // 4.98999977.
        Assert.Contains("\"value\":\"4.99\"", purchase);
        // The purchase was logged with a null currency, which has to arrive as USD.
        Assert.Contains("\"fb_currency\":\"USD\"", purchase);
        Assert.Contains("cb55_ws", purchase);
        Assert.StartsWith(ruth + "|https://share.morvatch.test/image2019-05-4.html|", Rows(server, "social_feed").Single());
        var (name, parameters) = Assert.Single(Analytics.Sent, e => e.name == "Sharing");
        Assert.Equal(1, parameters["Share"]);
        GameStateReset.Reset();
    }

    /// <summary>A headless game whose social client is signed in to the server's stand-in as Ruth.</summary>
    static HeadlessHost SignedInAsRuth(ThrowawayServer server)
    {
        // The caller owns the returned host and must dispose it; the settings and the social
        // client stay behind in statics until the next reset.
        var settings = new GameSettings { SocialUrl = server.BaseUrl, ContentHost = server.BaseUrl };
        GameSettings.Current = settings;
        var host = new HeadlessHost(new HeadlessOptions { Web = new HttpWebRequests(), Culture = CultureInfo.GetCultureInfo("en-US") });
        var network = new HttpSocialNetwork(settings, new Ruth());
        SocialNetwork.Client = network;
        SocialLoginResult? login = null;
        network.LogInWithReadPermissions(["public_profile", "email"], r => login = r);
        // The login callback arrives while the host is pumped, so login stays null until then.
        Assert.True(host.RunUntil(() => login != null, 30));
        Assert.Equal(ruth, login!.AccessToken?.UserId);
        return host;
    }

    static IReadOnlyList<string> Rows(ThrowawayServer server, string table) => Task.Run(() => server.Store.ReadRowsAsync(table)).GetAwaiter().GetResult();

    static List<string> Requests(ThrowawayServer server)
    {
        // Reads the server's database file directly, joining each row's columns with '|'. In
        // SQLite one NULL column would make the whole joined text NULL, and GetString would throw.
        var path = server.Services.GetRequiredService<ServerSettings>().SqlitePath;
        // Read-only keeps the check from altering the data, and without pooling the file handle is
        // let go when the connection is disposed.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT from_id || '|' || to_ids || '|' || message || '|' || title FROM social_app_requests ORDER BY created_ms, id";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read()) rows.Add(reader.GetString(0));
        return rows;
    }
}
