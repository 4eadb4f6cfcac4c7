/*
 * Checks the power word's life: whether the clock releases it, how it is shown in the word bank,
 * and what finding or missing it does to the coins. The game picks the release second at random,
 * so tests overwrite timer.randomSpawnTime with 30 straight after Play(), before the clock gets
 * there. They then run the clock to that second and read the controller, the bank entry and the
 * player's DailyCoin.
 */
using Morvatch.Engine;
using Morvatch.Game.scenes;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>
/// Shares the game state collection because balance, DailyCoin and the controller are static.
/// </summary>
[Collection(GameStateCollection.Name)]
public class PowerWordTests
{
    /// <summary>
    /// 5 May, the same date as puzzle day "5", which makes that puzzle today's.
    /// </summary>
    static readonly DateTime Today = new(2019, 5, 5, 12, 0, 0);

    /// <summary>
    /// The word is withheld in just one of the four rows: today's puzzle, the coin already paid
    /// today and no stars yet. Changing any one of the three, as the other rows do, releases it.
    /// </summary>
    public static TheoryData<string, PlaySetup, bool> Releases => new()
    {
        { "another day's puzzle", new PlaySetup { day = "5", today = new DateTime(2019, 5, 20, 9, 0, 0), dailyCoin = new DateTime(2019, 5, 20) }, true },
        { "today's puzzle, coin not yet paid today", new PlaySetup { day = "5", today = Today, dailyCoin = new DateTime(2019, 5, 4) }, true },
        { "today's puzzle, coin paid, no stars yet", new PlaySetup { day = "5", today = Today, dailyCoin = Today.Date }, false },
        { "today's puzzle, coin paid, stars already", new PlaySetup { day = "5", today = Today, dailyCoin = Today.Date, storedStars = 2, storedTime = 90 }, true },
    };

    [Theory]
    [MemberData(nameof(Releases))]
    public void The_clock_releases_the_power_word_at_its_second_unless_withheld(string _, PlaySetup setup, bool released)
    {
        using var play = new PlayHost(setup).Play();
        play.timer.randomSpawnTime = 30;
        play.RunToSecond(29);
        Assert.False(play.manager.isShowingPowerWord);
        play.RunToSecond(30);
        Assert.Equal("00:30", play.manager.timerText.text);
        // The clock's text turns to 00:30 before the release has finished, so a short wait comes
        // first.
        play.host.Advance(0.6);

        Assert.Equal(released, play.manager.isShowingPowerWord);
        Assert.Equal(released, play.timer.powerWordDone);
        Assert.Equal(!released, play.host.logLines.Contains("Not activating power word"));
        if (released)
        {
            var word = play.manager.currentPowerWord;
            Assert.Contains(play.host.logLines, l => l == "Power Word is : " + word);
            // currentPowerWord is in upper case, so the used words are raised to match before the
            // comparison.
            Assert.Contains(word, play.manager.usedWords.Select(w => w.ToUpperInvariant()));
            // The power word's node is hung under the bank entry it marks, and that entry's node
            // is named after the word.
            var entry = play.manager.powerWord.node.parent!;
            Assert.Equal(word, entry.name);
            Assert.Equal(GameManagerWS.PowerGreen, entry.GetComponent<Text>()!.color);
            Assert.True(play.manager.powerWord.node.activeSelf);
        }
        // Running on to 62 shows that a released word is not released a second time, and that a
        // withheld one is not merely late.
        play.RunToSecond(62);
        Assert.Equal(released ? 1 : 0, play.host.logLines.Count(l => l.StartsWith("Power Word is : ")));
    }

    [Fact]
    public void A_puzzle_finished_before_the_power_word_second_never_gets_one()
    {
        using var play = new PlayHost().Play();
        play.timer.randomSpawnTime = 30;
        play.Finish();
        // The 40 seconds go well past second 30, but play is over, so the release must not fire.
        play.host.Advance(40);
        Assert.False(play.timer.powerWordDone);
        Assert.DoesNotContain(play.host.logLines, l => l.StartsWith("Power Word is : "));
    }

    [Fact]
    public void A_bonus_puzzle_never_gets_one_and_ends_at_the_share_window()
    {
        using var play = new PlayHost(new PlaySetup { bonus = true }).Play();
        Assert.True(play.manager.bonusLevel);
        play.timer.randomSpawnTime = 30;
        // One second past the release time is enough to show that a bonus puzzle skips it.
        play.RunToSecond(31);
        Assert.False(play.timer.powerWordDone);
        Assert.False(play.manager.isShowingPowerWord);

        play.Finish();
        play.host.Advance(1);
        Assert.True(play.manager.shareScreen.activeSelf);
        Assert.False(play.manager.scoreScreen.activeSelf);
        // An ordinary puzzle raises this to 1 when its results run; 0 shows that the bonus puzzle
        // went round them to the share window.
        Assert.Equal(0, play.manager.endgamePopupLimit);
        Assert.DoesNotContain("cannon", play.host.sounds);
        Assert.DoesNotContain("cheer", play.host.sounds);
        Assert.Equal("Bonus Puzzle!", play.results.myShareHeader.text);
    }

