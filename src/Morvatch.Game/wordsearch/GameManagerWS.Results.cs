using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.backend;
using Morvatch.Game.results;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.wordsearch;

// The results sequence after a daily puzzle: scored and saved in its first frame, then only shown.
public sealed partial class GameManagerWS
{
    public const float ResultsDim = 0.7764706f, ShareDim = 0.75f, ResultsDimSeconds = 0.5f;
    public const string NoSharing = "Sign on to Friends to enable sharing!";

    /// <summary>How many times the results sequence has started; it runs once per scene.</summary>
    public int endgamePopupLimit;

    // Scene references, set by the scene builder.
    public Node scoreScreen = null!;
    public Node shareScreen = null!;
    public Node shareBtn = null!;
    public Text magiText = null!;
    public Node friendBox = null!;
    public Image rope = null!;

    public void MoveDownEndGameScreen()
    {
        if (endgamePopupLimit > 0) return;
        endgamePopupLimit++;
        var exit = ExitLevelManager.instance;
        if (exit == null)
        {
            Log.Warning("No results screen in this scene");
            return;
        }
        greyBack.SetActive(true);
        Tweens.Fade(greyBack, ResultsDim, ResultsDimSeconds);
        exit.updateExit();

        var hadStars = PlayerData.getStarCount() > 0;
        scoreScreen.SetActive(true);
        exit.updateFriendScores();

        if (ExitLevelManager.SignedInWithFacebook)
        {
            Tweens.PunchScale(scoreScreen, DialogPunch, DialogPunchSeconds).SetOnComplete(animateFriendBox);
            PlayFabDataCalls.instance?.saveWeeklyLeaderboard();
        }
        // The stars come as soon as the backdrop has dimmed the board behind the score screen.
        else Invoke(delayedStarAnimations, ResultsDimSeconds);

        AwardManager.updateAchievement("search", 1);
        AwardManager.awardDayOfWeekAchievement();
        AwardManager.updateTimedAchievement("time", ExitLevelManager.PlayTime);

        var month = PlayerData.myMapData;
        if (!hadStars && month != null)
        {
            month.done += 1;
            if (month.done == month.levels.Count) PlayFabDataCalls.instance?.getMonthsDone(0);
        }
        if (LacksPrompt("tutorial"))
        {
            AwardManager.updateAchievement("tutorial", 1);
            AddPrompt("tutorial");
        }
        PlayerData.saveMapData();
        PlayerData.saveAccountInfo();
        // The counts this result reached go with it, so a game closed now neither loses them nor keeps the
        // "tutorial" prompt without the count it stands for.
        AwardManager.SaveAchievements();
    }

    /// <summary>The rope fills, the friend box bounces in, and the stars follow as it lands.</summary>
    public void animateFriendBox()
    {
        rope.FillAmount = 0.2f;
        Tweens.Fill(rope, 0.8f, 1f).SetOnComplete(() =>
        {
            rope.FillAmount = 1f;
            friendBox.SetActive(true);
            Tweens.PunchScale(friendBox, DialogPunch, DialogPunchSeconds).SetOnComplete(delayedStarAnimations);
        });
    }

    public void delayedStarAnimations()
    {
        if (ExitLevelManager.instance is { } exit) exit.StartCoroutine(exit.playStarAnimations());
    }

    /// <summary>The score screen's "next" button.</summary>
    public void nextBtn()
    {
        Sfx.Play("JellyButtonClick");
        displayShareWindow();
    }

    public void displayShareWindow()
    {
        if (!ExitLevelManager.SignedInWithFacebook)
        {
            shareBtn.SetActive(false);
            magiText.Content = NoSharing;
        }
        // A backdrop that is already on keeps its tint. Otherwise it starts fully transparent, so
        // the fade rises from nothing to ShareDim.
        if (!greyBack.ActiveSelf)
        {
            ShowGreyBack(new Color(0f, 0f, 0f, 0f));
            Tweens.Fade(greyBack, ShareDim, 0.5f);
        }
        shareScreen.SetActive(true);
        scoreScreen.SetActive(false);
        ExitLevelManager.Punch(shareScreen);
    }
}
