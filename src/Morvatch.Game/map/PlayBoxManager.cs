using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.content;
using Morvatch.Game.scenes;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.map;

/// <summary>
/// The play box: the chosen day's stars, thumbnail and best time, the friends' best times, and the
/// play button, free for today's first play and <see cref="puzzleCost"/> coins otherwise.
/// </summary>
public sealed partial class PlayBoxManager : Component
{
    public const int FriendRows = 5;

    // Scene references, set by the scene builder.
    public Image thumbnailBox = null!;
    public Node thumbnailBack = null!;
    public Node starBox = null!;
    public Node friendBox = null!;
    public Text bestTime = null!, bestScoreText = null!;
    public Node costText = null!;
    public int puzzleCost = 2;
    public Node notEnoughCoinspopup = null!, noticeOfCost = null!;
    public Image greyBack = null!;
    public Text header = null!;
    public Node linkFacebook = null!, inviteAllButton = null!;
    public Text friendBoxHeader = null!;
    public int bestTimeCount;

    static readonly (string caption, Func<AccountData, int> field)[] weekdayRecords =
    [
        ("Best Time: Resurrection Sunday", a => a.sunBesTime),
        ("Best Time: New Beginnings Monday", a => a.monBesTime),
        ("Best Time: Amazing Grace Tuesday", a => a.tueBesTime),
        ("Best Time: Wonderous Wednesday", a => a.wedBesTime),
        ("Best Time: Thankful Thursday", a => a.thuBesTime),
        ("Best Time: God is Faithful Friday", a => a.friBesTime),
        ("Best Time: Renewing Saturday", a => a.satBesTime),
    ];

    static Level? level => PlayerData.currentLevel;

    /// <summary>Fills the play box for the current level.</summary>
    public void setupHighScores()
    {
        header.text = PlayerData.getDateHeader();
        for (int i = 0; i < friendBox.childCount; i++)
            if (row(i).challenge is { } challenge)
            {
                challenge.interactable = true;
                if (challenge.node.Find("Caption")?.GetComponent<Text>() is { } caption) caption.text = "Challenge";
            }
        var stars = level?.stars ?? 0;
        for (int i = 0; i < starBox.childCount; i++) starBox.GetChild(i).SetActive(i < stars);
        showThumbnail(stars);
        resetRows();
        if (context.Services.Preferences.GetString("LoginVersion") == "FB") loadFriendsTimes();
        else
        {
            friendBox.SetActive(false);
            inviteAllButton.SetActive(false);
            linkFacebook.SetActive(true);
            friendBoxHeader.text = "Facebook?";
        }
        showBestTime(stars);
        costText.SetActive(!isTodaysFirstPlay());
    }

    void showThumbnail(int stars)
    {
        if (stars == 0)
        {
            thumbnailBack.SetActive(true);
            thumbnailBox.node.SetActive(false);
            thumbnailBox.sprite = null;
            return;
        }
        thumbnailBack.SetActive(false);
        thumbnailBox.node.SetActive(true);
        ABLoaderThumbnails.Ensure().LoadSingleThumbnail(ProgressManager.monthKey + "-" + level!.id + "thumbnail", thumbnailBox);
    }

    void showBestTime(int stars)
    {
        if (stars > 0)
        {
            bestTime.text = PlayerData.getBestTime();
            bestScoreText.text = "Best Time";
            return;
        }
        var (caption, field) = weekdayRecords[(int)levelDate().DayOfWeek];
        bestScoreText.text = caption;
        bestTime.text = PlayerData.convertTime(PlayerData.myAccountData is { } account ? field(account) : 0);
    }

    /// <summary>The level's date: the shown month's year and month, day = level id.</summary>
    static DateTime levelDate()
    {
        var month = ProgressManager.mapDateTime;
        var day = int.TryParse(level?.id, NumberStyles.None, CultureInfo.InvariantCulture, out var d) ? d : 1;
        return new DateTime(month.Year, month.Month, Math.Clamp(day, 1, DateTime.DaysInMonth(month.Year, month.Month)));
    }

