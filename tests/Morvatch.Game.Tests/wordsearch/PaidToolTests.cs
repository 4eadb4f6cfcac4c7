/*
 * Pins the rules for the two paid tools, hint and auto-solve: what a press leads to, and the fixed
 * texts, prices and keys of each tool. Both tools go through the same table of press outcomes, so
 * a change to the rule for one alone fails here.
 */
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.WordSearch;

public class PaidToolTests
{
    /// <summary>
    /// The rows fix an order of precedence: not in play beats everything, then a missing
    /// explanation, then a promotion, and only then does the balance decide between Charge and
    /// OutOfCoins.
    /// </summary>
    [Theory]
    // in play, explained, promotion, can afford
    [InlineData(false, true, true, true, ToolPress.Ignored)]
    [InlineData(true, false, true, true, ToolPress.Explain)]      // the first use explains even when free or affordable
    [InlineData(true, false, false, false, ToolPress.Explain)]
    [InlineData(true, true, true, false, ToolPress.RunFree)]      // a promotion needs no coins
    [InlineData(true, true, false, false, ToolPress.OutOfCoins)]
    [InlineData(true, true, false, true, ToolPress.Charge)]
    public void A_press_explains_runs_free_charges_or_sends_to_the_out_of_coins_dialog(bool inPlay, bool explained, bool promotion, bool canAfford, ToolPress press)
    {
        Assert.Equal(press, PaidTool.Hint.Press(inPlay, explained, promotion, canAfford));
        Assert.Equal(press, PaidTool.AutoSolve.Press(inPlay, explained, promotion, canAfford));
    }

    /// <summary>
    /// The columns follow the parameters of the test below, and the last number is the picture
    /// shown in the popup.
    /// </summary>
    public static TheoryData<PaidTool, string, string, int, string, string, string, int> Tools => new()
    {
        { PaidTool.Hint, "hint", "hintFree", 1, "hint_tool", "Get a hint for 1 coin?", "Hint Tool", 2 },
        { PaidTool.AutoSolve, "autoSolve", "autosolveFree", 2, "autoSolve_tool", "Automatically solve a word for 2 coins?", "Solve Tool", 1 },
    };

    [Theory]
    [MemberData(nameof(Tools))]
    public void Each_tool_has_its_prompt_promotion_price_and_popup(PaidTool tool, string prompt, string promotion, int cost, string contentId, string question, string title, int picture)
    {
        Assert.Equal((prompt, promotion, cost, contentId), (tool.Prompt, tool.Promotion, tool.Cost, tool.ContentId));
        Assert.Equal((question, title), (tool.Question, tool.Title));
        Assert.Equal(picture, tool.PictureShown);
        // The two pictures are numbered 1 and 2, so the hidden one is 3 minus the shown one: 3 - 2
        // = 1 for the hint.
        Assert.Equal(3 - picture, tool.PictureHidden);
    }
}
