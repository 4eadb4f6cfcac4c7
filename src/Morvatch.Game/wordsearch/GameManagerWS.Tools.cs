using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.wordsearch;

// The paid tools beside the board: the hint lights one hidden letter, auto-solve finds one word.
public sealed partial class GameManagerWS
{
    public bool isShowingHint;
    public bool isAutoSolving;
    /// <summary>The word the last auto-solve chose; never chosen as the power word.</summary>
    public string autoSolveTarget = "";
    /// <summary>The tool waiting behind the confirmation popup: "hint", "autoSolve", or empty.</summary>
    public string selectedPower = "";

    // Scene references, set by the scene builder.
    public LayeredParticle hint = null!;
    public Node puzzlePowerUse = null!;

    /// <summary>What tells the two paid tools apart.</summary>
    sealed record PaidTool(string prompt, string promotion, int cost, string contentId, string question, string title, int pictureShown, Func<IEnumerator> run);

    PaidTool hintTool => new("hint", "hintFree", 1, "hint_tool", "Get a hint for 1 coin?", "Hint Tool", 2, ShowWordHint);
    PaidTool autoSolveTool => new("autoSolve", "autosolveFree", 2, "autoSolve_tool", "Automatically solve a word for 2 coins?", "Solve Tool", 1, AutoSolveWord);

    public void HintButton()
    {
        if (!isShowingHint) pressTool(hintTool);
    }

    public void AutoSolveButton()
    {
        if (!isAutoSolving) pressTool(autoSolveTool);
    }

    void pressTool(PaidTool tool)
    {
        // Nothing to act on: no board yet, play over, or the board hidden behind a pause.
        if (!isRunning || isPauseed) return;
        if (lacksPrompt(tool.prompt))
        {
            askFirstUse(tool);
            return;
        }
        if (GameData.instance?.checkPromotion(tool.promotion) ?? false)
        {
            Sfx.Play("PositiveHit-002");
            StartCoroutine(tool.run());
            return;
        }
        if (!PlayerData.checkCoinCount(tool.cost))
        {
            outofCoinsControl();
            Log.Line("Not enough coins");
            return;
        }
        Sfx.Play("PositiveHit-002");
        PlayerData.minusCoins(tool.cost, "game");
        FBLoginManager.LogAppEvent("fb_mobile_spent_credits", tool.cost, new Dictionary<string, object> { ["fb_content_id"] = tool.contentId });
        updateCoinDisplay();
        StartCoroutine(tool.run());
    }

    // First use: the popup explains the cost; the prompt counts as seen even if the player cancels.
    void askFirstUse(PaidTool tool)
    {
        var body = puzzlePowerUse.GetChild(0).GetChild(0);
        if (body.GetChild(0).GetComponent<Text>() is { } question) question.Content = tool.question;
        body.GetChild(tool.pictureShown).SetActive(true);
        body.GetChild(3 - tool.pictureShown).SetActive(false);
        if (puzzlePowerUse.GetChild(1).GetChild(0).GetComponent<Text>() is { } title) title.Content = tool.title;
        pausePlay();
        showGreyBack(Dim);
        puzzlePowerUse.SetActive(true);
        selectedPower = tool.prompt;
        addPrompt(tool.prompt);
    }

    /// <summary>The popup's confirm: charge and run the tool now that it is explained.</summary>
    public void continuePuzzlePower()
    {
        puzzlePowerUse.SetActive(false);
        resumePlay();
        greyBack.SetActive(false);
        if (selectedPower == "hint") HintButton();
        else if (selectedPower == "autoSolve") AutoSolveButton();
        selectedPower = "";
    }

    public void closeCostPopup()
    {
        resumePlay();
        greyBack.SetActive(false);
        puzzlePowerUse.SetActive(false);
        selectedPower = "";
    }

    public IEnumerator ShowWordHint()
    {
        if (isShowingHint) yield break;
        isShowingHint = true;
        hintButton.Interactable = false;
        Invoke(() => { isShowingHint = false; hintButton.Interactable = isRunning; }, 5.5f);
        var candidates = new List<int>();
        for (int i = 0; i < wordHintPoints.Count; i++) candidates.Add(i);
        var chosen = drawUnfound(candidates, i => isFound(wordHintPoints[i].name));
        if (chosen < 0) yield break;
        var cell = GetLetterFromPoint(wordHintPoints[chosen].point);
        if (cell == null) yield break;
        hint.Node.Position = cell.Position;
        switchGlow(hint, true);
        Invoke(() => switchGlow(hint, false), 3f);
    }

    public IEnumerator AutoSolveWord()
    {
        autoSolveButton.Interactable = false;
        isAutoSolving = true;
        Invoke(() => { isAutoSolving = false; autoSolveButton.Interactable = isRunning; }, 2.5f);
        var candidates = new List<int>();
        for (int i = 0; i < Math.Min(usedWords.Count, autoSolvePoints.Count); i++) candidates.Add(i);
        var chosen = drawUnfound(candidates, i => isFound(autoSolvePoints[i].name));
        if (chosen < 0) yield break;
        var target = autoSolvePoints[chosen];
        autoSolveTarget = target.name;
        var start = GetLetterFromPoint(target.startPoint);
        var end = GetLetterFromPoint(target.endPoint);
        if (start == null || end == null) yield break;
        onPointerDown(start);
        onPointerEnter(end);
        onPointerUp(end);
    }

    bool isFound(string word) => foundWords.Contains(word.ToUpperInvariant());

    /// <summary>Draws uniformly among the candidates, striking each one that is ruled out; -1 when none is left.</summary>
    int drawUnfound(List<int> candidates, Func<int, bool> ruledOut)
    {
        var random = Context.Services.Random;
        while (candidates.Count > 0)
        {
            var at = random.Range(0, candidates.Count);
            var index = candidates[at];
            if (!ruledOut(index)) return index;
            candidates.RemoveAt(at);
        }
        return -1;
    }

    static void switchGlow(LayeredParticle glow, bool on)
    {
        if (glow.Node.IsDestroyed) return;
        glow.Node.SetActive(on);
        if (on) glow.EnableSystem(); else glow.DisableSystem();
    }
}
