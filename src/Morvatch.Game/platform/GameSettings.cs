namespace Morvatch.Game.platform;

/// <summary>
/// Values fixed when the game is built or deployed: the backend title, the hosts it talks to and the
/// support mailbox. The desktop fills it from its configuration before the first scene loads.
/// </summary>
public sealed class GameSettings
{
    /// <summary>Backend title id, sent as TitleId in sign-in requests.</summary>
    public string TitleId { get; init; } = "7A3C1";
    /// <summary>Base address of the game backend (its "/Client/..." operations).</summary>
    public string BackendUrl { get; init; } = "http://127.0.0.1:5080";
    /// <summary>Base address of the leaderboard backend (its "/lb/..." operations).</summary>
    public string LeaderboardUrl { get; init; } = "http://127.0.0.1:5080";
    /// <summary>Base address of the social network (its "/social/..." paths).</summary>
    public string SocialUrl { get; init; } = "http://127.0.0.1:5080";
    /// <summary>Content delivery host: connectivity file, loading pictures, calendar bundles.</summary>
    public string ContentHost { get; init; } = "http://127.0.0.1:5080";
    /// <summary>Host of the daily-reading service ("/site/dbr.json").</summary>
    public string ReadingHost { get; init; } = "http://127.0.0.1:5080";
    /// <summary>Host of the support report endpoint "/support/test.php".</summary>
    public string SupportHost { get; init; } = "http://127.0.0.1:5080";
    /// <summary>Where support replies go when the player gave no usable address.</summary>
    public string SupportMailbox { get; init; } = "support@morvatch.invalid";
    /// <summary>Host of the mailing-list endpoint.</summary>
    public string MailingListHost { get; init; } = "http://127.0.0.1:5080";
    /// <summary>The game's page in the app store, opened by the update-required panel.</summary>
    public string StorePageUrl { get; init; } = "http://127.0.0.1:5080/store/morvatch";
    /// <summary>Password of the hidden developer entry; empty turns the entry off.</summary>
    public string DeveloperPassword { get; init; } = "";
    /// <summary>This build's version (major.minor.patch), checked against the title's minimum version.</summary>
    public string AppVersion { get; init; } = "";
    /// <summary>The push service's application id and sender project number.</summary>
    public string PushAppId { get; init; } = "";
    public string PushSenderId { get; init; } = "";
    /// <summary>The time of day the "today's puzzle is ready" reminder is shown (on the app clock); null for none.</summary>
    public TimeSpan? ReminderTime { get; init; } = new TimeSpan(9, 0, 0);
    /// <summary>Seconds a backend request may take before it counts as a connection failure.</summary>
    public double RequestTimeoutSeconds { get; init; } = 30;

    /// <summary>The local store and ad network say on screen that nothing real is charged or shown.</summary>
    public bool StoreTestMode { get; init; } = true;
    /// <summary>The ad network's game id for this platform (a 7-digit number) and its test mode.</summary>
    public string AdGameId { get; init; } = "1000001";
    public bool AdTestMode { get; init; } = true;

    /// <summary>The settings of this run.</summary>
    public static GameSettings Current { get; set; } = new();

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => Current = new();
}
