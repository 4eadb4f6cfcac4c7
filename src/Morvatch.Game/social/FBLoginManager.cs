using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.social;

/// <summary>
/// The component that talks to the social-network client: initialisation, sign-in with the read
/// permissions, the profile and the picture. It hands control back through the continuation after
/// the picture.
/// </summary>
public partial class FBLoginManager : Component
{
    public static FBLoginManager? instance;
    static readonly string[] readPermissions = ["public_profile", "email"];

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        defaultPicture = null;
    }

    /// <summary>Failed sign-in replies so far.</summary>
    public int facebookLoginAttempt;
    /// <summary>Failed profile queries so far.</summary>
    public int numberOfTries;
    /// <summary>Seconds waited for picture downloads, in steps of 0.5; shared by every download of the run.</summary>
    public float LoadPicAttempts;
    public WebRequest? picDownload;
    public readonly WaitForSeconds wfsPicDownload = new(0.5f);

    /// <summary>The client this component talks to; the run's client unless a scene sets another.</summary>
    public ISocialNetwork client = null!;

    protected override void Awake()
    {
        instance = this;
        client ??= SocialNetwork.client;
        if (context.Services.Preferences.GetString("LoginVersion") == "Email") emailLoginChosen();
    }

    static FBLoginManager? live => instance is { } i && !i.node.isDestroyed ? i : null;
    static ISocialNetwork runClient => live?.client ?? SocialNetwork.client;

    /// <summary>The social-network client has finished initialising.</summary>
    public static bool IsInitialized => live?.clientInitialized ?? runClient.IsInitialized;

    /// <summary>User id of the current access token; empty when nobody is signed in.</summary>
    public static string accessTokenUserId => live?.currentUserId ?? runClient.currentAccessToken?.userId ?? "";

    /// <summary>The current access token; null when nobody is signed in.</summary>
    public static SocialAccessToken? currentAccessToken => runClient.currentAccessToken;

    protected virtual bool clientInitialized => client.IsInitialized;
    protected virtual string currentUserId => client.currentAccessToken?.userId ?? "";

    /// <summary>Logs an app event with the social network's analytics.</summary>
    public static void LogAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
    {
        if (live is { } manager) manager.logAppEvent(eventName, valueToSum, parameters);
        else runClient.LogAppEvent(eventName, valueToSum, parameters);
    }

    /// <summary>Logs a purchase with the social network's analytics; no currency when none is given.</summary>
    public static void LogPurchase(float logPurchase, string? currency, Dictionary<string, object> parameters)
        => instance?.logPurchase(logPurchase, currency, parameters);

    protected virtual void logPurchase(float amount, string? currency, Dictionary<string, object> parameters)
    {
        Log.Line("purchase " + amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    protected virtual void logAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
        => client.LogAppEvent(eventName, valueToSum, parameters);

    /// <summary>The component outlives the start-up scene, so the map can link the account later.</summary>
    public static void emailLoginChosen()
    {
        if (live is { } manager && manager.node.parent != null) Node.DontDestroyOnLoad(manager.node);
    }

    /// <summary>The component belongs to the current scene again.</summary>
    public void RemoveDontDestroyOnLoad() => Node.MoveToActiveScene(node);

    /// <summary>The social network's interface covers the game (false) or has left it (true).</summary>
    void OnHideUnity(bool isGameShown)
    {
        Log.Line(isGameShown ? "Game shown" : "Game hidden");
        Time.timeScale = isGameShown ? 1f : 0f;
    }
}
