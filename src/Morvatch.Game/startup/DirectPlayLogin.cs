using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.state;

namespace Morvatch.Game.startup;

/// <summary>
/// A short start-up that goes straight to one day's puzzle: signs in with the device id, fetches the
/// backend's date, loads the account, the chosen month and the title settings, then opens the puzzle.
/// Used to open a day from the command line until the full start-up scene exists.
/// </summary>
public sealed class DirectPlayLogin : LoginManager
{
    /// <summary>The month and day to open, set by the host before the scene loads.</summary>
    public static string MonthKey = "";
    public static string day = "";

    /// <summary>Puts this class's run-wide statics back to their values at app start (the login's own stay to its reset).</summary>
    internal static new void ResetForRun()
    {
        MonthKey = "";
        day = "";
    }

    /// <summary>Where the player's progress is shown when the puzzle ends.</summary>
    public const string MapSceneName = "MapScene";

    /// <summary>Nothing of the start-up scene's own set-up: no splash, no choice of sign-in.</summary>
    protected override void SetUp()
    {
        leaderboardClient = LeaderboardBackend.Client;
        leaderboardClient.Initialize(allowProfileSwitch: true);
    }

    protected override void Start() => updateLoginState("success");

    public override void updateLoginState(string myMessage)
    {
        switch (currentState)
        {
            case "start":
                SetState("signIn", "Signing in");
                SignIn(0);
                break;
            case "signIn" when myMessage == "success":
                SetState("playFabDate", "Fetching today's date");
                GetDate(0);
                break;
            case "playFabDate" when myMessage == "success":
                SetState("playerData", "Loading your account");
                PlayerData.loadAccountData();
                break;
            case "playerData" when myMessage == "success":
                SetState("mapData", "Loading the month");
                map.ProgressManager.firstLoad = true;
                PlayerData.loadMapData(MonthKey.Length > 0 ? MonthKey : playFabDate);
                break;
            case "mapData" when myMessage == "success":
                SetState("gameData", "Loading settings");
                GameData.instance?.loadAppData();
                break;
            case "gameData" when myMessage == "success":
                SetState("done", "Opening the puzzle");
                GameData.instance?.getLastOpenDate();
                // The map shows newly completed achievements, so it waits for the lists.
                PlayFabDataCalls.instance?.getMasterAchievements();
                // The map learns the balance when it opens; a day opened directly learns it here.
                PlayFabDataCalls.instance?.addCoins(0, day.Length == 0 ? "map" : "game");
                if (day.Length == 0) { SceneManager.LoadScene(MapSceneName); break; }
                PlayerData.setCurrentLevel(day);
                SceneManager.LoadScene("GameWSScene");
                break;
        }
    }

    void SignIn(int attempt)
    {
        var prefs = Context.Services.Preferences;
        var deviceId = prefs.GetString("AnonId");
        if (string.IsNullOrEmpty(deviceId))
        {
            deviceId = Context.Services.Device.DeviceUniqueIdentifier;
            prefs.SetString("AnonId", deviceId);
        }
        anonLogin = true;
        var backend = GameBackend.Client;
        backend.TitleId = GameSettings.Current.TitleId;
        backend.LoginWithAndroidDeviceID(
            new LoginWithAndroidDeviceIDRequest { TitleId = GameSettings.Current.TitleId, AndroidDeviceId = deviceId, CreateAccount = true },
            result =>
            {
                playFabID = result.PlayFabId;
                prefs.SetString("LoginVersion", "Anon");
                updateLoginState("success");
            },
            error =>
            {
                Log.Line("Error with android anon login " + error.ErrorMessage);
                if (RetrySchedule.LaterIfPassing(this, attempt, error, () => SignIn(attempt + 1))) return;
                support.ErrorManager.ShowError("130", "Error with Android anon login " + error.Error + "---" + error.ErrorMessage,
                    support.ErrorChoices.Retry(() => SignIn(0), error));
            });
    }

    void GetDate(int attempt)
    {
        GameBackend.Client.ExecuteCloudScript(
            new ExecuteCloudScriptRequest { FunctionName = "getDateLocaleTime", FunctionParameter = new { data = new { Null = "Null" } } },
            result =>
            {
                var text = result.FunctionResultText();
                Log.Line(text);
                if (!GameDates.TryRead(text, out var date))
                {
                    Log.Line("Error reading the backend date " + text);
                    DateFailed("the backend date \"" + text + "\" could not be read", null);
                    return;
                }
                todaysDate = date;
                playFabDate = date.Month > 9 ? $"{date.Year}-{date.Month}" : $"{date.Year}-0{date.Month}";
                currentDate = text;
                updateLoginState("success");
            },
            error =>
            {
                if (RetrySchedule.Later(this, attempt, error, () => GetDate(attempt + 1))) return;
                Log.Line("Error " + error.ErrorMessage);
                DateFailed("no date from the backend: " + error.Error + "---" + error.ErrorMessage, error);
            });
    }

    void DateFailed(string reason, PlayFabError? cause)
        => support.ErrorManager.ShowError(DateErrorCode, "Error while trying to get the date from the server: " + reason,
            support.ErrorChoices.Retry(() => GetDate(0), cause));
}
