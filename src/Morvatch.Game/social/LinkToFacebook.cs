using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.backend;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.social;

/// <summary>
/// Links an e-mail or anonymous account to the social network from the map, one step per call:
/// Facebook, GetFriends, Playfab, HL, StartTimer, Done, End. A step that fails is the one the link
/// button starts from when pressed again (the steps before it stay done); meanwhile the map takes
/// presses again.
/// </summary>
public sealed class LinkToFacebook : Component
{
    public const string AlreadyLinked = "That Friends account already plays Morvatch on another account.";
    public const string NotLinked = "Linking did not go through. Press \"Link Friends\" to try again.";

    public static LinkToFacebook? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;
    /// <summary>
    /// Names the step the next call will run, not the one in progress; the strings must match the
    /// cases of the switch.
    /// </summary>
    public string currentStep = "Facebook";

    // Scene references, set by the map's builder: the notices the link may end on, and the link dialog's status line.
    public Node? versionPrompt, updateRequired;
    public Text? LinkStatus;

    /// <summary>The sign-in method stored before the link began; it stands again when the link stops short.</summary>
    string loginVersionBefore = "";

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    static IPreferences Prefs => EngineContext.Current.Services.Preferences;

    /// <summary>The link button: remembers the sign-in method in use, then goes on with the next step.</summary>
    public void BeginLink(string loginVersion)
    {
        loginVersionBefore = loginVersion;
        if (LinkStatus != null) LinkStatus.Content = "";
        stepThroughLink();
    }

    public void stepThroughLink()
    {
        switch (currentStep)
        {
            case "Facebook":
                currentStep = "GetFriends";
                Prefs.SetString("LoginVersion", "FB");
                if (FBLoginManager.instance is { Node.IsDestroyed: false } facebook) facebook.FBLoginOnly();
                else
                {
                    // Only a run that chose e-mail or no account keeps the social component for the map.
                    Log.Warning("No social component in this run: nothing to link with");
                    currentStep = "Facebook";
                    Stopped(NotLinked);
                }
                break;
            case "GetFriends":
                currentStep = "Playfab";
                PlayerData.populateFriendIds();
                stepThroughLink();
                break;
            case "Playfab":
                currentStep = "HL";
                LinkAccount(0);
                break;
            case "HL":
                currentStep = "StartTimer";
                linkLeaderboardAccount();
                break;
            case "StartTimer":
                currentStep = "Done";
                ResetTimer.Ensure().initCountdown();
                PlayFabDataCalls.instance?.RegisterFbInfo(0);
                stepThroughLink();
                break;
            case "Done":
                currentStep = "End";
                Finish();
                break;
        }
    }

    void LinkAccount(int attempt)
    {
        GameBackend.Client.LinkFacebookAccount(
            new LinkFacebookAccountRequest { AccessToken = FBLoginManager.CurrentAccessToken?.TokenString ?? "", ForceLink = false },
            _ =>
            {
                stepThroughLink();
                Log.Line("Facebook linked to playfab correctly");
            },
            failure =>
            {
                Log.Line("Could not link Facebook to Playfab");
                if (failure.ErrorCode == 1011)
                {
                    // That social account belongs to another player: the next try starts with choosing another.
                    currentStep = "Facebook";
                    FBLoginManager.instance?.Client.LogOut();
                    Stopped(AlreadyLinked);
                    return;
                }
                if (attempt < 6) { LinkAccount(attempt + 1); return; }
                // Going on from the next step would report a link the backend never made.
                currentStep = "Playfab";
                Stopped(NotLinked);
                // Closed, the box leaves the map as it was; its Try again presses the link button again.
                ErrorManager.ShowError("116", "Failed to link PlayFab and Friends account" + failure.Error + "---" + failure.ErrorMessage,
                    ErrorChoices.Retry(() => ProgressManager.instance?.linkFb(), failure));
            });
    }

    public void linkLeaderboardAccount()
    {
        var token = FBLoginManager.CurrentAccessToken;
        var client = LoginManager.leaderboardClient ?? LeaderboardBackend.Client;
        client.AuthenticateWithFacebook(token?.UserId ?? "", token?.TokenString ?? "", createProfile: true,
            profile =>
            {
                Log.Line("leaderboard profile " + profile.id);
                stepThroughLink();
            },
            failure =>
            {
                Log.Line("Leaderboard sign-in failed: " + failure);
                // Without it the friends' times cannot be read: the next press signs in again.
                currentStep = "HL";
                Stopped(NotLinked);
            });
    }

    /// <summary>"Not now" in the social sign-in: the link has not begun, and the map is as it was.</summary>
    public void DeclinedSignIn()
    {
        currentStep = "Facebook";
        Stopped("");
    }

    /// <summary>The link stopped short: the player's sign-in method stands as it was and the map takes presses again.</summary>
    void Stopped(string why)
    {
        Prefs.SetString("LoginVersion", loginVersionBefore);
        if (LoginManager.instance is { } login) login.linkAccounts = false;
        AwardManager.awardFBLink = false;
        if (LinkStatus != null) LinkStatus.Content = why;
        ProgressManager.instance?.LinkStopped();
    }

    void Finish()
    {
        // The next start signs in with the network at once, as a link to e-mail does: otherwise it would come
        // back the old way and leave the player's friends behind until some later start.
        Prefs.SetString("FbLogin", "FB");
        // The start-up's controller is gone with its scene, but the run's sign-in flags are read from it.
        if (LoginManager.instance is { } login)
        {
            login.linkAccounts = false;
            login.emailLogin = false;
            login.anonLogin = false;
        }
        var prompts = PlayerData.myAccountData?.prompts;
        if (prompts != null && !prompts.Contains("version") && versionPrompt is { IsDestroyed: false } notice)
        {
            ProgressManager.instance?.LinkStopped();
            notice.SetActive(true);
            return;
        }
        GateAndReload();
    }

    /// <summary>The version notice's button: the notice is not shown again, and the map loads.</summary>
    public void continueMapLoad()
    {
        PlayerData.myAccountData?.prompts.Add("version");
        PlayerData.saveAccountInfo();
        versionPrompt?.SetActive(false);
        GateAndReload();
    }

    void GateAndReload()
    {
        if (VersionGate.updateRequired(GameSettings.Current.AppVersion, GameData.instance?.getVersion()))
        {
            ProgressManager.instance?.LinkStopped();
            updateRequired?.SetActive(true);
            return;
        }
        SceneManager.LoadScene("MapScene");
    }
}
