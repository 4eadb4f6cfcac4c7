using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.content;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.map;

/// <summary>
/// Controller of the map scene. It brings the month up in two chains of named steps: the data chain
/// (<see cref="currentState"/>) and the visual chain (<see cref="currentVisualState"/>), and owns the
/// dialogs, the month switch, the month reward, the coin counter and the spinner. Its statics hand
/// values over between scenes.
/// </summary>
public partial class ProgressManager : Component
{
    public static ProgressManager? instance;
    /// <summary>True while the map is shown for the first time after a sign-in.</summary>
    public static bool firstLoad;
    /// <summary>A month other than the last one shown was loaded.</summary>
    public static bool newMap;
    /// <summary>The first day of the month on show.</summary>
    public static DateTime mapDateTime;
    /// <summary>A finished level earned new stars: the map pops them on the day's marker.</summary>
    public static bool displayStarAnimation;
    public static int startingStar, numOfNewStars;
    /// <summary>The content of the day cell whose stars pop in.</summary>
    public static Node? markerToAnimate;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        firstLoad = newMap = displayStarAnimation = false;
        startingStar = numOfNewStars = 0;
        markerToAnimate = null;
        mapDateTime = default;
    }

    public string currentState = "loadMapAsset";
    public string currentVisualState = "startup";
    public Node? activatedMap;

    // Scene references, set by the scene builder.
    public Node calendarHolder = null!, calendarBack = null!;
    public MarkerManager markers = null!;
    public Text frameHeader = null!;
    public Image fade = null!, greyBack = null!;
    /// <summary>Blocks clicks on the map while a chain runs.</summary>
    public Node? clickBlocker;
    public Node playDialog = null!, dailyPuzzle = null!, fbLinkDialog = null!, outOfCoins = null!;
    public Node calendarDialog = null!, bonusDialog = null!, openSoonDialog = null!;
    public ErrorManager errorBox = null!;
    /// <summary>The map's loading spinner.</summary>
    public Node? mapLoading;
    public Node noNetDialog = null!;
    public GetMapBundle mapBundle = null!;
    public Node rewardDialog = null!;
    public Node? openedDialog;
    public Text coinCountText = null!;
    public Node? settingBtn;
    public Node awardDialog = null!;
    public Node avatar = null!;
    public Node shop = null!;
    public Node? tournyBox, socialManagerBox;
    public Button nextMonthBtn = null!, prevMonthBtn = null!;
    public Node treasureChest = null!;
    public Button rewardBoxClose = null!;
    public int loadingId;
    public readonly WaitForSeconds wfs = new(0.5f);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        startUp();
        Sfx.Music(MusicChoice.ForScene(SettingsManager.MapScene));
        StartCoroutine(StartVisualChain());
    }

    /// <summary>Longest the visual chain waits for the day grid before it shows the map anyway.</summary>
    public const float GridPatience = 1f;

    // The map fades in as soon as its days are laid out (usually within a few frames); art that is slow
    // to come holds the fade back at most a second, as the stars' step waits for the grid on its own.
    System.Collections.IEnumerator StartVisualChain()
    {
        var waited = 0f;
        while (!GridLaidOut && waited < GridPatience)
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        setup();
    }

    /// <summary>The month key of the month on show, "yyyy-MM".</summary>
    public static string MonthKey => PlayerData.myMapData?.map ?? "";

    /// <summary>Runs the data-chain step named by <see cref="currentState"/>.</summary>
    public void startUp()
    {
        switch (currentState)
        {
            case "loadMapAsset":
                currentState = "startup";
                if (calendarHolder.Find(MonthKey) != null) startUp();
                else getMapBundle();
                break;
            case "startup":
                currentState = "settings";
                ShowMonth();
                startUp();
                break;
            case "settings":
                // The settings control reports back once it shows the map's switches; without one, go on.
                currentState = "setupMarkers";
                if (settingBtn?.GetComponent<SettingsManager>() is { MapStartUp: not null } settings) settings.initSettings();
                else startUp();
                break;
            case "setupMarkers":
                currentState = "updateCalendarButtons";
                GiveBackBorrowedLevel();
                markers.setupMarkers();
                break;
            case "updateCalendarButtons":
                currentState = "updateTrophies";
                startUp();
                break;
            case "updateTrophies":
                currentState = "updateShareImages";
                startUp();
                break;
            case "updateShareImages":
                currentState = "placePlayer";
                socialManagerBox?.GetComponent<SocialManager>()?.initInstance();
                ABLoaderThumbnails.Ensure().loadMapBundles();
                startUp();
                break;
            case "placePlayer":
                currentState = "pickCalendarStyle";
                PlacePlayer();
                startUp();
                break;
            case "pickCalendarStyle":
                currentState = "getStats";
                PickCalendarStyle();
                startUp();
                break;
            case "getStats":
                currentState = "done";
                updateCoinVisual();
                if (firstLoad) PlayFabDataCalls.instance?.LoadPlayerStats(0);
                else newMap = false;
                break;
        }
    }

    void ShowMonth()
    {
        if (PlayerData.playerFBPic == LoginManager.fbDefault && Context.Services.Preferences.GetString("LoginVersion") == "FB")
            StartCoroutine(LoadMyPicture());
        errorBox.initErrorTracker();
        PlayFabDataCalls.instance?.addCoins(0, "map");
        if (activatedMap is { IsDestroyed: false })
        {
            activatedMap.SetActive(false);
            calendarBack.Find(activatedMap.name)?.SetActive(false);
        }
        activatedMap = calendarHolder.Find(MonthKey);
        activatedMap?.SetActive(true);
        calendarBack.Find(MonthKey)?.SetActive(true);
        mapDateTime = ReadMonthKey(MonthKey);
        frameHeader.Content = mapDateTime.ToString("MMMM", CultureInfo.InvariantCulture) + " " + mapDateTime.Year.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The first of the month a key names; an unreadable key gives today's month.</summary>
    public static DateTime ReadMonthKey(string key) =>
        DateTime.TryParseExact(key, "yyyy-MM", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date
            : new DateTime(LoginManager.todaysDate.Year, Math.Max(1, LoginManager.todaysDate.Month), 1);

    /// <summary>Months are written "yyyy-MM" everywhere.</summary>
    public static string WriteMonthKey(DateTime date) =>
        date.Year.ToString("0000", CultureInfo.InvariantCulture) + "-" + string.Format(CultureInfo.InvariantCulture, "{0:00}", date.Month);

    /// <summary>A bonus puzzle borrowed the current level's record: its own id goes back before the grid is laid out.</summary>
    static void GiveBackBorrowedLevel()
    {
        if (!AssetBundleLoader.isBonus) return;
        AssetBundleLoader.isBonus = false;
        BonusStart.GiveBackLevel();
    }

    void PickCalendarStyle()
    {
        prevMonthBtn.Interactable = MonthKey != WriteMonthKey(LoginManager.minDate);
        nextMonthBtn.Interactable = MonthKey != WriteMonthKey(LoginManager.todaysDate);
    }

    /// <summary>Shows the player's picture in the avatar frame.</summary>
    void PlacePlayer()
    {
        if (avatar.ChildCount == 0 || avatar.GetChild(0).GetComponent<Image>() is not { } picture) return;
        if (getPlayerSprite() is { } sprite) picture.Sprite = sprite;
    }

    /// <summary>
    /// The player's picture: the 50 x 50 corner of a 54 x 54 picture, and as much of a larger one, so a
    /// picture the network sends bigger is shown whole but for the same thin edge.
    /// </summary>
    public Sprite? getPlayerSprite()
    {
        if (PlayerData.playerFBPic is not { } texture) return null;
        var side = Math.Max(1, Math.Min(texture.Width, texture.Height) * 50 / 54);
        return new Sprite(texture, 0, 0, side, side, new System.Numerics.Vector2(0f, 0f));
    }

    /// <summary>Writes the balance with thousands separated by commas.</summary>
    public virtual void updateCoinVisual()
    {
        if (coinCountText != null) coinCountText.Content = string.Format(CultureInfo.InvariantCulture, "{0:#,##0}", PlayerData.currentBalance);
    }
}
