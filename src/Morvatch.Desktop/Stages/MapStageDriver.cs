/*
 * Drives the real map scene to a chosen state from a coroutine: it loads the scene, polls the
 * map's progress until it is ready, then opens the dialog that the stage calls for.
 */
using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.content;
using Morvatch.Game.map;
using Morvatch.Game.scenes;

namespace Morvatch.Desktop.Stages;

/// <summary>Opens the staged calendar and, once it has let go of input, brings up the moment its stage names.</summary>
public sealed class MapStageDriver : Component
{
    /// <summary>
    /// Read once the coroutine runs, so set it before Start. A value without a case below, such as
    /// this default, leaves the map as it loaded.
    /// </summary>
    public string stage = "month";

    const string BonusList = """
        {"bonusPuzzles":[
          {"title":"In the Beginning","key":"bonusCreation","cost":0},
          {"title":"The Shepherd","key":"bonusShepherd","cost":5},
          {"title":"The Peacemakers","key":"bonusPeacemakers","cost":10}]}
        """;

    protected override void Start() => StartCoroutine(run());

    IEnumerator run()
    {
        context.Services.Preferences.SetString("LoginVersion", "FB");
        SceneManager.LoadScene(MapScene.Name);
        // The stages "reward" and "daily" wait only for currentState; the others need the visual
        // state done too.
        yield return new WaitUntil(() => ProgressManager.instance is { } m && m.currentState == "done"
            && (m.currentVisualState == "done" || stage is "reward" or "daily"));
        var map = ProgressManager.instance!;
        switch (stage)
        {
            case "solved":
                // The thumbnails bundle must be loaded before day 5 is shown; while
                // AssetManager.instance is null the comparison is false and the wait continues.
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
                map.bonusDialog.GetComponent<BonusPuzzleManager>()!.setupBonus(BonusList);
                break;
        }
    }
}
