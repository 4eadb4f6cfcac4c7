using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.content;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.wordsearch;

/// <summary>
/// The puzzle scene's loading screen: checks the connection, makes sure the month's puzzle bundle
/// is in the content store, hands its text to the board and only then wakes the board controller.
/// The day's reading is fetched beside it.
/// </summary>
public sealed partial class AssetBundleLoader : Component, ILoadingScreen
{
    /// <summary>The scene is loading a bonus puzzle (its text is already held).</summary>
    public static bool isBonus;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => isBonus = false;

    const float BundleTimeLimit = 30f;

    public string assetBundleName = "";
    public string assetTextName = "";
    // Scene references, set by the puzzle scene's builder.
    public Node gameManager = null!;
    public Node loadingIndicator = null!;
    public int loadingId;
    public Node fadeOverlay = null!;
    public FadeGroup fadeWindow = null!;
    public Node failDialog = null!;
    public Text errorMessage = null!;
    public Node coinIcon = null!;
    public Node internetIcon = null!;

    protected override void Start()
    {
        var calls = PlayFabDataCalls.instance;
        if (calls == null) { netStatus(false); return; }
        StartCoroutine(calls.checkForNet(netStatus));
    }

    public void netStatus(bool status)
    {
        StartCoroutine(loadBundle(status));
        StartCoroutine(LoadAmericanBible());
    }

    IEnumerator loadBundle(bool status)
    {
        Tweens.Fade(fadeOverlay, 0f, 0.5f);
        runLoading();
        if (!status)
        {
            errorMessage.Content = "Please check your internet connection and try again. You were not charged.";
            coinIcon.SetActive(false);
            internetIcon.SetActive(true);
            displayError();
            yield break;
        }
        if (isBonus)
        {
            gameManager.SetActive(true);
            yield break;
        }

        var monthKey = PlayerData.myMapData?.map ?? "";
        assetBundleName = "puzzle" + monthKey;
        Log.Line(assetBundleName);
        assetTextName = monthKey;
        var store = AssetManager.Ensure();
        // The map points the store at the month on show; a puzzle opened without the map does it here.
        var bundleLocation = GameData.instance?.myAppSettings?.BundleLocation;
        if (!string.IsNullOrEmpty(bundleLocation) && !store.loadedAssetBundles.ContainsKey(assetBundleName))
            store.initializePath(bundleLocation + monthKey + "/");
        store.errorEncounter = false;
        // The download runs beside the wait below, so a bundle that never arrives is reported in time.
        StartCoroutine(store.getBundle(assetBundleName));

        var waited = 0f;
        var poll = Time.DeltaTime;
        while (!store.checkForBundle(assetBundleName))
        {
            waited += Time.DeltaTime;
            yield return new WaitForSeconds(poll);
            if (waited > BundleTimeLimit || store.errorEncounter)
            {
                displayError();
                yield break;
            }
        }
        yield return InstantiateTextAsset(store);
    }

    IEnumerator InstantiateTextAsset(AssetManager store)
    {
        yield return new WaitForSeconds(0.1f);
        var text = store.getTextAsset(assetBundleName, assetTextName);
        if (text == null)
        {
            Log.Error("No puzzle text " + assetTextName + " in bundle " + assetBundleName);
            displayError();
            yield break;
        }
        GameManagerWS.gameData = text;
        gameManager.SetActive(true);
    }

    public void runLoading()
    {
        loadingIndicator.LocalRotation = 0f;
        loadingId = Tweens.RotateBy(loadingIndicator, -3600f, 10f).SetOnComplete(runLoading).id;
    }

    public void stopLoad() => Tweens.Cancel(loadingId);

    /// <summary>Called by the board when the grid is generated.</summary>
    public void fadeWindowNow()
    {
        stopLoad();
        Tweens.Fade(fadeWindow, 0f, 0.75f).SetFrom(1f).SetOnComplete(() => fadeWindow.Node.SetActive(false));
    }

    public void displayError()
    {
        if (failDialog.ActiveSelf) return;
        // The dialog says nothing was charged, so nothing stays owed for a later puzzle either.
        GameManagerWS.ForgetPuzzleCost();
        stopLoad();
        failDialog.SetActive(true);
        loadingIndicator.SetActive(false);
        gameManager.GetComponent<GameManagerWS>()?.clickblocker?.SetActive(false);
        if (fadeWindow.Node.ChildCount > 0) fadeWindow.Node.GetChild(0).SetActive(false);
    }

    public void returnToProgress()
    {
        Sfx.Play("JellyButtonClick");
        failDialog.SetActive(false);
        SceneManager.LoadScene("MapScene");
    }
}
