/*
 * Checks what the Escape key does in a puzzle and on the map, using the lighter PlayHost and
 * MapHost rather than a full start-up. Each test brings its host to a ready state, opens something
 * by calling the controller directly, presses Escape and reads which nodes are still active. In
 * the puzzle the key has two meanings, pausing when nothing is open and closing the top dialog
 * otherwise, so the tests also check the pause state after each press.
 */
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.Tests.Map;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Support;

/// <summary>
/// Tests in one xUnit collection do not run side by side, which matters because controllers and
/// player data are reached through static state.
/// </summary>
[Collection(GameStateCollection.Name)]
public class EscapeKeyTests
{
    [Fact]
    public void Escape_pauses_a_running_puzzle_and_a_second_escape_resumes_it()
    {
        using var play = new PlayHost().Play();
        var m = play.Manager;
        play.Host.PressKey(Key.Escape);
        Assert.True(m.isPauseed);
        Assert.True(m.pauseDialogue.ActiveSelf);
        play.Host.PressKey(Key.Escape);
        Assert.False(m.isPauseed);
        Assert.False(m.pauseDialogue.ActiveSelf);
        Assert.True(m.puzzleGrid.ActiveSelf);
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("help")]
    [InlineData("exit")]
    [InlineData("coins")]
    public void Escape_closes_the_open_dialog_and_play_goes_on(string which)
    {
        using var play = new PlayHost().Play();
        var m = play.Manager;
        // The cast names the delegate type for the tuple, so that the method groups in the other
        // arms convert to it.
        var (open, dialog) = which switch
        {
            "shop" => ((Action)m.shopControl, m.shopDialog),
            "help" => (m.helpControl, m.helpDialogue),
            "exit" => (m.exitControl, m.exitDialog),
            _ => (m.outofCoinsControl, m.outofCoins),
        };
        open();
        Assert.True(m.isPauseed);
        play.Host.PressKey(Key.Escape);
        Assert.False(dialog.ActiveSelf);
        Assert.False(m.isPauseed);
        // The press that closes the dialog must not also count as a press on the running puzzle,
        // which would open the pause dialogue.
        Assert.False(m.pauseDialogue.ActiveSelf);
    }

    [Fact]
    public void Escape_closes_only_the_top_dialog()
    {
        using var play = new PlayHost().Play();
        var m = play.Manager;
        m.shopControl();
        // Opened over the shop without closing it, so two dialogs are up: the first Escape takes
        // this one, the second takes the shop, and only then does play go on.
        m.outofCoinsControl();
        play.Host.PressKey(Key.Escape);
        Assert.False(m.outofCoins.ActiveSelf);
        Assert.True(m.shopDialog.ActiveSelf);
        play.Host.PressKey(Key.Escape);
        Assert.False(m.shopDialog.ActiveSelf);
        Assert.False(m.isPauseed);
    }

    [Fact]
    public void Escape_ends_the_tutorial_and_starts_the_clock()
    {
        // An empty prompt list makes this a first play, so the tutorial is up by the time the
        // puzzle runs.
        using var play = new PlayHost(new PlaySetup { prompts = [] });
        Assert.True(play.Host.RunUntil(() => play.Manager.isRunning, 30));
        Assert.True(play.Manager.tutorial.ActiveSelf);
        play.Host.PressKey(Key.Escape);
        Assert.False(play.Manager.tutorial.ActiveSelf);
        Assert.False(play.Manager.isPauseed);
        Assert.False(play.Manager.pauseDialogue.ActiveSelf);
    }

    [Fact]
    public void Escape_before_the_clock_starts_does_nothing()
    {
        using var play = new PlayHost();
        // Two steps in, the puzzle is not yet running, so there is nothing to pause.
        play.Host.Step(2);
        play.Host.PressKey(Key.Escape);
        Assert.False(play.Manager.isPauseed);
        play.Play();
        // The early press must not be remembered and pause the puzzle once it runs.
        Assert.False(play.Manager.isPauseed);
    }

    [Theory]
    [InlineData("shop")]
    [InlineData("awards")]
    [InlineData("tourny")]
    [InlineData("outOfCoins")]
    [InlineData("daily")]
    [InlineData("year")]
    [InlineData("play")]
    public void On_the_map_Escape_closes_the_open_dialog_as_its_close_button_does(string which)
    {
        using var host = new MapHost();
        host.Ready();
        var map = host.map;
        var dialog = which switch
        {
            "shop" => map.shop,
            "awards" => map.awardDialog,
            "tourny" => map.tournyBox!,
            "outOfCoins" => map.outOfCoins,
            "daily" => map.dailyPuzzle,
            "year" => map.calendarDialog,
            _ => map.playDialog,
        };
        // The play box is opened through ShowPlay, which is told what to show; the other dialogs
        // need only openDialog.
        if (which == "play") map.ShowPlay("5");
        else map.openDialog(dialog);
        host.Host.Step();
        host.Host.PressKey(Key.Escape);
        Assert.False(dialog.ActiveSelf);
        // The map must also forget the dialog, not just hide it, since openedDialog tells whether
        // one is open.
        Assert.Null(map.openedDialog);
        // The backdrop goes with it, and the calendar takes presses again.
        host.Host.Advance(1);
        Assert.False(map.greyBack.Node.ActiveSelf);
    }

    [Fact]
    public void On_the_map_Escape_with_a_prompt_over_the_play_box_closes_the_prompt_first()
    {
        using var host = new MapHost();
        host.Ready();
        var map = host.map;
        map.ShowPlay("5");
        var prompt = host.PlayBox.notEnoughCoinspopup;
        // Switched on directly, without openDialog, so the prompt lies over a play box that is
        // still open.
        prompt.SetActive(true);
        host.Host.PressKey(Key.Escape);
        Assert.False(prompt.ActiveSelf);
        Assert.True(map.playDialog.ActiveSelf);
        host.Host.PressKey(Key.Escape);
        Assert.False(map.playDialog.ActiveSelf);
    }
}
