using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.social;
using Morvatch.Game.state;

namespace Morvatch.Game.content;

/// <summary>Fetches the month's thumbnail bundle and places single thumbnails into picture frames.</summary>
public sealed class ABLoaderThumbnails : Component
{
    public static ABLoaderThumbnails? instance;
    public string assetBundleName = "";

    /// <summary>The loader of this run, on a node of its own (a surplus loader removes its whole node).</summary>
    public static ABLoaderThumbnails Ensure()
    {
        if (instance != null && !instance.Node.IsDestroyed) return instance;
        var node = new Node("ABLoaderThumbnails");
        // Kept across scene loads from the start, so its step functions can run before the first fetch.
        Node.DontDestroyOnLoad(node);
        return node.AddComponent<ABLoaderThumbnails>();
    }

    protected override void Awake()
    {
        if (instance == null || instance.Node.IsDestroyed) instance = this;
        else if (instance != this) Node.Destroy(Node);
    }

    public void loadMapBundles() => StartCoroutine(FetchMonth());

    IEnumerator FetchMonth()
    {
        Node.DontDestroyOnLoad(Node);
        var monthKey = PlayerData.myMapData!.map;
        assetBundleName = monthKey + "thumbnails";
        var store = AssetManager.Ensure();
        store.initializePath(GameData.instance!.getBundleLocation() + monthKey + "/");
        yield return store.getBundle(assetBundleName);
        if (SocialManager.instance is { Node.IsDestroyed: false } sharing) sharing.initShareContent();
    }

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
    }

    public void LoadSingleThumbnail(string thumbnailName, Image spriteTarget) =>
        StartCoroutine(PlaceThumbnail(thumbnailName, spriteTarget));

    IEnumerator PlaceThumbnail(string thumbnailName, Image spriteTarget)
    {
        yield return new WaitForSeconds(0.1f);
        var sprite = AssetManager.Ensure().getSprite(assetBundleName, thumbnailName);
        if (sprite == null || spriteTarget.Node.IsDestroyed) yield break;
        Show(spriteTarget, sprite);
        spriteTarget.Node.SetActive(true);
    }

    /// <summary>
    /// A picture shows as it was painted: a frame's colour only fills it while it waits for its picture, and
    /// would tint the picture once it is there.
    /// </summary>
    public static void Show(Image frame, Sprite? picture)
    {
        frame.Sprite = picture;
        if (picture != null) frame.Color = Color.White;
    }

    /// <summary>
    /// Places a day's thumbnail into frames once its month's bundle is in memory: fetches the bundle when the
    /// loader is not already on that month, and waits up to <paramref name="patience"/> seconds for it. Runs on
    /// the loader, which lives the whole run, so a frame's dialog may still be closed when it starts.
    /// </summary>
    public void PlaceWhenArrived(string monthKey, string thumbnailName, float patience, params Image[] frames) =>
        StartCoroutine(WaitAndPlace(monthKey, thumbnailName, patience, frames));

    IEnumerator WaitAndPlace(string monthKey, string thumbnailName, float patience, Image[] frames)
    {
        var bundle = monthKey + "thumbnails";
        var store = AssetManager.Ensure();
        if (!store.checkForBundle(bundle) && PlayerData.myMapData != null && GameData.instance != null)
        {
            if (assetBundleName != bundle) loadMapBundles();
            var waited = 0f;
            while (!store.checkForBundle(bundle) && waited < patience && !store.errorEncounter)
            {
                waited += Time.DeltaTime;
                yield return null;
            }
        }
        assetBundleName = bundle;
        foreach (var frame in frames) LoadSingleThumbnail(thumbnailName, frame);
    }
}
