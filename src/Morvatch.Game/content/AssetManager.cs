using System.Collections;
using Morvatch.Engine;

namespace Morvatch.Game.content;

/// <summary>
/// The content store: downloads and holds every content bundle of the run (month art, puzzle
/// texts, thumbnails). Lives on its own persistent node for the whole run.
/// </summary>
public sealed class AssetManager : Component
{
    public static AssetManager? instance;
    /// <summary>Folder address downloads are taken from; ends with "/".</summary>
    public static string path = "";

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
        path = "";
    }

    public bool errorEncounter;
    public readonly Dictionary<string, ContentBundle> loadedAssetBundles = new();
    readonly HashSet<string> downloading = new();

    /// <summary>The store of this run, created on first use on a node that survives scene loads.</summary>
    public static AssetManager Ensure()
    {
        if (instance != null && !instance.Node.IsDestroyed) return instance;
        var node = new Node("AssetManager");
        Node.DontDestroyOnLoad(node);
        instance = node.AddComponent<AssetManager>();
        return instance;
    }

    protected override void Awake() => instance ??= this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void initializePath(string folder)
    {
        path = folder + "Android" + "/";
        Log.Line("PATH: " + path);
    }

    /// <summary>Makes the bundle available in memory; callers wait for it to finish.</summary>
    public IEnumerator getBundle(string bundleName)
    {
        if (loadedAssetBundles.ContainsKey(bundleName)) yield break;
        // A second request for a bundle still on its way waits for the first instead of loading it twice.
        if (downloading.Contains(bundleName))
        {
            yield return new WaitUntil(() => !downloading.Contains(bundleName));
            yield break;
        }
        downloading.Add(bundleName);
        var request = Context.Services.Web.Get(path + bundleName);
        yield return request;
        downloading.Remove(bundleName);

        if (request.IsNetworkError || request.IsHttpError || request.Bytes == null)
        {
            errorEncounter = true;
            Log.Error("ASSET MANAGER encountered an error " + request.error);
            yield break;
        }
        var bundle = ContentBundle.FromBytes(request.Bytes, bundleName);
        if (bundle == null)
        {
            errorEncounter = true;
            Log.Error("ASSET MANAGER encountered an error " + "the reply holds no bundle: " + bundleName);
            yield break;
        }
        // Another reader (the side bars) may have brought the same bundle meanwhile; one copy of its pictures is enough.
        loadedAssetBundles.TryAdd(bundleName, bundle);
    }

    /// <summary>True while this store is fetching the bundle; a reader may wait for it instead of fetching it again.</summary>
    public bool IsDownloading(string bundleName) => downloading.Contains(bundleName);

    /// <summary>True when the persistent data folder has a file of that name or the bundle is in memory.</summary>
    public bool checkForBundle(string assetBundleName) =>
        loadedAssetBundles.ContainsKey(assetBundleName) || File.Exists(StoredBundlePath(assetBundleName));

    public string StoredBundlePath(string bundleName) =>
        Path.Combine(Context.Services.Folders.PersistentDataPath, bundleName);

    public Node? getGameobject(string assetBundleName, string assetName) =>
        loadedAssetBundles.TryGetValue(assetBundleName, out var b) ? b.InstantiateArt(assetName) : null;

    public Sprite? getSprite(string assetBundleName, string assetName) =>
        loadedAssetBundles.TryGetValue(assetBundleName, out var b) ? b.GetSprite(assetName) : null;

    public string? getTextAsset(string assetBundleName, string assetName) =>
        loadedAssetBundles.TryGetValue(assetBundleName, out var b) ? b.GetText(assetName) : null;
}