    /// <summary>Today's puzzle without stars is free to play.</summary>
    static bool isTodaysFirstPlay() =>
        level is { stars: 0 } l && ProgressManager.monthKey + "-" + l.id == todayText();

    static string todayText() =>
        ProgressManager.writeMonthKey(LoginManager.todaysDate) + "-" + LoginManager.todaysDate.Day.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hiding the box hides its stars and cost label and restarts the invitation count.</summary>
    public void hidden()
    {
        for (int i = 0; i < starBox.childCount; i++) starBox.GetChild(i).SetActive(false);
        costText.SetActive(false);
        bestTimeCount = 0;
    }

    protected override void OnDisable() => hidden();

    /// <summary>The play button: today's first play is free, any other is paid.</summary>
    public void playGame()
    {
        if (isTodaysFirstPlay())
        {
            startGame(false);
            return;
        }
        var account = PlayerData.myAccountData;
        if (account != null && account.prompts.Contains("play"))
        {
            if (PlayerData.currentBalance >= puzzleCost) startGame(true);
            else
            {
                node.SetActive(false);
                ProgressManager.instance?.openDialogBox(ProgressManager.instance.outOfCoins);
                greyBack.node.SetActive(false);
            }
            return;
        }
        // The first paid play of this account explains the price once.
        // The notice waits for its confirm button: a notice that closed at once would never be read.
        noticeOfCost.SetActive(true);
        showGrey();
        account?.prompts.Add("play");
    }

    public void payToPlayPrompt()
    {
        noticeOfCost.SetActive(false);
        if (PlayerData.currentBalance < puzzleCost)
        {
            notEnoughCoinspopup.SetActive(true);
            return;
        }
        fadeOutGrey(null);
        startGame(true);
    }

    /// <summary>The not-enough-coins box: on to the coin store.</summary>
    public void notEnoughCoinsPrompt()
    {
        notEnoughCoinspopup.SetActive(false);
        fadeOutGrey(() =>
        {
            var map = ProgressManager.instance;
            if (map == null) return;
            Sfx.play("dialogBounceIn");
            node.SetActive(false);
            map.shop.SetActive(true);
            map.openedDialog = map.shop;
            Tweens.PunchScale(map.shop, ProgressManager.DialogPunch, ProgressManager.DialogPunchSeconds);
        });
    }

    public void closePrompt(Node smallBox)
    {
        fadeOutGrey(null);
        smallBox.SetActive(false);
    }

    /// <summary>Fades the map out and opens the puzzle; a paid play hands its price to the puzzle scene.</summary>
    public void startGame(bool chargePlayer)
    {
        Sfx.play("JellyButtonClick");
        Sfx.play("LevelStart");
        var map = ProgressManager.instance;
        map?.clickBlocker?.SetActive(true);
        if (map != null)
        {
            map.fade.node.SetActive(true);
            Tweens.Fade(map.fade, 1f, 1.2f).SetFrom(0f).SetOnComplete(() => openPuzzle(chargePlayer));
        }
        else openPuzzle(chargePlayer);
    }

    void openPuzzle(bool chargePlayer)
    {
        if (chargePlayer)
        {
            FBLoginManager.LogAppEvent("fb_mobile_spent_credits", null, new Dictionary<string, object> { ["fb_content_id"] = "daily_puzzle" });
            GameManagerWS.coinsToSubtract = puzzleCost;
        }
        AssetBundleLoader.isBonus = false;
        GameWSScene.ClearHandOver();
        SceneManager.LoadScene(GameWSScene.Name);
    }

    void showGrey()
    {
        Tweens.Cancel(greyBack.node);
        greyBack.node.SetActive(true);
        Tweens.Fade(greyBack, 0.75f, 0.5f).SetFrom(0f);
    }

    void fadeOutGrey(Action? then)
    {
        Tweens.Cancel(greyBack.node);
        Tweens.Fade(greyBack, 0f, 0.5f).SetOnComplete(() =>
        {
            greyBack.node.SetActive(false);
            then?.Invoke();
        });
    }
}
