/*
 * Follows one puzzle from its start through pauses and dialogs to the end of play, and on to a
 * replay, the map or the store. PlayHost seeds the player, loads the scene and offers Play(),
 * RunToSecond() and FinishAt(); the tests then tap nodes and read the controller, the clock and
 * the static player state. Since play.manager reads the current static instance, a test that
 * crosses a scene load keeps the old controller in a local to compare.
 */
using Morvatch.Game.awards;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.scenes;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>
/// Player, map and controller state are static, so these tests share one collection, within which
/// xUnit runs tests one after another.
/// </summary>
[Collection(GameStateCollection.Name)]
public class FlowTests
{
    [Fact]
    public void The_entry_charge_is_taken_once_when_the_board_starts()
    {
        // The two owed coins bring 10 down to 8, and clearing the debt with the charge keeps it
        // from being taken twice.
        using var play = new PlayHost(new PlaySetup { balance = 10, coinsToSubtract = 2 }).Play();
        Assert.Equal(8, PlayerData.currentBalance);
        Assert.Equal("8", play.manager.coinCount.text);
        Assert.Equal(0, GameManagerWS.coinsToSubtract);
    }

    [Fact]
    public void A_first_time_player_gets_the_tutorial_paused_until_it_is_closed()
    {
        // PlayHost normally lists "tutorial" among the prompts already seen; an empty list makes
        // this a first-time player.
        using var play = new PlayHost(new PlaySetup { prompts = [] });
        Assert.True(play.host.RunUntil(() => play.manager.isRunning, 30));
        Assert.True(play.manager.tutorial.activeSelf);
        Assert.True(play.manager.isPauseed);
        Assert.False(play.manager.puzzleGrid.activeSelf);
        Assert.False(play.manager.clickblocker.activeSelf);
        Assert.Contains(play.facebook.events, e => e.name == "fb_mobile_tutorial_completion" && (string)e.parameters["fb_content_id"] == "started_tutorial");
        // isRunning is already true under the tutorial, so it is the pause alone that holds the
        // clock at 0 for these five seconds.
        play.host.Advance(5);
        Assert.Equal(0, play.timer.currentTime);

        play.host.Tap(play.manager.tutorial.Find("tut1/Card/Next")!);
        play.host.Tap(play.manager.tutorial.Find("tut2/Card/Next")!);
        // Turning pages must not resume play; only the third page's Close does.
        Assert.True(play.manager.isPauseed);
        play.host.Tap(play.manager.tutorial.Find("tut3/Card/Close")!);
        Assert.False(play.manager.tutorial.activeSelf);
        Assert.False(play.manager.isPauseed);
        Assert.True(play.manager.puzzleGrid.activeSelf);
        Assert.Contains(play.facebook.events, e => e.name == "fb_mobile_tutorial_completion" && (string)e.parameters["fb_content_id"] == "completed_tutorial");
        // Closing the pages does not mark the tutorial as seen. The prompt is there once the
        // puzzle has been finished, as the first completion test in ResultsTests shows.
        Assert.DoesNotContain("tutorial", PlayerData.myAccountData!.prompts);
    }

    [Theory]
    [InlineData(12, true, "holiday_game_bg")]
    [InlineData(5, true, "GameBgMusic")]
    [InlineData(12, false, null)]
    public void The_scene_music_follows_the_month_of_today_and_the_music_switch(int month, bool music, string? expected)
    {
        // The puzzle stays in May 2019 in each case, so the track can only come from today's
        // month. With music off there is none, even in December.
        using var play = new PlayHost(new PlaySetup { today = new DateTime(2019, month, 20), music = music }).Play();
        Assert.Equal(expected, play.host.music);
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("help")]
    [InlineData("exit")]
    public void A_toggle_dialog_pauses_while_open_and_resumes_when_closed(string which)
    {
        using var play = new PlayHost().Play();
        var m = play.manager;
        // The default arm in both switches stands for "exit", the one dialog that opens without
        // greyBack.
        Action toggle = which switch { "shop" => m.shopControl, "help" => m.helpControl, _ => m.exitControl };
        var dialog = which switch { "shop" => m.shopDialog, "help" => m.helpDialogue, _ => m.exitDialog };
        play.RunToSecond(3);
        toggle();
        Assert.True(dialog.activeSelf);
        Assert.True(m.isPauseed);
        Assert.False(m.puzzleGrid.activeSelf);
        Assert.Equal(which != "exit", m.greyBack.activeSelf);
        // Ten seconds pass with the dialog open, and the clock must still read 3.
        play.host.Advance(10);
        Assert.Equal(3, play.timer.currentTime);

        play.host.Tap(dialog.Find(which == "exit" ? "Card/Stay" : "Card/Close")!);
        Assert.False(dialog.activeSelf);
        Assert.False(m.isPauseed);
        Assert.True(m.puzzleGrid.activeSelf);
        // RunToSecond stopped as soon as the clock showed 3, so a little over one second brings it
        // to 4 and not to 5. A pause that was made up for afterwards would show a larger number.
        play.host.Advance(1.05);
        Assert.Equal(4, play.timer.currentTime);
    }

