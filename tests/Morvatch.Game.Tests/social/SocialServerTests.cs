/*
 * Checks end to end that invitations travel from the game's panels over HTTP into the server's
 * database. A throwaway server is started, Ruth signs in through the real client, and then the
 * invite panel sends one request to two friends and the share panel sends one to a single friend.
 * Sending is asynchronous, so the test keeps running frames and polling the database until both
 * rows exist, then compares their contents.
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
    const string ruth = "100000000000001", caleb = "100000000000002", naomi = "100000000000003";

    sealed class Ruth : ISocialSignInPrompt
    {
        /// <summary>
        /// Credentials are given only on the first ask, when failure is empty. A non-empty failure
        /// is answered with null, so a rejected sign-in ends instead of offering the same details
        /// again.
        /// </summary>
        public void Ask(string failure, Action<SocialSignInDetails?> onAnswer)
            => onAnswer(failure.Length > 0 ? null : new SocialSignInDetails { email = "ruth@friends.test", Password = "friends-of-morvatch" });
    }

    [Fact]
    public async Task The_panels_invitation_and_the_slots_invitation_are_stored_by_the_social_network()
    {
        GameStateReset.Reset();
        await using var server = await Task.Run(() => ThrowawayServer.StartAsync());
        var settings = new GameSettings { SocialUrl = server.BaseUrl, ContentHost = server.BaseUrl };
        GameSettings.Current = settings;
        using var host = new HeadlessHost(new HeadlessOptions { Web = new HttpWebRequests(), Culture = CultureInfo.GetCultureInfo("en-US") });
        var network = new HttpSocialNetwork(settings, new Ruth());
        SocialNetwork.Client = network;
        SocialLoginResult? login = null;
        // Everything below depends on this sign-in, since Ruth's id is the expected sender in both
        // stored rows.
        network.LogInWithReadPermissions(["public_profile", "email"], r => login = r);
        Assert.True(host.RunUntil(() => login != null, 30));
        Assert.Equal(ruth, login!.AccessToken?.UserId);

        InviteManager invite = null!;
        SocialManager sharing = null!;
        host.RegisterScene("GameWSScene", root => { invite = InvitePanel.Build(root); sharing = SharePanel.Build(root); });
        host.LoadScene("GameWSScene");
        // The friends are in place before the panel is switched on, and the two steps afterwards
        // let it run before the selection is made.
        PlayerData.myFBPlayerData.invitable_friends = new InvitableFriends
        {
            data = [new FriendData { id = caleb, first_name = "Caleb", last_name = "Moss" }, new FriendData { id = naomi, first_name = "Naomi", last_name = "Price" }],
        };
        invite.Node.SetActive(true);
        host.Step(2);
        invite.selectAllFriends();
        invite.inviteAllFriends();
        // Slot 0 is Naomi, so she is invited twice: once together with Caleb and once alone.
        PlayerData.playBoxHighScores = [new HighScore { PlayerID = naomi }];
        sharing.sendSmallInvite(0);
        Assert.True(host.RunUntil(() => Requests(server).Count == 2, 30), "the invitations did not arrive");

        // Both may carry the same millisecond: compared without their order.
        Assert.Equal(new[] { $"{ruth}|[\"{caleb}\",\"{naomi}\"]|Come play Morvatch|Morvatch Invite!", $"{ruth}|[\"{naomi}\"]|Come play Morvatch|Morvatch Invite!" }.Order(),
            Requests(server).Order());
        GameStateReset.Reset();
    }

    /// <summary>
    /// Reads the stored requests straight from the server's SQLite file, one string per row in the
    /// form sender|recipients|message|title, where recipients is a JSON array of ids. It is called
    /// repeatedly while waiting, so each call opens and closes its own connection.
    /// </summary>
    static List<string> Requests(ThrowawayServer server)
    {
        var path = server.Services.GetRequiredService<ServerSettings>().SqlitePath;
        // Read-only mode keeps the poll from creating or changing the database, and with pooling
        // off the file handle is released as soon as the connection is disposed.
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
