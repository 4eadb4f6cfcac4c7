using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.content;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.results;

/// <summary>
/// The level results of the puzzle scene: scores the play, keeps the best times, ranks the player
/// among friends, animates the stars, and fills the share window and the reading dialog.
/// </summary>
public sealed partial class ExitLevelManager : Component
{
    public static ExitLevelManager? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    public const string NoReadingTalk = "Share this verse on Friends.";
    public const string BonusTalk = "Play again or check back later for more bonus puzzles!";
    const float ThumbnailPatience = 20f;

    public int numOfStars;

    // Scene references, set by the scene builder.
    public List<Node> starList = [];
    public Node starParticle1 = null!, starParticle2 = null!, starParticle3 = null!;
    public Text levelHeader = null!, myShareHeader = null!;
    public Text timeTaken = null!, score = null!, scoreHeader = null!;
    public Node newRecordImage = null!;
    public Node friendsHighScores = null!;
    public Image shareImage = null!, scoreShareImage = null!;
    public Image shareBtn = null!;
    public Sprite? learnMore;
    public Node learnMoreBtn = null!;
    public Text puzTalk = null!;
    public Node AmericanBibleDialog = null!;
    public Text AmericanBibleText = null!;
    public Text AmericanBibleHeader = null!;
    public ScrollView? AmericanBibleScroll;

    static GameManagerWS? Game => GameManagerWS.instance;

    protected override void OnEnable() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The close button: hides the results controller's object.</summary>
    public void onXClicked() => Node.SetActive(false);

    public static bool SignedInWithFacebook =>
        EngineContext.Current.Services.Preferences.GetString("LoginVersion") == "FB";

    /// <summary>The date headings, the score screen's picture and the reading button.</summary>
    public void updateExit()
    {
        var header = PlayerData.getDateHeader();
        levelHeader.Content = header;
        myShareHeader.Content = header;
        AmericanBibleHeader.Content = header;
        ABLoaderThumbnails.Show(scoreShareImage, shareImage.Sprite);
        if (PlayerData.americanBibleData == null)
        {
            puzTalk.Content = NoReadingTalk;
            learnMoreBtn.SetActive(false);
        }
        else learnMoreBtn.SetActive(true);
    }

    /// <summary>The day's share picture: the month's thumbnail, or a bonus puzzle's own picture.</summary>
    public void loadThumbnail()
    {
        if (AssetBundleLoader.isBonus || (Game?.bonusLevel ?? false))
        {
            LoadBonusThumbnail();
            return;
        }
        var name = (GameManagerWS.CurrentMonthKey + "-" + GameManagerWS.CurrentLevelId + "thumbnail").Replace(".", "-");
        PlaceThumbnail(name);
    }

    // The map normally has the month's thumbnails in memory already; a puzzle opened directly fetches them.
    void PlaceThumbnail(string thumbnailName) =>
        ABLoaderThumbnails.Ensure().PlaceWhenArrived(GameManagerWS.CurrentMonthKey, thumbnailName, ThumbnailPatience, shareImage, scoreShareImage);

    void LoadBonusThumbnail()
    {
        var bonus = BonusPuzzleManager.selectedBonusPuzzle;
        if (bonus == null || string.IsNullOrEmpty(bonus.link))
        {
            shareBtn.Node.SetActive(false);
            learnMoreBtn.SetActive(false);
            puzTalk.Content = BonusTalk;
            myShareHeader.Content = "Bonus Puzzle!";
        }
        else if (learnMore != null) shareBtn.Sprite = learnMore;
        if (bonus != null) StartCoroutine(DownloadBonusPicture(bonus.key));
    }

    IEnumerator DownloadBonusPicture(string bonusName)
    {
        var url = GameSettings.Current.ContentHost.TrimEnd('/') + "/vrelbonus/" + bonusName + "thumbnail.png";
        var request = Context.Services.Web.GetTexture(url);
        yield return request;
        if (request.Texture == null || shareImage.Node.IsDestroyed)
        {
            Log.Line("No bonus picture at " + url);
            yield break;
        }
        ABLoaderThumbnails.Show(shareImage, new Sprite(request.Texture, 0, 0, request.Texture.Width, request.Texture.Height, new System.Numerics.Vector2(0f, 0f)));
    }
}
