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
    /// <summary>The fade that uncovers the map.</summary>
    public const float FadeInSeconds = 0.5f;
    /// <summary>From the gift's sound to the first pop: the fade, then a beat in which the day is seen without its new stars.</summary>
    public const float GiftBeat = 0.75f;
    public static readonly Vector3 StarPunch = new(1.25f, 1.25f, 1.25f);
    /// <summary>The coins a completed month pays, as the title's settings say (10 unless they say otherwise).</summary>
    public static int MonthReward => GameData.instance?.myFlexData?.MonthCoin ?? 10;

    public static string MonthRewardLine(int coins) => "Every day solved. Here are " + coins + " coins!";

    /// <summary>Runs the visual-chain step named by <see cref="currentVisualState"/>.</summary>
    public void setup()
    {
        switch (currentVisualState)
        {
            case "startup":
                Tweens.Fade(fade, 0f, FadeInSeconds).SetOnComplete(() => fade.Node.SetActive(false));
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
                    Sfx.Play("GiftAppears");
                    Invoke(setup, GiftBeat);
                }
                break;
            case "animateStars":
                // The cell to animate is chosen when the grid is laid out, which slow art can delay.
                if (displayStarAnimation && markerToAnimate == null && !GridLaidOut)
                {
                    Invoke(setup, 0.1f);
                    break;
                }
                currentVisualState = "checkForAchievements";
                if (!displayStarAnimation) setup();
                else AnimateStars();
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
                if (firstLoad && OfferTodaysPuzzle()) break;
                setup();
                break;
            case "removeClickBlocker":
                currentVisualState = "done";
                AwardManager.SaveAchievements();
                newMap = false;
                firstLoad = false;
                clickBlocker?.SetActive(false);
                if (greyBack.Node.ActiveSelf && openedDialog == null) FadeOutGrey();
                break;
        }
    }

    /// <summary>
    /// currentState names the step to run next, so this turns true once startUp has entered its
    /// setupMarkers step.
    /// </summary>
    bool GridLaidOut => currentState is not ("loadMapAsset" or "startup" or "settings" or "setupMarkers");

    /// <summary>Once per sign-in, today's unsolved puzzle is offered; true when the dialog opened.</summary>
    bool OfferTodaysPuzzle()
    {
        // Today's puzzle lives in today's month; a month opened directly from the command line has none.
        if (MonthKey != WriteMonthKey(LoginManager.todaysDate)) return false;
        // The level id is the plain day number, "7" and not "07". The current level stays set to
        // today's even when the next line returns false.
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

    /// <summary>
    /// Pops the new stars on the finished day's cell, then its time, then maybe the month reward. When no
    /// dialog is to follow, the chain goes on at once: the player may press while the stars pop.
    /// </summary>
    void AnimateStars()
    {
        var marker = markerToAnimate;
        int n = numOfNewStars, from = startingStar;
        var month = MonthKey;
        // Cleared now: a puzzle started while the stars pop must not find them still to be shown.
        FinishStarAnimation();
        if (marker == null)
        {
            setup();
            return;
        }
        Log.Line($"{n} new stars pop in on day {marker.name}");
        var waitForStars = MonthRewardDue() || DialogMayFollow();
        for (int k = 1; k <= n; k++)
            if (marker.Find("star" + (from + k)) is { } star) Invoke(() => Pop(star, month, null), 0.15f + 0.25f * (k - 1));
        var timeDelay = n == 0 ? 0.4f : 0.4f + 0.25f * n;
        Action after = waitForStars ? AfterStars : () => { };
        if (marker.Find("time") is { } time) Invoke(() => Pop(time, month, after), timeDelay);
        else Invoke(after, timeDelay);
        if (!waitForStars) setup();
    }

    /// <summary>The month on show is complete and its reward not yet paid.</summary>
    static bool MonthRewardDue()
        => PlayerData.myMapData is { } month && month.done == month.levels.Count && !PlayerData.monthsCompleted.Contains(month.map);

    /// <summary>A later step of the visual chain may open a dialog: trophies, or today's puzzle on a first visit.</summary>
    static bool DialogMayFollow()
        => firstLoad || !AwardManager.achievementsLoaded || AwardManager.awardFBLink || AwardManager.completedAchievements.Count > 0;

    void Pop(Node child, string month, Action? done)
    {
        // The cells are laid out anew for another month; its days have their own stars.
        if (month != MonthKey) return;
        Sfx.Play("JellyButtonClick");
        child.SetActive(true);
        Tweens.Cancel(child);
        child.LocalScale = Vector3.One;
        var tween = Tweens.PunchScale(child, StarPunch, StarPunchSeconds);
        if (done != null) tween.SetOnComplete(done);
    }

    void AfterStars()
    {
        if (MonthRewardDue()) DisplayrewardDialog();
        else setup();
    }

    static void FinishStarAnimation()
    {
        startingStar = 0;
        numOfNewStars = 0;
        markerToAnimate = null;
        displayStarAnimation = false;
    }

    /// <summary>
    /// The month is complete: marked rewarded, its coins and the chest. The backend pays the coins with the save that
    /// marks the month, once per account and only for a month it holds complete, so a second device or a save sent
    /// twice pays nothing more; the counter shows them at once and reads the backend's balance once it has the save.
    /// </summary>
    public void DisplayrewardDialog()
    {
        if (PlayerData.monthsCompleted.Contains(MonthKey)) return;
        PlayerData.monthsCompleted.Add(MonthKey);
        var coins = MonthReward;
        backend.PlayFabDataCalls.instance?.setMonthsDone(() => backend.PlayFabDataCalls.instance?.addCoins(0, "map"));
        PlayerData.currentBalance += coins;
        updateCoinVisual();
        if (rewardDialog.Find("Card")?.Find("Message")?.GetComponent<Text>() is { } line) line.Content = MonthRewardLine(coins);
        rewardBoxClose.Interactable = false;
        for (int i = 0; i < treasureChest.ChildCount; i++) treasureChest.GetChild(i).SetActive(false);
        openDialog(rewardDialog);
        PlayMonthReward();
    }

    /// <summary>Shows the chest's coins one by one, then lets the player close the reward.</summary>
    public void PlayMonthReward() => StartCoroutine(RevealChest());

    IEnumerator RevealChest()
    {
        // The last coin appears after 0.75 s plus 0.5 s per child: a chest with four children
        // takes 2.75 s, and an empty one unlocks after 0.75 s.
        yield return new WaitForSeconds(0.75f);
        for (int i = 0; i < treasureChest.ChildCount; i++)
        {
            yield return wfs;
            treasureChest.GetChild(i).SetActive(true);
            Sfx.Play("coin");
        }
        rewardBoxClose.Interactable = true;
        clickBlocker?.SetActive(false);
    }
}
