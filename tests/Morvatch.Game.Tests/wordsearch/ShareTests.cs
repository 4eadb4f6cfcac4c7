/*
 * Checks what a finished level shows and sends to friends: the ranked friend boxes, invitations,
 * the share post and the daily reading. FacebookPlay fills the player's name and the friend list
 * before play starts, and the results sequence then places the new time in that list and fills the
 * boxes from it. The boxes are read only after StarsLanded, and the share window only after
 * nextBtn and a second of time. The lists and the social client are static, so the class runs in
 * the game state collection.
 */
using Morvatch.Engine;
using Morvatch.Game.results;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;
using Morvatch.Puzzles;

namespace Morvatch.Game.Tests.PlayFlow;

[Collection(GameStateCollection.Name)]
public class ShareTests
{
    /// <summary>
    /// The shown text and the number of seconds come from the same value, so they cannot disagree.
    /// </summary>
    static HighScore Friend(string name, int seconds) =>
        new() { PlayerName = name, PlayerID = "id-" + name, bestTime = PlayerData.convertTime(seconds), actualTime = seconds };

    static PlayHost FacebookPlay()
    {
        var play = new PlayHost(new PlaySetup { Facebook = true });
        PlayerData.myFBPlayerData.first_name = "Ann";
        // The third row carries the player's own id with an old time of 90 seconds, and the last
        // is an invitation whose huge time keeps it at the end.
        PlayerData.playBoxHighScores =
        [
            Friend("Ben", 30),
            Friend("Cy", 50),
            new HighScore { PlayerName = "Ann (old)", PlayerID = play.Facebook.UserId, actualTime = 90, bestTime = "1:30" },
            new HighScore { PlayerName = "Invite", inviteFriend = true, actualTime = 9999, bestTime = "99:99" },
        ];
        return play.Play();
    }

    [Fact]
    public void A_facebook_player_is_placed_after_friends_with_an_equal_time_and_the_boxes_show_the_list()
    {
        using var play = FacebookPlay();
        play.FinishAt(50);
        Assert.True(play.Host.RunUntil(() => play.results.StarsLanded, 10));

        // The old row is matched by id and replaced by one with the current first name. At 50
        // seconds it ties with Cy and goes after him, still ahead of the invitation at 9999.
        Assert.Equal(["Ben", "Cy", "Ann", "Invite"], PlayerData.playBoxHighScores.Select(r => r.PlayerName));
        Assert.True(play.Manager.friendBox.ActiveSelf);
        Assert.Equal(1f, play.Manager.rope.FillAmount);
        var boxes = play.results.friendsHighScores;
        Assert.Equal("Ann", boxes.GetChild(2).Find("friendName")!.GetComponent<Text>()!.Content);
        Assert.Equal("0:50", boxes.GetChild(2).Find("scoreStuff")!.GetChild(0).GetComponent<Text>()!.Content);
        Assert.True(boxes.GetChild(3).Find("inviteStuff")!.ActiveSelf);
        Assert.False(boxes.GetChild(3).Find("scoreStuff")!.ActiveSelf);
        // The list has four rows, so the fifth box has nothing to show and is hidden.
        Assert.False(boxes.GetChild(4).ActiveSelf);
        var achieved = Assert.Single(play.Facebook.Events, e => e.name == "fb_mobile_level_achieved");
        Assert.Equal("2019-05-5", achieved.parameters["fb_level"]);
    }

