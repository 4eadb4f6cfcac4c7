/*
 * Checks when coins may leave the balance. A cost is handed over in the class-wide
 * GameManagerWS.coinsToSubtract, and a board without words must clear it without charging. The
 * hint and solve tools are tried before, during and after play, both through their buttons and by
 * direct calls. The balance is the main witness throughout.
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
        // With 10 coins and a cost of 3, a wrong charge would show as 7.
        using var play = new PlayHost(new PlaySetup { RecordDay = recordDay, words = words, Balance = 10, coinsToSubtract = 3 });
        var m = play.Manager;
        Assert.True(play.Host.RunUntil(() => m.BoardMessage!.ActiveSelf, 10));
        Assert.Equal(10, PlayerData.currentBalance);
        Assert.Equal("10", m.coinCount.Content);
        // The cost is cleared although nothing was paid; left standing, it would be charged to the
        // next board.
        Assert.Equal(0, GameManagerWS.coinsToSubtract);

        foreach (var control in new[] { m.hintButton, m.autoSolveButton, m.ShopButton! })
        {
            Assert.False(control.Interactable, control.Node.name);
            play.Host.Tap(control.Node);
        }
        // Tapping a disabled button proves nothing about the method behind it, so both methods are
        // also called directly. The three frames after that let a delayed effect show itself.
        m.HintButton();
        m.AutoSolveButton();
        play.Host.Step(3);
        Assert.Equal(10, PlayerData.currentBalance);
        Assert.False(m.isPauseed);
        Assert.False(m.isShowingHint);
        Assert.False(m.isAutoSolving);
        Assert.False(m.hint.Node.ActiveSelf);
        Assert.Empty(m.foundWords);
        Assert.False(m.shopDialog.ActiveSelf);
        Assert.False(m.outofCoins.ActiveSelf);
        Assert.True(m.BoardMessage!.ActiveSelf);
    }

    [Fact]
    public void A_record_whose_words_all_fall_away_is_played_free()
    {
        // Both words are too short for the grid. Play still begins on a board of random letters,
        // unlike a record with no words at all, which ends in a message.
        using var play = new PlayHost(new PlaySetup { words = ["a", "in"], Balance = 10, coinsToSubtract = 3 }).Play();
        Assert.Empty(play.Manager.wordList);
        Assert.Equal(10, PlayerData.currentBalance);
        Assert.Equal(0, GameManagerWS.coinsToSubtract);
    }

    [Fact]
    public void The_tools_wait_for_the_board_to_be_in_play_and_stop_with_it()
    {
        using var play = new PlayHost(new PlaySetup { Balance = 10 });
        var m = play.Manager;
        // After a single frame the board is not in play yet, so neither tool may respond or
        // charge.
        play.Host.Step();
        Assert.False(m.hintButton.Interactable);
        Assert.False(m.autoSolveButton.Interactable);
        m.HintButton();
        m.AutoSolveButton();
        Assert.Equal(10, PlayerData.currentBalance);

        play.Play();
        Assert.True(m.hintButton.Interactable);
        Assert.True(m.autoSolveButton.Interactable);

        // A hint still cooling down when play ends does not bring its button back.
        play.FindAllBut("PATH");
        play.Host.Tap(m.hintButton.Node);
        play.Find("PATH");
        Assert.True(play.Host.RunUntil(() => !m.isRunning, 10));
        play.Host.Advance(6);
        Assert.False(m.hintButton.Interactable);
        Assert.False(m.autoSolveButton.Interactable);
        // The hint used above may have changed the balance, so it is read afresh here and not
        // compared with the opening 10.
        var balance = PlayerData.currentBalance;
        m.HintButton();
        m.AutoSolveButton();
        Assert.Equal(balance, PlayerData.currentBalance);
    }
}
