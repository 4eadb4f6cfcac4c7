/*
 * Checks the puzzle clock in simulated time: when it stops, how a pause affects it and how its
 * text is formed. The first two tests drive a PlayHost and advance its time by hand, while the
 * last calls the formatter directly.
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
        play.RunToSecond(65 - (int)PlayHost.FoundWordSequence);
        play.Find("PATH");
        Assert.True(play.host.RunUntil(() => !play.manager.isRunning, 10));

        Assert.Equal("01:05", play.manager.timerText.text);
        Assert.Equal(65, play.timer.lastRoundTime);
        // Three more seconds after the end of play must change neither the kept time nor the text.
        play.host.Advance(3);
        Assert.Equal(65, play.timer.lastRoundTime);
        Assert.Equal("01:05", play.manager.timerText.text);
    }

    [Fact]
    public void A_pause_at_10_7_seconds_counts_the_next_second_one_second_after_the_resume()
    {
        using var play = new PlayHost().Play();
        play.RunToSecond(10);
        // The pause falls 0.7 seconds into second 10, so a part of a second is outstanding.
        play.host.Advance(0.7);
        play.host.Tap(play.manager.btnPause);
        Assert.True(play.manager.isPauseed);
        Assert.True(play.manager.pauseDialogue.activeSelf);
        Assert.False(play.manager.puzzleGrid.activeSelf);
        Assert.False(play.manager.highlightPool.activeSelf);
        Assert.Contains("JellyButtonClick", play.host.sounds);
        Assert.Contains("dialogBounceIn", play.host.sounds);

        play.host.Advance(20);
        Assert.Equal("00:10", play.manager.timerText.text);

        play.host.Tap(play.manager.pauseDialogue.Find("Card/Resume")!);
        Assert.False(play.manager.isPauseed);
        Assert.False(play.manager.pauseDialogue.activeSelf);
        Assert.True(play.manager.puzzleGrid.activeSelf);
        // If the 0.7 seconds had been kept, 0.7 + 0.9 = 1.6 would already show 00:11. A full
        // second is counted from the resume, so only 0.9 + 0.2 = 1.1 moves the clock.
        play.host.Advance(0.9);
        Assert.Equal("00:10", play.manager.timerText.text);
        play.host.Advance(0.2);
        Assert.Equal("00:11", play.manager.timerText.text);
    }

    /// <summary>
    /// Minutes do not roll over into hours: 6000 seconds is 100 minutes, so the minute part grows
    /// to three digits.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(600, "10:00")]
    [InlineData(6000, "100:00")]
    public void The_clock_text_is_whole_minutes_and_seconds(int seconds, string shown) =>
        Assert.Equal(shown, Morvatch.Game.wordsearch.GameTimer.ClockText(seconds));
}
