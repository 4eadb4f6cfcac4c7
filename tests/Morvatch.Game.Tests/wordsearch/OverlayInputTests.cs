/*
 * Checks that whatever dialog is on top in the puzzle scene takes the presses aimed at what lies
 * behind it, and that pausing and open dialogs stay in step. A test starts a PlayHost, whose
 * Play() returns once the board runs or a dialog has paused it; Open then raises one dialog and
 * Behind supplies the node to press underneath. PlaySetup.prompts decides much of the flow,
 * because a tool whose prompt is missing opens its popup on the first press instead of acting. The
 * failed-load test builds a bare HeadlessHost, since PlayHost would hand a puzzle over.
 */
using Morvatch.Engine;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>Whatever is open on top takes every press; the pause button resumes; no presses leave play paused with nothing to resume it.</summary>
[Collection(GameStateCollection.Name)]
public class OverlayInputTests
{
    /// <summary>The controls that lie behind any dialog, by what a test calls them.</summary>
    static Node Behind(GameManagerWS m, string control) => control switch
    {
        "hint" => m.hintButton.Node,
        "solve" => m.autoSolveButton.Node,
        "coins" => m.ShopButton!.Node,
        "pause" => m.btnPause,
        _ => m.GetLetterFromPoint(m.autoSolvePoints[0].startPoint)!,
    };

    /// <summary>
    /// Crosses eight dialogs with five controls and drops one pair, giving 39 rows. The dropped
    /// pair is the pause button over the paused dialog, where a press is meant to resume;
    /// The_pause_button_resumes_from_the_paused_state covers it.
    /// </summary>
    public static TheoryData<string, string> DialogsAndControls()
    {
        var data = new TheoryData<string, string>();
        foreach (var dialog in new[] { "hintPopup", "solvePopup", "shop", "help", "outofCoins", "exit", "tutorial", "paused" })
            foreach (var control in new[] { "hint", "solve", "coins", "pause", "cell" })
                if (!(dialog == "paused" && control == "pause")) data.Add(dialog, control);
        return data;
    }

    /// <summary>
    /// Raises the named dialog on a running game and returns its node. The tutorial case only
    /// returns the node, so the caller must have set up a game that opened on the tutorial by
    /// itself. Both tool popups are the same node, puzzlePowerUse, and an unknown name falls
    /// through to the pause dialog.
    /// </summary>
    static Node Open(PlayHost play, string dialog)
    {
        var m = play.Manager;
        switch (dialog)
        {
            case "hintPopup": play.Host.Tap(m.hintButton.Node); return m.puzzlePowerUse;
            case "solvePopup": play.Host.Tap(m.autoSolveButton.Node); return m.puzzlePowerUse;
            case "shop": play.Host.Tap(m.ShopButton!.Node); return m.shopDialog;
            case "help": m.helpControl(); return m.helpDialogue;
            case "outofCoins": m.outofCoinsControl(); return m.outofCoins;
            case "exit": m.exitControl(); return m.exitDialog;
            case "tutorial": return m.tutorial;
            default: play.Host.Tap(m.btnPause); return m.pauseDialogue;
        }
    }

    [Theory]
    [MemberData(nameof(DialogsAndControls))]
    public void An_open_dialog_takes_every_press_meant_for_the_board_and_its_controls(string dialog, string control)
    {
        // A prompt in this list counts as already explained. Leaving out "hint" or "autoSolve"
        // makes that tool's press open its popup, and an empty list makes play open on the
        // tutorial; the other dialogs need all three so that nothing else is open first.
        var prompts = dialog switch { "hintPopup" => new List<string> { "tutorial", "autoSolve" }, "solvePopup" => ["tutorial", "hint"], "tutorial" => [], _ => ["tutorial", "hint", "autoSolve"] };
        using var play = new PlayHost(new PlaySetup { prompts = prompts, Balance = 10 }).Play();
        var m = play.Manager;
        var panel = Open(play, dialog);
        Assert.True(panel.ActiveSelf);
        Assert.True(m.isPauseed);
        // Counted after the dialog is up, so sounds made by opening it are not held against the
        // press that follows.
        var sounds = play.Host.Sounds.Count;

        play.Host.Tap(Behind(m, control));
        play.Host.Step(2);

        Assert.True(panel.ActiveSelf);
        Assert.True(m.isPauseed);
        // The grid is hidden for as long as play is paused, so its reappearing would mean that the
        // press had resumed the game.
        Assert.False(m.puzzleGrid.ActiveSelf);
        Assert.Equal(10, PlayerData.currentBalance);
        Assert.Empty(m.foundWords);
        Assert.False(m.isShowingHint);
        Assert.Equal(sounds, play.Host.Sounds.Count);
        // The opened panel itself is skipped by node, and the remaining dialogs must all be
        // closed, which catches a press that reached a control and opened a second one.
        foreach (var other in new[] { m.shopDialog, m.helpDialogue, m.outofCoins, m.exitDialog, m.puzzlePowerUse, m.pauseDialogue, m.tutorial })
            if (other != panel) Assert.False(other.ActiveSelf, other.name + " opened behind " + panel.name);
    }

