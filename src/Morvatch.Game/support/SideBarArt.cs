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
    public static string? ShownMonth { get; private set; }

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => ShownMonth = null;

    static string MonthOnShow => PlayerData.myMapData?.map is { Length: > 0 } map ? map : GameManagerWS.CurrentMonthKey;

    // The month last asked for, shown or on its way; one request at a time.
    string wanted = "";
    Coroutine? fetching;

    protected override void Start() => Follow();

    protected override void Update() => Follow();

    void Follow()
    {
        var month = MonthOnShow;
        if (month.Length == 0 || month == wanted) return;
        wanted = month;
        StopCoroutine(fetching);
        fetching = month == ShownMonth ? null : StartCoroutine(Show(month));
    }

    IEnumerator Show(string month)
    {
        var name = "cal" + month;
        var store = AssetManager.Ensure();
        if (store.IsDownloading(name)) yield return new WaitUntil(() => !store.IsDownloading(name));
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
            var request = Context.Services.Web.Get(location + month + "/Android/" + name);
            yield return request;
            if (request.IsNetworkError || request.IsHttpError || request.Bytes == null)
            {
                Log.Line("No side-bar art for " + month + ": " + request.error);
                yield break;
            }
            bundle = ContentBundle.FromBytes(request.Bytes, name);
            if (bundle == null) yield break;
            // The screen may have loaded the same bundle meanwhile: share its pictures rather than hold a second copy.
            if (!store.loadedAssetBundles.TryAdd(name, bundle)) bundle = store.loadedAssetBundles[name];
        }
        // The bars show only in a wide or tall window: the picture decodes when they first draw it.
        ShowArt(bundle.InstantiateArt(month + "Back", decodeNow: false), month);
    }

    /// <summary>Takes the picture of a month's landscape art for the side bars.</summary>
    public static void ShowArt(Node? back, string month)
    {
        var picture = back?.GetComponentInChildren<Image>(true)?.Sprite?.Texture;
        if (picture == null) return;
        WindowBackdrop.picture = picture;
        ShownMonth = month;
    }
}
