/*
 * Presses the hint and auto-solve buttons in a running puzzle and checks the price, the dialogs,
 * the pause and the effect. A tool whose name is not yet among the account's prompts opens a
 * confirmation first; otherwise a press charges at once, opens the out-of-coins dialog, or is free
 * under a promotion. The charge shows right after the tap, while the effect is checked after a
 * further host step. Most tests run for both tools through the small helpers that map a tool name
 * to its button, cost and visible effect.
 */
using Morvatch.Engine;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>
/// The tests read and change static state such as PlayerData, and xUnit does not run classes of one
/// collection in parallel.
/// </summary>
[Collection(GameStateCollection.Name)]
public class ToolTests
{
    public static TheoryData<string> Tools => new() { "hint", "autoSolve" };

    static Button buttonOf(PlayHost play, string tool) => tool == "hint" ? play.manager.hintButton : play.manager.autoSolveButton;
    static int costOf(string tool) => tool == "hint" ? 1 : 2;

    /// <summary>
    /// A hint counts as run while it is showing, so ask before its display time is over. Auto-solve
    /// counts as run once any word is found, so this is meaningful only when the test has found
    /// none itself.
    /// </summary>
    static bool ran(PlayHost play, string tool) =>
        tool == "hint" ? play.manager.isShowingHint : play.manager.foundWords.Count > 0;

