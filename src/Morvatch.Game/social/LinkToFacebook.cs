/*
 * Walks an account link as a small state machine kept in currentStep. Each call to stepThroughLink
 * stores the next step's name before doing the current one's work. Steps that finish at once call
 * it again directly, while those that wait for a reply are continued by a callback: the picture
 * continuation of FBLoginManager after sign-in, or the success handlers here. Finish ends the walk
 * with a version notice, the update path or a reload of the map.
 */
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.social;

/// <summary>
/// Links an e-mail or anonymous account to the social network from the map, one step per call:
/// Facebook, GetFriends, Playfab, HL, StartTimer, Done, End. A failed step leaves the next step's
/// name, so pressing the link button again goes on from there.
/// </summary>
public sealed class LinkToFacebook : Component
{
    public static LinkToFacebook? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;
    /// <summary>
    /// Names the step the next call will run, not the one in progress; the strings must match the
    /// cases of the switch.
    /// </summary>
    public string currentStep = "Facebook";

    protected override void Awake() => instance = this;

    public void stepThroughLink()
    {
        switch (currentStep)
        {
            case "Facebook":
                // Advanced before the sign-in starts, since its continuation calls stepThroughLink
                // again on the map and would otherwise sign in a second time.
                currentStep = "GetFriends";
                Context.Services.Preferences.SetString("LoginVersion", "FB");
                FBLoginManager.instance?.FBLoginOnly();
                break;
            case "GetFriends":
                currentStep = "Playfab";
                PlayerData.populateFriendIds();
                // Nothing here waits for a reply, so the walk goes straight on to the account
                // link.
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
                // "End" has no case, so further calls do nothing once the walk is over.
                currentStep = "End";
                Finish();
                break;
        }
    }

    /// <summary>
    /// Sends the link request and repeats it on failure with a higher attempt number. Attempts 0 to
    /// 6 make seven requests before error 116 is shown; only success moves the walk on.
    /// </summary>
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
                // This error code ends the attempt at once, with no retry and no message to the
                // player.
                if (failure.ErrorCode == 1011) return;
                if (attempt < 6) { LinkAccount(attempt + 1); return; }
                ErrorManager.ShowError("116", "Failed to link PlayFab and Facebook account" + failure.Error + "---" + failure.ErrorMessage);
            });
    }

    public void linkLeaderboardAccount()
    {
        var token = FBLoginManager.CurrentAccessToken;
        // A client set on LoginManager takes precedence over the shared leaderboard client.
        var client = LoginManager.leaderboardClient ?? LeaderboardBackend.Client;
        client.AuthenticateWithFacebook(token?.UserId ?? "", token?.TokenString ?? "", createProfile: true,
            profile =>
            {
                Log.Line("leaderboard profile " + profile.id);
                // Continues the walk from "StartTimer"; a failure stops it there until
                // stepThroughLink is called again.
                stepThroughLink();
            },
            _ => { });
    }

    void Finish()
    {
        var login = LoginManager.instance;
        if (login != null && !login.Node.IsDestroyed)
        {
            login.linkAccounts = false;
            login.emailLogin = false;
        }
        var prompts = PlayerData.myAccountData?.prompts;
        // The notice appears only if the account's prompts are loaded, do not yet contain
        // "version", and the notice node still exists. It takes the place of the update check and
        // the map reload.
        if (prompts != null && !prompts.Contains("version") && login?.versionPrompt is { IsDestroyed: false } notice)
        {
            notice.SetActive(true);
            return;
        }
        if (VersionGate.updateRequired(GameSettings.Current.AppVersion, GameData.instance?.getVersion()))
        {
            login?.updateRequiredForNew();
            return;
        }
        SceneManager.LoadScene("MapScene");
    }
}
