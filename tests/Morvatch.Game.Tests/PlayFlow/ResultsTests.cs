/*
 * Checks what a finished puzzle leaves behind: stars, best time, day status, month count, the
 * map's star gain and the result screens. Most tests seed an earlier result through PlaySetup, end
 * play at an exact second with FinishAt(), then compare PlayerData and the results controller. The
 * default limits are 60 and 120 seconds, and storedStars above 0 also seeds the day as completed
 * with a month count of 1.
 */
using Morvatch.Game.map;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>
/// PlayerData and ProgressManager hold their results in statics, so these tests must not run beside
/// others that use them.
/// </summary>
[Collection(GameStateCollection.Name)]
public class ResultsTests
{
    /// <summary>
    /// Each limit is exclusive: 59 is under 60 and earns three stars, 60 itself earns two, and 120
    /// falls to one.
    /// </summary>
    [Theory]
    [InlineData(59, 3)]
    [InlineData(60, 2)]
    [InlineData(119, 2)]
    [InlineData(120, 1)]
    public void Stars_come_from_the_play_time_against_the_limits(int seconds, int stars)
    {
        using var play = new PlayHost().Play();
        // The clock runs on while the last word flies, so FinishAt drags it three seconds early,
        // at 56 for an end at 59.
        play.FinishAt(seconds);
        Assert.Equal(stars, play.results.numOfStars);
        Assert.Equal(stars, PlayerData.currentLevel!.stars);
        Assert.True(play.host.RunUntil(() => play.results.starsLanded, 10));
        // Stars grow into place, so a scale above 0.99 counts as landed; each landed star makes
        // one explosion sound.
        Assert.Equal(stars, play.results.starList.Count(s => s.localScale.X > 0.99f));
        Assert.Equal(stars, play.host.audio.CountOf("star_explosion"));
        Assert.Equal("ScoreBgMusic", play.host.music);
    }

