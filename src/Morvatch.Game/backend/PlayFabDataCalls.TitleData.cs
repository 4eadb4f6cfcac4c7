using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.backend;

public sealed partial class PlayFabDataCalls
{
    /// <summary>The start-up goes on only when both the app and the tunable settings have arrived.</summary>
    public void loadAppData(int attempt)
    {
        GetTitleData(result =>
        {
            // A record that is there but not readable as its type counts as missing.
            if (!JsonRecords.TryFromJson(ValueOf(result, "AppSettings"), "AppSettings", out AppData? app))
            {
                TitleKeyMissing(attempt, "Failed to find key for AppData on PlayFab");
                return;
            }
            GameData.instance?.SetAppSettings(app);
            if (!JsonRecords.TryFromJson(ValueOf(result, "FlexSettings"), "FlexSettings", out FlexData? flex))
            {
                TitleKeyMissing(attempt, "Failed to find key for FlexData on PlayFab");
                return;
            }
            GameData.instance?.setFlexSettings(flex);
            LoginManager.instance?.updateLoginState("success");
        }, failure =>
        {
            if (RetryLater(attempt, failure, () => loadAppData(attempt + 1))) return;
            Report("102", "Error while trying to get Application Data", () => loadAppData(0), failure);
            Log.Line("Error finding app data");
        }, AppDataKeys);
    }

    /// <summary>A title without its settings is asked again too: an operator may be loading them.</summary>
    void TitleKeyMissing(int attempt, string message)
    {
        if (RetryLater(attempt, null, () => loadAppData(attempt + 1))) return;
        Report("118", message, () => loadAppData(0), null);
    }

    public void loadFlexData(int attempt)
        => GetTitleData(result =>
        {
            if (JsonRecords.TryFromJson(ValueOf(result, "FlexSettings"), "FlexSettings", out FlexData? flex))
                GameData.instance?.setFlexSettings(flex);
        }, _ => Log.Line("Error finding app data"), "FlexSettings");

    public void loadBonus()
        => GetTitleData(result =>
        {
            var list = ValueOf(result, "bonusMaps");
            if (list != null) BonusPuzzleManager.instance?.setupBonus(list);
        }, _ => Log.Line("Error finding bonus puzzle list"), "bonusMaps");

    /// <summary>A defined puzzle opens the puzzle scene; an undefined one leaves the player on the map.</summary>
    public void loadBonusPuzzle(string puzzleName)
        => GetTitleData(result =>
        {
            var puzzle = ValueOf(result, puzzleName);
            // A reply that comes after the map gave up waiting (and took its level back) opens nothing.
            if (puzzle == null || !AssetBundleLoader.isBonus) return;
            BonusPuzzleManager.currentBonusPuzzle = puzzle;
            SceneManager.LoadScene("GameWSScene");
        }, _ => Log.Line("Error finding bonus puzzle data"), puzzleName);
}
