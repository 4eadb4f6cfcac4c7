using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.content;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.support;

/// <summary>
/// Gives the window's side bars the art of the month on show: the landscape of the month's calendar
/// bundle, taken from the content store or fetched beside it. A screen hosts it by adding it to a
/// node of its scene; it changes nothing the screen itself waits for, and a failure only logs.
/// When the screen moves to another month, the art follows.
/// </summary>
public sealed class SideBarArt : Component
{
    /// <summary>The month whose art the side bars show now.</summary>
    public static string? shownMonth { get; private set; }

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => shownMonth = null;

    static string monthOnShow => PlayerData.myMapData?.map is { Length: > 0 } map ? map : GameManagerWS.currentMonthKey;

    // The month last asked for, shown or on its way; one request at a time.
    string wanted = "";
    Coroutine? fetching;

    protected override void Start() => follow();

    protected override void Update() => follow();

    void follow()
    {
        var month = monthOnShow;
        if (month.Length == 0 || month == wanted) return;
        wanted = month;
        StopCoroutine(fetching);
        fetching = month == shownMonth ? null : StartCoroutine(show(month));
    }

    IEnumerator show(string month)
    {
        var name = "cal" + month;
        var store = AssetManager.Ensure();
        if (store.isDownloading(name)) yield return new WaitUntil(() => !store.isDownloading(name));
        if (!store.loadedAssetBundles.TryGetValue(name, out var bundle))
        {
            var stored = store.StoredBundlePath(name);
            bundle = File.Exists(stored) ? ContentBundle.Open(stored) : null;
        }
        if (bundle == null)
        {
            var location = GameData.instance?.myAppSettings?.BundleLocation;
            if (string.IsNullOrEmpty(location)) yield break;
            // Its own request, so a failure here never reads as the screen's own bundle failing.
            var request = context.Services.Web.Get(location + month + "/Android/" + name);
            yield return request;
            if (request.isNetworkError || request.isHttpError || request.bytes == null)
            {
                Log.Line("No side-bar art for " + month + ": " + request.error);
                yield break;
            }
            bundle = ContentBundle.FromBytes(request.bytes, name);
            if (bundle == null) yield break;
            // The screen may have loaded the same bundle meanwhile: share its pictures rather than hold a second copy.
            if (!store.loadedAssetBundles.TryAdd(name, bundle)) bundle = store.loadedAssetBundles[name];
        }
        showArt(bundle.InstantiateArt(month + "Back"), month);
    }

    /// <summary>Takes the picture of a month's landscape art for the side bars.</summary>
    public static void showArt(Node? back, string month)
    {
        var picture = back?.GetComponentInChildren<Image>(true)?.sprite?.texture;
        if (picture == null) return;
        WindowBackdrop.picture = picture;
        shownMonth = month;
    }
}
