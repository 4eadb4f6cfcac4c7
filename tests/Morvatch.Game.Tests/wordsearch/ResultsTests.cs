/*
 * Checks what the end of a puzzle produces: the stars, the stored best time, the month's count of
 * done puzzles, the weekday bests and the result and share screens. Most tests seed earlier
 * results through PlaySetup and call FinishAt, which finds all words but one, waits, and releases
 * the last so that play ends on an exact second. The results controller then updates PlayerData
 * and ProgressManager, which the tests read next to the screen itself.
 */
using Morvatch.Game.map;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.PlayFlow;

[Collection(GameStateCollection.Name)]
public class ResultsTests
{
    /// <summary>
    /// The default limits are 60 and 120 seconds, and a time must be below a limit to earn its
    /// stars: 59 gives three, 60 and 119 give two, 120 gives one.
    /// </summary>
    [Theory]
    [InlineData(59, 3)]
    [InlineData(60, 2)]
    [InlineData(119, 2)]
    [InlineData(120, 1)]
    public void Stars_come_from_the_play_time_against_the_limits(int seconds, int stars)
    {
        using var play = new PlayHost().Play();
        play.FinishAt(seconds);
        Assert.Equal(stars, play.results.numOfStars);
        Assert.Equal(stars, PlayerData.currentLevel!.stars);
        Assert.True(play.Host.RunUntil(() => play.results.StarsLanded, 10));
        // Stars grow to full size as they land, so a scale above 0.99 counts as landed without
        // relying on exact float equality.
        Assert.Equal(stars, play.results.starList.Count(s => s.LocalScale.X > 0.99f));
        Assert.Equal(stars, play.Host.Audio.CountOf("star_explosion"));
        Assert.Equal("ScoreBgMusic", play.Host.Music);
    }

    /// <summary>
    /// No idle wait after the last word: the results come when its flight (1.5 s) and bounce (1 s) are over,
    /// and the first star bursts as soon as the backdrop has dimmed (0.5 s) or, for a social player, as the
    /// friend box has swung in (score screen 0.75 s, rope 1 s, box 0.75 s).
    /// </summary>
    [Theory]
    [InlineData(false, 0.5)]
    [InlineData(true, 0.75 + 1.0 + 0.75)]
    public void The_results_follow_the_last_words_flight_and_the_stars_follow_their_screen(bool facebook, double starsAfter)
    {
        using var play = new PlayHost(new PlaySetup { Facebook = facebook }).Play();
        var last = play.Manager.usedWords[^1].ToUpperInvariant();
        play.FindAllBut(last);
        play.Find(last);
        // The time is taken right after the release, so the measured span covers just the flight
        // and bounce: 2.5 s, with 0.05 s allowed for frame steps.
        var released = play.Host.time;
        Assert.True(play.Host.RunUntil(() => play.Manager.scoreScreen.ActiveInHierarchy, 5));
        Assert.InRange(play.Host.time - released, PlayHost.LastWordSequence, PlayHost.LastWordSequence + 0.05);
        var shown = play.Host.time;
        Assert.True(play.Host.RunUntil(() => play.Host.Audio.CountOf("star_explosion") > 0, 5));
        Assert.InRange(play.Host.time - shown, starsAfter - 0.02, starsAfter + 0.05);
    }

    /// <summary>
    /// Without limits the result is one star. With the single limit of 60, a time of 40 s earns
    /// three stars and 70 s drops straight to one.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 40, 1)]
    [InlineData(new[] { 60 }, 40, 3)]
    [InlineData(new[] { 60 }, 70, 1)]
    public void A_puzzle_with_fewer_than_two_limits_scores_with_what_it_has(int[] limits, int seconds, int stars)
    {
        using var play = new PlayHost(new PlaySetup { starRanking = limits }).Play();
        play.FinishAt(seconds);
        Assert.Equal(stars, play.results.numOfStars);
        Assert.Equal(stars, PlayerData.currentLevel!.stars);
        Assert.True(play.Manager.scoreScreen.ActiveSelf);
    }

    [Fact]
    public void A_first_completion_is_a_record_that_sets_stars_status_and_the_months_count()
    {
        using var play = new PlayHost(new PlaySetup { prompts = ["hint", "autoSolve"] });
        // Without the tutorial prompt the board starts paused. The tutorial has to be closed
        // before FinishAt, whose wait for the clock would otherwise time out.
        play.Host.RunUntil(() => play.Manager.isRunning && play.Manager.isPauseed, 30);
        play.PassTutorial();
        play.FinishAt(45);

        var level = PlayerData.currentLevel!;
        Assert.Equal((3, 45, "completed"), (level.stars, level.time, level.status));
        Assert.Equal(1, PlayerData.myMapData!.done);
        Assert.True(play.results.newRecordImage.ActiveSelf);
        Assert.False(play.results.score.Node.ActiveSelf);
        Assert.False(play.results.scoreHeader.Node.ActiveSelf);
        Assert.Equal("0:45", play.results.timeTaken.Content);
        Assert.Contains("tutorial", PlayerData.myAccountData!.prompts);
        // The map is told to animate the gain: it starts from 0 stars and adds 3.
        Assert.Equal((true, 0, 3), (ProgressManager.displayStarAnimation, ProgressManager.startingStar, ProgressManager.numOfNewStars));
        Assert.Contains("cannon", play.Host.Sounds);
        Assert.Contains("cheer", play.Host.Sounds);
        Assert.True(play.Manager.gameOver.ActiveSelf);
        Assert.True(play.Manager.scoreScreen.ActiveSelf);
    }

