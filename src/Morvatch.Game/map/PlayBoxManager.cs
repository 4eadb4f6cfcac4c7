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
    /// <summary>The invite panel the "Invite friends" button opens over the box.</summary>
    public Node? InviteDialog;
    /// <summary>
    /// Position of the next invitable friend to offer; AddInvitations advances it, and hiding the
    /// box sets it back to 0.
    /// </summary>
    public int bestTimeCount;

    /// <summary>
    /// Indexed by DayOfWeek, where Sunday is 0, so the order of the rows must not change: a
    /// Wednesday is 3 and reads wedBesTime.
    /// </summary>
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

    /// <summary>
    /// Read afresh at each use and null until a day has been chosen.
    /// </summary>
    static Level? level => PlayerData.currentLevel;

    /// <summary>Fills the play box for the current level.</summary>
    public void setupHighScores()
    {
        header.Content = PlayerData.getDateHeader();
        for (int i = 0; i < friendBox.ChildCount; i++)
            if (Row(i).Challenge is { } challenge)
            {
                challenge.Interactable = true;
                if (challenge.Node.Find("Caption")?.GetComponent<Text>() is { } caption) caption.Content = "Challenge";
            }
        var stars = level?.stars ?? 0;
        for (int i = 0; i < starBox.ChildCount; i++) starBox.GetChild(i).SetActive(i < stars);
        ShowThumbnail(stars);
        ResetRows();
        if (Context.Services.Preferences.GetString("LoginVersion") == "FB") LoadFriendsTimes();
        else
        {
            friendBox.SetActive(false);
            inviteAllButton.SetActive(false);
            linkFacebook.SetActive(true);
            friendBoxHeader.Content = "Friends?";
        }
        ShowBestTime(stars);
        costText.SetActive(!IsTodaysFirstPlay());
    }

    void ShowThumbnail(int stars)
    {
        if (stars == 0)
        {
            thumbnailBack.SetActive(true);
            thumbnailBox.Node.SetActive(false);
            // Drops the last day's picture, so it cannot show briefly when the thumbnail box is
            // next switched on.
            thumbnailBox.Sprite = null;
            return;
        }
        thumbnailBack.SetActive(false);
        thumbnailBox.Node.SetActive(true);
        // Stars above 0 can only have come from a level, so level is not null here.
        ABLoaderThumbnails.Ensure().LoadSingleThumbnail(ProgressManager.MonthKey + "-" + level!.id + "thumbnail", thumbnailBox);
    }

    void ShowBestTime(int stars)
    {
        if (stars > 0)
        {
            bestTime.Content = PlayerData.getBestTime();
            bestScoreText.Content = "Best Time";
            return;
        }
        // A day without stars has no time of its own, so the player's record for that weekday is
        // shown instead, or a time of 0 when there is no account data.
        var (caption, field) = weekdayRecords[(int)LevelDate().DayOfWeek];
        bestScoreText.Content = caption;
        bestTime.Content = PlayerData.convertTime(PlayerData.myAccountData is { } account ? field(account) : 0);
    }

    /// <summary>The level's date: the shown month's year and month, day = level id.</summary>
    static DateTime LevelDate()
    {
        var month = ProgressManager.mapDateTime;
        // Only plain digits are read; any other id counts as day 1. The clamp keeps the date
        // valid, so 31 in a month of 30 days becomes 30.
        var day = int.TryParse(level?.id, NumberStyles.None, CultureInfo.InvariantCulture, out var d) ? d : 1;
        return new DateTime(month.Year, month.Month, Math.Clamp(day, 1, DateTime.DaysInMonth(month.Year, month.Month)));
    }

    /// <summary>Today's puzzle without stars is free to play.</summary>
    static bool IsTodaysFirstPlay() =>
        level is { stars: 0 } l && ProgressManager.MonthKey + "-" + l.id == TodayText();

    /// <summary>
    /// Has the same form as month key, dash and level id, which it is compared with. The day
    /// carries no leading zero because level ids are written "7", not "07".
    /// </summary>
    static string TodayText() =>
        ProgressManager.WriteMonthKey(LoginManager.todaysDate) + "-" + LoginManager.todaysDate.Day.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hiding the box hides its stars and cost label and restarts the invitation count.</summary>
    public void Hidden()
    {
        for (int i = 0; i < starBox.ChildCount; i++) starBox.GetChild(i).SetActive(false);
        costText.SetActive(false);
        bestTimeCount = 0;
    }

    /// <summary>
    /// Covers every way the box is switched off. closeDialogBox also calls Hidden itself, and a
    /// second run changes nothing.
    /// </summary>
    protected override void OnDisable() => Hidden();

    /// <summary>The play button: today's first play is free, any other is paid.</summary>
    public void playGame()
    {
        // Tested again at the press rather than taken from the cost label.
        if (IsTodaysFirstPlay())
        {
            startGame(false);
            return;
        }
        var account = PlayerData.myAccountData;
        // "play" in the prompts means this account has already been shown the price.
        if (account != null && account.prompts.Contains("play"))
        {
            // A balance equal to the price is enough.
            if (PlayerData.currentBalance >= puzzleCost) startGame(true);
            else
            {
                Node.SetActive(false);
                ProgressManager.instance?.openDialogBox(ProgressManager.instance.outOfCoins);
                greyBack.Node.SetActive(false);
            }
            return;
        }
        // The first paid play of this account explains the price once.
        // The notice waits for its confirm button: a notice that closed at once would never be read.
        noticeOfCost.SetActive(true);
        ShowGrey();
        // Noted when the notice is shown, not when it is confirmed: after closing it, the next
        // press charges without asking. With no account data nothing is noted, and the notice
        // comes each time.
        account?.prompts.Add("play");
    }

    /// <summary>
    /// The notice's confirm button. The balance is first checked here on this path, as playGame
    /// shows the notice whatever the player has. When coins are short, the grey stays up behind the
    /// next box.
    /// </summary>
    public void payToPlayPrompt()
    {
        noticeOfCost.SetActive(false);
        if (PlayerData.currentBalance < puzzleCost)
        {
            notEnoughCoinspopup.SetActive(true);
            return;
        }
        FadeOutGrey(null);
        startGame(true);
    }

    /// <summary>The not-enough-coins box: on to the coin store.</summary>
    public void notEnoughCoinsPrompt()
    {
        notEnoughCoinspopup.SetActive(false);
        // The shop waits for the half-second fade to end, and the map is looked up only then, as
        // it may be gone by that time.
        FadeOutGrey(() =>
        {
            var map = ProgressManager.instance;
            if (map == null) return;
            Sfx.Play("dialogBounceIn");
            Node.SetActive(false);
            map.shop.SetActive(true);
            // The shop is shown without openDialog, so it is recorded by hand; closeDialogBox
            // closes only what openedDialog holds.
            map.openedDialog = map.shop;
            Tweens.PunchScale(map.shop, ProgressManager.DialogPunch, ProgressManager.DialogPunchSeconds);
        });
    }

    /// <summary>
    /// Closes whichever small box it is given and leaves the play box open.
    /// </summary>
    public void closePrompt(Node smallBox)
    {
        FadeOutGrey(null);
        smallBox.SetActive(false);
    }

    /// <summary>Fades the map out and opens the puzzle; a paid play hands its price to the puzzle scene.</summary>
    public void startGame(bool chargePlayer)
    {
        Sfx.Play("JellyButtonClick");
        Sfx.Play("LevelStart");
        var map = ProgressManager.instance;
        // Goes up before the 1.2 second fade, so that a second press does not start the puzzle
        // twice.
        map?.clickBlocker?.SetActive(true);
        if (map != null)
        {
            map.fade.Node.SetActive(true);
            // The scene loads only once the fade is complete; without a map there is nothing to
            // fade and it loads directly.
            Tweens.Fade(map.fade, 1f, 1.2f).SetFrom(0f).SetOnComplete(() => OpenPuzzle(chargePlayer));
        }
        else OpenPuzzle(chargePlayer);
    }

    void OpenPuzzle(bool chargePlayer)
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

    void ShowGrey()
    {
        // A fade-out still running would hide the backdrop again when it ends.
        Tweens.Cancel(greyBack.Node);
        greyBack.Node.SetActive(true);
        Tweens.Fade(greyBack, 0.75f, 0.5f).SetFrom(0f);
    }

    void FadeOutGrey(Action? then)
    {
        Tweens.Cancel(greyBack.Node);
        // The backdrop is hidden before the follow-up step runs, so that step may open another
        // dialog. A null step just ends the fade.
        Tweens.Fade(greyBack, 0f, 0.5f).SetOnComplete(() =>
        {
            greyBack.Node.SetActive(false);
            then?.Invoke();
        });
    }
}
