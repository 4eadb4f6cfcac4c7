using Morvatch.Engine;
using Morvatch.Game.platform;

namespace Morvatch.Game.startup;

/// <summary>
/// Controller of the start-up scene. It owns the run's dates and sign-in flags, which later scenes
/// read through its statics, and the state machine that every start-up step reports to.
/// </summary>
public class LoginManager : Component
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

    public string currentState = "";
    /// <summary>The backend's date reply exactly as received.</summary>
    public string currentDate = "";
    public bool emailLogin;
    public bool anonLogin;

    protected override void Awake()
    {
        instance = this;
        currentState = "start";
    }

    /// <summary>Advances the start-up state machine; asynchronous steps report "success" here.</summary>
    public virtual void updateLoginState(string myMessage)
    {
    }
}