    [Theory]
    [InlineData("hint", "Card/Confirm")]
    [InlineData("hint", "Card/Close")]
    [InlineData("autoSolve", "Card/Confirm")]
    [InlineData("autoSolve", "Card/Close")]
    public void Pressing_the_other_tool_behind_the_popup_changes_nothing_and_either_answer_resumes_play(string tool, string answer)
    {
        // Only the tutorial is marked as explained, so either tool opens the popup on its first
        // press and neither acts at once.
        using var play = new PlayHost(new PlaySetup { prompts = ["tutorial"], Balance = 10 }).Play();
        var m = play.Manager;
        var (pressed, other) = tool == "hint" ? (m.hintButton, m.autoSolveButton) : (m.autoSolveButton, m.hintButton);
        play.Host.Tap(pressed.Node);
        // These two presses land while the popup is open. If they got through, the popup would
        // change tool or the shop would open, and the cost checked at the end would be wrong.
        play.Host.Tap(other.Node);
        play.Host.Tap(m.ShopButton!.Node);
        Assert.True(m.puzzlePowerUse.ActiveSelf);
        Assert.True(m.isPauseed);

        play.Host.Tap(m.puzzlePowerUse.Find(answer)!);
        play.Host.Step();
        Assert.False(m.puzzlePowerUse.ActiveSelf);
        Assert.False(m.greyBack.ActiveSelf);
        Assert.False(m.isPauseed);
        Assert.True(m.puzzleGrid.ActiveSelf);
        Assert.False(m.shopDialog.ActiveSelf);
        var cost = tool == "hint" ? 1 : 2;
        // Confirm charges for the tool pressed first: 10 - 1 = 9 for the hint, 10 - 2 = 8 for the
        // solve. Close leaves all 10 coins.
        Assert.Equal(answer == "Card/Confirm" ? 10 - cost : 10, PlayerData.currentBalance);
    }

    [Fact]
    public void A_failed_load_keeps_every_control_behind_its_dialog_out_of_reach()
    {
        // PlayHost resets the shared static state in its constructor; this test does without
        // PlayHost and has to do it itself.
        GameStateReset.Reset();
        using var host = new HeadlessHost();
        // With no puzzle handed over the loader has nothing to start a board from, and it ends at
        // its fail dialog.
        Morvatch.Game.scenes.GameWSScene.ClearHandOver();
        Morvatch.Game.scenes.GameWSScene.Register(host.Context.Scenes);
        host.LoadScene(Morvatch.Game.scenes.GameWSScene.Name);
        var loader = host.Get("Canvas/abl").GetComponent<AssetBundleLoader>()!;
        Assert.True(host.RunUntil(() => loader.failDialog.ActiveSelf, 40));

        // The grey backdrop stays up behind the loading screen until a board starts, and takes these presses.
        foreach (var control in new[] { "hintButton", "autoSolveButton", "CoinCounter", "btnPause" })
            host.Tap(host.FindDeep(control)!);
        host.Step(2);

        // Looked up by node name in the scene, because GameManagerWS is not relied on when no
        // board has started.
        foreach (var dialog in new[] { "shopDialog", "outofCoins", "puzzlePowerUse", "pauseDialogue" })
            Assert.False(host.FindDeep(dialog)!.ActiveSelf, dialog + " opened behind the failure");
        Assert.True(loader.failDialog.ActiveSelf);
        // Its own way back still answers.
        var back = loader.failDialog.Find("BackButton")!;
        var hit = host.Context.Pointer.Raycast(HeadlessHost.CentreOf(back));
        // The ray may stop at the button or at a direct child drawn on top of it, and either
        // counts as reaching the button. Any other hit, or none, means that it is covered.
        Assert.True(hit == back || hit?.Parent == back, "the way back is covered by " + hit?.name);
    }

