using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Startup;
using Morvatch.Game.Tests.State;
using Morvatch.Server.Social;

namespace Morvatch.Game.Tests.Social;

/// <summary>
/// The social side of the real map scene, from a real start-up against the real server with its sample friends
/// who have played: their best times in the play box, invitations, and linking an account from the map.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class FriendsOnTheMapTests
{
    const string Password = "friends-of-morvatch";
    // The server's clock stands at 7 May 2019; on the 4th Ruth's three friends played and she did not.
    const string AllFriendsDay = "4";

    static StartupHost WithSamplePlay() => new(new Dictionary<string, string?> { ["Social:SeedSamplePlay"] = "true" }, realMap: true);

    static ProgressManager Map => ProgressManager.instance!;

    /// <summary>Runs until the map takes presses, closing the trophies it pays and putting today's puzzle off.</summary>
    static void MapReady(StartupHost s)
    {
        for (var shown = 0; shown < 3; shown++)
        {
            // The fade in front goes first; until then it takes every press.
            s.RunUntil(() => s.Scene == "MapScene" && ProgressManager.instance is { currentState: "done" } m && !m.fade.Node.ActiveSelf
                && (m.dailyPuzzle.ActiveSelf || m.awardDialog.ActiveSelf && Game.awards.AwardManager.completedAchievements.Count == 0
                    || !m.clickBlocker!.ActiveSelf), "the map", 60);
            var offered = Map.dailyPuzzle.ActiveSelf ? Map.dailyPuzzle : Map.awardDialog.ActiveSelf ? Map.awardDialog : null;
            if (offered == null) break;
            Settle(s);
            s.Host.Tap(offered.Find("Card/Close")!);
            s.Host.Step(2);
        }
        s.RunUntil(() => Map.openedDialog == null && !Map.clickBlocker!.ActiveSelf && !Map.greyBack.Node.ActiveSelf, "the map taking presses");
    }

    /// <summary>Lets a dialog's opening bounce end, so a press lands where its button rests.</summary>
    static void Settle(StartupHost s) => s.Host.Advance(1.0);

    static PlayBoxManager OpenDay(StartupHost s, string day)
    {
        // A backdrop still fading out takes presses until it has gone.
        s.RunUntil(() => Map.openedDialog == null && !Map.greyBack.Node.ActiveSelf, "the map free of dialogs");
        s.Host.Tap(s.Host.Get("Canvas/markers/" + day));
        s.RunUntil(() => Map.playDialog.ActiveSelf, "the play box");
        Settle(s);
        return Map.playDialog.GetComponent<PlayBoxManager>()!;
    }

    /// <summary>A first start without an account, on the map, with the tournament's link dialog's button pressed.</summary>
    static StartupHost AnonymousPressingLink()
    {
        var s = WithSamplePlay();
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        SignInPathTests.Choose(s, "Anon");
        MapReady(s);
        s.Host.Tap(s.Host.Get("Canvas/BottomBar/TournamentBtn"));
        s.Host.Tap(Map.fbLinkDialog.Find("Card/btnLink")!);
        return s;
    }

    /// <summary>The friends' best times the server holds for a day, best first, as the box should show them.</summary>
    static List<(string name, string time)> ServerTimes(StartupHost s, string day, string viewer)
    {
        var people = SocialTestUsers.Users.Where(u => u.Id != viewer).ToList();
        var entries = s.OnStore(store => store.GetBoardEntriesAsync(["HS201905" + day], people.Select(p => p.Id).ToList()));
        return entries.OrderBy(e => e.Score)
            .Select(e => (people.Single(p => p.Id == e.ExternalId).First, PlayerData.convertTime((int)e.Score))).ToList();
    }

    static List<(string name, string time)> ShownTimes(PlayBoxManager box) =>
        Enumerable.Range(0, PlayBoxManager.FriendRows).Select(box.Row)
            .Where(r => r.Node.ActiveSelf && r.TimeHolder!.ActiveSelf)
            .Select(r => (r.name!.Content, r.time!.Content)).ToList();

    [Fact]
    public void A_sample_friends_times_show_in_the_days_play_box_with_pictures_and_invitations_go_out()
    {
        using var s = WithSamplePlay();
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        s.Tap("UseFbLogin");
        SignInPathTests.SignInToSocial(s, "ruth@friends.test", Password);
        MapReady(s);

        var box = OpenDay(s, AllFriendsDay);
        var expected = ServerTimes(s, AllFriendsDay, SocialTestUsers.Users[0].Id);
        Assert.Equal(3, expected.Count);
        s.RunUntil(() => ShownTimes(box).Count == 3, "the friends' times");
        Assert.Equal("Friends' Best Times", box.friendBoxHeader.Content);
        Assert.Equal(expected, ShownTimes(box));
        // Their pictures come from the network, not the placeholder every row starts with.
        s.RunUntil(() => Enumerable.Range(0, 3).All(i => box.Row(i).picture!.Sprite?.Texture != Game.startup.LoginManager.fbDefault), "the friends' pictures");

        // Fewer than six friends played: the people Ruth can invite fill the rows below, each with a challenge.
        s.RunUntil(() => box.Row(4).Node.ActiveSelf && box.Row(4).Challenge!.Node.ActiveSelf, "the invitation rows");
        var invited = PlayerData.playBoxHighScores[3];
        Assert.True(invited.inviteFriend);
        s.Host.Tap(box.Row(3).Challenge!.Node);
        Assert.Equal("Invite Sent", box.Row(3).name!.Content);
        s.RunUntil(() => s.OnStore(store => store.ReadRowsAsync("social_app_requests")).Count == 1, "the challenge's invitation");
        Assert.Equal($"{SocialTestUsers.Users[0].Id}|[\"{invited.PlayerID}\"]|Come play Morvatch|Morvatch Invite!",
            s.OnStore(store => store.ReadRowsAsync("social_app_requests")).Single());

        // "Invite friends" opens the invite panel over the box, listing everyone Ruth can invite.
        s.Host.Tap(box.inviteAllButton);
        var panel = InviteManager.instance!;
        Assert.True(panel.Node.ActiveInHierarchy);
        s.RunUntil(() => panel.friendContent.Children.Count(c => c.ActiveSelf) == SocialTestUsers.Strangers.Count, "the invitable friends");
        Assert.Equal(SocialTestUsers.Strangers.Select(p => p.First + " " + p.Last[..1] + ".").Order(),
            panel.friendContent.Children.Where(c => c.ActiveSelf).Select(c => c.Find("name")!.GetComponent<Text>()!.Content).Order());
        s.Host.Tap(panel.Node.Find("Card/Close")!);
        Assert.False(panel.Node.ActiveInHierarchy);
        Assert.True(box.Node.ActiveInHierarchy);
    }

    public static TheoryData<string> LinkingPlayers => new() { "Anon", "EmailNew" };

    [Theory]
    [MemberData(nameof(LinkingPlayers))]
    public void A_player_without_the_network_links_it_from_the_map_and_then_sees_friends_and_the_tournament(string method)
    {
        using var s = WithSamplePlay();
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        SignInPathTests.Choose(s, method);
        MapReady(s);
        var account = Game.startup.LoginManager.playFabID;

        // The tournament asks a player without the network to link it first.
        s.Host.Tap(s.Host.Get("Canvas/BottomBar/TournamentBtn"));
        Assert.True(Map.fbLinkDialog.ActiveSelf);
        Settle(s);
        s.Host.Tap(Map.fbLinkDialog.Find("Card/Close")!);
        s.RunUntil(() => Map.openedDialog == null && !Map.greyBack.Node.ActiveSelf, "the link dialog closing");

        var box = OpenDay(s, AllFriendsDay);
        Assert.Equal("Friends?", box.friendBoxHeader.Content);
        Settle(s);
        s.Host.Tap(box.linkFacebook.Find("Link")!);
        Assert.True(Map.fbLinkDialog.ActiveSelf);
        Settle(s);
        s.Host.Tap(Map.fbLinkDialog.Find("Card/btnLink")!);
        SignInPathTests.SignInToSocial(s, SocialTestUsers.NewFriend.Email, Password);

        // A first link tells what is new before the map comes back.
        s.RunUntil(() => s.Shown("versionPrompt"), "the notice of what is new");
        s.Host.Tap(s.Host.FindDeep("continueMapLoad")!);
        s.RunUntil(() => s.MapLoads == 2, "the map again after the link");
        MapReady(s);

        Assert.Equal("FB", s.Host.Preferences.GetString("LoginVersion"));
        Assert.Contains("version", PlayerData.myAccountData!.prompts);
        var linked = s.OnStore(store => store.SignInByFacebookAsync(SocialTestUsers.NewFriend.Id, create: false, 0));
        Assert.Equal(account, linked!.Value.Player.PlayFabId);

        box = OpenDay(s, AllFriendsDay);
        var expected = ServerTimes(s, AllFriendsDay, SocialTestUsers.NewFriend.Id);
        Assert.Equal(3, expected.Count);
        s.RunUntil(() => ShownTimes(box).Count == 3, "the friends' times after the link");
        Assert.Equal(expected, ShownTimes(box));
        s.Host.Tap(box.Node.Find("Card/Close")!);
        s.RunUntil(() => Map.openedDialog == null && !Map.greyBack.Node.ActiveSelf, "the play box closing");

        // The tournament now opens, with this week's board from the backend.
        s.Host.Tap(s.Host.Get("Canvas/BottomBar/TournamentBtn"));
        Assert.Same(Map.tournyBox, Map.openedDialog);
        s.RunUntil(() => TournyManager.instance is { } t && (t.freshWeek.ActiveSelf || t.tournyList.GetChild(0).ActiveSelf), "the weekly board");

        // The next start comes back through the network, to the same account, without asking.
        s.Run(s.NextRun());
        s.RunUntil(() => s.Scene == "MapScene", "the map on the next start", 60);
        Assert.False(s.Shown("loginButtonsAndDialogs"));
        Assert.Equal("FB", s.Host.Preferences.GetString("LoginVersion"));
        Assert.Equal(account, Game.startup.LoginManager.playFabID);
    }

    [Fact]
    public void Not_now_in_the_sign_in_leaves_the_map_as_it_was_and_the_link_can_be_tried_again()
    {
        using var s = AnonymousPressingLink();
        s.RunUntil(() => s.Shown("SocialSignIn"), "the social sign-in dialog");
        s.Tap("socialCancel");
        s.Host.Step(5);

        Assert.False(s.Shown("SocialSignIn"));
        Assert.True(Map.fbLinkDialog.ActiveSelf);
        Assert.True(Map.fbLinkDialog.Find("Card/btnLink")!.GetComponent<Button>()!.Interactable);
        Assert.False(Map.clickBlocker!.ActiveSelf);
        Assert.Equal("Anon", s.Host.Preferences.GetString("LoginVersion"));
        Assert.Equal("Facebook", LinkToFacebook.instance!.currentStep);
        Assert.Equal(1, s.MapLoads);

        // Pressed again, the link starts from its first step and goes through.
        s.Host.Tap(Map.fbLinkDialog.Find("Card/btnLink")!);
        SignInPathTests.SignInToSocial(s, SocialTestUsers.NewFriend.Email, Password);
        s.RunUntil(() => s.Shown("versionPrompt"), "the notice of what is new");
    }

    [Fact]
    public void A_social_account_that_already_plays_elsewhere_stops_the_link_with_a_word_and_gives_the_map_back()
    {
        using var s = AnonymousPressingLink();
        // Ruth has a game account of her own from the sample play.
        SignInPathTests.SignInToSocial(s, "ruth@friends.test", Password);
        s.RunUntil(() => LinkToFacebook.instance!.LinkStatus!.Content.Length > 0, "the link's answer");

        Assert.Equal(LinkToFacebook.AlreadyLinked, LinkToFacebook.instance!.LinkStatus!.Content);
        Assert.False(Map.clickBlocker!.ActiveSelf);
        Assert.Equal("Anon", s.Host.Preferences.GetString("LoginVersion"));
        Assert.Equal(1, s.MapLoads);

        // Pressed again, the link asks for an account again instead of going on with the one it could not take.
        s.Host.Tap(Map.fbLinkDialog.Find("Card/btnLink")!);
        s.RunUntil(() => s.Shown("SocialSignIn"), "the social sign-in dialog again");
        // The dialog keeps the address typed before; the player types another over it.
        SocialSignInDialog.instance!.email.Text = "";
        SignInPathTests.SignInToSocial(s, SocialTestUsers.NewFriend.Email, Password);
        s.RunUntil(() => s.Shown("versionPrompt"), "the notice of what is new");
        var linked = s.OnStore(store => store.SignInByFacebookAsync(SocialTestUsers.NewFriend.Id, create: false, 0));
        Assert.Equal(Game.startup.LoginManager.playFabID, linked!.Value.Player.PlayFabId);
    }
}
