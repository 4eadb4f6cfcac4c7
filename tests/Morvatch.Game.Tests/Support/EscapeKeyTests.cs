/*
 * Presses Escape in the puzzle scene and checks which dialog closes and whether play is paused.
 * Most tests call Play on the host first, so the puzzle is already running; the tutorial and
 * early-key tests leave that out to catch the scene before normal play. Results are read from
 * isPauseed and the dialogs' activeSelf directly after PressKey, with no extra step between.
 */
using Morvatch.Engine;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Support;

/// <summary>
/// The collection keeps these tests from running beside others, since the scene works on class-wide
/// state.
/// </summary>
[Collection(GameStateCollection.Name)]
public class EscapeKeyTests
{
    [Fact]
    public void Escape_pauses_a_running_puzzle_and_a_second_escape_resumes_it()
    {
        using var play = new PlayHost().Play();
        var m = play.manager;
        play.host.PressKey(Key.Escape);
        Assert.True(m.isPauseed);
        Assert.True(m.pauseDialogue.activeSelf);
        play.host.PressKey(Key.Escape);
        Assert.False(m.isPauseed);
        Assert.False(m.pauseDialogue.activeSelf);
        Assert.True(m.puzzleGrid.activeSelf);
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("help")]
    [InlineData("exit")]
    [InlineData("coins")]
    public void Escape_closes_the_open_dialog_and_play_goes_on(string which)
    {
        using var play = new PlayHost().Play();
        var m = play.manager;
        // The cast gives the tuple its delegate type, to which the other method groups convert.
        // The last arm serves "coins".
        var (open, dialog) = which switch
        {
            "shop" => ((Action)m.shopControl, m.shopDialog),
            "help" => (m.helpControl, m.helpDialogue),
            "exit" => (m.exitControl, m.exitDialog),
            _ => (m.outofCoinsControl, m.outofCoins),
        };
        // Opening the dialog pauses play by itself; without the check that follows, the final
        // unpaused check would prove little.
        open();
        Assert.True(m.isPauseed);
        play.host.PressKey(Key.Escape);
        Assert.False(dialog.activeSelf);
        Assert.False(m.isPauseed);
        Assert.False(m.pauseDialogue.activeSelf);
    }

    [Fact]
    public void Escape_closes_only_the_top_dialog()
    {
        using var play = new PlayHost().Play();
        var m = play.manager;
        m.shopControl();
        // Opened second, so it lies on top: the first Escape takes it away and leaves the shop,
        // and the second closes the shop and resumes play.
        m.outofCoinsControl();
        play.host.PressKey(Key.Escape);
        Assert.False(m.outofCoins.activeSelf);
        Assert.True(m.shopDialog.activeSelf);
        play.host.PressKey(Key.Escape);
        Assert.False(m.shopDialog.activeSelf);
        Assert.False(m.isPauseed);
    }

    [Fact]
    public void Escape_ends_the_tutorial_and_starts_the_clock()
    {
        // With no prompts recorded the account has not seen the tutorial, so it opens with the
        // puzzle.
        using var play = new PlayHost(new PlaySetup { prompts = [] });
        Assert.True(play.host.RunUntil(() => play.manager.isRunning, 30));
        Assert.True(play.manager.tutorial.activeSelf);
        play.host.PressKey(Key.Escape);
        Assert.False(play.manager.tutorial.activeSelf);
        Assert.False(play.manager.isPauseed);
        Assert.False(play.manager.pauseDialogue.activeSelf);
    }

    [Fact]
    public void Escape_before_the_clock_starts_does_nothing()
    {
        using var play = new PlayHost();
        // Two steps load the scene but stop short of a running clock. Play is called after the key
        // press to show that the early Escape is not kept and applied later.
        play.host.Step(2);
        play.host.PressKey(Key.Escape);
        Assert.False(play.manager.isPauseed);
        play.Play();
        Assert.False(play.manager.isPauseed);
    }
}
