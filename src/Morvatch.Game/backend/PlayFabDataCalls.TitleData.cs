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
        getTitleData(result =>
        {
            // A record that is there but not readable as its type counts as missing.
            if (!JsonRecords.TryFromJson(valueOf(result, "AppSettings"), "AppSettings", out AppData? app))
            {
                titleKeyMissing(attempt, "Failed to find key for AppData on PlayFab");
                return;
            }
            GameData.instance?.SetAppSettings(app);
            if (!JsonRecords.TryFromJson(valueOf(result, "FlexSettings"), "FlexSettings", out FlexData? flex))
            {
                titleKeyMissing(attempt, "Failed to find key for FlexData on PlayFab");
                return;
            }
            GameData.instance?.setFlexSettings(flex);
            LoginManager.instance?.updateLoginState("success");
        }, _ =>
        {
            if (mayRetry(attempt)) { loadAppData(attempt + 1); return; }
            report("102", "Error while trying to get Application Data");
            Log.Line("Error finding app data");
        }, "AppSettings", "FlexSettings");
    }

    void titleKeyMissing(int attempt, string message)
    {
        if (mayRetry(attempt)) { loadAppData(attempt + 1); return; }
        report("118", message);
    }

    public void loadFlexData(int attempt)
        => getTitleData(result =>
        {
            if (JsonRecords.TryFromJson(valueOf(result, "FlexSettings"), "FlexSettings", out FlexData? flex))
                GameData.instance?.setFlexSettings(flex);
        }, _ => Log.Line("Error finding app data"), "FlexSettings");

    public void loadBonus()
        => getTitleData(result =>
        {
            var list = valueOf(result, "bonusMaps");
            if (list != null) BonusPuzzleManager.instance?.setupBonus(list);
        }, _ => Log.Line("Error finding bonus puzzle list"), "bonusMaps");

    /// <summary>A defined puzzle opens the puzzle scene; an undefined one leaves the player on the map.</summary>
    public void loadBonusPuzzle(string puzzleName)
        => getTitleData(result =>
        {
            var puzzle = valueOf(result, puzzleName);
            // A reply that comes after the map gave up waiting (and took its level back) opens nothing.
            if (puzzle == null || !AssetBundleLoader.isBonus) return;
            BonusPuzzleManager.currentBonusPuzzle = puzzle;
            SceneManager.LoadScene("GameWSScene");
        }, _ => Log.Line("Error finding bonus puzzle data"), puzzleName);
}
