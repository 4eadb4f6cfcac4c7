/*
 * Ends the start-up: the "loadingComplete" state calls FinishLoading, which records the sign-in
 * type and then either shows the update notice or lets the map load. The map scene waits for two
 * independent results, canLoadMap from here and calendarLoaded from the calendar download, and
 * whichever side finishes second loads it. When an update is required, the method returns before
 * setting canLoadMap, so a calendar that arrives later does not open the map either.
 */
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.platform;
using Morvatch.Game.state;

namespace Morvatch.Game.startup;

public partial class LoginManager
{
    void FinishLoading()
    {
        if (Prefs.GetString("LoginVersion") == "FB")
        {
            AwardManager.awardFBLink = true;
            PushNotifications.Client.SendTag("name", PlayerData.myFBPlayerData?.first_name ?? "");
        }
        Prefs.SetString("FbLogin", Prefs.GetString("LoginVersion") ?? "none");
        currentState = "done";
        // The backend's date is known now, so the reminder's day is today's.
        support.DailyReminder.Ensure().Schedule(GameSettings.Current.ReminderTime);

        if (VersionGate.updateRequired(GameSettings.Current.AppVersion, GameData.instance?.getVersion()))
        {
            stopIndicator();
            updateRequiredForNew();
            return;
        }
        canLoadMap = true;
        if (calendarLoaded) SceneManager.LoadScene("MapScene");
    }

    public void updateRequiredForNew()
    {
        if (rozavaUpdateText != null)
            rozavaUpdateText.Content = "We've made some important changes. Grab the <b>UPDATE</b> on Google Play Now!";
        updateRequired?.SetActive(true);
    }

    public void goToPlayStore() => Browser.Client.OpenURL(GameSettings.Current.StorePageUrl);

    /// <summary>The version notice's button: the notice is not shown again, and the link flow goes on.</summary>
    public void continueMapLoad()
    {
        // Added before the save, so the stored account carries it.
        PlayerData.myAccountData?.prompts.Add("version");
        PlayerData.saveAccountInfo();
        versionPrompt?.SetActive(false);
        updateLoginState("success");
    }
}
