/*
 * Turns the loaded month into a grid of pictures, opens one of them in a dialog and posts a link
 * to that day's page. initShareContent gives each completed level the slot at its list index and
 * names that slot with the day's key. openShareWindow copies the picked picture's name to the
 * small header's node, and shareOnFB reads it back from there unless the scene is the game. The
 * sharing flag joins the post to its progress text: shareOnFB raises it, shareWindowComplete
 * lowers it, and the status coroutine waits on it.
 */
using System.Collections;
using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.content;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.social;

/// <summary>
/// Sharing solved days: the month grid of thumbnails, the share dialog and the post of a link to the day's
/// share page; also the single invitation sent from a friends' list slot.
/// </summary>
public sealed class SocialManager : Component
{
    public const string InviteMessage = "Come play Morvatch";
    public const string InviteTitle = "Morvatch Invite!";
    public const string ShareNow = "Share on Friends now";
    public const string Posting = "One moment while I post this beautiful image to Friends.";
    public const string Thanks = "Thank you for sharing!";

    public static SocialManager? instance;

    // Scene references, set by the builder.
    public Text? shareHeader;
    public Node shareContentHolder = null!;
    public Node shareSingleDialog = null!;
    public Text smallShareHeader = null!;
    public Button shareBtn = null!;
    public Text rozavaText = null!;

    public string imageLink = "";
    public string shareImageName = "";
    public bool sharing;
    public string sceneName = "";

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    public void initInstance() => instance = this;

    protected override void Awake() => initInstance();

    static ISocialNetwork social => SocialNetwork.Client;

    /// <summary>Fills the month heading and one grid slot per solved day, once the month's thumbnails are in.</summary>
    public void initShareContent()
    {
        // MonthHeading slices a key of the form "2021-03", so a missing month or a key under seven
        // characters ends here.
        if (shareContentHolder == null || PlayerData.myMapData is not { } month || month.map.Length < 7) return;
        if (shareHeader != null) shareHeader.Content = MonthHeading(month.map);
        if (!AssetManager.Ensure().checkForBundle(month.map + "thumbnails")) return;
        // The index runs over all levels of the month, not just the solved ones, so an unsolved
        // day keeps its place and its slot is passed over.
        for (var i = 0; i < month.levels.Count; i++)
            if (month.levels[i].status == "completed") addThumbnail(month.levels[i], i);
    }

    static string MonthHeading(string mapKey)
    {
        // "2021-03" gives 3 from the part after the dash and "2021" from the first four
        // characters, so the heading reads "Mar 2021" in English.
        var number = int.Parse(mapKey[5..], CultureInfo.InvariantCulture);
        return string.Format(CultureInfo.InvariantCulture, "{0} {1}", ShortMonth(number), mapKey[..4]);
    }

    static string ShortMonth(int number)
    {
        return GameCulture.Cut(GameCulture.Dates.DateTimeFormat.GetMonthName(number), 3);
    }

    public void resetThumbnails()
    {
        if (shareHeader != null) shareHeader.Content = "Loading...";
        foreach (var slot in shareContentHolder.Children) slot.SetActive(false);
    }

    public void addThumbnail(Level level, int pos)
    {
        // Levels beyond the last slot are dropped instead of raising an index error.
        if (pos >= shareContentHolder.ChildCount) return;
        var slot = shareContentHolder.GetChild(pos);
        // Level 7 of "2021-03" gets the key "2021-03-7", the form getDateString cuts apart, and
        // its picture is requested as "2021-03-7thumbnail".
        var key = PlayerData.myMapData!.map + "-" + level.id;
        slot.name = key;
        if (slot.GetComponent<Image>() is { } image) ABLoaderThumbnails.Ensure().LoadSingleThumbnail(key + "thumbnail", image);
    }

    public void openShareWindow(ShareImage shareImage)
    {
        // Caption and button are reset because an earlier share leaves the thanks text showing and
        // the button disabled.
        rozavaText.Content = ShareNow;
        shareBtn.Interactable = true;
        if (shareSingleDialog.FindDeep("shareImage")?.GetComponent<Image>() is { } picture)
            ABLoaderThumbnails.Show(picture, shareImage.GetComponent<Image>()?.Sprite);
        shareImageName = shareImage.name;
        // Outside the game scene, shareOnFB takes the day from this node's name, so it must be set
        // before the button can be pressed.
        smallShareHeader.Node.name = shareImageName;
        smallShareHeader.Content = getDateString(shareImageName);
        shareSingleDialog.SetActive(true);
    }

    /// <summary>"2021-03-7" reads "Mar. 7, 2021" on an English device.</summary>
    public static string getDateString(string date)
        => ShortMonth(int.Parse(date.Substring(5, 2), CultureInfo.InvariantCulture)) + ". " + date[8..] + ", " + date[..4];

    public void shareOnFB()
    {
        // A bonus puzzle opens its own link and returns before any sharing state is touched.
        if (AssetBundleLoader.isBonus)
        {
            var bonus = BonusPuzzleManager.selectedBonusPuzzle;
            FBLoginManager.LogAppEvent("fb_mobile_content_view", null, new Dictionary<string, object>
            {
                ["fb_content_id"] = "Bonus_Link",
                ["fb_description"] = "Bonus Puzzle: " + (bonus?.title ?? ""),
            });
            if (bonus != null) Browser.Client.OpenURL(bonus.link);
            return;
        }
        var key = sceneName == "game"
            ? GameManagerWS.CurrentMonthKey + "-" + GameManagerWS.CurrentLevelId
            : smallShareHeader.Node.name;
        imageLink = GameData.instance!.getShareLocation() + "image" + key + ".html";
        StartCoroutine(status());
        // Raised before ShareLink, so a callback that runs at once still has the last word.
        sharing = true;
        shareBtn.Interactable = false;
        Analytics.CustomEvent("Sharing", new Dictionary<string, object> { ["Share"] = 1 });
        social.ShareLink(imageLink, "", "", "", shareWindowComplete);
    }

    public void shareWindowComplete(SocialGraphResult result)
    {
        if (result.error != null) Log.Line("Share did not go through: " + result.error);
        sharing = false;
    }

    IEnumerator status()
    {
        rozavaText.Content = Posting;
        // The wait comes before the test because shareOnFB starts this coroutine ahead of raising
        // the flag; testing first could end the loop at once.
        do yield return null;
        while (sharing);
        rozavaText.Content = Thanks;
    }

    public void closeSmallBox() => shareSingleDialog.SetActive(false);

    /// <summary>Invites the friend in slot <paramref name="slot"/> of the play box's best-time list.</summary>
    public void sendSmallInvite(int slot)
    {
        var rows = PlayerData.playBoxHighScores;
        // The range test must come first, since the id test reads the row.
        if (slot < 0 || slot >= rows.Count || rows[slot].PlayerID.Length == 0)
        {
            Log.Line("No friend in slot " + slot);
            return;
        }
        var id = rows[slot].PlayerID;
        Log.Line(id);
        social.AppRequest(InviteMessage, [id], InviteTitle, "", _ => { });
    }
}
