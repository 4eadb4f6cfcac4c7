/*
 * Plays the puzzle scene headless and checks the flow around the word search: the entry charge,
 * the tutorial, music, dialogs and pausing, the paid replay, the way back to the map and the store
 * and invite dialogs. Each test builds its own PlayHost, which seeds the static player state from
 * a PlaySetup and loads the scene. Play() then runs the host until the board accepts input or the
 * tutorial has paused it. From there tests tap nodes or call the controller, move simulated time
 * forward, and read the outcome from static state such as PlayerData and from the scene's nodes.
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
/// PlayHost writes static state (PlayerData, GameManagerWS, LoginManager), so these tests must not
/// overlap with others that use it. xUnit runs the classes of one collection one after another, and
/// sharing the collection name is what gives that order.
/// </summary>
[Collection(GameStateCollection.Name)]
public class FlowTests
{
    [Fact]
    public void The_entry_charge_is_taken_once_when_the_board_starts()
    {
        // The cost is handed over in the static coinsToSubtract before the scene loads and is
        // taken when the board starts: 10 - 2 = 8.
        using var play = new PlayHost(new PlaySetup { Balance = 10, coinsToSubtract = 2 }).Play();
        Assert.Equal(8, PlayerData.currentBalance);
        Assert.Equal("8", play.Manager.coinCount.Content);
        // The pending cost must be back at zero after the charge. It is static and outlives the
        // scene, so a leftover 2 could be taken again by the next board.
        Assert.Equal(0, GameManagerWS.coinsToSubtract);
    }

    [Fact]
    public void A_first_time_player_gets_the_tutorial_paused_until_it_is_closed()
    {
        // The default setup lists "tutorial" among the prompts already seen; an empty list makes
        // the player new, so the scene opens with the tutorial.
        using var play = new PlayHost(new PlaySetup { prompts = [] });
        Assert.True(play.Host.RunUntil(() => play.Manager.isRunning, 30));
        Assert.True(play.Manager.tutorial.ActiveSelf);
        Assert.True(play.Manager.isPauseed);
        // While the tutorial is up the grid is hidden, and the click blocker is off so that the
        // tutorial's own buttons can be tapped.
        Assert.False(play.Manager.puzzleGrid.ActiveSelf);
        Assert.False(play.Manager.clickblocker.ActiveSelf);
        Assert.Contains(play.Facebook.Events, e => e.name == "fb_mobile_tutorial_completion" && (string)e.parameters["fb_content_id"] == "started_tutorial");
        // Five simulated seconds pass while isRunning is true, yet the clock stays at 0, because
        // the pause holds it.
        play.Host.Advance(5);
        Assert.Equal(0, play.Timer.currentTime);

        play.Host.Tap(play.Manager.tutorial.Find("tut1/Card/Next")!);
        play.Host.Tap(play.Manager.tutorial.Find("tut2/Card/Next")!);
        Assert.True(play.Manager.isPauseed);
        play.Host.Tap(play.Manager.tutorial.Find("tut3/Card/Close")!);
        Assert.False(play.Manager.tutorial.ActiveSelf);
        Assert.False(play.Manager.isPauseed);
        Assert.True(play.Manager.puzzleGrid.ActiveSelf);
        Assert.Contains(play.Facebook.Events, e => e.name == "fb_mobile_tutorial_completion" && (string)e.parameters["fb_content_id"] == "completed_tutorial");
        // Closing the tutorial does not record it as seen. The first-completion test in
        // ResultsTests finds the prompt in the account after the puzzle has been finished.
        Assert.DoesNotContain("tutorial", PlayerData.myAccountData!.prompts);
    }

    /// <summary>
    /// The last page presents the tools a new player cannot pay for yet: it says what they cost, what the
    /// player has, and where coins come from; the first hint then answers as the page said.
    /// </summary>
    [Theory]
    [InlineData(0, "You have no coins yet")]
    [InlineData(7, "You have 7 coins")]
    public void The_tutorials_last_page_tells_what_the_tools_cost_and_where_coins_come_from(int balance, string purse)
    {
        using var play = new PlayHost(new PlaySetup { prompts = [], Balance = balance });
        Assert.True(play.Host.RunUntil(() => play.Manager.isRunning, 30));
        play.Host.Tap(play.Manager.tutorial.Find("tut1/Card/Next")!);
        play.Host.Tap(play.Manager.tutorial.Find("tut2/Card/Next")!);
        var page = play.Manager.tutorial.Find("tut3/Card")!;
        // All texts of the page are joined, so the price and source checks do not depend on which
        // Text node holds which sentence. The purse is compared exactly on its own node, because
        // an empty purse has its own wording.
        var texts = string.Join("\n", page.GetComponentsInChildren<Text>().Select(t => t.Content));
        Assert.Contains($"Hint lights one letter of a word for {PlayPrices.Coins(PaidTool.Hint.Cost)}", texts);
        Assert.Contains($"Solve finds a whole word for {PlayPrices.Coins(PaidTool.AutoSolve.Cost)}", texts);
        Assert.Equal(purse, page.FindDeep("CoinsText")!.GetComponent<Text>()!.Content);
        foreach (var source in new[] { "green word", "video", "achievements", "buy them in the coin store" }) Assert.Contains(source, texts);
        play.Host.Tap(play.Manager.tutorial.Find("tut3/Card/Close")!);

        // The hint's first press explains its price; the second finds the purse as the page said.
        play.Host.Tap(play.Manager.hintButton.Node);
        play.Manager.continuePuzzlePower();
        // The expectation is computed from the hint's cost, so the test follows a price change: a
        // purse below the cost opens the out-of-coins dialog, and one that covers it does not.
        Assert.Equal(balance < PaidTool.Hint.Cost, play.Manager.outofCoins.ActiveSelf);
    }

    /// <summary>
    /// December has its own track and May stands for an ordinary month. With the music switched off
    /// nothing plays, even in December.
    /// </summary>
    [Theory]
    [InlineData(12, true, "holiday_game_bg")]
    [InlineData(5, true, "GameBgMusic")]
    [InlineData(12, false, null)]
    public void The_scene_music_follows_the_month_of_today_and_the_music_switch(int month, bool music, string? expected)
    {
        using var play = new PlayHost(new PlaySetup { Today = new DateTime(2019, month, 20), Music = music }).Play();
        Assert.Equal(expected, play.Host.Music);
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("help")]
    [InlineData("exit")]
    public void A_toggle_dialog_pauses_while_open_and_resumes_when_closed(string which)
    {
        using var play = new PlayHost().Play();
        var m = play.Manager;
        // Any name other than "shop" or "help" falls through to the exit dialog, here and in the
        // switch below, so a new case needs an arm in both.
        Action toggle = which switch { "shop" => m.shopControl, "help" => m.helpControl, _ => m.exitControl };
        var dialog = which switch { "shop" => m.shopDialog, "help" => m.helpDialogue, _ => m.exitDialog };
        play.RunToSecond(3);
        toggle();
        Assert.True(dialog.ActiveSelf);
        Assert.True(m.isPauseed);
        Assert.False(m.puzzleGrid.ActiveSelf);
        // Only the shop and help dialogs bring up the grey backdrop; the exit dialog opens without
        // it.
        Assert.Equal(which != "exit", m.greyBack.ActiveSelf);
        play.Host.Advance(10);
        Assert.Equal(3, play.Timer.currentTime);

        play.Host.Tap(dialog.Find(which == "exit" ? "Card/Stay" : "Card/Close")!);
        Assert.False(dialog.ActiveSelf);
        Assert.False(m.isPauseed);
        Assert.True(m.puzzleGrid.ActiveSelf);
        // The dialog opened just as the clock reached 3, so about one more second of play is
        // needed for 4. The extra 0.05 s leaves room for frame steps.
        play.Host.Advance(1.05);
        Assert.Equal(4, play.Timer.currentTime);
    }

    [Fact]
    public void The_background_overlay_follows_app_pause_and_focus_without_stopping_the_clock()
    {
        using var play = new PlayHost().Play();
        play.RunToSecond(2);
        play.Host.Context.NotifyApplicationPause(true);
        Assert.True(play.Manager.backgroundPause.ActiveSelf);
        Assert.Contains("OnApplicationPauseCalled True", play.Host.LogLines);
        play.Host.Advance(3);
        // Unlike the dialogs, the overlay does not pause play: 2 seconds before the app pause plus
        // 3 behind the overlay give 5.
        Assert.Equal(5, play.Timer.currentTime);
        play.Host.Context.NotifyApplicationPause(false);
        Assert.False(play.Manager.backgroundPause.ActiveSelf);
        // Losing focus raises the overlay by itself, without an app pause, and regaining it takes
        // the overlay down.
        play.Host.Context.NotifyApplicationFocus(false);
        Assert.True(play.Manager.backgroundPause.ActiveSelf);
        play.Host.Context.NotifyApplicationFocus(true);
        Assert.False(play.Manager.backgroundPause.ActiveSelf);
        Assert.Contains("OnApplicationFocus False", play.Host.LogLines);
    }

    /// <summary>
    /// The two balances lie on either side of the replay price: 2 is refused and stays 2, while 3
    /// is accepted and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void A_replay_costs_three_coins_charged_when_the_new_board_starts(int balance, bool replayed)
    {
        using var play = new PlayHost(new PlaySetup { Balance = balance }).Play();
        // Before this seed's power word (second 37), whose coin would change the balance.
        play.FinishAt(35);
        var first = play.Manager;
        play.Host.Tap(first.scoreScreen.Find("Next")!);
        play.Host.Advance(1);
        // The button says what it takes.
        var caption = first.shareScreen.Find("Replay/Caption")!.GetComponent<Text>()!.Content;
        Assert.Equal($"Replay ({GameManagerWS.ReplayCost})", caption);
        play.Host.Tap(first.shareScreen.Find("Replay")!);
        play.Host.Step(2);
        if (!replayed)
        {
            // The same controller instance shows that the scene was not reloaded, so a refused
            // replay leaves the finished board in place and charges nothing.
            Assert.Same(first, GameManagerWS.instance);
            Assert.True(first.outofCoins.ActiveSelf);
            Assert.Contains("Not enough coins", play.Host.LogLines);
            Assert.Equal(2, PlayerData.currentBalance);
            return;
        }
        // The charge falls when the new board starts, not at the tap, so the balance can be
        // checked only after waiting for play again. Manager reads the static instance afresh and
        // now returns the new controller.
        play.Play();
        Assert.NotSame(first, play.Manager);
        Assert.Equal(0, PlayerData.currentBalance);
        Assert.Equal("0", play.Manager.coinCount.Content);
        Assert.Equal(0, GameManagerWS.coinsToSubtract);
    }

    [Fact]
    public void The_calendar_button_goes_back_to_the_map()
    {
        using var play = new PlayHost().Play();
        play.FinishAt(40);
        play.Host.Tap(play.Manager.scoreScreen.Find("Next")!);
        play.Host.Advance(1);
        play.Host.Tap(play.Manager.shareScreen.Find("Calendar")!);
        play.Host.Step();
        Assert.Equal(MapScene.Name, play.Host.Context.Scenes.ActiveSceneName);
        // The map becomes the active scene before its day markers exist, so the test waits for the
        // marker instead of looking it up at once.
        Assert.True(play.Host.RunUntil(() => play.Host.Find("Canvas/markers/5") != null, 10), "the day grid was never laid out");
        Assert.Equal("5", play.Host.Get("Canvas/markers/5/content/number").GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// Today is 20 May in both cases. Day 20 is today's puzzle and costs nothing; day 19 is an
    /// earlier one and costs 2 coins.
    /// </summary>
    [Theory]
    [InlineData("20", 0)]
    [InlineData("19", 2)]
    public void The_play_box_plays_todays_first_puzzle_free_and_any_other_for_its_price(string day, int owed)
    {
        using var play = new PlayHost(new PlaySetup { Today = new DateTime(2019, 5, 20, 9, 0, 0), prompts = ["tutorial", "hint", "autoSolve", "play"] }).Play();
        AwardManager.achievementsLoaded = AwardManager.loadOnce = true;
        play.Manager.goToMenuScene();
        play.Host.Step(2);
        // The first puzzle's hand-over is wiped, so that what the next puzzle scene receives comes
        // from the map's play box.
        GameWSScene.ClearHandOver();
        GameManagerWS.gameData = "";
        PlayerData.myMapData!.levels.ForEach(l => l.status = "play");
        Assert.True(play.Host.RunUntil(() => ProgressManager.instance is { currentVisualState: "done" } m && !m.fade.Node.ActiveSelf, 10), "the map never let go of input");
        play.Host.Tap("Canvas/markers/" + day);
        Assert.Equal(day, PlayerData.currentLevel!.id);
        play.Host.Advance(0.8);
        play.Host.Tap(play.Host.FindDeep("playDialog")!.Find("Card/Play")!);
        // The puzzle scene charges the handed-over cost only once its board has words, so watch the hand-over itself.
        var handedOver = 0;
        Assert.True(play.Host.RunUntil(() =>
        {
            // Math.Max keeps the highest cost seen while polling, so a later reset to 0 cannot
            // hide it. For day 19 it ends at 2, and for day 20 it stays at 0.
            handedOver = Math.Max(handedOver, GameManagerWS.coinsToSubtract);
            return play.Host.Context.Scenes.ActiveSceneName == GameWSScene.Name;
        }, 5), "the puzzle never opened");
        Assert.Equal(owed, handedOver);
    }

    [Fact]
    public void Tapping_the_balance_opens_the_coin_store()
    {
        using var play = new PlayHost().Play();
        play.Host.Tap(play.Host.FindDeep("CoinCounter")!);
        Assert.True(play.Manager.shopDialog.ActiveSelf);
        Assert.True(play.Manager.isPauseed);
    }

    [Fact]
    public void The_invite_dialog_sends_the_app_request_with_a_click_even_with_sound_off()
    {
        using var play = new PlayHost(new PlaySetup { Sound = false }).Play();
        var social = new Social.RecordingSocialNetwork();
        // The recording client takes the place of the real network, so the request can be
        // inspected and nothing is sent.
        Game.platform.SocialNetwork.Client = social;
        play.FinishAt(40);
        play.Manager.displayShareWindow();
        play.Host.Advance(1);
        play.Host.Tap(play.Manager.shareScreen.Find("Invite")!);
        var dialog = play.Host.FindDeep("inviteDialog")!;
        Assert.True(dialog.ActiveSelf);
        play.Host.Tap(dialog.Find("Card/Choose")!);
        var sent = Assert.Single(social.AppRequests);
        Assert.Equal("Come play this great game!", sent.message);
        Assert.Empty(sent.to);
        Assert.Contains("{\"request\":\"1\"}", play.Host.LogLines);
        // The whole sound list is compared: with sound off, the found words and the results must
        // have left nothing in it, and the invite click is the one exception.
        Assert.Equal(["JellyButtonClick"], play.Host.Sounds);
    }

    [Fact]
    public void The_pause_button_does_nothing_once_play_has_ended()
    {
        using var play = new PlayHost().Play();
        play.FinishAt(40);
        // Play is over but the button can still be tapped. The tap must neither set the pause flag
        // nor lay the pause dialog over the results.
        play.Host.Tap(play.Manager.btnPause);
        Assert.False(play.Manager.isPauseed);
        Assert.False(play.Manager.pauseDialogue.ActiveSelf);
        Assert.True(play.Manager.scoreScreen.ActiveSelf);
    }
}
