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
    static IPreferences prefs => EngineContext.Current.Services.Preferences;

    /// <summary>Pre-fills the reply address and frees the map screen so the box can be used.</summary>
    protected override void OnEnable()
    {
        showCodeAndMessage();
        if (emailBox != null) emailBox.text = replyAddress();
        if (SceneManager.activeSceneName == "LoginScene") return;
        var map = ProgressManager.instance;
        if (map == null) return;
        if (map.mapLoading is { activeSelf: true }) map.closeMapLoading();
        map.clickBlocker?.SetActive(false);
    }

    static string replyAddress()
    {
        var profileEmail = PlayerData.myFBPlayerData?.email;
        if (prefs.GetString("LoginVersion") == "FB" && !string.IsNullOrEmpty(profileEmail)) return profileEmail;
        return prefs.GetString("email") ?? "";
    }

    /// <summary>Sends one report per showing; the player is thanked at once, whatever the outcome.</summary>
    public void sendError()
    {
        if (sendBtn != null) sendBtn.interactable = false;
        var email = emailBox?.text ?? "";
        var body = SupportReport.body(email, FBLoginManager.IsInitialized, PlayerData.myFBPlayerData, LoginManager.playFabID,
            errorCode, errorMessage, EngineContext.Current.Services.Device);
        var settings = GameSettings.current;
        StartCoroutine(sendReport(SupportReport.requestUrl(settings.SupportHost, email, settings.SupportMailbox, body)));
        if (rozavaText != null) rozavaText.text = "Thank you for your report! Please restart the game to try again.";
    }

    IEnumerator sendReport(string url)
    {
        yield return EngineContext.Current.Services.Web.Get(url);
        Log.Line("Message sent");
    }
}
