/*
 * Follows the power word through a running puzzle: its release by the clock, the coin for finding
 * it, its return when the countdown ends, and the cases where it never appears. The tests set
 * Timer.randomSpawnTime to 30 after Play() has returned, so the release comes at a known second,
 * and then move time with RunToSecond and Advance. While released, the powerWord node hangs under
 * the word's entry in the bank, which is how the tests find that entry.
 */
using Morvatch.Engine;
using Morvatch.Game.scenes;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which these tests need because the game
/// state is static.
/// </summary>
[Collection(GameStateCollection.Name)]
public class PowerWordTests
{
    /// <summary>
    /// The fifth of the month matches day "5", which makes that puzzle today's; at noon, it also
    /// differs from the bare date stored for the coin.
    /// </summary>
    static readonly DateTime Today = new(2019, 5, 5, 12, 0, 0);

    /// <summary>
    /// The word is withheld only when three things hold together: the puzzle is today's, today's
    /// coin is paid, and no stars are stored. The other rows each break one of them, for example
    /// day 5 played on the 20th with the coin paid that day.
    /// </summary>
    public static TheoryData<string, PlaySetup, bool> Releases => new()
    {
        { "another day's puzzle", new PlaySetup { day = "5", Today = new DateTime(2019, 5, 20, 9, 0, 0), dailyCoin = new DateTime(2019, 5, 20) }, true },
        { "today's puzzle, coin not yet paid today", new PlaySetup { day = "5", Today = Today, dailyCoin = new DateTime(2019, 5, 4) }, true },
        { "today's puzzle, coin paid, no stars yet", new PlaySetup { day = "5", Today = Today, dailyCoin = Today.Date }, false },
        { "today's puzzle, coin paid, stars already", new PlaySetup { day = "5", Today = Today, dailyCoin = Today.Date, StoredStars = 2, StoredTime = 90 }, true },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void The_clock_releases_the_power_word_at_its_second_unless_withheld(string _, PlaySetup setup, bool released)
    {
        using var play = new PlayHost(setup).Play();
        play.Timer.randomSpawnTime = 30;
        play.RunToSecond(29);
        Assert.False(play.Manager.isShowingPowerWord);
        play.RunToSecond(30);
        Assert.Equal("00:30", play.Manager.timerText.Content);
        // Gives the release a moment to follow the clock's step to 30 before its result is read.
        play.Host.Advance(0.6);

        Assert.Equal(released, play.Manager.isShowingPowerWord);
        Assert.Equal(released, play.Timer.powerWordDone);
        // A withheld word leaves this line in the log, which tells a decision not to release from
        // a release that was never tried.
        Assert.Equal(!released, play.Host.LogLines.Contains("Not activating power word"));
        if (released)
        {
            var word = play.Manager.currentPowerWord;
            Assert.Contains(play.Host.LogLines, l => l == "Power Word is : " + word);
            // The current power word is in capitals, so the puzzle's words are raised to capitals
            // before comparing.
            Assert.Contains(word, play.Manager.usedWords.Select(w => w.ToUpperInvariant()));
            var entry = play.Manager.powerWord.Node.Parent!;
            Assert.Equal(word, entry.name);
            Assert.Equal(GameManagerWS.PowerGreen, entry.GetComponent<Text>()!.Color);
            Assert.True(play.Manager.powerWord.Node.ActiveSelf);
        }
        // Goes past 60, the last second PowerWordRelease.DrawSecond can give, so that a second
        // release would show up in the count.
        play.RunToSecond(62);
        Assert.Equal(released ? 1 : 0, play.Host.LogLines.Count(l => l.StartsWith("Power Word is : ")));
    }

    [Fact]
    public void A_puzzle_finished_before_the_power_word_second_never_gets_one()
    {
        // The default setup would not withhold the word, as day 5 is not the puzzle of 20 May.
        // Only the end of play can keep it away.
        using var play = new PlayHost().Play();
        play.Timer.randomSpawnTime = 30;
        play.Finish();
        // Enough time passes to go beyond second 30, had the clock kept running.
        play.Host.Advance(40);
        Assert.False(play.Timer.powerWordDone);
        Assert.DoesNotContain(play.Host.LogLines, l => l.StartsWith("Power Word is : "));
    }

    [Fact]
    public void A_bonus_puzzle_never_gets_one_and_ends_at_the_share_window()
    {
        using var play = new PlayHost(new PlaySetup { Bonus = true }).Play();
        Assert.True(play.Manager.bonusLevel);
        play.Timer.randomSpawnTime = 30;
        // One second past the release time, so a word that was merely late by a frame would be
        // seen.
        play.RunToSecond(31);
        Assert.False(play.Timer.powerWordDone);
        Assert.False(play.Manager.isShowingPowerWord);

        play.Finish();
        play.Host.Advance(1);
        Assert.True(play.Manager.shareScreen.ActiveSelf);
        Assert.False(play.Manager.scoreScreen.ActiveSelf);
        Assert.Equal(0, play.Manager.endgamePopupLimit);
        Assert.DoesNotContain("cannon", play.Host.Sounds);
        Assert.DoesNotContain("cheer", play.Host.Sounds);
        Assert.Equal("Bonus Puzzle!", play.results.myShareHeader.Content);
    }

    [Fact]
    public void Finding_the_power_word_in_time_pays_exactly_one_coin_and_keeps_its_entry_grey()
    {
        // Today's puzzle with a coin last paid in 2017 is allowed its word, and the balance of 4
        // makes the single coin visible as 5.
        using var play = new PlayHost(new PlaySetup { day = "5", Today = Today, Balance = 4 }).Play();
        play.Timer.randomSpawnTime = 30;
        play.RunToSecond(30);
        play.Host.Advance(1.2);
        var word = play.Manager.currentPowerWord;
        // Taken while the word is released. The powerWord node moves elsewhere afterwards, and its
        // parent would no longer be this entry.
        var entry = play.Manager.powerWord.Node.Parent!;
        play.Find(word);
        play.Host.Advance(PlayHost.FoundWordSequence + 0.5);

        Assert.Equal(5, PlayerData.currentBalance);
        Assert.Equal("5", play.Manager.coinCount.Content);
        Assert.True(play.Manager.powerWordFound);
        Assert.False(play.Manager.isShowingPowerWord);
        Assert.Equal("", play.Manager.currentPowerWord);
        Assert.Contains("powerWord", play.Host.Sounds);
        Assert.Contains(play.Facebook.Events, e => e.name == "fb_mobile_spent_credits" && (string)e.parameters["fb_content_id"] == "daily_coin");
        // Stored as the date without the noon time. This is the value that later marks the day's
        // coin as paid.
        Assert.Equal(Today.Date, PlayerData.DailyCoin);
        Assert.True(play.Manager.coinBurst.ActiveSelf);
        // The grey is pinned only by what it is not: neither white nor the green of a released
        // word.
        Assert.NotEqual(Color.White, entry.GetComponent<Text>()!.Color);
        Assert.NotEqual(GameManagerWS.PowerGreen, entry.GetComponent<Text>()!.Color);

        // The countdown still runs out later; that changes nothing and pays nothing more.
        play.Host.Advance(GameWSScene.PowerWordSeconds + 2);
        // Still 4 + 1 = 5: the end of the countdown must neither pay again nor repaint an entry
        // already found.
        Assert.Equal(5, PlayerData.currentBalance);
        Assert.NotEqual(Color.White, entry.GetComponent<Text>()!.Color);
    }

    [Fact]
    public void A_power_word_not_found_returns_to_the_bank_ink_when_its_countdown_ends()
    {
        using var play = new PlayHost(new PlaySetup { Balance = 4 }).Play();
        play.Timer.randomSpawnTime = 30;
        play.RunToSecond(30);
        play.Host.Advance(1.2);
        // Kept now, because the node goes back to gridContainer when the countdown ends and the
        // entry could not be reached through it.
        var entry = play.Manager.powerWord.Node.Parent!;
        Assert.Equal(GameManagerWS.PowerGreen, entry.GetComponent<Text>()!.Color);
        var panel = play.Manager.powerPieceCD.Node.Parent!;
        Assert.True(panel.ActiveSelf);
        Assert.Contains("powerPieceSpawn", play.Host.Sounds);

        // One second more than the countdown lasts, so that its clean-up has run too.
        play.Host.Advance(GameWSScene.PowerWordSeconds + 1);
        Assert.False(play.Manager.isShowingPowerWord);
        // White would vanish on the cream page: the word goes back to the ink its neighbours still wear.
        Assert.Equal(BoardPalette.BankWord, entry.GetComponent<Text>()!.Color);
        Assert.NotEqual(Color.White, entry.GetComponent<Text>()!.Color);
        Assert.False(panel.ActiveSelf);
        Assert.Same(play.Manager.gridContainer, play.Manager.powerWord.Node.Parent);
        Assert.Equal(4, PlayerData.currentBalance);
        // Still the setup's default date: a missed word does not use up the day's coin.
        Assert.Equal(new DateTime(2017, 1, 1), PlayerData.DailyCoin);
    }

    [Fact]
    public void Pausing_holds_the_power_word_countdown()
    {
        using var play = new PlayHost().Play();
        play.Timer.randomSpawnTime = 30;
        play.RunToSecond(30);
        play.Host.Advance(1.2);
        var before = play.Manager.powerPieceCD.value;
        play.Host.Tap(play.Manager.btnPause);
        // Twice the full countdown, so a countdown that ignored the pause would certainly have
        // ended.
        play.Host.Advance(GameWSScene.PowerWordSeconds * 2);
        Assert.True(play.Manager.isShowingPowerWord);
        // The value may have dropped by up to 0.1, which allows for a little time passing around
        // the press on pause, but it may not have risen.
        Assert.InRange(play.Manager.powerPieceCD.value, before - 0.1f, before);
    }
}