    [Fact]
    public void Inviting_from_a_friend_box_marks_it_sent_once()
    {
        using var play = FacebookPlay();
        play.FinishAt(50);
        Assert.True(play.Host.RunUntil(() => play.results.StarsLanded, 10));
        var invite = play.results.friendsHighScores.GetChild(3).Find("inviteStuff")!;
        var button = invite.GetChild(0).GetComponent<Button>()!;
        play.Host.Tap(button.Node);
        // Turning the button off after the first tap is what keeps an invitation from being sent
        // twice.
        Assert.False(button.Interactable);
        Assert.Equal(ExitLevelManager.InviteSent, invite.GetChild(2).GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_friend_boxs_invite_goes_to_that_rows_friend_and_the_share_button_posts_the_days_page()
    {
        using var play = FacebookPlay();
        var social = new Social.RecordingSocialNetwork();
        // The recording client must be in place before the level ends, so that the invitation and
        // the share are captured.
        Game.platform.SocialNetwork.Client = social;
        play.FinishAt(50);
        Assert.True(play.Host.RunUntil(() => play.results.StarsLanded, 10));

        // The id is set after the boxes have been filled, so the invitation must read it from the
        // row at the moment of the tap.
        PlayerData.playBoxHighScores[3].PlayerID = "id-Dee";
        play.Host.Tap(play.results.friendsHighScores.GetChild(3).Find("inviteStuff")!.GetChild(0));
        var invited = Assert.Single(social.AppRequests);
        Assert.Equal(["id-Dee"], invited.to);
        Assert.Equal("Come play Morvatch", invited.message);

        GameData.instance!.SetAppSettings(new AppData { ShareLocation = "http://share.test/share/" });
        play.Manager.nextBtn();
        play.Host.Advance(1);
        play.Host.Tap(play.Manager.shareBtn);
        play.Host.Step(2);
        // The recorder hands back the reply callback, so the test decides when the network
        // answers. The text stays at Posting until then and changes to Thanks afterwards.
        var (link, reply) = Assert.Single(social.Shares);
        // The link joins the share location, "image", the day's id and ".html".
        Assert.Equal("http://share.test/share/image2019-05-5.html", link);
        Assert.Equal(Game.social.SocialManager.Posting, play.results.puzTalk.Content);
        reply(new Game.platform.SocialGraphResult { RawResult = "{\"id\":\"1\"}" });
        play.Host.Step(2);
        Assert.Equal(Game.social.SocialManager.Thanks, play.results.puzTalk.Content);
    }

    [Fact]
    public void The_share_window_keeps_sharing_for_facebook_players()
    {
        using var play = FacebookPlay();
        play.FinishAt(50);
        play.Manager.nextBtn();
        play.Host.Advance(1);
        Assert.True(play.Manager.shareBtn.ActiveSelf);
        Assert.NotEqual(Morvatch.Game.wordsearch.GameManagerWS.NoSharing, play.Manager.magiText.Content);
    }

    [Fact]
    public void The_reading_opens_in_place_of_the_share_window_and_closes_back_to_it()
    {
        using var play = new PlayHost().Play();
        // The reading must be set before the share window opens, since it decides whether the
        // learn more button is shown. The concern is empty, yet its heading is still expected in
        // the text.
        PlayerData.americanBibleData = new AmericanBibleData
        {
            daily_bible_reading = [new DailyBibleReading { reference = "Psalm 119:105", introduction = "Psalm 119:105: A lamp.", reading = "Thy word is a lamp.", concern = "" }],
        };
        play.FinishAt(50);
        play.Manager.nextBtn();
        play.Host.Advance(1);
        Assert.True(play.results.learnMoreBtn.ActiveSelf);

        play.Host.Tap(play.results.learnMoreBtn);
        var dialog = play.results.AmericanBibleDialog;
        Assert.True(dialog.ActiveSelf);
        Assert.False(play.Manager.shareScreen.ActiveSelf);
        Assert.StartsWith("<b><size=+5>Psalm 119:105</size></b>", play.results.AmericanBibleText.Content);
        Assert.Contains("PRAYER CONCERN", play.results.AmericanBibleText.Content);
        Assert.Equal("May. 5, 2019", play.results.AmericanBibleHeader.Content);
        Assert.Contains(play.Facebook.Events, e => e.name == "LearnMore" && (string)e.parameters["fb_level"] == "2019-05-5");

        play.Host.Advance(1);
        play.Host.Tap(dialog.Find("Close")!);
        Assert.False(dialog.ActiveSelf);
        // Closing clears the text as well as hiding the dialog.
        Assert.Equal("", play.results.AmericanBibleText.Content);
        Assert.True(play.Manager.shareScreen.ActiveSelf);
    }

    [Fact]
    public void Without_a_known_social_id_the_invitation_rows_stay()
    {
        using var play = FacebookPlay();
        play.Facebook.UserId = "";
        play.FinishAt(50);
        Assert.Contains(PlayerData.playBoxHighScores, r => r.inviteFriend);
        // Without an id the old row cannot be recognised as the player's, so it stays: four
        // starting rows plus the new one make five.
        Assert.Equal(5, PlayerData.playBoxHighScores.Count);
    }
}
