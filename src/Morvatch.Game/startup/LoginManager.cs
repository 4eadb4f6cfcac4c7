using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.startup;

/// <summary>
/// Controller of the start-up scene. It owns the run's dates and sign-in flags, which later scenes
/// read through its statics, and the state machine that every start-up step reports to.
/// </summary>
public partial class LoginManager : Component
{
    public static LoginManager? instance;
    /// <summary>Backend title id, given to the backend client at creation.</summary>
    public static string playFabGameID = "";
    /// <summary>Backend player id of the signed-in player.</summary>
    public static string playFabID = "";
    /// <summary>Month key of the current month.</summary>
    public static string playFabDate = "";
    /// <summary>The backend's date-time at sign-in; with the real seconds since start, the app clock.</summary>
    public static DateTime todaysDate;
    /// <summary>First day of the earliest month the calendar may show.</summary>
    public static DateTime minDate;
    public static ILeaderboardBackend? leaderboardClient;
    /// <summary>The picture shown for a player or friend whose own picture has not arrived.</summary>
    public static Texture? fbDefault;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        playFabGameID = playFabID = playFabDate = "";
        todaysDate = default;
        minDate = default;
        leaderboardClient = null;
        fbDefault = null;
    }

    public string currentState = "";
    /// <summary>The backend's date reply exactly as received.</summary>
    public string currentDate = "";
    /// <summary>The sign-in method of the previous run: "FB", "Email", "Anon" or "none".</summary>
    public string LastLoginType = "none";
    public bool emailLogin;
    public bool anonLogin;
    public bool registerNewUser;
    public bool linkAccounts;
    public bool linkAnonAccount;
    public string switchAnonTo = "";
    public bool calendarLoaded;
    public bool canLoadMap;
    public int splashScreenId;
    public int indicatorId;
    public int clickCount;

    // Scene elements, set by the LoginScene builder.
    public Text? message;
    public Node? loadingIndicator;
    public FadeGroup? splashGroup;
    public Text? splashText;
    public Image? bgImage;
    /// <summary>The strip below the square loading picture, and the scene's own title the picture replaces.</summary>
    public Image? BgGround;
    public Node? TitleBand;
    public Node? loginButtonsAndDialogs;
    public Node? emailLoginDialog;
    public InputField? email;
    public InputField? pword;
    public Text? errorText;
    public Node? newUserCheckbox;
    public Node? anonDialog;
    public Node? noInternetBox;
    public Node? updateRequired;
    public Text? rozavaUpdateText;
    public Node? versionPrompt;
    public Node? developerLoginBox;
    public InputField? developerPassword;
    public Text? developerError;
    public ErrorManager? error;
    public Node? leaderboardClientHolder;

    protected IPreferences Prefs => Context.Services.Preferences;
    protected ICredentialStore Credentials => Context.Services.Credentials;

    protected override void Awake()
    {
        instance = this;
        currentState = "start";
        SetUp();
    }

    /// <summary>The set-up of a new start-up scene, before its first frame.</summary>
    protected virtual void SetUp()
    {
        KeepLeaderboardClient();
        StartSplash();
        StartCoroutine(LoadingScreen());
        LastLoginType = Prefs.GetString("FbLogin") ?? "";
        if (!Prefs.HasKey("FbLogin"))
        {
            Prefs.SetString("FbLogin", "none");
            LastLoginType = "none";
        }
        Prefs.DeleteKey("LoginVersion");
        error?.initErrorTracker();
        // The pointer is the only input here, so there is no multi-touch to turn off.
        PlayerData.bonusCount = 0;
        PlayerData.puzzleCount = 0;
        PlayerData.achieveCount = 0;
        playFabGameID = GameSettings.Current.TitleId;
        GameBackend.Client.TitleId = playFabGameID;
    }

    protected override void Start()
    {
        if (BackendCalls is { } calls) StartCoroutine(calls.checkForNet(handleNetCheck));
    }

    static backend.PlayFabDataCalls? BackendCalls => backend.PlayFabDataCalls.instance;

    /// <summary>The leaderboard client lives on a holder that outlasts the scene.</summary>
    void KeepLeaderboardClient()
    {
        if (leaderboardClientHolder == null) return;
        Node.DontDestroyOnLoad(leaderboardClientHolder);
        var holder = leaderboardClientHolder.GetComponent<LeaderboardClientHolder>();
        leaderboardClient = holder?.Client ?? LeaderboardBackend.Client;
        leaderboardClient.Initialize(allowProfileSwitch: true);
    }

    public void handleNetCheck(bool status)
    {
        if (!status) { displayError(); return; }
        // The server answers: reports kept while it did not go out now.
        SupportOutbox.Ensure().SendKept();
        continueWithStartup();
    }

    public void displayError() => noInternetBox?.SetActive(true);

    /// <summary>
    /// The no-internet box's button: the step that failed runs again. A failed calendar download is
    /// downloaded again; a failed connectivity check starts the start-up afresh.
    /// </summary>
    public void tryAgain()
    {
        noInternetBox?.SetActive(false);
        if (CalendarDownloadFailed)
        {
            CalendarDownloadFailed = false;
            StartCoroutine(CheckForOrDownloadCalendarBundle(1));
            return;
        }
        loginButtonsAndDialogs?.SetActive(false);
        Start();
    }
}
