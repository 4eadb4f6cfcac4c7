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
        if (instance != null && !instance.node.isDestroyed) return instance;
        var node = new Node("ABLoaderThumbnails");
        // Kept across scene loads from the start, so its step functions can run before the first fetch.
        Node.DontDestroyOnLoad(node);
        return node.AddComponent<ABLoaderThumbnails>();
    }

    protected override void Awake()
    {
        if (instance == null || instance.node.isDestroyed) instance = this;
        else if (instance != this) Node.Destroy(node);
    }

    public void loadMapBundles() => StartCoroutine(fetchMonth());

    IEnumerator fetchMonth()
    {
        Node.DontDestroyOnLoad(node);
        var monthKey = PlayerData.myMapData!.map;
        assetBundleName = monthKey + "thumbnails";
        var store = AssetManager.Ensure();
        store.initializePath(GameData.instance!.getBundleLocation() + monthKey + "/");
        yield return store.getBundle(assetBundleName);
        if (SocialManager.instance is { node.isDestroyed: false } sharing) sharing.initShareContent();
    }

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun()
    {
        instance = null;
    }

    public void LoadSingleThumbnail(string thumbnailName, Image spriteTarget) =>
        StartCoroutine(placeThumbnail(thumbnailName, spriteTarget));

    IEnumerator placeThumbnail(string thumbnailName, Image spriteTarget)
    {
        yield return new WaitForSeconds(0.1f);
        var sprite = AssetManager.Ensure().getSprite(assetBundleName, thumbnailName);
        if (sprite == null || spriteTarget.node.isDestroyed) yield break;
        spriteTarget.sprite = sprite;
        spriteTarget.node.SetActive(true);
    }
}
