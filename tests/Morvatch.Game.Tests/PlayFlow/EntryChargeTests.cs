/*
 * Drives a whole puzzle scene through PlayHost and checks when coins and tools are live. Each test
 * builds its own host, reads the controller from play.manager and compares the static balance and
 * owed cost before and after. Hosts left without Play() show the state before or without a board
 * in play.
 */
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>The entry cost is taken only for a board with words to find, and no tool charges without a board in play.</summary>
[Collection(GameStateCollection.Name)]
public class EntryChargeTests
{
    public static TheoryData<string?, string[]> NothingToPlay => new()
    {
        { "4", ["lamp", "light"] },   // no record for the day
        { null, [] },                 // a record without words
    };

    [Theory]
    [MemberData(nameof(NothingToPlay))]
    public void A_day_with_nothing_to_play_charges_nothing_and_its_tools_do_nothing(string? recordDay, string[] words)
    {
        // Play() is not called because it asserts that play starts; here the wait is for
        // boardMessage instead. Three coins are owed, so a charge would show as 7.
        using var play = new PlayHost(new PlaySetup { recordDay = recordDay, words = words, balance = 10, coinsToSubtract = 3 });
        var m = play.manager;
        Assert.True(play.host.RunUntil(() => m.boardMessage!.activeSelf, 10));
        Assert.Equal(10, PlayerData.currentBalance);
        Assert.Equal("10", m.coinCount.text);
        // The owed cost is static, so it has to be cleared too, or a later board would take it.
        Assert.Equal(0, GameManagerWS.coinsToSubtract);

        foreach (var control in new[] { m.hintButton, m.autoSolveButton, m.shopButton! })
        {
            Assert.False(control.interactable, control.node.name);
            play.host.Tap(control.node);
        }
        // The handlers are called directly as well, so their own guard is tested and not just the
        // disabled buttons.
        m.HintButton();
        m.AutoSolveButton();
        play.host.Step(3);
        Assert.Equal(10, PlayerData.currentBalance);
        Assert.False(m.isPauseed);
        Assert.False(m.isShowingHint);
        Assert.False(m.isAutoSolving);
        Assert.False(m.hint.node.activeSelf);
        Assert.Empty(m.foundWords);
        Assert.False(m.shopDialog.activeSelf);
        Assert.False(m.outofCoins.activeSelf);
        Assert.True(m.boardMessage!.activeSelf);
    }

    [Fact]
    public void A_record_whose_words_all_fall_away_is_played_free()
    {
        // Both words are dropped from wordList, yet Play() succeeds: the board does start, and the
        // three owed coins are cleared without being taken.
        using var play = new PlayHost(new PlaySetup { words = ["a", "in"], balance = 10, coinsToSubtract = 3 }).Play();
        Assert.Empty(play.manager.wordList);
        Assert.Equal(10, PlayerData.currentBalance);
        Assert.Equal(0, GameManagerWS.coinsToSubtract);
    }

    [Fact]
    public void The_tools_wait_for_the_board_to_be_in_play_and_stop_with_it()
    {
        using var play = new PlayHost(new PlaySetup { balance = 10 });
        var m = play.manager;
        play.host.Step();
        Assert.False(m.hintButton.interactable);
        Assert.False(m.autoSolveButton.interactable);
        m.HintButton();
        m.AutoSolveButton();
        Assert.Equal(10, PlayerData.currentBalance);

        play.Play();
        Assert.True(m.hintButton.interactable);
        Assert.True(m.autoSolveButton.interactable);

        // A hint still cooling down when play ends does not bring its button back.
        play.FindAllBut("PATH");
        play.host.Tap(m.hintButton.node);
        play.Find("PATH");
        Assert.True(play.host.RunUntil(() => !m.isRunning, 10));
        play.host.Advance(6);
        Assert.False(m.hintButton.interactable);
        Assert.False(m.autoSolveButton.interactable);
        // Read afresh, so the check does not depend on what the earlier hint cost.
        var balance = PlayerData.currentBalance;
        m.HintButton();
        m.AutoSolveButton();
        Assert.Equal(balance, PlayerData.currentBalance);
    }
}
