/*
 * Plays whole app runs against the in-process server to check two things beside the plain sign-in:
 * linking the social network to an existing account, and push notifications at start-up. The
 * linking tests first create an account by another way in, remember its id, link, and then ask the
 * server's store which account the social id belongs to. The steps for choosing a way in and
 * filling in the social dialog are borrowed from SignInPathTests.
 */
using Morvatch.Game.awards;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Startup;

[Collection(GameStateCollection.Name)]
public sealed class LinkAndPushTests
{
    [Fact]
    public void An_anonymous_player_links_the_social_network_from_the_map_and_keeps_the_account()
    {
        using var s = new StartupHost();
        s.Run();
        s.runUntil(() => s.shown("loginButtonsAndDialogs"), "the choice panel");
        SignInPathTests.choose(s, "Anon");
        s.runUntil(() => s.scene == "MapScene", "the map");
        var anonymous = LoginManager.playFabID;
        // The component has to outlive the login scene, since the link made from the map still
        // signs in through it.
        Assert.NotNull(FBLoginManager.instance);
        Assert.False(FBLoginManager.instance!.node.isDestroyed);

        Assert.Equal(0, ResetTimer.totalSecs);
        var link = LinkToFacebook.instance!;
        link.stepThroughLink();
        SignInPathTests.signInToSocial(s, "caleb@friends.test", "friends-of-morvatch");
        // The scene is already "MapScene" before the link, so its name would prove nothing; the
        // second load is what marks the end.
        s.runUntil(() => s.mapLoads == 2, "the map again after the link");

        Assert.Equal("End", link.currentStep);
        Assert.True(ResetTimer.totalSecs > 0, "the week countdown did not start with the link");
        Assert.Equal("FB", s.host.preferences.GetString("LoginVersion"));
        Assert.True(LoginManager.leaderboardClient!.isAuthenticated);
        // With create false this is a pure lookup, so a failed link cannot be hidden by a new
        // account being made here.
        var linked = s.onStore(store => store.SignInByFacebookAsync("100000000000002", create: false, 0));
        Assert.Equal(anonymous, linked!.Value.Player.PlayFabId);
        // Polled, because the record may reach the server after the map has loaded again.
        s.runUntil(() => s.onStore(store => store.GetUserDataAsync(anonymous, ["fbinfo"], publicOnly: true)).Entries.Count == 1, "the fbinfo record");
    }

    [Fact]
    public void A_returning_email_player_links_the_social_network_from_the_start_up()
    {
        using var s = new StartupHost();
        s.Run();
        s.runUntil(() => s.shown("loginButtonsAndDialogs"), "the choice panel");
        SignInPathTests.choose(s, "EmailNew");
        s.runUntil(() => s.scene == "MapScene", "the map");
        var account = LoginManager.playFabID;

        // Carries over the stored preferences and credentials, which is what makes the player a
        // returning one.
        s.Run(s.nextRun());
        s.runUntil(() => s.shown("emailLoginDialog"), "the returning e-mail dialog");
        s.tap("linkAccountsToFacebook");
        SignInPathTests.signInToSocial(s, "silas@friends.test", "friends-of-morvatch");
        s.runUntil(() => s.scene == "MapScene", "the map after the link");

        Assert.Equal(account, LoginManager.playFabID);
        Assert.True(AwardManager.awardFBLink);
        Assert.Equal("FB", s.host.preferences.GetString("FbLogin"));
        Assert.Equal(account, s.onStore(store => store.SignInByFacebookAsync("100000000000004", create: false, 0))!.Value.Player.PlayFabId);
    }

    [Fact]
    public void Push_starts_with_the_build_ids_clears_what_is_shown_and_only_logs_an_opened_notification()
    {
        using var s = new StartupHost();
        var waiting = new PushNotification { title = "Today's verse", body = "A new puzzle is ready" };
        s.Run(new RunSetup { preferences = { ["FbLogin"] = "Anon" } });
        // Delivered before the first frames run, so the empty display checked below shows that
        // start-up cleared it.
        s.push.Deliver(waiting);
        s.runUntil(() => s.shown("anonDialog"), "the anonymous dialog");
        Assert.True(s.push.started);
        Assert.Empty(s.push.onDisplay);

        var next = new PushNotification { title = "Your friends played", body = "See their times" };
        s.push.Deliver(next);
        s.push.Open(next);
        s.host.Step(2);
        Assert.Contains("Notification opened", s.host.logLines);
        Assert.Equal(("push-app-1", "sender-77"), (s.push.appId, s.push.senderId));
        Assert.Equal("LoginScene", s.scene);
    }
}
