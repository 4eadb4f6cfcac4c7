/*
 * Runs the two paid tools from button press to effect. PressTool hands the state of play, prompt,
 * promotion and balance to the tool and acts on the answer. A tool not yet explained goes to a
 * popup that pauses play and remembers it in selectedPower; confirming resumes play and presses
 * the same button again. The hint coroutine lights a cell, while auto-solve replays a drag through
 * the pointer handlers, so its word passes the same check as a player's.
 */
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

    public void HintButton()
    {
        // Tested before PressTool, so no coins are taken while a hint is still showing.
        if (!isShowingHint) PressTool(PaidTool.Hint, ShowWordHint);
    }

    public void AutoSolveButton()
    {
        if (!isAutoSolving) PressTool(PaidTool.AutoSolve, AutoSolveWord);
    }

    void PressTool(PaidTool tool, Func<IEnumerator> run)
    {
        // Without an account LacksPrompt is false, so the tool counts as explained. Without
        // GameData no promotion applies.
        var press = tool.Press(inPlay: isRunning && !isPauseed, explained: !LacksPrompt(tool.Prompt),
            promotionActive: GameData.instance?.checkPromotion(tool.Promotion) ?? false, canAfford: PlayerData.checkCoinCount(tool.Cost));
        switch (press)
        {
            case ToolPress.Explain:
                AskFirstUse(tool);
                break;
            case ToolPress.RunFree:
                Sfx.Play("PositiveHit-002");
                StartCoroutine(run());
                break;
            case ToolPress.OutOfCoins:
                outofCoinsControl();
                Log.Line("Not enough coins");
                break;
            case ToolPress.Charge:
                Sfx.Play("PositiveHit-002");
                PlayerData.minusCoins(tool.Cost, "game");
                FBLoginManager.LogAppEvent("fb_mobile_spent_credits", tool.Cost, new Dictionary<string, object> { ["fb_content_id"] = tool.ContentId });
                updateCoinDisplay();
                StartCoroutine(run());
                break;
        }
    }

    // First use: the popup explains the cost; the prompt counts as seen even if the player cancels.
    void AskFirstUse(PaidTool tool)
    {
        // The child indexes follow the popup's node layout: question and pictures sit under the
        // first child's first child, the title under the second child. Reordering those nodes
        // breaks the lookups.
        var body = puzzlePowerUse.GetChild(0).GetChild(0);
        if (body.GetChild(0).GetComponent<Text>() is { } question) question.Content = tool.Question;
        body.GetChild(tool.PictureShown).SetActive(true);
        body.GetChild(tool.PictureHidden).SetActive(false);
        if (puzzlePowerUse.GetChild(1).GetChild(0).GetComponent<Text>() is { } title) title.Content = tool.Title;
        PausePlay();
        ShowGreyBack(Dim);
        puzzlePowerUse.SetActive(true);
        // continuePuzzlePower compares this with "hint" and "autoSolve", so the tools' prompt
        // names must match those strings.
        selectedPower = tool.Prompt;
        AddPrompt(tool.Prompt);
    }

    /// <summary>The popup's confirm: charge and run the tool now that it is explained.</summary>
    public void continuePuzzlePower()
    {
        puzzlePowerUse.SetActive(false);
        // Play must resume before the button is pressed again, because PressTool reports a paused
        // game as not in play.
        ResumePlay();
        greyBack.SetActive(false);
        if (selectedPower == "hint") HintButton();
        else if (selectedPower == "autoSolve") AutoSolveButton();
        selectedPower = "";
    }

    /// <summary>
    /// Cancels without a charge: the remembered tool is dropped and play resumes.
    /// </summary>
    public void closeCostPopup()
    {
        ResumePlay();
        greyBack.SetActive(false);
        puzzlePowerUse.SetActive(false);
        selectedPower = "";
    }

    public IEnumerator ShowWordHint()
    {
        if (isShowingHint) yield break;
        isShowingHint = true;
        hintButton.Interactable = false;
        // Scheduled before a target is sought, so the early exits below still free the button. The
        // 5.5 seconds outlast the 3-second glow, and the button stays off if play has ended by
        // then.
        Invoke(() => { isShowingHint = false; hintButton.Interactable = isRunning; }, 5.5f);
        var chosen = ToolTargets.ChooseHint(Context.Services.Random, wordHintPoints, foundWords);
        if (chosen < 0) yield break;
        var cell = GetLetterFromPoint(wordHintPoints[chosen].point);
        if (cell == null) yield break;
        hint.Node.Position = cell.Position;
        SwitchGlow(hint, true);
        Invoke(() => SwitchGlow(hint, false), 3f);
    }

    public IEnumerator AutoSolveWord()
    {
        autoSolveButton.Interactable = false;
        isAutoSolving = true;
        Invoke(() => { isAutoSolving = false; autoSolveButton.Interactable = isRunning; }, 2.5f);
        var chosen = ToolTargets.ChooseAutoSolve(Context.Services.Random, usedWords.Count, autoSolvePoints, foundWords);
        if (chosen < 0) yield break;
        var target = autoSolvePoints[chosen];
        // Kept so that executePowerWord can pass it to ChoosePowerWord.
        autoSolveTarget = target.name;
        var start = GetLetterFromPoint(target.startPoint);
        var end = GetLetterFromPoint(target.endPoint);
        if (start == null || end == null) yield break;
        // No wait separates the three calls, so the whole drag happens in one step. Jumping
        // straight to the end cell works because pointer enter only asks for a straight line.
        onPointerDown(start);
        onPointerEnter(end);
        onPointerUp(end);
    }

    /// <summary>
    /// Also used for the power word. Delayed calls can arrive after the glow's node is destroyed,
    /// hence the first test.
    /// </summary>
    static void SwitchGlow(LayeredParticle glow, bool on)
    {
        if (glow.Node.IsDestroyed) return;
        glow.Node.SetActive(on);
        if (on) glow.EnableSystem(); else glow.DisableSystem();
    }
}
