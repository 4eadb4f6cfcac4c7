/*
 * Plays the word search through a PlayHost and checks its two paid tools, the hint and the
 * auto-solve, by tapping buttons and then reading the manager and PlayerData. Several tests run
 * once per tool, with ButtonOf, CostOf and Ran turning the tool's name into its button, price and
 * visible effect. Charges and dialogs are checked straight after a tap, but where a tool should
 * run, one Host.Step comes before its effect is checked. PlayerData is static and shared, so the
 * class belongs to the GameStateCollection, and a starting balance, prompts or promotions go in
 * through PlaySetup.
 */
using Morvatch.Engine;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.PlayFlow;

[Collection(GameStateCollection.Name)]
public class ToolTests
{
    public static TheoryData<string> Tools => new() { "hint", "autoSolve" };

    /// <summary>
    /// Anything but "hint" falls through to auto-solve here, in CostOf and in Ran, so a third tool
    /// name would be tested as auto-solve unless all three change.
    /// </summary>
    static Button ButtonOf(PlayHost play, string tool) => tool == "hint" ? play.Manager.hintButton : play.Manager.autoSolveButton;
    static int CostOf(string tool) => tool == "hint" ? 1 : 2;

    /// <summary>
    /// A hint sets a flag while it shows; auto-solve leaves a found word, which proves that it ran
    /// only because the tests calling this find no words themselves.
    /// </summary>
    static bool Ran(PlayHost play, string tool) =>
        tool == "hint" ? play.Manager.isShowingHint : play.Manager.foundWords.Count > 0;

    [Theory]
    [InlineData("hint", "Get a hint for 1 coin?", "Hint Tool", 2)]
    [InlineData("autoSolve", "Automatically solve a word for 2 coins?", "Solve Tool", 1)]
    public void First_use_asks_first_and_charges_only_on_confirm(string tool, string question, string title, int picture)
    {
        // Only "tutorial" is among the prompts, so neither tool has been asked about yet and the
        // first tap must open the question.
        using var play = new PlayHost(new PlaySetup { prompts = ["tutorial"], Balance = 5 }).Play();
        play.Host.Tap(ButtonOf(play, tool).Node);

        var popup = play.Manager.puzzlePowerUse;
        var body = popup.GetChild(0).GetChild(0);
        Assert.True(popup.ActiveSelf);
        Assert.Equal(question, body.GetChild(0).GetComponent<Text>()!.Content);
        Assert.Equal(title, popup.GetChild(1).GetChild(0).GetComponent<Text>()!.Content);
        Assert.True(body.GetChild(picture).ActiveSelf);
        // The two tool pictures are children 1 and 2 of the body, so 3 - picture is the other
        // tool's: 3 - 2 = 1 for the hint.
        Assert.False(body.GetChild(3 - picture).ActiveSelf);
        Assert.True(play.Manager.isPauseed);
        // The prompt is recorded when the dialog opens, not on confirm, which is why a press after
        // cancelling goes straight to charging.
        Assert.Contains(tool, PlayerData.myAccountData!.prompts);
        Assert.Equal(5, PlayerData.currentBalance);
        Assert.False(Ran(play, tool));

        play.Host.Tap(popup.Find("Card/Confirm")!);
        Assert.False(popup.ActiveSelf);
        Assert.False(play.Manager.isPauseed);
        Assert.Equal(5 - CostOf(tool), PlayerData.currentBalance);
        Assert.Equal((5 - CostOf(tool)).ToString(), play.Manager.coinCount.Content);
        Assert.Equal("", play.Manager.selectedPower);
        play.Host.Step();
        Assert.True(Ran(play, tool));
    }

    [Theory]
    [MemberData(nameof(Tools))]
    public void Cancelling_the_first_use_charges_nothing_and_the_next_press_charges_at_once(string tool)
    {
        using var play = new PlayHost(new PlaySetup { prompts = ["tutorial"], Balance = 5 }).Play();
        play.Host.Tap(ButtonOf(play, tool).Node);
        play.Host.Tap(play.Manager.puzzlePowerUse.Find("Card/Close")!);
        Assert.False(play.Manager.puzzlePowerUse.ActiveSelf);
        Assert.False(play.Manager.isPauseed);
        Assert.Equal(5, PlayerData.currentBalance);

        play.Host.Tap(ButtonOf(play, tool).Node);
        Assert.False(play.Manager.puzzlePowerUse.ActiveSelf);
        Assert.Equal(5 - CostOf(tool), PlayerData.currentBalance);
        Assert.Contains("PositiveHit-002", play.Host.Sounds);
        // Single with a filter fails on no match and on two, so a spending event logged by the
        // cancelled press as well would be caught.
        var spent = Assert.Single(play.Facebook.Events, e => e.name == "fb_mobile_spent_credits");
        Assert.Equal(tool == "hint" ? "hint_tool" : "autoSolve_tool", spent.parameters["fb_content_id"]);
    }

    [Theory]
    [InlineData("hint", "hintFree")]
    [InlineData("autoSolve", "autosolveFree")]
    public void A_promotion_makes_the_tool_free_without_a_spending_event(string tool, string promotion)
    {
        using var play = new PlayHost(new PlaySetup { Balance = 0, promotions = [promotion] }).Play();
        // One tap has to be enough: had a question or the out-of-coins dialog come first, Ran
        // would be false after the step.
        play.Host.Tap(ButtonOf(play, tool).Node);
        play.Host.Step();
        Assert.True(Ran(play, tool));
        Assert.Equal(0, PlayerData.currentBalance);
        Assert.DoesNotContain(play.Facebook.Events, e => e.name == "fb_mobile_spent_credits");
        Assert.False(play.Manager.outofCoins.ActiveSelf);
    }