    /// <summary>
    /// Without limits the score is one star. With only 60, a time of 40 still earns three, and 70
    /// drops straight to one because there is no second limit to earn two.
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
        Assert.True(play.manager.scoreScreen.activeSelf);
    }

    [Fact]
    public void A_first_completion_is_a_record_that_sets_stars_status_and_the_months_count()
    {
        using var play = new PlayHost(new PlaySetup { prompts = ["hint", "autoSolve"] });
        play.host.RunUntil(() => play.manager.isRunning && play.manager.isPauseed, 30);
        // The tutorial holds the clock at 0, so the time spent on its pages is not part of the 45
        // seconds.
        play.PassTutorial();
        play.FinishAt(45);

        var level = PlayerData.currentLevel!;
        Assert.Equal((3, 45, "completed"), (level.stars, level.time, level.status));
        Assert.Equal(1, PlayerData.myMapData!.done);
        Assert.True(play.results.newRecordImage.activeSelf);
        // There is no earlier best time to show, so the score and its header stay hidden.
        Assert.False(play.results.score.node.activeSelf);
        Assert.False(play.results.scoreHeader.node.activeSelf);
        Assert.Equal("0:45", play.results.timeTaken.text);
        Assert.Contains("tutorial", PlayerData.myAccountData!.prompts);
        // The map is told to animate from 0 stars and add 3.
        Assert.Equal((true, 0, 3), (ProgressManager.displayStarAnimation, ProgressManager.startingStar, ProgressManager.numOfNewStars));
        Assert.Contains("cannon", play.host.sounds);
        Assert.Contains("cheer", play.host.sounds);
        Assert.True(play.manager.gameOver.activeSelf);
        Assert.True(play.manager.scoreScreen.activeSelf);
    }

    [Fact]
    public void A_slower_replay_keeps_the_stars_and_the_best_time()
    {
        using var play = new PlayHost(new PlaySetup { storedStars = 3, storedTime = 40 }).Play();
        play.FinishAt(65);
        var level = PlayerData.currentLevel!;
        // 65 seconds would earn two stars, but the stored three and the stored 40 are both better
        // and stay.
        Assert.Equal((3, 40), (level.stars, level.time));
        Assert.False(play.results.newRecordImage.activeSelf);
        Assert.Equal("0:40", play.results.score.text);
        Assert.Equal("1:05", play.results.timeTaken.text);
        // The day was already completed, so the month's count does not grow.
        Assert.Equal(1, PlayerData.myMapData!.done);
        Assert.False(ProgressManager.displayStarAnimation);
    }

    [Fact]
    public void An_equal_time_is_not_a_record()
    {
        using var play = new PlayHost(new PlaySetup { storedStars = 2, storedTime = 65 }).Play();
        play.FinishAt(65);
        // A record needs a strictly lower time.
        Assert.False(play.results.newRecordImage.activeSelf);
        Assert.Equal(65, PlayerData.currentLevel!.time);
    }

    [Fact]
    public void A_faster_replay_raises_the_stars_and_starts_the_maps_star_gain()
    {
        using var play = new PlayHost(new PlaySetup { storedStars = 1, storedTime = 200 }).Play();
        play.FinishAt(65);
        var level = PlayerData.currentLevel!;
        Assert.Equal((2, 65), (level.stars, level.time));
        Assert.True(play.results.newRecordImage.activeSelf);
        // Going from one star to two gives a start of 1 and a gain of 1, not the new total.
        Assert.Equal((true, 1, 1), (ProgressManager.displayStarAnimation, ProgressManager.startingStar, ProgressManager.numOfNewStars));
        Assert.Equal(1, PlayerData.myMapData!.done);
    }

    [Fact]
    public void The_weekday_best_takes_the_puzzles_date_not_the_day_it_was_played()
    {
        // 5 May 2019 was a Sunday; the player plays it on Monday 20 May.
        using var play = new PlayHost(new PlaySetup { day = "5", today = new DateTime(2019, 5, 20, 9, 0, 0), account = a => a.sunBesTime = 80 }).Play();
        play.FinishAt(50);
        var account = PlayerData.myAccountData!;
        // 50 beats the Sunday best of 80, and Monday's stays untouched at 0.
        Assert.Equal(50, account.sunBesTime);
        Assert.Equal(0, account.monBesTime);
    }

    [Fact]
    public void The_results_sequence_never_runs_twice()
    {
        using var play = new PlayHost().Play();
        play.FinishAt(50);
        // Both steps are called by hand on top of the run that the end of play starts; a second
        // run would show as a count of 2 or six explosions.
        play.manager.showGameOver();
        play.manager.MoveDownEndGameScreen();
        play.host.Advance(3);
        Assert.Equal(1, play.manager.endgamePopupLimit);
        Assert.Equal(1, PlayerData.myMapData!.done);
        Assert.Equal(3, play.host.audio.CountOf("star_explosion"));
    }

    [Fact]
    public void The_last_day_of_the_month_completes_it()
    {
        using var play = new PlayHost(new PlaySetup { day = "5" }).Play();
        // Only the count is set, not the days themselves, so reaching 31 shows that a completion
        // adds one to it and does not recount the levels.
        PlayerData.myMapData!.done = 30;
        play.FinishAt(50);
        Assert.Equal(31, PlayerData.myMapData.done);
    }

    [Fact]
    public void Next_leads_to_the_share_window_with_the_reading_button_hidden_when_no_reading_came()
    {
        using var play = new PlayHost().Play();
        play.FinishAt(50);
        play.host.Tap(play.manager.scoreScreen.Find("Next")!);
        play.host.Advance(1);
        Assert.True(play.manager.shareScreen.activeSelf);
        Assert.False(play.manager.scoreScreen.activeSelf);
        Assert.False(play.results.learnMoreBtn.activeSelf);
        Assert.Equal("Share this verse on Facebook.", play.results.puzTalk.text);
        // PlaySetup leaves Facebook off by default, so the share button gives way to the sign-on
        // text.
        Assert.False(play.manager.shareBtn.activeSelf);
        Assert.Equal("Sign on to Facebook to enable sharing!", play.manager.magiText.text);
        // The header carries the puzzle's date, not today's 20 May.
        Assert.Equal("May. 5, 2019", play.results.myShareHeader.text);
    }
}