    [Fact]
    public void The_pause_button_resumes_from_the_paused_state()
    {
        // The default setup marks all three prompts as explained, so play starts unpaused and the
        // first press on the button pauses it.
        using var play = new PlayHost().Play();
        var m = play.Manager;
        play.RunToSecond(2);
        play.Host.Tap(m.btnPause);
        Assert.True(m.isPauseed);
        Assert.True(m.pauseDialogue.ActiveSelf);
        Assert.True(m.btnPause.GetChild(0).ActiveSelf);

        play.Host.Tap(m.btnPause);
        Assert.False(m.isPauseed);
        Assert.False(m.pauseDialogue.ActiveSelf);
        Assert.True(m.puzzleGrid.ActiveSelf);
        Assert.False(m.btnPause.GetChild(0).ActiveSelf);
        // A little over one second moves the clock from 2 to 3. A game still paused would stay at
        // 2.
        play.Host.Advance(1.05);
        Assert.Equal(3, play.Timer.currentTime);
    }

    /// <summary>
    /// Presses random active buttons, up to 150 a run, and checks after each press that paused and
    /// "one dialog open" mean the same thing. The seed drives both the board and the choice of
    /// buttons, so a failing row can be repeated.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(8, true)]
    public void No_run_of_presses_leaves_play_paused_with_nothing_open_to_resume_it(int seed, bool firstPuzzle)
    {
        // A first puzzle opens on the tutorial; later ones still explain each tool on its first use.
        using var play = new PlayHost(new PlaySetup
        {
            Seed = seed, prompts = firstPuzzle ? [] : ["tutorial"], Balance = 3,
            words = ["lamp", "light", "path", "feet", "word", "unto", "shine", "stone", "bread"],
        }).Play();
        var m = play.Manager;
        var random = new Random(seed);
        // Leaving the scene is a way out, not a run of presses inside it.
        string[] exits = ["Leave", "BackButton"];
        for (int press = 0; press < 150 && m.isRunning; press++)
        {
            // The filter asks for active buttons, not reachable ones, so buttons covered by a
            // dialog are pressed too. That is wanted, as those presses must not open anything
            // behind it.
            var buttons = play.Host.Context.SceneRoot.GetComponentsInChildren<Button>()
                .Where(b => b.Node.ActiveInHierarchy && !exits.Contains(b.Node.name)).ToList();
            // At least one button must be left after the filter, since indexing an empty list
            // throws.
            var target = buttons[random.Next(buttons.Count)];
            play.Host.Tap(target.Node);
            play.Host.Advance(random.NextDouble() * 0.6);
            // A press can finish the puzzle during the wait. The checks below describe a game in
            // progress, so the run stops before them.
            if (!m.isRunning) break;

            var open = new[] { m.pauseDialogue, m.tutorial, m.shopDialog, m.helpDialogue, m.exitDialog, m.outofCoins, m.puzzlePowerUse }
                .Where(d => d.ActiveSelf).Select(d => d.name).ToList();
            var path = $"press {press} on {target.Node.name}";
            Assert.True(open.Count <= 1, path + ": several dialogs open: " + string.Join(", ", open));
            // Fails both ways: paused with no dialog open would strand the player, and a dialog
            // open over running play would let the clock go on behind it.
            Assert.True(m.isPauseed == (open.Count == 1), path + $": paused {m.isPauseed} with [{string.Join(", ", open)}] open");
            Assert.Equal(!m.isPauseed, m.puzzleGrid.ActiveSelf);
        }
    }
}
