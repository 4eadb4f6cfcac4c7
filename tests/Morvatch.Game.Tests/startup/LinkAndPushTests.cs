/*
 * Runs the game's start-up in a StartupHost to check linking a social account and handling push
 * notifications. The link tests sign in one way, link the social network, and then ask the
 * server's store which player that social id belongs to. The push test delivers one notification
 * during start-up and another after it.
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
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        SignInPathTests.Choose(s, "Anon");
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        // Kept from before the link, to prove later that linking did not switch accounts.
        var anonymous = LoginManager.playFabID;
        Assert.NotNull(FBLoginManager.instance);
        Assert.False(FBLoginManager.instance!.Node.IsDestroyed);

        // Zero here is what lets the later check credit the link with starting the countdown.
        Assert.Equal(0, ResetTimer.totalSecs);
        var link = LinkToFacebook.instance!;
        link.stepThroughLink();
        SignInPathTests.SignInToSocial(s, "caleb@friends.test", "friends-of-morvatch");
        // The first load came from the anonymous sign-in; the link must load the map once more.
        s.RunUntil(() => s.MapLoads == 2, "the map again after the link");

        Assert.Equal("End", link.currentStep);
        Assert.True(ResetTimer.totalSecs > 0, "the week countdown did not start with the link");
        Assert.Equal("FB", s.Host.Preferences.GetString("LoginVersion"));
        Assert.True(LoginManager.leaderboardClient!.IsAuthenticated);
        // With create off the lookup can only find an existing link, so a match proves that the
        // server stored it.
        var linked = s.OnStore(store => store.SignInByFacebookAsync("100000000000002", create: false, 0));
        Assert.Equal(anonymous, linked!.Value.Player.PlayFabId);
        // The record may arrive after the map does, hence the wait; publicOnly also requires it to
        // be publicly readable.
        s.RunUntil(() => s.OnStore(store => store.GetUserDataAsync(anonymous, ["fbinfo"], publicOnly: true)).Entries.Count == 1, "the fbinfo record");
    }

    [Fact]
    public void A_returning_email_player_links_the_social_network_from_the_start_up()
    {
        using var s = new StartupHost();
        var account = SignInPathTests.ReturningEmailPlayer(s);
        s.Tap("linkAccountsToFacebook");
        SignInPathTests.SignInToSocial(s, "silas@friends.test", "friends-of-morvatch");
        s.RunUntil(() => s.Scene == "MapScene", "the map after the link");

        Assert.Equal(account, LoginManager.playFabID);
        Assert.True(AwardManager.awardFBLink);
        Assert.Equal("FB", s.Host.Preferences.GetString("FbLogin"));
        Assert.Equal(account, s.OnStore(store => store.SignInByFacebookAsync("100000000000004", create: false, 0))!.Value.Player.PlayFabId);
    }

    [Fact]
    public void Push_starts_with_the_build_ids_clears_what_is_shown_and_only_logs_an_opened_notification()
    {
        using var s = new StartupHost();
        var waiting = new PushNotification { title = "Today's verse", Body = "A new puzzle is ready" };
        // The stored "Anon" choice brings the start-up to the anonymous dialog, where it waits in
        // LoginScene.
        s.Run(new RunSetup { Preferences = { ["FbLogin"] = "Anon" } });
        s.Push.Deliver(waiting);
        s.RunUntil(() => s.Shown("anonDialog"), "the anonymous dialog");
        Assert.True(s.Push.Started);
        // The notification delivered before the dialog appeared must have been cleared from
        // display by now.
        Assert.Empty(s.Push.OnDisplay);

        var next = new PushNotification { title = "Your friends played", Body = "See their times" };
        // This one arrives after that clearing; opening it must add a log line and leave the scene
        // unchanged.
        s.Push.Deliver(next);
        s.Push.Open(next);
        s.Host.Step(2);
        Assert.Contains("Notification opened", s.Host.LogLines);
        Assert.Equal(("push-app-1", "sender-77"), (s.Push.AppId, s.Push.SenderId));
        Assert.Equal("LoginScene", s.Scene);
    }
}
