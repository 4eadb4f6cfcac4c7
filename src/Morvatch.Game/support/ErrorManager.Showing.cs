/*
 * Runs the error box from its showing to its report. OnEnable refreshes the texts and the reply
 * address; sendError then combines the address, login details, device and the code and message
 * kept by setError into one request URL, which SendReport fetches as a coroutine.
 */
using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.support;

public sealed partial class ErrorManager
{
    static IPreferences Prefs => EngineContext.Current.Services.Preferences;

    /// <summary>Pre-fills the reply address and frees the map screen so the box can be used.</summary>
    protected override void OnEnable()
    {
        // Written again here so that a box activated without ShowError still shows the stored
        // error.
        ShowCodeAndMessage();
        if (emailBox != null) emailBox.Text = ReplyAddress();
        if (SceneManager.ActiveSceneName == "LoginScene") return;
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

    /// <summary>Sends one report per showing; the player is thanked at once, whatever the outcome.</summary>
    public void sendError()
    {
        // Disabled first, so a second press cannot start another report.
        if (sendBtn != null) sendBtn.Interactable = false;
        var email = emailBox?.Text ?? "";
        var body = SupportReport.Body(email, FBLoginManager.IsInitialized, PlayerData.myFBPlayerData, LoginManager.playFabID,
            errorCode, errorMessage, EngineContext.Current.Services.Device);
        var settings = GameSettings.Current;
        StartCoroutine(SendReport(SupportReport.RequestUrl(settings.SupportHost, email, settings.SupportMailbox, body)));
        if (rozavaText != null) rozavaText.Content = "Thank you for your report! Please restart the game to try again.";
    }

    IEnumerator SendReport(string url)
    {
        // The reply is not examined; the log line marks only that the wait is over.
        yield return EngineContext.Current.Services.Web.Get(url);
        Log.Line("Message sent");
    }
}
