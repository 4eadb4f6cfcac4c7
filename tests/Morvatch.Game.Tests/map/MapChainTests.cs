/*
 * Runs the map scene's start-up in a headless host whose time moves only when stepped, and checks
 * when the fade, the click blocker, the stars, the dialogs and the rewards come. A test describes
 * the month in a MapSetup, builds a MapHost and steps it until a condition holds or a time limit
 * passes. What a finished puzzle leaves for the map travels in static fields such as
 * displayStarAnimation, numOfNewStars and completedAchievements. Tests that need these set them
 * after building the host and before stepping it, so that start-up finds them.
 */
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Map;

/// <summary>The map's start-up chains: first visit after sign-in, coming back with new stars, the month reward, the month switch.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MapChainTests
{
    /// <summary>
    /// Days count from 1 and the list from 0, so day 7 goes to levels[6]. It replaces the whole
    /// level but leaves the month's done count alone, which is why the full-month tests set done
    /// themselves.
    /// </summary>
    static void Solved(MapData month, int day, int stars, int time = 80) =>
        month.levels[day - 1] = new Level { id = day.ToString(), status = "completed", stars = stars, time = time };

    [Fact]
    public async Task The_first_visit_after_sign_in_offers_todays_unsolved_puzzle_once()
    {
        await using var server = new PlayServer();
        using var map = new MapHost(new MapSetup { backend = server.backend, firstLoad = true, Balance = 0 });
        // The instance is null until the scene is up, hence the null-conditional read; the same
        // pattern recurs in the waits below.
        Assert.True(map.Host.RunUntil(() => ProgressManager.instance?.openedDialog != null, 30), "no dialog opened");
        var daily = map.map.dailyPuzzle;
        Assert.Same(daily, map.map.openedDialog);
        // Start-up clears the flag once the puzzle has been offered, so a later visit does not
        // count as the first.
        Assert.False(ProgressManager.firstLoad);
        Assert.False(map.map.clickBlocker!.ActiveSelf);
        Assert.Equal("May. 20, 2019", daily.Find("Card/dateText")!.GetComponent<Text>()!.Content);
        // 20 May 2019 was a Monday.
        Assert.Equal([false, true, false, false, false, false, false], daily.GetComponent<DailyPuzzleManager>()!.dailyImages.Select(p => p.ActiveSelf));
        // Only the day shown has its picture painted; the other six are painted if they are ever shown.
        Assert.Equal([false, true, false, false, false, false, false], daily.GetComponent<DailyPuzzleManager>()!.dailyImages.Select(p => p.GetComponent<Image>()!.Sprite != null));

        // The dialog can open while the fade still covers the map, so the tap waits until the fade
        // is gone.
        Assert.True(map.Host.RunUntil(() => !map.map.fade.Node.ActiveSelf, 5));
        map.Tap(daily, "Card/Play");
        map.Host.Advance(1.3);
        Assert.Equal("GameWSScene", map.Host.Context.Scenes.ActiveSceneName);
        // The daily puzzle is free: no cost goes with it into the puzzle scene.
        Assert.Equal(0, Game.wordsearch.GameManagerWS.coinsToSubtract);
    }

    [Fact]
    public async Task With_todays_puzzle_solved_the_first_visit_releases_input_directly()
    {
        await using var server = new PlayServer();
        // Today is 20 May, so solving day 20 leaves no daily puzzle to offer.
        using var map = new MapHost(new MapSetup { backend = server.backend, firstLoad = true, days = m => Solved(m, 20, 1) }).Ready();
        Assert.Null(map.map.openedDialog);
        Assert.False(map.map.clickBlocker!.ActiveSelf);
        Assert.False(ProgressManager.firstLoad);
        Assert.False(ProgressManager.newMap);
    }

    /// <summary>
    /// Coming back with two new stars (one before): the map fades in as soon as its days are laid out,
    /// the stars pop after the gift's beat (0.75 s: "star2" 0.15 s later, "star3" at 0.4 s, the time at 0.9 s).
    /// With nothing to show after them the player may press while they pop; a trophy still to be shown
    /// keeps the map closed until its dialog opens.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coming_back_with_new_stars_pops_them_in_then_the_time(bool trophyDue)
    {
        ProgressManager.displayStarAnimation = true;
        using var map = new MapHost(new MapSetup { currentLevel = "7", days = m => Solved(m, 7, 3) });
        // Set again once the host is built, with the star counts beside it. One star from before
        // plus two new ones makes the three saved for day 7.
        ProgressManager.displayStarAnimation = true;
        ProgressManager.startingStar = 1;
        ProgressManager.numOfNewStars = 2;
        Game.awards.AwardManager.completedAchievements = trophyDue ? ["search10"] : [];
        var sceneStart = map.Host.time;
        // Each holds the first moment its event was seen, as ??= keeps a value once it is set;
        // null means it has not happened.
        double? chain = null, star2 = null, star3 = null, time = null, pressable = null;
        Assert.True(map.Host.RunUntil(() =>
        {
            var m = ProgressManager.instance;
            if (m == null) return false;
            // The clock for the other times starts at the first step where the map has left
            // "startup", so time spent loading does not shift them.
            chain ??= m.currentVisualState != "startup" ? map.Host.time : null;
            if (chain != null)
            {
                var cell = map.Day(7);
                star2 ??= cell.Star(2)!.ActiveSelf ? map.Host.time - chain : null;
                star3 ??= cell.Star(3)!.ActiveSelf ? map.Host.time - chain : null;
                time ??= cell.time!.Node.ActiveSelf ? map.Host.time - chain : null;
                // Pressable means both covers are gone: the click blocker and the fade.
                pressable ??= !m.clickBlocker!.ActiveSelf && !m.fade.Node.ActiveSelf ? map.Host.time - chain : null;
            }
            // Stepping ends when the time label shows, so a null in pressable means the map stayed
            // closed through the whole star animation.
            return time != null;
        }, 10));
        Assert.InRange(chain!.Value - sceneStart, 0, 0.2);
        // Each time is the gift's 0.75 s plus the star's own delay: 0.75 + 0.15 = 0.90, 0.75 + 0.4
        // = 1.15 and 0.75 + 0.9 = 1.65. The 0.02 s either side allows for the length of a step.
        Assert.InRange(star2!.Value, 0.90 - 0.02, 0.90 + 0.02);
        Assert.InRange(star3!.Value, 1.15 - 0.02, 1.15 + 0.02);
        Assert.InRange(time!.Value, 1.65 - 0.02, 1.65 + 0.02);
        Assert.Contains("GiftAppears", map.Host.Sounds);
        if (trophyDue)
        {
            Assert.Null(pressable);
            Assert.True(map.Host.RunUntil(() => map.map.openedDialog == map.map.awardDialog, 5), "no trophy after the stars");
            // Between the stars and the trophy the map must not lie open: either the blocker or
            // the grey back covers it.
            Assert.True(map.map.clickBlocker!.ActiveSelf || map.map.greyBack.Node.ActiveSelf);
        }
        else
        {
            // The map opens at the gift's beat, 0.15 s before the first new star appears at 0.90
            // s.
            Assert.InRange(pressable!.Value, 0.75 - 0.02, 0.75 + 0.05);
            map.Ready();
        }
        Assert.False(ProgressManager.displayStarAnimation);
        Assert.Null(ProgressManager.markerToAnimate);
        Assert.True(map.Day(7).Star(1)!.ActiveSelf);
        // A star is switched on before its pop ends; it has settled once its scale is back to one.
        Assert.True(map.Host.RunUntil(() => map.Day(7).Star(3)!.LocalScale == System.Numerics.Vector3.One, 2));
    }

    [Fact]
    public async Task A_month_switch_while_the_stars_pop_leaves_the_other_months_days_alone()
    {
        await using var server = new PlayServer();
        ProgressManager.displayStarAnimation = true;
        using var map = new MapHost(new MapSetup { backend = server.backend, currentLevel = "7", days = m => Solved(m, 7, 3) });
        ProgressManager.displayStarAnimation = true;
        ProgressManager.startingStar = 0;
        ProgressManager.numOfNewStars = 3;
        // Waits only until the map can be pressed, which comes before the stars have finished.
        Assert.True(map.Host.RunUntil(() => ProgressManager.instance is { } m && !m.clickBlocker!.ActiveSelf && !m.fade.Node.ActiveSelf, 5));
        // Shows that the switch below really happens in the middle of the animation; with the
        // third star already out, the test would prove nothing.
        Assert.False(map.Day(7).Star(3)!.ActiveSelf);
        map.Host.Tap(map.map.prevMonthBtn.Node);
        Assert.True(map.Host.RunUntil(() => ProgressManager.MonthKey == "2019-04" && !map.map.clickBlocker!.ActiveSelf, 30), "April never came");
        // Longer than the 1.65 s the full star sequence takes, so any pop left over from May would
        // have happened by now.
        map.Host.Advance(2);
        // No day of April was played: none of May's stars pops on the cell that now holds an April day.
        foreach (var day in Enumerable.Range(1, 30))
            Assert.All(Enumerable.Range(1, 3), k => Assert.False(map.Day(day).Star(k)!.ActiveSelf, $"a star on April {day}"));
    }

    [Fact]
    public async Task Completing_the_last_day_pays_the_month_reward_once()
    {
        await using var server = new PlayServer();
        // The month's last day has come on the server, so the month it holds can be complete.
        server.Server.Clock.Set(new DateTimeOffset(2019, 5, 31, 12, 0, 0, TimeSpan.Zero));
        // All 31 days are solved while done stands at 30; with new stars to show on day 31, the
        // map's start-up pays the month's reward.
        var setup = new MapSetup
        {
            backend = server.backend,
            currentLevel = "31",
            days = m => { for (int d = 1; d <= 31; d++) Solved(m, d, 2); m.done = 30; },
        };
        ProgressManager.displayStarAnimation = true;
        using var map = new MapHost(setup);
        ProgressManager.displayStarAnimation = true;
        ProgressManager.numOfNewStars = 2;
        Assert.True(map.Host.RunUntil(() => ProgressManager.instance?.openedDialog is { name: "rewardDialog" }, 30), "no reward");
        Assert.Equal(["2019-05"], PlayerData.monthsCompleted);
        // The close button stays locked until the coins have all appeared in the chest.
        Assert.False(map.map.rewardBoxClose.Interactable);
        // 0.75 s before the coins, then five steps of 0.5 s, comes to 3.25 s; the last 0.1 s is
        // margin.
        map.Host.Advance(0.75 + 5 * 0.5 + 0.1);
        Assert.All(map.map.treasureChest.Children, coin => Assert.True(coin.ActiveSelf));
        Assert.True(map.map.rewardBoxClose.Interactable);
        Assert.False(map.map.clickBlocker!.ActiveSelf);
        map.Host.Tap(map.map.rewardBoxClose.Node);
        // The reward reaches the server through requests, so its balance and its list of months
        // are read only once these are done.
        Assert.True(map.Host.RunUntilIdle(30));
        Assert.Equal(10, PlayerData.currentBalance);
        Assert.Equal(10, server.Balance());
        Assert.Equal("[\"2019-05\"]", server.Stored(map.Host, "MonthsDone"));

        // The next visit of the same full month, with new stars again, pays nothing more.
        ProgressManager.displayStarAnimation = true;
        // Two stars from before and one new make the three written to levels[30], which is day 31.
        // The visit looks like a better result on the same day, so only the recorded month can
        // hold back a second reward.
        ProgressManager.startingStar = 2;
        ProgressManager.numOfNewStars = 1;
        PlayerData.myMapData!.levels[30].stars = 3;
        map.Host.LoadScene("MapScene");
        map.Ready();
        Assert.True(map.Host.RunUntilIdle(30));
        // No reward dialog opens either, so the player is not shown coins that are not paid.
        Assert.Null(map.map.openedDialog);
        Assert.Equal(10, PlayerData.currentBalance);
        Assert.Equal(10, server.Balance());
        Assert.Equal(["2019-05"], PlayerData.monthsCompleted);
    }

    [Fact]
    public async Task A_second_device_completing_the_same_month_shows_its_reward_and_the_server_pays_it_once()
    {
        await using var server = new PlayServer();
        server.Server.Clock.Set(new DateTimeOffset(2019, 5, 31, 12, 0, 0, TimeSpan.Zero));
        // A function rather than one shared setup, so each device starts with its own month and a
        // balance of 0. The server is the only thing the two have in common.
        MapSetup Device() => new()
        {
            backend = server.backend, currentLevel = "31", Balance = 0,
            days = m => { for (int d = 1; d <= 31; d++) Solved(m, d, 2); m.done = 30; },
        };
        // The order matters: the phone must have been paid before the tablet starts, or there
        // would be no earlier reward for the tablet's to collide with.
        foreach (var device in new[] { "phone", "tablet (opened before the phone's reward)" })
        {
            // Disposed at the end of each pass, so the two devices never run at the same time.
            using var map = new MapHost(Device());
            ProgressManager.displayStarAnimation = true;
            ProgressManager.numOfNewStars = 2;
            Assert.True(map.Host.RunUntil(() => ProgressManager.instance?.openedDialog is { name: "rewardDialog" }, 30), "no reward on the " + device);
            // The chest's coins show at once (on the tablet over the phone's, until its own mark lands).
            Assert.Equal(device == "phone" ? "10" : "20", map.map.coinCountText.Content);
            map.Host.Advance(0.75 + 5 * 0.5 + 0.1);
            map.Host.Tap(map.map.rewardBoxClose.Node);
            Assert.True(map.Host.RunUntilIdle(30));
            // Once the mark has landed, the counter shows what the server holds: the month paid once.
            Assert.Equal(10, PlayerData.currentBalance);
            // The tablet's counter falls from 20 back to 10, because the server already holds this
            // month's reward and adds nothing.
            Assert.Equal(10, server.Balance());
        }
    }

    /// <summary>
    /// The cases are today's month (no next), the first month (no previous), a month between them
    /// (both), and a first month that is also today's (neither).
    /// </summary>
    [Theory]
    [InlineData("2019-05", "2019-05-20", "2017-01-01", true, false)]
    [InlineData("2017-01", "2019-05-20", "2017-01-01", false, true)]
    [InlineData("2018-07", "2019-05-20", "2017-01-01", true, true)]
    [InlineData("2017-06", "2017-06-02", "2017-06-01", false, false)]
    public void The_month_arrows_stop_at_the_first_month_and_at_todays(string month, string today, string first, bool previous, bool next)
    {
        using var map = new MapHost(new MapSetup
        {
            month = month,
            Today = DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture),
            minDate = DateTime.Parse(first, System.Globalization.CultureInfo.InvariantCulture),
            currentLevel = "1",
        }).Ready();
        Assert.Equal((previous, next), (map.map.prevMonthBtn.Interactable, map.map.nextMonthBtn.Interactable));
    }

    [Fact]
    public async Task The_previous_month_button_shows_the_month_before_with_its_days_under_their_weekdays()
    {
        await using var server = new PlayServer();
        using var map = new MapHost(new MapSetup { backend = server.backend }).Ready();
        map.Host.Tap(map.map.prevMonthBtn.Node);
        // The blocker and the loading sign go up with the tap itself, before any answer, so a
        // second tap cannot start another switch.
        Assert.True(map.map.clickBlocker!.ActiveSelf);
        Assert.True(map.map.mapLoading!.ActiveSelf);
        Assert.True(ProgressManager.newMap);
        Assert.Equal(2019, MapManager.currentDisplayedYear);
        // Waits for the blocker as well as the data, since the new month's data can be in place
        // before its days are laid out.
        Assert.True(map.Host.RunUntil(() => PlayerData.myMapData!.map == "2019-04" && !map.map.clickBlocker.ActiveSelf, 30));
        Assert.Equal("April 2019", map.map.frameHeader.Content);
        Assert.False(map.map.clickBlocker.ActiveSelf);
        Assert.False(map.map.mapLoading.ActiveSelf);
        Assert.False(ProgressManager.newMap);
        // 1 April 2019 was a Monday.
        Assert.Equal("1", map.Cells.GetChild(1).name);
        // Sunday is the first column, so a month starting on Monday leaves child 0 without a day,
        // and day n is child n.
        Assert.Equal("30", map.Cells.GetChild(30).name);
        Assert.True(map.map.nextMonthBtn.Interactable && map.map.prevMonthBtn.Interactable);
    }

    [Fact]
    public void A_balance_of_1234_shows_as_1_234()
    {
        using var map = new MapHost(new MapSetup { Balance = 1234 }).Ready();
        // Set again after start-up and drawn by hand, so the text comes from this balance whatever
        // start-up did with it.
        PlayerData.currentBalance = 1234;
        map.map.updateCoinVisual();
        Assert.Equal("1,234", map.map.coinCountText.Content);
    }

    /// <summary>
    /// The third case is December with music switched off: the setting wins over the season, and
    /// nothing plays.
    /// </summary>
    [Theory]
    [InlineData(12, true, "holiday_map_bg")]
    [InlineData(5, true, "ProgressBgMusic")]
    [InlineData(12, false, null)]
    public void The_map_plays_its_music_for_the_season(int month, bool musicOn, string? expected)
    {
        // The month shown and today's date are kept in the same month, so the case does not depend
        // on which of the two picks the music.
        using var map = new MapHost(new MapSetup { month = "2019-" + month.ToString("00"), Today = new DateTime(2019, month, 3), currentLevel = "1", Music = musicOn }).LaidOut();
        Assert.Equal(expected, map.Host.Music);
    }

    [Theory]
    [InlineData(false, "fbLinkDialog")]
    [InlineData(true, "TournyPanel")]
    public void Players_without_facebook_are_asked_to_link_it_before_the_tournament(bool facebook, string opened)
    {
        using var map = new MapHost(new MapSetup { Facebook = facebook }).Ready();
        map.Host.Tap(map.Host.Get("Canvas/BottomBar/TournamentBtn"));
        Assert.Equal(opened, map.map.openedDialog!.name);
        Assert.True(map.map.greyBack.Node.ActiveSelf);
        // 0.8 s lets the dialog finish opening before its close button is tapped; the 0.6 s after
        // the tap lets it close and take the grey back with it.
        map.Host.Advance(0.8);
        map.Tap(map.map.openedDialog, "Card/Close");
        map.Host.Advance(0.6);
        Assert.False(map.map.greyBack.Node.ActiveSelf);
    }

    [Fact]
    public void A_failure_on_the_map_shows_in_the_maps_own_error_box_and_frees_the_map()
    {
        // The scripted backend is given no answers here, so the first visit's start-up cannot
        // complete and ends in an error.
        using var map = new MapHost(new MapSetup { firstLoad = true, backend = new Backend.ScriptedBackend() });
        Assert.True(map.Host.RunUntil(() => ProgressManager.instance?.errorBox.Node.ActiveSelf == true, 30), "no error box");
        // The shared error manager must be this scene's box, or a failure reported through it
        // would not show on the map.
        Assert.Same(map.map.errorBox, ErrorManager.instance);
        Assert.Equal("Error 104", map.map.errorBox.CodeText!.Content);
        // The blocker raised for start-up must come down on failure too, otherwise the player
        // could press nothing.
        Assert.False(map.map.clickBlocker!.ActiveSelf);
    }

    [Fact]
    public void A_month_whose_art_cannot_be_had_is_still_laid_out_and_usable()
    {
        using var map = new MapHost().Ready();
        // Confirms that the art really failed to load, so the layout checked below was made
        // without it.
        Assert.Contains("Couldn't load map asset bundle", map.Host.Log.Errors);
        // The calendar is found under its month key.
        Assert.NotNull(map.map.calendarHolder.Find("2019-05"));
        map.Host.Tap(map.Cell("3"));
        Assert.Same(map.map.playDialog, map.map.openedDialog);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task New_achievements_show_in_a_dialog_the_player_can_close_and_the_chain_goes_on(bool firstLoad)
    {
        await using var server = new PlayServer();
        Game.awards.AwardManager.completedAchievements = ["search10"];
        // Day 20 is today's puzzle; with it solved, no daily dialog competes with the award on a
        // first visit.
        using var map = new MapHost(new MapSetup { backend = server.backend, firstLoad = firstLoad, days = m => Solved(m, 20, 1) });
        Game.awards.AwardManager.completedAchievements = ["search10"];
        // The fade must be over as well, so that the tap on Close can reach the dialog.
        Assert.True(map.Host.RunUntil(() => ProgressManager.instance?.openedDialog is { name: "awardDialog" } && !ProgressManager.instance.fade.Node.ActiveSelf, 30), "no award dialog");
        map.Host.Advance(0.8);
        map.Tap(map.map.awardDialog, "Card/Close");
        map.Ready();
        // The list is emptied once shown, so the same award does not come up again on the next
        // visit.
        Assert.Empty(Game.awards.AwardManager.completedAchievements);
        Assert.False(map.map.clickBlocker!.ActiveSelf);
        Assert.False(ProgressManager.firstLoad);
        map.Host.Advance(0.6);
        Assert.False(map.map.greyBack.Node.ActiveSelf);
        map.Host.Tap(map.Cell("3"));
        Assert.Same(map.map.playDialog, map.map.openedDialog);
    }

    [Fact]
    public void Art_that_never_comes_still_lets_the_stars_pop_and_the_month_reward_be_paid()
    {
        // Every request stays unanswered, which differs from a failure: only a time limit can move
        // the chain on.
        var web = new ScriptedWebRequests { Fallback = _ => ScriptedReply.Never };
        ProgressManager.displayStarAnimation = true;
        using var map = new MapHost(new MapSetup
        {
            Web = web,
            currentLevel = "31",
            days = m => { for (int d = 1; d <= 31; d++) Solved(m, d, 3); m.done = 30; },
        });
        ProgressManager.displayStarAnimation = true;
        ProgressManager.startingStar = 1;
        ProgressManager.numOfNewStars = 2;
        map.Host.Advance(5);
        // After five seconds the stars, done in 1.65 s, are long out, yet the chain still stands
        // at this step because it is waiting for the art.
        Assert.Equal("animateStars", map.map.currentVisualState);
        // Allows the whole patience for the art plus five seconds for the steps that follow it.
        Assert.True(map.Host.RunUntil(() => ProgressManager.instance?.openedDialog is { name: "rewardDialog" }, ProgressManager.ArtPatience + 5), "no reward");
        Assert.Contains("Showing 2019-05 without its art", map.Host.LogLines);
        Assert.True(map.Day(31).Star(3)!.ActiveSelf);
        Assert.Equal(["2019-05"], PlayerData.monthsCompleted);
    }

    [Fact]
    public void A_facebook_players_picture_is_fetched_again_until_it_comes_and_shows_in_the_avatar_frame()
    {
        const string url = "http://pictures.test/ann.png";
        // The first request fails and the second brings a picture of 54 by 54.
        var web = new ScriptedWebRequests().Answer(url, ScriptedReply.NotFound, ScriptedReply.Png(Texture.Solid(54, 54, Color.White)));
        using var map = new MapHost(new MapSetup { Facebook = true, Web = web });
        // Set after the host is built and before Ready runs start-up, which is when the picture is
        // fetched.
        PlayerData.myFBPlayerData.picture = new Game.social.Picture { data = new Game.social.PicData { url = url } };
        map.Ready();
        // One failure and one success: fetching stops as soon as the picture has come.
        Assert.Equal(2, web.CountOf(url));
        Assert.NotSame(Game.startup.LoginManager.fbDefault, PlayerData.playerFBPic);
        var shown = map.map.avatar.GetChild(0).GetComponent<Image>()!.Sprite!;
        Assert.Same(PlayerData.playerFBPic, shown.Texture);
        // The avatar's sprite measures 50 by 50 although its texture is 54 by 54, so the frame
        // does not show the picture at its full size.
        Assert.Equal((50f, 50f), (shown.Width, shown.Height));
    }
}
