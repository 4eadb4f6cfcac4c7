/*
 * Drives the calendar's play box by tapping day cells and buttons in a headless map scene, then
 * reads the dialog's nodes and the static PlayerData and GameManagerWS. OpenBox covers the common
 * path: build the map, wait until it takes input, tap a day and let the box open. Tests with
 * friends or leaderboards build the host themselves, because that data has to be in place after
 * the host has seeded PlayerData and before the tap that fills the list. Time moves only when a
 * test advances it, so each press is followed by enough time for its animation or scene change.
 * The shared collection keeps these tests from running beside others that use the same statics.
 */
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.scenes;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.Map;

/// <summary>The play box: what it shows for a day, the friends' best times, and free versus paid plays.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayBoxTests
{
    /// <summary>
    /// Replaces the whole level entry. Day 7 sits at index 6, and time is in seconds.
    /// </summary>
    static void Solved(MapData month, int day, int stars, int time) =>
        month.levels[day - 1] = new Level { id = day.ToString(), status = "completed", stars = stars, time = time };

    /// <summary>
    /// Ready comes first because the map ignores presses until its loading and fade are over; the
    /// advance after the tap lets the box finish opening. The caller owns the returned host and
    /// must dispose it.
    /// </summary>
    static MapHost OpenBox(MapSetup setup, string day)
    {
        var map = new MapHost(setup).Ready();
        map.Host.Tap(map.Cell(day));
        map.Host.Advance(0.8);
        return map;
    }

    [Fact]
    public void A_solved_day_shows_its_stars_picture_and_best_time()
    {
        // 95 seconds is one minute and 35, so the box reads 1:35. Day 7 is not today (the 20th),
        // so a price shows as well.
        using var map = OpenBox(new MapSetup { days = m => Solved(m, 7, 2, 95) }, "7");
        var box = map.PlayBox;
        Assert.Same(map.map.playDialog, map.map.openedDialog);
        Assert.Equal("May. 7, 2019", box.header.Content);
        // Two stars earned light the first two children of the star box and leave the third
        // hidden.
        Assert.Equal([true, true, false], Enumerable.Range(0, 3).Select(i => box.starBox.GetChild(i).ActiveSelf));
        Assert.True(box.thumbnailBox.Node.ActiveSelf);
        Assert.False(box.thumbnailBack.ActiveSelf);
        Assert.Equal(("Best Time", "1:35"), (box.bestScoreText.Content, box.bestTime.Content));
        Assert.True(box.costText.ActiveSelf);
    }

    /// <summary>
    /// 16 May 2019 was a Thursday, so an unsolved day there falls back on the account's Thursday
    /// record. 83 seconds reads 1:23, while a record of 0 means none was set and gets words instead
    /// of 0:00.
    /// </summary>
    [Theory]
    [InlineData(83, "1:23")]
    [InlineData(0, "No best time")]
    public void An_unsolved_thursday_shows_the_players_thursday_record(int record, string shown)
    {
        using var map = OpenBox(new MapSetup { Account = a => a.thuBesTime = record }, "16");
        var box = map.PlayBox;
        Assert.Equal("Best Time: Thankful Thursday", box.bestScoreText.Content);
        Assert.Equal(shown, box.bestTime.Content);
        Assert.True(box.thumbnailBack.ActiveSelf);
        Assert.False(box.thumbnailBox.Node.ActiveSelf);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(box.starBox.GetChild(i).ActiveSelf));
    }

    [Fact]
    public void Closing_the_box_hides_its_stars_and_cost_and_lets_the_backdrop_go()
    {
        // Three stars on a past day make sure the stars and the price were on show before closing,
        // so finding them hidden proves that closing did it.
        using var map = OpenBox(new MapSetup { days = m => Solved(m, 7, 3, 50) }, "7");
        map.Tap(map.map.playDialog, "Card/Close");
        map.Host.Advance(0.6);
        Assert.False(map.map.playDialog.ActiveSelf);
        Assert.False(map.map.greyBack.Node.ActiveSelf);
        Assert.False(map.PlayBox.costText.ActiveSelf);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(map.PlayBox.starBox.GetChild(i).ActiveSelf));
        Assert.Null(map.map.openedDialog);
    }

    [Fact]
    public void Presses_behind_an_open_dialog_reach_nothing()
    {
        // Both presses would otherwise change something checked below: one opens the month list,
        // the other leaves May 2019.
        using var map = OpenBox(new MapSetup(), "7");
        map.Host.Tap(map.Host.Get("Canvas/BottomBar/Months"));
        map.Host.Tap(map.map.prevMonthBtn.Node);
        Assert.Same(map.map.playDialog, map.map.openedDialog);
        Assert.False(map.map.calendarDialog.ActiveSelf);
        Assert.Equal("2019-05", PlayerData.myMapData!.map);
    }

    [Fact]
    public void Todays_unsolved_puzzle_starts_free_and_shows_no_price()
    {
        // The 20th is MapSetup's today and has no stars, the one combination in these tests that
        // plays for nothing.
        using var map = OpenBox(new MapSetup(), "20");
        Assert.False(map.PlayBox.costText.ActiveSelf);
        map.Tap(map.map.playDialog, "Card/Play");
        Assert.Contains("LevelStart", map.Host.Sounds);
        map.Host.Advance(1.3);
        Assert.Equal(GameWSScene.Name, map.Host.Context.Scenes.ActiveSceneName);
        // Nothing is handed to the puzzle to subtract, and no spending event is reported either.
        Assert.Equal(0, GameManagerWS.coinsToSubtract);
        Assert.Empty(map.Facebook.Events);
    }

    /// <summary>
    /// A play is paid when the day is not today, or when today already has stars. A balance of 2
    /// covers the price exactly, and 3 leaves one over.
    /// </summary>
    [Theory]
    [InlineData("19", 0, 2)]      // another day
    [InlineData("20", 2, 2)]      // today again, once solved
    [InlineData("19", 0, 3)]
    public void Any_other_play_costs_the_price_and_a_balance_of_exactly_the_price_is_enough(string day, int todaysStars, int balance)
    {
        // With "play" among the prompts the player has already seen the price notice, so pressing
        // Play goes straight on to the charge.
        using var map = OpenBox(new MapSetup
        {
            Balance = balance,
            prompts = ["tutorial", "play"],
            days = m => { if (todaysStars > 0) Solved(m, 20, todaysStars, 70); },
        }, day);
        Assert.True(map.PlayBox.costText.ActiveSelf);
        map.Tap(map.map.playDialog, "Card/Play");
        map.Host.Advance(1.3);
        Assert.Equal(GameWSScene.Name, map.Host.Context.Scenes.ActiveSceneName);
        // The map only hands the price over in this static as the puzzle scene loads; the check is
        // on that amount, not on the player's balance.
        Assert.Equal(MapScene.PuzzleCost, GameManagerWS.coinsToSubtract);
        Assert.Equal(("fb_mobile_spent_credits", "daily_puzzle"), (map.Facebook.Events[0].name, map.Facebook.Events[0].parameters["fb_content_id"]));
    }

    [Fact]
    public void Too_few_coins_for_a_paid_play_open_the_out_of_coins_dialog()
    {
        // One coin is one short of the price. With "play" already in the prompts, the out-of-coins
        // dialog takes the place of the play box instead of a popup inside it.
        using var map = OpenBox(new MapSetup { Balance = 1, prompts = ["play"] }, "19");
        map.Tap(map.map.playDialog, "Card/Play");
        map.Host.Advance(1.3);
        Assert.Equal(MapScene.Name, map.Host.Context.Scenes.ActiveSceneName);
        Assert.False(map.map.playDialog.ActiveSelf);
        Assert.Same(map.map.outOfCoins, map.map.openedDialog);
        Assert.True(map.map.greyBack.Node.ActiveSelf);
        // A play that was turned down must leave no charge waiting for a later puzzle.
        Assert.Equal(0, GameManagerWS.coinsToSubtract);
    }

    /// <summary>
    /// The default prompts lack "play", so the notice comes up first. With 5 coins, confirming
    /// starts the puzzle; with 1 it leads to the not-enough popup and from there to the shop.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(1, false)]
    public void The_first_paid_play_explains_the_price_once(int balance, bool started)
    {
        using var map = OpenBox(new MapSetup { Balance = balance }, "19");
        map.Tap(map.map.playDialog, "Card/Play");
        // The prompt is recorded as soon as the notice shows, before it is confirmed, which is
        // what limits it to one showing.
        Assert.Contains("play", PlayerData.myAccountData!.prompts);
        Assert.True(map.PlayBox.noticeOfCost.ActiveSelf);
        map.Host.Advance(0.6);
        // The scene must not change while the notice waits for its answer.
        Assert.Equal(MapScene.Name, map.Host.Context.Scenes.ActiveSceneName);

        var notice = map.PlayBox.noticeOfCost;
        // The notice names what this play will take, and what the results' replay takes.
        var said = System.Text.RegularExpressions.Regex.Match(notice.Find("Message")!.GetComponent<Text>()!.Content,
            @"past days and replays cost (\d+) coins? each; Replay after a puzzle costs (\d+) coins?\.$");
        Assert.True(said.Success, notice.Find("Message")!.GetComponent<Text>()!.Content);
        // The second number in the message must agree with ReplayCost, so changing that constant
        // without the text fails here.
        Assert.Equal(GameManagerWS.ReplayCost, int.Parse(said.Groups[2].Value));
        map.Host.Tap(notice.Find("Confirm")!);
        Assert.False(notice.ActiveSelf);
        map.Host.Advance(1.3);
        if (started)
        {
            Assert.Equal(GameWSScene.Name, map.Host.Context.Scenes.ActiveSceneName);
            // The charge is compared with the number the player was told, not with a constant, so
            // text and price cannot drift apart.
            Assert.Equal(int.Parse(said.Groups[1].Value), GameManagerWS.coinsToSubtract);
            return;
        }
        Assert.True(map.PlayBox.notEnoughCoinspopup.ActiveSelf);
        map.Host.Tap(map.PlayBox.notEnoughCoinspopup.Find("Store")!);
        map.Host.Advance(0.6);
        Assert.Same(map.map.shop, map.map.openedDialog);
        Assert.True(map.map.shop.ActiveSelf);
        Assert.False(map.map.playDialog.ActiveSelf);
    }

    [Fact]
    public void A_player_without_facebook_is_invited_to_link_it()
    {
        // MapSetup's defaults sign the player in anonymously, without Facebook.
        using var map = OpenBox(new MapSetup(), "7");
        Assert.Equal("Friends?", map.PlayBox.friendBoxHeader.Content);
        Assert.False(map.PlayBox.friendBox.ActiveSelf);
        Assert.False(map.PlayBox.inviteAllButton.ActiveSelf);
        Assert.True(map.PlayBox.linkFacebook.ActiveSelf);
    }

    static FriendData Friend(string id) => new() { id = id, first_name = "F" + id };

    /// <summary>
    /// Friends get ids f1, f2 and so on, invitable ones i1, i2 and so on; a count of 0 gives an
    /// empty list, not null. Call it after the host is built, since seeding replaces
    /// myFBPlayerData.
    /// </summary>
    static void Friends(int count, int invitable)
    {
        PlayerData.myFBPlayerData.friends = new Friends { data = Enumerable.Range(1, count).Select(i => Friend("f" + i)).ToList() };
        PlayerData.myFBPlayerData.invitable_friends = new InvitableFriends { data = Enumerable.Range(1, invitable).Select(i => Friend("i" + i)).ToList() };
    }

    /// <summary>
    /// Replaces all the leaderboards with a single one. A null score stands for an entry without a
    /// time.
    /// </summary>
    static void Board(string id, params (string who, int? score)[] entries) =>
        PlayerData.mapLeaderboards = new LeaderboardData
        {
            data = new Data { leaderboards = [new Leaderboard { leaderboardId = id, leaderboard = entries.Select(e => new Leaderboard2 { externalId = e.who, score = e.score }).ToList() }] },
        };

    [Fact]
    public void With_no_scores_the_list_holds_the_own_row_once_and_the_invitations()
    {
        // Day 7 is solved in 130 seconds, which gives the player a row of their own reading 2:10.
        using var map = new MapHost(new MapSetup { Facebook = true, days = m => Solved(m, 7, 1, 130) }).Ready();
        Friends(0, 3);
        map.Host.Tap(map.Cell("7"));
        // One own row and three invitations make four.
        Assert.True(map.Host.RunUntil(() => PlayerData.playBoxHighScores.Count == 4, 5));
        var rows = PlayerData.playBoxHighScores;
        Assert.Single(rows, r => r.isPlayer);
        Assert.Equal(3, rows.Count(r => r.inviteFriend && r.bestTime == "99:99" && r.actualTime == 9999));
        var own = map.PlayBox.Row(0);
        Assert.Equal("Ann", own.name!.Content);
        Assert.True(own.OwnMark!.ActiveSelf);
        Assert.Equal("2:10", own.time!.Content);
        Assert.True(map.PlayBox.Row(1).Challenge!.Node.ActiveSelf);
        Assert.False(map.PlayBox.Row(1).TimeHolder!.ActiveSelf);
        // Four rows fill indexes 0 to 3, so the fifth stays hidden.
        Assert.False(map.PlayBox.Row(4).Node.ActiveSelf);
    }

    /// <summary>
    /// Friends f1 to f7 are known. The stranger and f8 are not friends and f2 has no score, which
    /// leaves six: f1, f3, f4, f5, f6 and f7.
    /// </summary>
    [Fact]
    public void Six_friends_fill_the_list_best_first_and_the_box_shows_five()
    {
        using var map = new MapHost(new MapSetup { Facebook = true, days = m => Solved(m, 7, 1, 50) }).Ready();
        Friends(7, 2);
        // The month is marked as loaded and its board set before the tap, so the box has scores to
        // work with when it opens.
        PlayerData.loadedLB = "2019-05";
        Board("HS2019057", ("f1", 30), ("stranger", 31), ("f2", null), ("f3", 40), ("f4", 45), ("f5", 61), ("f6", 70), ("f7", 80), ("f8", 90));
        map.Host.Tap(map.Cell("7"));
        // The player's 50 seconds fall between f4's 45 and f5's 61, which puts "me" fourth in the
        // stored list.
        map.Host.Step(2);
        // Six friends' rows; the standings kept for the results place the player's own time among them.
        Assert.Equal(["f1", "f3", "f4", "me", "f5"], PlayerData.playBoxHighScores.Take(5).Select(r => r.PlayerID));
        Assert.Single(PlayerData.playBoxHighScores, r => r.isPlayer);
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(map.PlayBox.Row(i).Node.ActiveSelf));
        Assert.Equal(("Ff1", "0:30"), (map.PlayBox.Row(0).name!.Content, map.PlayBox.Row(0).time!.Content));
        // The box shows friends only here: f1, f3, f4, f5, f6. Its fifth row is therefore f6,
        // where the stored list has f5.
        Assert.Equal("Ff6", map.PlayBox.Row(4).name!.Content);
        Assert.False(map.PlayBox.Row(4).OwnMark!.ActiveSelf);
    }

    /// <summary>
    /// The only board is for day 8, so f1's time must not appear under day 7. Day 7 is unsolved
    /// too, which leaves just the two invitations in the list.
    /// </summary>
    [Fact]
    public void A_month_without_the_days_board_falls_back_to_the_own_row_and_invitations()
    {
        using var map = new MapHost(new MapSetup { Facebook = true }).Ready();
        Friends(2, 2);
        PlayerData.loadedLB = "2019-05";
        Board("HS2019058", ("f1", 30));
        map.Host.Tap(map.Cell("7"));
        map.Host.Step(2);
        Assert.Equal(["i1", "i2"], PlayerData.playBoxHighScores.Select(r => r.PlayerID));
    }

    [Fact]
    public void A_challenge_button_marks_its_row_as_invited()
    {
        using var map = new MapHost(new MapSetup { Facebook = true }).Ready();
        Friends(0, 2);
        map.Host.Tap(map.Cell("7"));
        map.Host.Step(2);
        var row = map.PlayBox.Row(1);
        // The press has to change the row at once, as no time is advanced before the checks; the
        // disabled button then keeps the same friend from being invited twice.
        map.Host.Tap(row.Challenge!.Node);
        Assert.Equal("Invite Sent", row.name!.Content);
        Assert.False(row.Challenge!.Interactable);
    }
}
