using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.support;

/// <summary>The box coming up (its address, its send button, the screens under it) and the report it sends.</summary>
public sealed partial class ErrorManager
{
    public const string Sending = "Sending your report…";
    public const string Thanks = "Thank you for your report!";
    public const string ThanksAndRestart = "Thank you for your report! Please restart the game to try again.";
    public const string KeptForLater = "We could not send your report now. It is saved on this device and will be sent as soon as the game reaches the server.";
    public const string SentLater = "Your saved report has been sent. Thank you!";
    public const string NotSent = "Your report could not be sent.";

    static IPreferences Prefs => EngineContext.Current.Services.Preferences;

    /// <summary>Counts the showings, so a report's late outcome only speaks on the showing that sent it.</summary>
    int showing;

    /// <summary>Pre-fills the reply address, offers one report, and frees the screen under the box.</summary>
    protected override void OnEnable()
    {
        showing++;
        ShowCodeAndMessage();
        if (emailBox != null) emailBox.Text = ReplyAddress();
        if (sendBtn != null) sendBtn.Interactable = true;
        if (rozavaText != null) rozavaText.Content = "";
        if (SceneManager.ActiveSceneName == "LoginScene")
        {
            // Nothing goes on behind the box until the player chooses.
            LoginManager.instance?.stopIndicator();
            LoginManager.instance?.RestoreStepStatus();
            return;
        }
        var map = ProgressManager.instance;
        if (map == null) return;
        if (map.mapLoading is { ActiveSelf: true }) map.closeMapLoading();
        map.clickBlocker?.SetActive(false);
    }

    /// <summary>
    /// The profile's address wins only for an "FB" login; if it is empty, the saved "email"
    /// preference is used, then an empty string.
    /// </summary>
    static string ReplyAddress()
    {
        var profileEmail = PlayerData.myFBPlayerData?.email;
        if (Prefs.GetString("LoginVersion") == "FB" && !string.IsNullOrEmpty(profileEmail)) return profileEmail;
        return Prefs.GetString("email") ?? "";
    }

    /// <summary>
    /// Sends one report per showing. The player is thanked once the support endpoint took it; a report it could
    /// not take is kept on the device and sent when it answers again, and the box says so.
    /// </summary>
    public void sendError()
    {
        if (sendBtn != null) sendBtn.Interactable = false;
        var email = emailBox?.Text ?? "";
        var body = SupportReport.Body(email, FBLoginManager.IsInitialized, PlayerData.myFBPlayerData, LoginManager.playFabID,
            errorCode, errorMessage, EngineContext.Current.Services.Device);
        Status(Sending);
        var sentOn = showing;
        var first = true;
        SupportOutbox.Ensure().Send(email, body, outcome =>
        {
            if (sentOn != showing) return;
            Status(outcome switch
            {
                SupportOutbox.Outcome.Sent => first ? (CanTryAgain || CanClose ? Thanks : ThanksAndRestart) : SentLater,
                SupportOutbox.Outcome.Kept => KeptForLater,
                _ => NotSent,
            });
            first = false;
        });
    }

    void Status(string text)
    {
        if (rozavaText != null) rozavaText.Content = text;
    }
}