    [Theory]
    [InlineData("hint", "Get a hint for 1 coin?", "Hint Tool", 2)]
    [InlineData("autoSolve", "Automatically solve a word for 2 coins?", "Solve Tool", 1)]
    public void First_use_asks_first_and_charges_only_on_confirm(string tool, string question, string title, int picture)
    {
        // The prompts leave out both tools, which makes this press a first use. Five coins cover
        // either price, so the out-of-coins dialog cannot interfere.
        using var play = new PlayHost(new PlaySetup { prompts = ["tutorial"], balance = 5 }).Play();
        play.host.Tap(buttonOf(play, tool).node);

        var popup = play.manager.puzzlePowerUse;
        var body = popup.GetChild(0).GetChild(0);
        Assert.True(popup.activeSelf);
        Assert.Equal(question, body.GetChild(0).GetComponent<Text>()!.text);
        Assert.Equal(title, popup.GetChild(1).GetChild(0).GetComponent<Text>()!.text);
        Assert.True(body.GetChild(picture).activeSelf);
        // The two pictures are children 1 and 2, so 3 - picture is the other one: for the hint,
        // picture 2 is shown and 3 - 2 = 1 must be hidden.
        Assert.False(body.GetChild(3 - picture).activeSelf);
        Assert.True(play.manager.isPauseed);
        // The tool is recorded as seen when the dialog opens, before any answer. That is why a
        // cancelled first use is not asked about again.
        Assert.Contains(tool, PlayerData.myAccountData!.prompts);
        Assert.Equal(5, PlayerData.currentBalance);
        Assert.False(ran(play, tool));

        play.host.Tap(popup.Find("Card/Confirm")!);
        Assert.False(popup.activeSelf);
        Assert.False(play.manager.isPauseed);
        Assert.Equal(5 - costOf(tool), PlayerData.currentBalance);
        Assert.Equal((5 - costOf(tool)).ToString(), play.manager.coinCount.text);
        Assert.Equal("", play.manager.selectedPower);
        // Confirming takes the coins at once, but the tool's effect is awaited for one step.
        play.host.Step();
        Assert.True(ran(play, tool));
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void Cancelling_the_first_use_charges_nothing_and_the_next_press_charges_at_once(string tool)
    {
        using var play = new PlayHost(new PlaySetup { prompts = ["tutorial"], balance = 5 }).Play();
        play.host.Tap(buttonOf(play, tool).node);
        play.host.Tap(play.manager.puzzlePowerUse.Find("Card/Close")!);
        Assert.False(play.manager.puzzlePowerUse.activeSelf);
        Assert.False(play.manager.isPauseed);
        Assert.Equal(5, PlayerData.currentBalance);

        // The first press already put the tool among the prompts, so this one skips the dialog and
        // charges directly.
        play.host.Tap(buttonOf(play, tool).node);
        Assert.False(play.manager.puzzlePowerUse.activeSelf);
        Assert.Equal(5 - costOf(tool), PlayerData.currentBalance);
        Assert.Contains("PositiveHit-002", play.host.sounds);
        // Assert.Single covers both presses: the cancelled one must not have logged any spending.
        var spent = Assert.Single(play.facebook.events, e => e.name == "fb_mobile_spent_credits");
        Assert.Equal(tool == "hint" ? "hint_tool" : "autoSolve_tool", spent.parameters["fb_content_id"]);
    }

    [Theory]
    [InlineData("hint", "hintFree")]
    [InlineData("autoSolve", "autosolveFree")]
    public void A_promotion_makes_the_tool_free_without_a_spending_event(string tool, string promotion)
    {
        // With a balance of 0 a charge would be refused, so the tool can run only because the
        // promotion waives the price.
        using var play = new PlayHost(new PlaySetup { balance = 0, promotions = [promotion] }).Play();
        play.host.Tap(buttonOf(play, tool).node);
        play.host.Step();
        Assert.True(ran(play, tool));
        Assert.Equal(0, PlayerData.currentBalance);
        Assert.DoesNotContain(play.facebook.events, e => e.name == "fb_mobile_spent_credits");
        Assert.False(play.manager.outofCoins.activeSelf);
    }

    [Theory]
    [InlineData("hint", 0)]
    [InlineData("autoSolve", 1)]
    public void Too_few_coins_open_the_out_of_coins_dialog_and_charge_nothing(string tool, int balance)
    {
        // Each balance is one short of the price: 0 against 1 for the hint, 1 against 2 for
        // auto-solve. This pins the boundary of the check.
        using var play = new PlayHost(new PlaySetup { balance = balance }).Play();
        play.host.Tap(buttonOf(play, tool).node);
        Assert.True(play.manager.outofCoins.activeSelf);
        Assert.True(play.manager.isPauseed);
        Assert.Contains("Not enough coins", play.host.logLines);
        Assert.Equal(balance, PlayerData.currentBalance);
        Assert.False(ran(play, tool));

        play.host.Tap(play.manager.outofCoins.Find("Card/Close")!);
        Assert.False(play.manager.outofCoins.activeSelf);
        Assert.False(play.manager.isPauseed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_hint_lights_a_letter_of_an_unfound_word_and_never_its_first_letter(int seed)
    {
        // The seed varies the run, so the rule is tried under four different ones.
        using var play = new PlayHost(new PlaySetup { seed = seed, words = ["lamp", "light", "path", "feet", "word"] }).Play();
        // Two words stay open, so the hint has a choice, and the found words give crossing cells a
        // chance to mislead it.
        play.FindAllBut("PATH", "WORD");
        play.host.Tap(play.manager.hintButton.node);
        play.host.Step();

        var glow = play.manager.hint.node;
        Assert.True(glow.activeSelf);
        // The glow carries no grid coordinates, so its cell is found by position. Single also
        // demands that exactly one cell lies within 1 unit of it.
        var cell = play.manager.puzzleGrid.Children.Single(c => Vector2Distance(c.position, glow.position) < 1f);
        var point = GameManagerWS.GetCoordsOfClick(cell);
        // Gathers the words running through the lit cell, found or not; there may be several where
        // words cross.
        var words = play.manager.autoSolvePoints.Where(p => onWord(p, point)).ToList();
        // A crossing cell may also belong to a found word; what counts is the unfound word it hints at.
        Assert.Contains(words, w => !play.manager.foundWords.Contains(w.name) && w.startPoint != point);

        Assert.False(play.manager.hintButton.interactable);
        // The glow and the button lock end at different times: the glow is gone after 3.1 seconds,
        // the button is usable again after 3.1 + 2.5 = 5.6.
        play.host.Advance(3.1);
        Assert.False(glow.activeSelf);
        play.host.Advance(2.5);
        Assert.True(play.manager.hintButton.interactable);
        Assert.False(play.manager.isShowingHint);
    }

    [Fact]
    public void A_hint_with_no_unfound_word_left_still_costs_and_locks_the_button()
    {
        using var play = new PlayHost(new PlaySetup { balance = 3 }).Play();
        // Empties the hint candidates while the puzzle keeps running, so the press finds nothing
        // to light.
        play.manager.wordHintPoints.Clear();
        play.host.Tap(play.manager.hintButton.node);
        // The coin is taken even so: 3 - 1 = 2.
        Assert.Equal(2, PlayerData.currentBalance);
        Assert.False(play.manager.hint.node.activeSelf);
        Assert.False(play.manager.hintButton.interactable);
        // Same total wait as for a hint that did light a letter, so the lock does not depend on
        // finding one.
        play.host.Advance(5.6);
        Assert.True(play.manager.hintButton.interactable);
    }

    [Fact]
    public void Auto_solve_on_the_last_word_completes_the_puzzle()
    {
        using var play = new PlayHost().Play();
        play.FindAllBut("LIGHT");
        // The words found so far may have played this sound already, so only the increase is
        // compared.
        var corrects = play.host.audio.CountOf("correct");
        play.host.Tap(play.manager.autoSolveButton.node);
        play.host.Step();
        Assert.Equal("LIGHT", play.manager.autoSolveTarget);
        Assert.Contains("LIGHT", play.manager.foundWords);
        Assert.Equal(corrects + 1, play.host.audio.CountOf("correct"));
        // The end of the puzzle follows some time after the last word, hence the wait before the
        // game-over screen is checked.
        Assert.True(play.host.RunUntil(() => !play.manager.isRunning, 10));
        Assert.True(play.manager.gameOver.activeSelf);
        Assert.Equal(8, PlayerData.currentBalance);
    }

    /// <summary>
    /// Walks the word cell by cell from start to end and tells whether it meets the cell. The signs
    /// give the step and the larger distance gives the length, which fits horizontal, vertical and
    /// true diagonal words. From (2,5) to (5,2) the step is (1,-1) and the length 3, so it tries
    /// (2,5), (3,4), (4,3) and (5,2). Both ends count, and a word of one cell has length 0 and is
    /// still tried once.
    /// </summary>
    static bool onWord(AutoSolvePoints p, Point cell)
    {
        int dr = Math.Sign(p.endPoint.x - p.startPoint.x), dc = Math.Sign(p.endPoint.y - p.startPoint.y);
        int length = Math.Max(Math.Abs(p.endPoint.x - p.startPoint.x), Math.Abs(p.endPoint.y - p.startPoint.y));
        for (int k = 0; k <= length; k++)
            if (p.startPoint.x + k * dr == cell.x && p.startPoint.y + k * dc == cell.y) return true;
        return false;
    }

    /// <summary>
    /// Leaves out Z, so a glow drawn at another depth than the grid still matches its cell.
    /// </summary>
    static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y));
}
