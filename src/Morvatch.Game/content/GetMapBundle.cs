/*
 * Looks for the art of the month in PlayerData.myMapData and passes its two nodes, back and over,
 * to ProgressManager. LoadMap tries the packaged file first, then a file in the persistent data
 * folder, then the bundle held by AssetManager, which is downloaded if needed. File bundles go
 * through HandOver, while the store's bundle is instantiated at the end of LoadMap. Each path ends
 * in setupMapAB or MapArtMissing when a ProgressManager exists.
 */
using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.state;

namespace Morvatch.Game.content;

/// <summary>Finds a month's art (packaged, stored, in memory or on the content server) and hands it to the map.</summary>
public sealed class GetMapBundle : Component
{
    public static GetMapBundle? instance;

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => instance = null;

    public string assetBundleName = "";

    protected override void Awake() => instance = this;

    /// <summary>
    /// Returns at once; the result arrives later through ProgressManager, so the month must be set
    /// before the call.
    /// </summary>
    public void getMap() => StartCoroutine(LoadMap());

    IEnumerator LoadMap()
    {
        var monthKey = PlayerData.myMapData!.map;
        // Month "2024-03" uses bundle "cal2024-03" with the art "2024-03Back" and "2024-03Over".
        var name = "cal" + monthKey;
        assetBundleName = name;
        var folders = Context.Services.Folders;

        var packaged = Path.Combine(folders.ContentPath, name);
        if (File.Exists(packaged))
        {
            HandOver(ContentBundle.Open(packaged), monthKey, "Couldn't load local asset bundle");
            yield break;
        }

        var store = AssetManager.Ensure();
        // True for a file or a bundle in memory. The file is preferred when both exist; with
        // memory alone, control falls through to the shared ending below.
        if (store.checkForBundle(name))
        {
            Log.Line("Loaded bundle found");
            var stored = store.StoredBundlePath(name);
            if (File.Exists(stored))
            {
                yield return null;
                var bundle = ContentBundle.Open(stored);
                if (bundle == null) { Log.Line("Bundle not found"); ProgressManager.instance?.MapArtMissing(); yield break; }
                HandOver(bundle, monthKey, "Couldn't load map asset bundle");
                yield break;
            }
        }
        else
        {
            Log.Line("loaded bundle not found");
            // The path is shared by all users of the store, thumbnails included, so it is set for
            // this month right before the fetch.
            store.initializePath((GameData.instance?.getBundleLocation() ?? "") + monthKey + "/");
            // getBundle returns no result; a failed download shows up below as null nodes.
            yield return store.getBundle(name);
        }

        yield return new WaitForSeconds(0.1f);
        var back = store.getGameobject(name, monthKey + "Back");
        var over = store.getGameobject(name, monthKey + "Over");
        if (back == null || over == null)
        {
            Log.Error("Couldn't load map asset bundle");
            // One half may have been instantiated without the other, and it would otherwise stay
            // behind unused.
            if (back != null) Node.Destroy(back);
            if (over != null) Node.Destroy(over);
            ProgressManager.instance?.MapArtMissing();
            yield break;
        }
        ProgressManager.instance?.setupMapAB(back, over);
    }

    /// <summary>
    /// A null bundle and a missing half end the same way, with the caller's failure text logged.
    /// </summary>
    static void HandOver(ContentBundle? bundle, string monthKey, string failure)
    {
        var back = bundle?.InstantiateArt(monthKey + "Back");
        var over = bundle?.InstantiateArt(monthKey + "Over");
        if (back == null || over == null)
        {
            Log.Error(failure);
            ProgressManager.instance?.MapArtMissing();
            return;
        }
        ProgressManager.instance?.setupMapAB(back, over);
    }
}
