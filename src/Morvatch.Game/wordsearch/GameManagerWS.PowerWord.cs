using System.Collections;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.backend;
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
        var chosen = ToolTargets.ChoosePowerWord(Context.Services.Random, usedWords.Count, autoSolvePoints, foundWords, autoSolveTarget);
        if (chosen < 0) yield break;
        var word = autoSolvePoints[chosen].name.ToUpperInvariant();
        var entry = FindBankEntry(word);
        if (entry == null) yield break;

        Log.Warning("Power Word is : " + word);
        ShowPageHolding(word);
        yield return new WaitForSeconds(0.5f);

        powerWord.Node.Position = entry.Position;
        powerWord.Node.LocalPosition += PowerGlowShift;
        powerWord.Node.SetParent(entry, worldPositionStays: true);
        if (entry.GetComponent<Text>() is { } label)
        {
            powerWordInk = label.Color;
            label.Color = PowerGreen;
        }
        SwitchGlow(powerWord, true);
        powerWordEntry = entry;
        isShowingPowerWord = true;
        currentPowerWord = word;
        powerPieceCooldownStart();
        powerWordPage = wordBankPageManager.CurrentPage;
    }

    public void powerPieceCooldownStart()
    {
        var panel = powerPieceCD.Node.Parent!;
        panel.SetActive(true);
        powerPieceCD.value = powerPieceCD.MaxValue;
        Tweens.MoveLocalY(panel, PowerPanelShown, 0.5f).SetOnComplete(() =>
        {
            Sfx.Play("powerPieceSpawn");
            powerPieceID = Tweens.SliderValue(powerPieceCD, 0f, powerPieceCD.MaxValue).SetOnComplete(endPowerWord).id;
        });
    }

    public void endPowerWord()
    {
        Log.Line("Ending power word");
        if (!powerWordFound && powerWordEntry?.GetComponent<Text>() is { } label) label.Color = powerWordInk;
        var panel = powerPieceCD.Node.Parent!;
        if (!panel.IsDestroyed)
            Tweens.MoveLocalY(panel, PowerPanelHidden, 0.5f).SetOnComplete(() => panel.SetActive(false));
        SwitchGlow(powerWord, false);
        if (!powerWord.Node.IsDestroyed) powerWord.Node.SetParent(gridContainer, worldPositionStays: false);
        isShowingPowerWord = false;
        currentPowerWord = "";
    }

    /// <summary>
    /// The power word was found while on offer: one coin. Today's puzzle's first one of the day is the daily coin,
    /// which the backend pays once a day per account whichever device finds it; a paid play's is credited as it is.
    /// </summary>
    void PayPowerWord()
    {
        var today = AppClock.Now.Date;
        var daily = IsTodaysPuzzle() && PlayerData.DailyCoin.Date != today;
        if (daily) PlayFabDataCalls.instance?.GrantDailyCoin(today, GameData.instance?.myFlexData?.DailyCoin ?? 1, "game");
        else PlayerData.addCoins(1, "game");
        FBLoginManager.LogAppEvent("fb_mobile_spent_credits", 1, new Dictionary<string, object> { ["fb_content_id"] = "daily_coin" });
        Sfx.Play("powerWord");
        updateCoinDisplay();
        powerWordFound = true;
        endPowerWord();
        if (foundWordParticle.Length > 0) coinBurst.Position = foundWordParticle[foundWordCurrentIndex].Node.Position;
        coinBurst.SetActive(true);
        if (IsTodaysPuzzle())
        {
            PlayerData.DailyCoin = today;
            PlayerData.SaveDailyCoin();
        }
    }

    public static bool IsTodaysPuzzle() =>
        PowerWordRelease.IsTodaysPuzzle(CurrentMonthKey, CurrentLevelId, LoginManager.playFabDate, AppClock.Now);

    /// <summary>The bank turned a page: the glow waits for the page and shows again only there.</summary>
    public void powerWordPageTurnCall()
    {
        SwitchGlow(powerWord, false);
        if (!isShowingPowerWord) return;
        Log.Warning("Power Word Page Turn");
        Invoke(() =>
        {
            if (isShowingPowerWord && wordBankPageManager.CurrentPage == powerWordPage && !WordMatch.IsFound(currentPowerWord, foundWords))
                SwitchGlow(powerWord, true);
        }, 0.5f);
    }
}
