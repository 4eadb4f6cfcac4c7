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
    public ISocialNetwork Client = null!;

    protected override void Awake()
    {
        instance = this;
        Client ??= SocialNetwork.Client;
        if (Context.Services.Preferences.GetString("LoginVersion") == "Email") emailLoginChosen();
    }

    static FBLoginManager? Live => instance is { } i && !i.Node.IsDestroyed ? i : null;
    static ISocialNetwork RunClient => Live?.Client ?? SocialNetwork.Client;

    /// <summary>The social-network client has finished initialising.</summary>
    public static bool IsInitialized => Live?.ClientInitialized ?? RunClient.IsInitialized;

    /// <summary>User id of the current access token; empty when nobody is signed in.</summary>
    public static string AccessTokenUserId => Live?.CurrentUserId ?? RunClient.CurrentAccessToken?.UserId ?? "";

    /// <summary>The current access token; null when nobody is signed in.</summary>
    public static SocialAccessToken? CurrentAccessToken => RunClient.CurrentAccessToken;

    protected virtual bool ClientInitialized => Client.IsInitialized;
    protected virtual string CurrentUserId => Client.CurrentAccessToken?.UserId ?? "";

    /// <summary>Logs an app event with the social network's analytics.</summary>
    public static void LogAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
    {
        if (Live is { } manager) manager.RecordAppEvent(eventName, valueToSum, parameters);
        else RunClient.LogAppEvent(eventName, valueToSum, parameters);
    }

    /// <summary>The currency the social network books a purchase in when the caller names none.</summary>
    public const string DefaultCurrency = "USD";

    /// <summary>Logs a purchase with the social network's analytics, in <see cref="DefaultCurrency"/> when no currency is given.</summary>
    public static void LogPurchase(float logPurchase, string? currency, Dictionary<string, object> parameters)
    {
        if (Live is { } manager) manager.RecordPurchase(logPurchase, currency, parameters);
        else SendPurchase(RunClient, logPurchase, currency, parameters);
    }

    protected virtual void RecordPurchase(float amount, string? currency, Dictionary<string, object> parameters)
        => SendPurchase(Client, amount, currency, parameters);

    // The price is written with two decimals ("4.99"): the float's nearest decimal keeps exactly those.
    static void SendPurchase(ISocialNetwork client, float amount, string? currency, Dictionary<string, object> parameters)
        => client.LogPurchase(Math.Round((decimal)amount, 2), string.IsNullOrEmpty(currency) ? DefaultCurrency : currency, parameters);

    protected virtual void RecordAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
        => Client.LogAppEvent(eventName, valueToSum, parameters);

    /// <summary>The component outlives the start-up scene, so the map can link the account later.</summary>
    public static void emailLoginChosen()
    {
        if (Live is { } manager && manager.Node.Parent != null) Node.DontDestroyOnLoad(manager.Node);
    }

    /// <summary>The component belongs to the current scene again.</summary>
    public void RemoveDontDestroyOnLoad() => Node.MoveToActiveScene(Node);

    /// <summary>The social network's interface covers the game (false) or has left it (true).</summary>
    void OnHideUnity(bool isGameShown)
    {
        Log.Line(isGameShown ? "Game shown" : "Game hidden");
        Time.TimeScale = isGameShown ? 1f : 0f;
    }
}
