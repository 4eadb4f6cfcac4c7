using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.content;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Desktop.Stages;

/// <summary>Opens the staged calendar and, once it has let go of input, brings up the moment its stage names.</summary>
public sealed class MapStageDriver : Component
{
    public string Stage = "month";

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        yield return SignIn();
        Context.Services.Preferences.SetString("LoginVersion", "FB");
        SceneManager.LoadScene(MapScene.Name);
        yield return new WaitUntil(() => ProgressManager.instance is { } m && m.currentState == "done"
            && (m.currentVisualState == "done" || Stage is "reward" or "daily"));
        var map = ProgressManager.instance!;
        switch (Stage)
        {
            case "solved":
                yield return new WaitUntil(() => AssetManager.instance?.loadedAssetBundles.ContainsKey("2019-05thumbnails") == true);
                map.ShowPlay("5");
                break;
            case "unsolved":
                map.ShowPlay("16");
                break;
            case "year":
                map.openDialogBox(map.calendarDialog);
                break;
            case "opensoon":
                map.ShowNotOpen();
                break;
            case "bonus":
                map.openDialogBox(map.bonusDialog);
                break;
            case "bonuspay":
                // The question a paid bonus puzzle asks before it takes its coins.
                map.openDialogBox(map.bonusDialog);
                var bonus = map.bonusDialog.GetComponent<BonusPuzzleManager>()!;
                yield return new WaitUntil(() => bonus.myBonusPuzzles?.bonusPuzzles.Any(b => b.cost > 0) == true);
                var paid = bonus.myBonusPuzzles!.bonusPuzzles.FindIndex(b => b.cost > 0);
                bonus.bonusPuzzleHolder!.GetChild(paid).GetComponent<BonusStart>()!.startBonusLevel();
                break;
            case "paidplay":
                // A past day played for the first time with coins: the notice of what plays cost.
                PlayerData.myAccountData!.prompts.Remove("play");
                map.ShowPlay("16");
                yield return new WaitForSeconds(0.8f);
                map.playDialog.GetComponent<PlayBoxManager>()!.playGame();
                break;
            case "settings":
                map.settingBtn!.GetComponent<SettingsManager>()!.toggleSettings();
                break;
            case "awards":
                // A trophy earned on this visit: the list opens and its row is revealed and paid.
                yield return new WaitUntil(() => AwardManager.myAchievements.Count > 0);
                AwardManager.completedAchievements = [AwardManager.myAchievements[0].code];
                map.openDialogBox(map.awardDialog);
                AwardManager.instance!.processAchievement();
                break;
            case "error":
                // The player's trophies could not be read while the server was out of reach.
                ErrorManager.ShowError("108", "Error while trying to retrieve users completed achievements",
                    ErrorChoices.Retry(() => Game.backend.PlayFabDataCalls.instance?.getPlayerAchievements(0), PlayFabError.Connection("Connection refused")));
                break;
        }
    }

    // A device player of the backend, with the staged balance, so the map's calls are answered.
    static IEnumerator SignIn()
    {
        // Set on success and on failure alike, so a refused login or grant lets the stage carry on
        // instead of leaving it waiting.
        var done = false;
        var backend = GameBackend.Client;
        var title = GameSettings.Current.TitleId;
        backend.TitleId = title;
        backend.LoginWithAndroidDeviceID(new LoginWithAndroidDeviceIDRequest { TitleId = title, AndroidDeviceId = "map-stage", CreateAccount = true },
            result =>
            {
                LoginManager.playFabID = result.PlayFabId;
                // Sent from inside the login callback because the grant needs the signed-in
                // player.
                backend.AddUserVirtualCurrency(new AddUserVirtualCurrencyRequest { Amount = PlayerData.currentBalance, VirtualCurrency = "PC" },
                    _ => done = true, _ => done = true);
            },
            _ => done = true);
        yield return new WaitUntil(() => done);
    }
}
