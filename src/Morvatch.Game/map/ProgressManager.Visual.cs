using System.Collections;
using System.Globalization;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.map;

public partial class ProgressManager
{
    public const float StarPunchSeconds = 0.75f;
    public static readonly Vector3 StarPunch = new(1.25f, 1.25f, 1.25f);
    public const int MonthReward = 10;

    /// <summary>Runs the visual-chain step named by <see cref="currentVisualState"/>.</summary>
    public void setup()
    {
        switch (currentVisualState)
        {
            case "startup":
                Tweens.Fade(fade, 0f, 0.5f).SetOnComplete(() => fade.node.SetActive(false));
                if (firstLoad || newMap)
                {
                    currentVisualState = "checkForAchievements";
                    setup();
                    break;
                }
                currentVisualState = "animateStars";
                if (!(GameData.instance?.SFXActive ?? true) || !displayStarAnimation) setup();
                else
                {
                    Sfx.play("GiftAppears");
                    Invoke(setup, 0.75f);
                }
                break;
            case "animateStars":
                // The cell to animate is chosen when the grid is laid out, which slow art can delay.
                if (displayStarAnimation && markerToAnimate == null && !gridLaidOut)
                {
                    Invoke(setup, 0.1f);
                    break;
                }
                currentVisualState = "checkForAchievements";
                if (!displayStarAnimation) setup();
                else animateStars();
                break;
            case "checkForAchievements":
                updateCoinVisual();
                if (!AwardManager.achievementsLoaded)
                {
                    Invoke(setup, 0.2f);
                    break;
                }
                currentVisualState = "checkForSpecials";
                if (AwardManager.awardFBLink)
                {
                    AwardManager.updateAchievement("login", 1);
                    AwardManager.awardFBLink = false;
                }
                if (AwardManager.completedAchievements.Count > 0)
                {
                    openDialogBox(awardDialog);
                    AwardManager.instance?.processAchievement();
                }
                else setup();
                break;
            case "checkForSpecials":
                currentVisualState = "displayDailyRozava";
                setup();
                break;
            case "displayDailyRozava":
                currentVisualState = "removeClickBlocker";
                if (firstLoad && offerTodaysPuzzle()) break;
                setup();
                break;
            case "removeClickBlocker":
                currentVisualState = "done";
                AwardManager.SaveAchievements();
                newMap = false;
                firstLoad = false;
                clickBlocker?.SetActive(false);
                if (greyBack.node.activeSelf && openedDialog == null) fadeOutGrey();
                break;
        }
    }

    bool gridLaidOut => currentState is not ("loadMapAsset" or "startup" or "settings" or "setupMarkers");

    /// <summary>Once per sign-in, today's unsolved puzzle is offered; true when the dialog opened.</summary>
    bool offerTodaysPuzzle()
    {
        // Today's puzzle lives in today's month; a month opened directly from the command line has none.
        if (monthKey != writeMonthKey(LoginManager.todaysDate)) return false;
        PlayerData.setCurrentLevel(LoginManager.todaysDate.Day.ToString(CultureInfo.InvariantCulture));
        if (PlayerData.currentLevel == null || PlayerData.currentLevel.stars > 0) return false;
        playDialog.GetComponent<PlayBoxManager>()?.setupHighScores();
        dailyPuzzle.GetComponent<DailyPuzzleManager>()?.setupDate();
        clickBlocker?.SetActive(false);
        newMap = false;
        firstLoad = false;
        openDialogBox(dailyPuzzle);
        AwardManager.SaveAchievements();
        return true;
    }

    /// <summary>Pops the new stars on the finished day's cell, then its time, then maybe the month reward.</summary>
    void animateStars()
    {
        var marker = markerToAnimate;
        int n = numOfNewStars, from = startingStar;
        if (marker == null)
        {
            finishStarAnimation();
            setup();
            return;
        }
        for (int k = 1; k <= n; k++)
            if (marker.Find("star" + (from + k)) is { } star) Invoke(() => pop(star, null), 0.15f + 0.25f * (k - 1));
        var timeDelay = n == 0 ? 0.4f : 0.4f + 0.25f * n;
        if (marker.Find("time") is { } time) Invoke(() => pop(time, afterStars), timeDelay);
        else Invoke(afterStars, timeDelay);
    }

    void pop(Node child, Action? done)
    {
        Sfx.play("JellyButtonClick");
        child.SetActive(true);
        Tweens.Cancel(child);
        child.localScale = Vector3.One;
        var tween = Tweens.PunchScale(child, StarPunch, StarPunchSeconds);
        if (done != null) tween.SetOnComplete(done);
    }

    void afterStars()
    {
        var month = PlayerData.myMapData;
        var monthDone = month != null && month.done == month.levels.Count && !PlayerData.monthsCompleted.Contains(month.map);
        finishStarAnimation();
        if (monthDone) DisplayrewardDialog();
        else setup();
    }

    static void finishStarAnimation()
    {
        startingStar = 0;
        numOfNewStars = 0;
        markerToAnimate = null;
        displayStarAnimation = false;
    }

    /// <summary>The month is complete: stored so it is paid only once, 10 coins, and the chest.</summary>
    public void DisplayrewardDialog()
    {
        if (PlayerData.monthsCompleted.Contains(monthKey)) return;
        PlayerData.monthsCompleted.Add(monthKey);
        backend.PlayFabDataCalls.instance?.setMonthsDone();
        PlayerData.addCoins(MonthReward, "map");
        rewardBoxClose.interactable = false;
        for (int i = 0; i < treasureChest.childCount; i++) treasureChest.GetChild(i).SetActive(false);
        openDialog(rewardDialog);
        PlayMonthReward();
    }

    /// <summary>Shows the chest's coins one by one, then lets the player close the reward.</summary>
    public void PlayMonthReward() => StartCoroutine(revealChest());

    IEnumerator revealChest()
    {
        yield return new WaitForSeconds(0.75f);
        for (int i = 0; i < treasureChest.childCount; i++)
        {
            yield return wfs;
            treasureChest.GetChild(i).SetActive(true);
            Sfx.play("coin");
        }
        rewardBoxClose.interactable = true;
        clickBlocker?.SetActive(false);
    }
}