    [Theory]
    [InlineData("hint", 0)]
    [InlineData("autoSolve", 1)]
    public void Too_few_coins_open_the_out_of_coins_dialog_and_charge_nothing(string tool, int balance)
    {
        // Each balance is one coin below the price: 0 against 1 for the hint, 1 against 2 for
        // auto-solve.
        using var play = new PlayHost(new PlaySetup { Balance = balance }).Play();
        play.Host.Tap(ButtonOf(play, tool).Node);
        Assert.True(play.Manager.outofCoins.ActiveSelf);
        Assert.True(play.Manager.isPauseed);
        Assert.Contains("Not enough coins", play.Host.LogLines);
        Assert.Equal(balance, PlayerData.currentBalance);
        Assert.False(Ran(play, tool));

        play.Host.Tap(play.Manager.outofCoins.Find("Card/Close")!);
        Assert.False(play.Manager.outofCoins.ActiveSelf);
        Assert.False(play.Manager.isPauseed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_hint_lights_a_letter_of_an_unfound_word_and_never_its_first_letter(int seed)
    {
        using var play = new PlayHost(new PlaySetup { Seed = seed, words = ["lamp", "light", "path", "feet", "word"] }).Play();
        // Two words stay unfound, so the hint has a choice to make, while the three found ones are
        // there to be picked wrongly.
        play.FindAllBut("PATH", "WORD");
        play.Host.Tap(play.Manager.hintButton.Node);
        play.Host.Step();

        var glow = play.Manager.hint.Node;
        Assert.True(glow.ActiveSelf);
        // The glow carries no word or cell of its own here, so its cell is found by position;
        // Single throws if no cell, or more than one, lies within 1 unit.
        var cell = play.Manager.puzzleGrid.Children.Single(c => Vector2Distance(c.Position, glow.Position) < 1f);
        var point = GameManagerWS.GetCoordsOfClick(cell);
        var words = play.Manager.autoSolvePoints.Where(p => OnWord(p, point)).ToList();
        // A crossing cell may also belong to a found word; what counts is the unfound word it hints at.
        Assert.Contains(words, w => !play.Manager.foundWords.Contains(w.name) && w.startPoint != point);

        Assert.False(play.Manager.hintButton.Interactable);
        // The waits add up: the glow must be out by 3.1 and the button usable again by 3.1 + 2.5 =
        // 5.6, the same wait as in the next test.
        play.Host.Advance(3.1);
        Assert.False(glow.ActiveSelf);
        play.Host.Advance(2.5);
        Assert.True(play.Manager.hintButton.Interactable);
        Assert.False(play.Manager.isShowingHint);
    }

    [Fact]
    public void A_hint_with_no_unfound_word_left_still_costs_and_locks_the_button()
    {
        using var play = new PlayHost(new PlaySetup { Balance = 3 }).Play();
        // Emptying the hint points leaves nothing to hint at while the puzzle goes on; finding
        // every word instead would complete it.
        play.Manager.wordHintPoints.Clear();
        play.Host.Tap(play.Manager.hintButton.Node);
        Assert.Equal(2, PlayerData.currentBalance);
        Assert.False(play.Manager.hint.Node.ActiveSelf);
        Assert.False(play.Manager.hintButton.Interactable);
        play.Host.Advance(5.6);
        Assert.True(play.Manager.hintButton.Interactable);
    }

    [Fact]
    public void Auto_solve_on_the_last_word_completes_the_puzzle()
    {
        using var play = new PlayHost().Play();
        play.FindAllBut("LIGHT");
        // Counted after the other words are found, so the later check sees only the sound that
        // auto-solve adds.
        var corrects = play.Host.Audio.CountOf("correct");
        play.Host.Tap(play.Manager.autoSolveButton.Node);
        play.Host.Step();
        Assert.Equal("LIGHT", play.Manager.autoSolveTarget);
        Assert.Contains("LIGHT", play.Manager.foundWords);
        Assert.Equal(corrects + 1, play.Host.Audio.CountOf("correct"));
        // The end is waited for, with a limit of 10, because the dialog is checked only once the
        // game has stopped running.
        Assert.True(play.Host.RunUntil(() => !play.Manager.isRunning, 10));
        Assert.True(play.Manager.gameOver.ActiveSelf);
        Assert.Equal(8, PlayerData.currentBalance);
    }

    /// <summary>
    /// Walks the word cell by cell. The signs give the step on each axis and the longer axis gives
    /// the count, which covers straight and diagonal words in both directions: (2, 5) to (2, 1)
    /// steps (0, -1) with length 4 and visits five cells, both ends included.
    /// </summary>
    static bool OnWord(AutoSolvePoints p, Point cell)
    {
        int dr = Math.Sign(p.endPoint.x - p.startPoint.x), dc = Math.Sign(p.endPoint.y - p.startPoint.y);
        int length = Math.Max(Math.Abs(p.endPoint.x - p.startPoint.x), Math.Abs(p.endPoint.y - p.startPoint.y));
        for (int k = 0; k <= length; k++)
            if (p.startPoint.x + k * dr == cell.x && p.startPoint.y + k * dc == cell.y) return true;
        return false;
    }

    /// <summary>
    /// Z is dropped, so the glow matches its cell even if the two lie at different depths.
    /// </summary>
    static float Vector2Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) =>
        System.Numerics.Vector2.Distance(new(a.X, a.Y), new(b.X, b.Y));
}