    [Fact]
    public void The_background_overlay_follows_app_pause_and_focus_without_stopping_the_clock()
    {
        using var play = new PlayHost().Play();
        play.RunToSecond(2);
        play.host.context.NotifyApplicationPause(true);
        Assert.True(play.manager.backgroundPause.activeSelf);
        Assert.Contains("OnApplicationPauseCalled True", play.host.logLines);
        // Unlike the dialogs, the overlay does not set the clock back or hold it: 2 seconds plus 3
        // give 5.
        play.host.Advance(3);
        Assert.Equal(5, play.timer.currentTime);
        play.host.context.NotifyApplicationPause(false);
        Assert.False(play.manager.backgroundPause.activeSelf);
        play.host.context.NotifyApplicationFocus(false);
        Assert.True(play.manager.backgroundPause.activeSelf);
        play.host.context.NotifyApplicationFocus(true);
        Assert.False(play.manager.backgroundPause.activeSelf);
        Assert.Contains("OnApplicationFocus False", play.host.logLines);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_replay_costs_three_coins_charged_when_the_new_board_starts(int balance, bool replayed)
    {
        // The first board owes nothing, so the three coins can come only from Replay. A balance of
        // 2 is refused and stays 2; a balance of 3 is accepted and ends at 0.
        using var play = new PlayHost(new PlaySetup { balance = balance }).Play();
        play.FinishAt(40);
        var first = play.manager;
        play.host.Tap(first.scoreScreen.Find("Next")!);
        // Gives the share window time to replace the score screen before its button is tapped.
        play.host.Advance(1);
        play.host.Tap(first.shareScreen.Find("Replay")!);
        play.host.Step(2);
        if (!replayed)
        {
            // A refused replay must not reload the scene, so the controller is still the same
            // object.
            Assert.Same(first, GameManagerWS.instance);
            Assert.True(first.outofCoins.activeSelf);
            Assert.Contains("Not enough coins", play.host.logLines);
            Assert.Equal(2, PlayerData.currentBalance);
            return;
        }
        // The finished board has isRunning false, so Play() cannot be satisfied by the old
        // controller and waits for the new one, whose start takes the charge.
        play.Play();
        Assert.NotSame(first, play.manager);
        Assert.Equal(0, PlayerData.currentBalance);
        Assert.Equal("0", play.manager.coinCount.text);
        Assert.Equal(0, GameManagerWS.coinsToSubtract);
    }

    [Fact]
    public void The_calendar_button_goes_back_to_the_map()
    {
        using var play = new PlayHost().Play();
        play.FinishAt(40);
        play.host.Tap(play.manager.scoreScreen.Find("Next")!);
        play.host.Advance(1);
        play.host.Tap(play.manager.shareScreen.Find("Calendar")!);
        play.host.Step();
        Assert.Equal(MapScene.Name, play.host.context.Scenes.activeSceneName);
        // The scene name changes before the day markers exist, so the grid needs its own wait.
        Assert.True(play.host.RunUntil(() => play.host.Find("Canvas/markers/5") != null, 10), "the day grid was never laid out");
        Assert.Equal("5", play.host.Get("Canvas/markers/5/content/number").GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("20", 0)]
    [InlineData("19", 2)]
    public void The_play_box_plays_todays_first_puzzle_free_and_any_other_for_its_price(string day, int owed)
    {
        // Today is 20 May: day 20 is today's puzzle and owes 0, while day 19 owes 2. The first
        // puzzle, day 5, only serves to bring the player to the map.
        using var play = new PlayHost(new PlaySetup { today = new DateTime(2019, 5, 20, 9, 0, 0), prompts = ["tutorial", "hint", "autoSolve", "play"] }).Play();
        AwardManager.achievementsLoaded = AwardManager.loadOnce = true;
        play.manager.goToMenuScene();
        play.host.Step(2);
        // Wipes what the first puzzle was handed, so that anything found later was put there by
        // the play box.
        GameWSScene.ClearHandOver();
        GameManagerWS.gameData = "";
        // Puts each day back to unfinished, so neither 19 nor 20 counts as a replay.
        PlayerData.myMapData!.levels.ForEach(l => l.status = "play");
        // Markers are tapped only when the map's opening has reached "done" and the fade is gone;
        // an earlier tap could be lost.
        Assert.True(play.host.RunUntil(() => ProgressManager.instance is { currentVisualState: "done" } m && !m.fade.node.activeSelf, 10), "the map never let go of input");
        play.host.Tap("Canvas/markers/" + day);
        Assert.Equal(day, PlayerData.currentLevel!.id);
        play.host.Advance(0.8);
        play.host.Tap(play.host.FindDeep("playDialog")!.Find("Card/Play")!);
        // The puzzle scene charges the handed-over cost only once its board has words, so watch the hand-over itself.
        var handedOver = 0;
        Assert.True(play.host.RunUntil(() =>
        {
            // Keeps the highest cost seen on the way, since the value may already be back at 0
            // when the scene name changes.
            handedOver = Math.Max(handedOver, GameManagerWS.coinsToSubtract);
            return play.host.context.Scenes.activeSceneName == GameWSScene.Name;
        }, 5), "the puzzle never opened");
        Assert.Equal(owed, handedOver);
    }

    [Fact]
    public void Tapping_the_balance_opens_the_coin_store()
    {
        using var play = new PlayHost().Play();
        // The counter goes through the same pause as the shop button, so the board is held while
        // the store is open.
        play.host.Tap(play.host.FindDeep("CoinCounter")!);
        Assert.True(play.manager.shopDialog.activeSelf);
        Assert.True(play.manager.isPauseed);
    }

    [Fact]
    public void The_invite_dialog_sends_the_app_request_with_a_click_even_with_sound_off()
    {
        using var play = new PlayHost(new PlaySetup { sound = false }).Play();
        var social = new Social.RecordingSocialNetwork();
        // The recording client has to be in place before Choose is tapped, because that tap sends
        // the request.
        Game.platform.SocialNetwork.client = social;
        play.FinishAt(40);
        play.manager.displayShareWindow();
        play.host.Advance(1);
        play.host.Tap(play.manager.shareScreen.Find("Invite")!);
        var dialog = play.host.FindDeep("inviteDialog")!;
        Assert.True(dialog.activeSelf);
        play.host.Tap(dialog.Find("Card/Choose")!);
        var sent = Assert.Single(social.appRequests);
        Assert.Equal("Come play this great game!", sent.message);
        Assert.Empty(sent.to);
        Assert.Contains("{\"request\":\"1\"}", play.host.logLines);
        // The list is compared whole: with sound off, the found words and the results add nothing
        // to it, and the click is the one exception.
        Assert.Equal(["JellyButtonClick"], play.host.sounds);
    }

    [Fact]
    public void The_pause_button_does_nothing_once_play_has_ended()
    {
        using var play = new PlayHost().Play();
        // The pause button is still tapped here, but a pause after the end would cover the score
        // screen, so the tap has to be ignored.
        play.FinishAt(40);
        play.host.Tap(play.manager.btnPause);
        Assert.False(play.manager.isPauseed);
        Assert.False(play.manager.pauseDialogue.activeSelf);
        Assert.True(play.manager.scoreScreen.activeSelf);
    }
}
