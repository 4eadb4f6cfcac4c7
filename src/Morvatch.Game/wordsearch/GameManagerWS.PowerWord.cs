using System.Collections;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.wordsearch;

// The power word: once a daily play the clock releases it; one unfound bank word glows green while
// a countdown runs, and finding it in time pays one coin.
public sealed partial class GameManagerWS
{
    public static readonly Color PowerGreen = new(0.4627451f, 0.8666667f, 0f, 1f);
    public static readonly Vector3 PowerGlowShift = new(-22f, 22f, 0f);
    public const float PowerPanelShown = -504.6f, PowerPanelHidden = -572f;

    /// <summary>A power word is on show.</summary>
    public bool isShowingPowerWord;
    /// <summary>The upper-case power word while on show, else empty.</summary>
    public string currentPowerWord = "";
    /// <summary>The power word was found in this play; never cleared.</summary>
    public bool powerWordFound;
    public int powerWordPage;
    public int powerPieceID;
    Node? powerWordEntry;
    /// <summary>The entry's ink before it turned green, so an unfound power word stays readable on the bank page.</summary>
    Color powerWordInk;

    // Scene references, set by the scene builder.
    public LayeredParticle powerWord = null!;
    public Slider powerPieceCD = null!;
    public Node gridContainer = null!;
    public Node coinBurst = null!;

    public IEnumerator executePowerWord()
    {
        var chosen = ToolTargets.ChoosePowerWord(context.Services.Random, usedWords.Count, autoSolvePoints, foundWords, autoSolveTarget);
        if (chosen < 0) yield break;
        var word = autoSolvePoints[chosen].name.ToUpperInvariant();
        var entry = FindBankEntry(word);
        if (entry == null) yield break;

        Log.Warning("Power Word is : " + word);
        ShowPageHolding(word);
        yield return new WaitForSeconds(0.5f);

        powerWord.node.position = entry.position;
        powerWord.node.localPosition += PowerGlowShift;
        powerWord.node.SetParent(entry, worldPositionStays: true);
        if (entry.GetComponent<Text>() is { } label)
        {
            powerWordInk = label.color;
            label.color = PowerGreen;
        }
        SwitchGlow(powerWord, true);
        powerWordEntry = entry;
        isShowingPowerWord = true;
        currentPowerWord = word;
        powerPieceCooldownStart();
        powerWordPage = wordBankPageManager.currentPage;
    }

    public void powerPieceCooldownStart()
    {
        var panel = powerPieceCD.node.parent!;
        panel.SetActive(true);
        powerPieceCD.value = powerPieceCD.maxValue;
        Tweens.MoveLocalY(panel, PowerPanelShown, 0.5f).SetOnComplete(() =>
        {
            Sfx.play("powerPieceSpawn");
            powerPieceID = Tweens.SliderValue(powerPieceCD, 0f, powerPieceCD.maxValue).SetOnComplete(endPowerWord).id;
        });
    }

    public void endPowerWord()
    {
        Log.Line("Ending power word");
        if (!powerWordFound && powerWordEntry?.GetComponent<Text>() is { } label) label.color = powerWordInk;
        var panel = powerPieceCD.node.parent!;
        if (!panel.isDestroyed)
            Tweens.MoveLocalY(panel, PowerPanelHidden, 0.5f).SetOnComplete(() => panel.SetActive(false));
        SwitchGlow(powerWord, false);
        if (!powerWord.node.isDestroyed) powerWord.node.SetParent(gridContainer, worldPositionStays: false);
        isShowingPowerWord = false;
        currentPowerWord = "";
    }

    /// <summary>The power word was found while on offer: one coin, once a day for today's puzzle.</summary>
    void PayPowerWord()
    {
        PlayerData.addCoins(1, "game");
        FBLoginManager.LogAppEvent("fb_mobile_spent_credits", 1, new Dictionary<string, object> { ["fb_content_id"] = "daily_coin" });
        Sfx.play("powerWord");
        updateCoinDisplay();
        powerWordFound = true;
        endPowerWord();
        if (foundWordParticle.Length > 0) coinBurst.position = foundWordParticle[foundWordCurrentIndex].node.position;
        coinBurst.SetActive(true);
        if (IsTodaysPuzzle())
        {
            PlayerData.DailyCoin = AppClock.now.Date;
            PlayerData.SaveDailyCoin();
        }
    }

    public static bool IsTodaysPuzzle() =>
        PowerWordRelease.IsTodaysPuzzle(CurrentMonthKey, CurrentLevelId, LoginManager.playFabDate, AppClock.now);

    /// <summary>The bank turned a page: the glow waits for the page and shows again only there.</summary>
    public void powerWordPageTurnCall()
    {
        SwitchGlow(powerWord, false);
        if (!isShowingPowerWord) return;
        Log.Warning("Power Word Page Turn");
        Invoke(() =>
        {
            if (isShowingPowerWord && wordBankPageManager.currentPage == powerWordPage && !WordMatch.IsFound(currentPowerWord, foundWords))
                SwitchGlow(powerWord, true);
        }, 0.5f);
    }
}