    [Fact]
    public void A_slower_replay_keeps_the_stars_and_the_best_time()
    {
        // 65 s alone would earn two stars, but the stored three stars and 40 s are better and must
        // survive. The screen shows both times, the best as 0:40 and this play as 1:05.
        using var play = new PlayHost(new PlaySetup { StoredStars = 3, StoredTime = 40 }).Play();
        play.FinishAt(65);
        var level = PlayerData.currentLevel!;
        Assert.Equal((3, 40), (level.stars, level.time));
        Assert.False(play.results.newRecordImage.ActiveSelf);
        Assert.Equal("0:40", play.results.score.Content);
        Assert.Equal("1:05", play.results.timeTaken.Content);
        // PlayHost seeds the count at 1 when stars are stored, so a replay of a completed day must
        // not raise it to 2.
        Assert.Equal(1, PlayerData.myMapData!.done);
        Assert.False(ProgressManager.displayStarAnimation);
    }

    [Fact]
    public void An_equal_time_is_not_a_record()
    {
        // Only a strictly lower time is a record, so matching the stored 65 s leaves the record
        // image hidden.
        using var play = new PlayHost(new PlaySetup { StoredStars = 2, StoredTime = 65 }).Play();
        play.FinishAt(65);
        Assert.False(play.results.newRecordImage.ActiveSelf);
        Assert.Equal(65, PlayerData.currentLevel!.time);
    }

    [Fact]
    public void A_faster_replay_raises_the_stars_and_starts_the_maps_star_gain()
    {
        using var play = new PlayHost(new PlaySetup { StoredStars = 1, StoredTime = 200 }).Play();
        play.FinishAt(65);
        var level = PlayerData.currentLevel!;
        Assert.Equal((2, 65), (level.stars, level.time));
        Assert.True(play.results.newRecordImage.ActiveSelf);
        // One star was stored and 65 s earns two, so the map's animation starts at 1 and adds 1.
        Assert.Equal((true, 1, 1), (ProgressManager.displayStarAnimation, ProgressManager.startingStar, ProgressManager.numOfNewStars));
        Assert.Equal(1, PlayerData.myMapData!.done);
    }

    [Fact]
    public void The_weekday_best_takes_the_puzzles_date_not_the_day_it_was_played()
    {
        // 5 May 2019 was a Sunday; the player plays it on Monday 20 May.
        using var play = new PlayHost(new PlaySetup { day = "5", Today = new DateTime(2019, 5, 20, 9, 0, 0), Account = a => a.sunBesTime = 80 }).Play();
        play.FinishAt(50);
        var account = PlayerData.myAccountData!;
        // 50 s beats the stored Sunday time of 80. Monday, the day of play, keeps its 0.
        Assert.Equal(50, account.sunBesTime);
        Assert.Equal(0, account.monBesTime);
    }

    [Fact]
    public void The_results_sequence_never_runs_twice()
    {
        using var play = new PlayHost().Play();
        play.FinishAt(50);
        // Both entry points are called again after the results have begun. A 50 s play earns three
        // stars, so a second run would show up as more than three bursts or a higher done count.
        play.Manager.showGameOver();
        play.Manager.MoveDownEndGameScreen();
        play.Host.Advance(3);
        Assert.Equal(1, play.Manager.endgamePopupLimit);
        Assert.Equal(1, PlayerData.myMapData!.done);
        Assert.Equal(3, play.Host.Audio.CountOf("star_explosion"));
    }

    [Fact]
    public void The_last_day_of_the_month_completes_it()
    {
        using var play = new PlayHost(new PlaySetup { day = "5" }).Play();
        // May has 31 days. The count is set to 30 once play is on, and this first completion of
        // day 5 brings it to 31.
        PlayerData.myMapData!.done = 30;
        play.FinishAt(50);
        Assert.Equal(31, PlayerData.myMapData.done);
    }

    [Fact]
    public void Next_leads_to_the_share_window_with_the_reading_button_hidden_when_no_reading_came()
    {
        using var play = new PlayHost().Play();
        play.FinishAt(50);
        play.Host.Tap(play.Manager.scoreScreen.Find("Next")!);
        play.Host.Advance(1);
        Assert.True(play.Manager.shareScreen.ActiveSelf);
        Assert.False(play.Manager.scoreScreen.ActiveSelf);
        Assert.False(play.results.learnMoreBtn.ActiveSelf);
        Assert.Equal("Share this verse on Friends.", play.results.puzTalk.Content);
        // The default player has no social sign-in, so the share button is hidden and a text asks
        // for sign-on instead.
        Assert.False(play.Manager.shareBtn.ActiveSelf);
        Assert.Equal("Sign on to Friends to enable sharing!", play.Manager.magiText.Content);
        // The header carries the puzzle's own date, 5 May, although the seeded today is 20 May.
        Assert.Equal("May. 5, 2019", play.results.myShareHeader.Content);
    }
}
