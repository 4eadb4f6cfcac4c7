/*
 * Checks the puzzle clock while the headless host advances time: the time a finished round keeps,
 * what a pause does to a second already begun, and how seconds become text. The first two play a
 * scene through PlayHost; the last calls ClockText alone.
 */
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.PlayFlow;

[Collection(GameStateCollection.Name)]
public class ClockTests
{
    [Fact]
    public void A_puzzle_finished_in_65_seconds_shows_01_05_and_keeps_65()
    {
        using var play = new PlayHost().Play();
        play.FindAllBut("PATH");
        // The last word's flight and bounce keep the clock running until the end of play.
        play.RunToSecond(63);
        // Found at second 63, the word takes about two more seconds to land, which gives 65.
        play.Find("PATH");
        Assert.True(play.Host.RunUntil(() => !play.Manager.isRunning, 10));

        Assert.Equal("01:05", play.Manager.timerText.Content);
        Assert.Equal(65, play.Timer.lastRoundTime);
        // Three more seconds show that the clock has stopped for good.
        play.Host.Advance(3);
        Assert.Equal(65, play.Timer.lastRoundTime);
        Assert.Equal("01:05", play.Manager.timerText.Content);
    }

    [Fact]
    public void A_pause_at_10_7_seconds_counts_the_next_second_one_second_after_the_resume()
    {
        using var play = new PlayHost().Play();
        play.RunToSecond(10);
        play.Host.Advance(0.7);
        play.Host.Tap(play.Manager.btnPause);
        Assert.True(play.Manager.isPauseed);
        Assert.True(play.Manager.pauseDialogue.ActiveSelf);
        Assert.False(play.Manager.puzzleGrid.ActiveSelf);
        Assert.False(play.Manager.highlightPool.ActiveSelf);
        Assert.Contains("JellyButtonClick", play.Host.Sounds);
        Assert.Contains("dialogBounceIn", play.Host.Sounds);

        play.Host.Advance(20);
        Assert.Equal("00:10", play.Manager.timerText.Content);

        play.Host.Tap(play.Manager.pauseDialogue.Find("Card/Resume")!);
        Assert.False(play.Manager.isPauseed);
        Assert.False(play.Manager.pauseDialogue.ActiveSelf);
        Assert.True(play.Manager.puzzleGrid.ActiveSelf);
        // The 0.7 seconds before the pause are dropped: were they kept, 00:11 would show 0.3 after
        // the resume, not between 0.9 and 1.1.
        play.Host.Advance(0.9);
        Assert.Equal("00:10", play.Manager.timerText.Content);
        play.Host.Advance(0.2);
        Assert.Equal("00:11", play.Manager.timerText.Content);
    }

    /// <summary>
    /// Minutes are not turned into hours: 6000 seconds give 100:00.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(6000, "100:00")]
    public void The_clock_text_is_whole_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, Morvatch.Game.wordsearch.GameTimer.ClockText(seconds));
}