    [Fact]
    public void Finding_the_power_word_in_time_pays_exactly_one_coin_and_keeps_its_entry_grey()
    {
        using var play = new PlayHost(new PlaySetup { day = "5", today = Today, balance = 4 }).Play();
        play.timer.randomSpawnTime = 30;
        play.RunToSecond(30);
        play.host.Advance(1.2);
        // Word and entry are read before the find, which empties currentPowerWord.
        var word = play.manager.currentPowerWord;
        var entry = play.manager.powerWord.node.parent!;
        play.Find(word);
        play.host.Advance(PlayHost.FoundWordSequence + 0.5);

        Assert.Equal(5, PlayerData.currentBalance);
        Assert.Equal("5", play.manager.coinCount.text);
        Assert.True(play.manager.powerWordFound);
        Assert.False(play.manager.isShowingPowerWord);
        Assert.Equal("", play.manager.currentPowerWord);
        Assert.Contains("powerWord", play.host.sounds);
        Assert.Contains(play.facebook.events, e => e.name == "fb_mobile_spent_credits" && (string)e.parameters["fb_content_id"] == "daily_coin");
        // Finding the word stamps the day's coin as paid. That is the date the release rule
        // compares, so today's puzzle without stars would now get no power word.
        Assert.Equal(Today.Date, PlayerData.DailyCoin);
        Assert.True(play.manager.coinBurst.activeSelf);
        // The grey itself is not pinned; the entry only has to be neither white nor the power
        // word's green.
        Assert.NotEqual(Color.White, entry.GetComponent<Text>()!.color);
        Assert.NotEqual(GameManagerWS.PowerGreen, entry.GetComponent<Text>()!.color);

        // The countdown still runs out later; that changes nothing and pays nothing more.
        play.host.Advance(GameWSScene.PowerWordSeconds + 2);
        Assert.Equal(5, PlayerData.currentBalance);
        Assert.NotEqual(Color.White, entry.GetComponent<Text>()!.color);
    }

    [Fact]
    public void A_power_word_not_found_returns_to_the_bank_ink_when_its_countdown_ends()
    {
        using var play = new PlayHost(new PlaySetup { balance = 4 }).Play();
        play.timer.randomSpawnTime = 30;
        play.RunToSecond(30);
        play.host.Advance(1.2);
        // The entry is taken now because the node moves back under gridContainer when the
        // countdown ends, and its parent would then no longer be the word.
        var entry = play.manager.powerWord.node.parent!;
        Assert.Equal(GameManagerWS.PowerGreen, entry.GetComponent<Text>()!.color);
        var panel = play.manager.powerPieceCD.node.parent!;
        Assert.True(panel.activeSelf);
        Assert.Contains("powerPieceSpawn", play.host.sounds);

        play.host.Advance(GameWSScene.PowerWordSeconds + 1);
        Assert.False(play.manager.isShowingPowerWord);
        // White would vanish on the cream page: the word goes back to the ink its neighbours still wear.
        Assert.Equal(BoardPalette.BankWord, entry.GetComponent<Text>()!.color);
        Assert.NotEqual(Color.White, entry.GetComponent<Text>()!.color);
        Assert.False(panel.activeSelf);
        Assert.Same(play.manager.gridContainer, play.manager.powerWord.node.parent);
        Assert.Equal(4, PlayerData.currentBalance);
        // DailyCoin keeps the date PlaySetup gave it, so a missed word does not use up the day's
        // coin.
        Assert.Equal(new DateTime(2017, 1, 1), PlayerData.DailyCoin);
    }

    [Fact]
    public void Pausing_holds_the_power_word_countdown()
    {
        using var play = new PlayHost().Play();
        play.timer.randomSpawnTime = 30;
        play.RunToSecond(30);
        play.host.Advance(1.2);
        var before = play.manager.powerPieceCD.value;
        play.host.Tap(play.manager.btnPause);
        // Twice the full countdown passes, so a countdown that ignored the pause would have ended.
        play.host.Advance(GameWSScene.PowerWordSeconds * 2);
        Assert.True(play.manager.isShowingPowerWord);
        // The value falls as time runs; the 0.1 allows for the moment between reading it and the
        // pause taking hold.
        Assert.InRange(play.manager.powerPieceCD.value, before - 0.1f, before);
    }
}
