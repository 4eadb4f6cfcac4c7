using Morvatch.Game.map;
using Morvatch.Game.social;
using Morvatch.Game.state;

namespace Morvatch.Game.startup;

public partial class LoginManager
{
    /// <summary>
    /// Advances the start-up state machine. Each step sets the next state and its status text first,
    /// then works; asynchronous steps report "success" back here.
    /// </summary>
    public virtual void updateLoginState(string myMessage)
    {
        var success = myMessage == "success";
        switch (currentState)
        {
            case "start":
                SetState("PlayFabSetup", "Scrambling up letters");
                StartPushNotifications();
                loginButtonsAndDialogs?.SetActive(false);
                startIndicator();
                if (emailLogin || anonLogin) FBLoginManager.FBInitOnly();
                else FBLoginManager.FBLogin();
                break;
            case "PlayFabSetup" when success:
                // A player who turned to the social network after a refused e-mail signs in there first.
                if (!emailLogin && !anonLogin && FBLoginManager.CurrentAccessToken == null && FBLoginManager.instance != null)
                {
                    FBLoginManager.FBLogin();
                    break;
                }
                SetState("PromptUser", "Generating words");
                if (emailLogin && registerNewUser) registerWithEmail();
                else if (emailLogin) LoginByEmail(0);
                else if (anonLogin) LoginByAnon();
                else
                {
                    PlayerData.populateFriendIds();
                    LoginByFb();
                    addEmailToExternalDataBase();
                }
                break;
            case "PromptUser":
                SetState("linkAccounts", "");
                stopIndicator();
                var thisRun = Prefs.GetString("LoginVersion");
                if (LastLoginType == "Email" && thisRun == "Email")
                {
                    loginButtonsAndDialogs?.SetActive(true);
                    DisplayEmailLoginDialog();
                }
                else if (LastLoginType == "Anon" && thisRun == "Anon") anonDialog?.SetActive(true);
                else updateLoginState("success");
                break;
            case "linkAccounts":
                SetState("playFabDate", "Making Cupcakes");
                startIndicator();
                if (linkAnonAccount) linkAnonAccountMethod();
                else if (linkAccounts) FBLoginManager.FBLogin();
                else updateLoginState("success");
                break;
            case "playFabDate" when success:
                SetState("heroicLabsSetup", "Building Calendar");
                getPlayFabDate(0);
                // Signed in and linked: the account and the title settings need no date to be sent, only to be read.
                BackendCalls?.SendStartupReadsAhead();
                break;
            case "heroicLabsSetup" when success:
                SetState("playerData", "Polishing Trophies");
                if (emailLogin || anonLogin) updateLoginState("success");
                else
                {
                    ResetTimer.Ensure().initCountdown();
                    LeaderboardLogin();
                }
                break;
            case "playerData" when success:
                SetState("mapData", "Wrapping Gifts");
                PlayerData.loadAccountData();
                break;
            case "mapData" when success:
                SetState("gameData", "Adding Sparkles");
                ProgressManager.firstLoad = true;
                PlayerData.loadMapData(playFabDate);
                break;
            case "gameData" when success:
                SetState("getLeaderboards", "Charging up Puzzle Powers");
                GameData.instance?.loadAppData();
                break;
            case "getLeaderboards":
                SetState("loadingComplete", "Loading your game");
                GameData.instance?.getLastOpenDate();
                updateLoginState("success");
                break;
            case "loadingComplete":
                FinishLoading();
                break;
        }
    }

    public const string WaitingForServer = "Waiting for the game server…";

    /// <summary>While a step is tried again the status line says why the start-up is slow; the next state replaces it.</summary>
    public void ShowWaitingForServer()
    {
        if (message != null && !Node.IsDestroyed) message.Content = WaitingForServer;
    }

    /// <summary>The step's own status line again, once nothing is being waited for (the error box took over).</summary>
    public void RestoreStepStatus()
    {
        if (message != null && !Node.IsDestroyed && message.Content == WaitingForServer) message.Content = stepStatus;
    }

    string stepStatus = "";

    /// <summary>Moves to the next state and shows its status line.</summary>
    protected void SetState(string next, string status)
    {
        currentState = next;
        stepStatus = status;
        if (message != null) message.Content = status;
        Engine.Log.Line("start-up " + next + ": " + status);
    }
}
