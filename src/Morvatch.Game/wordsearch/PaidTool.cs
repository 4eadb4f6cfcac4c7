namespace Morvatch.Game.wordsearch;

/// <summary>What tells the two paid tools apart: their first-use prompt, free promotion, price and popup.</summary>
/// <param name="PictureShown">Which child of the popup's body shows the tool's picture; the other picture is hidden.</param>
public sealed record PaidTool(string Prompt, string Promotion, int Cost, string ContentId, string Question, string Title, int PictureShown)
{
    public static readonly PaidTool Hint = new("hint", "hintFree", 1, "hint_tool", "Get a hint for 1 coin?", "Hint Tool", 2);
    public static readonly PaidTool AutoSolve = new("autoSolve", "autosolveFree", 2, "autoSolve_tool", "Automatically solve a word for 2 coins?", "Solve Tool", 1);

    /// <summary>The popup's other tool picture, the one hidden while this tool's shows.</summary>
    public int PictureHidden => 3 - PictureShown;

    /// <summary>What pressing the tool does, once its own busy flag has let the press through.</summary>
    public ToolPress Press(bool inPlay, bool explained, bool promotionActive, bool canAfford)
    {
        // Nothing to act on: no board yet, play over, or the board hidden behind a pause.
        if (!inPlay) return ToolPress.Ignored;
        if (!explained) return ToolPress.Explain;
        if (promotionActive) return ToolPress.RunFree;
        return canAfford ? ToolPress.Charge : ToolPress.OutOfCoins;
    }
}

public enum ToolPress
{
    Ignored,
    /// <summary>First use: the popup explains the price and nothing runs yet.</summary>
    Explain,
    RunFree,
    OutOfCoins,
    /// <summary>The price is taken and the tool runs.</summary>
    Charge,
}
