/*
 * Runs the thumbnail loader in a headless scene with scripted web replies and a small bundle built
 * in memory. The constructor registers the Map scene, VisitMap loads it and waits for the bundle,
 * and each test then asks for one picture and looks at the frame. The loader and the asset manager
 * are reached through static instances that outlive a scene, so they are cleared before and after
 * each test.
 */
using System.IO.Compression;
using Morvatch.Engine;
using Morvatch.Game.content;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Content;

/// <summary>The month's thumbnails arrive once per run and fill single frames on request.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ThumbnailTests : IDisposable
{
    const string server = "http://cdn.test/assetbundles/";
    /// <summary>
    /// Made of the bundle location, the month and the bundle name. It must match the address the
    /// loader builds from BundleLocation and PlayerData.myMapData, or the scripted reply is not
    /// used.
    /// </summary>
    const string bundleUrl = server + "2019-05/Android/2019-05thumbnails";

    readonly ScriptedWebRequests web = new();
    readonly HeadlessHost host;
    /// <summary>
    /// Set when the Map scene is built, as is the frame below, so neither may be used before the
    /// scene is loaded.
    /// </summary>
    ABLoaderThumbnails loader = null!;
    Image frame = null!;

    /// <summary>
    /// xUnit creates a new instance for each test, so this runs before every one. The old instances
    /// are dropped first, as a bundle kept from another test would spoil the download count.
    /// </summary>
    public ThumbnailTests()
    {
        GameStateReset.Reset();
        AssetManager.instance = null;
        ABLoaderThumbnails.instance = null;
        PlayerData.myMapData = new MapData { map = "2019-05" };
        host = new HeadlessHost(new HeadlessOptions { Web = web });
        host.RegisterScene("Map", root =>
        {
            root.AddChild("Settings").AddComponent<GameData>().myAppSettings = new AppData { BundleLocation = server };
            loader = root.AddChild("Thumbnails").AddComponent<ABLoaderThumbnails>();
            frame = root.AddChild("Frame").AddComponent<Image>();
            // The frame's own colour fills it while it waits for its picture.
            frame.Color = Color.FromBytes(173, 216, 230);
            // Starts hidden, so that an active frame later shows that the loader turned it on.
            frame.Node.SetActive(false);
        });
    }

    public void Dispose()
    {
        AssetManager.instance = null;
        ABLoaderThumbnails.instance = null;
    }

    /// <summary>
    /// Builds a zip whose manifest maps an asset name to a picture. It holds day 5 only, which
    /// makes day 6 a missing name.
    /// </summary>
    static byte[] Thumbnails()
    {
        var png = PngEncoder.Encode(Texture.Solid(8, 4, Color.White));
        using var stream = new MemoryStream();
        // The archive must be disposed before the bytes are taken, since that writes the zip
        // directory; leaveOpen keeps the stream usable afterwards.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            // Closed before the next entry is opened, because a zip being created allows only one
            // open entry at a time.
            using (var w = new StreamWriter(zip.CreateEntry("manifest.json").Open()))
                w.Write("{\"assets\":[{\"name\":\"2019-05-5thumbnail\",\"kind\":\"picture\",\"file\":\"5.png\"}]}");
            using var p = zip.CreateEntry("5.png").Open();
            p.Write(png);
        }
        return stream.ToArray();
    }

    void VisitMap()
    {
        host.LoadScene("Map");
        ABLoaderThumbnails.instance!.loadMapBundles();
        // The bundle is filed under the month plus "thumbnails". The manager may not exist yet,
        // and the comparison with true counts that as not loaded.
        host.RunUntil(() => AssetManager.instance?.loadedAssetBundles.ContainsKey("2019-05thumbnails") == true, 5);
    }

    [Fact]
    public void ASolvedDaysThumbnailFillsItsFrameAndASecondVisitReusesTheBundle()
    {
        web.Answer(bundleUrl, ScriptedReply.Ok(Thumbnails()));
        VisitMap();
        ABLoaderThumbnails.instance!.LoadSingleThumbnail("2019-05-5thumbnail", frame);
        host.Advance(0.2);
        Assert.NotNull(frame.Sprite);
        Assert.True(frame.Node.ActiveSelf);
        // The picture shows as painted, not tinted by the frame's waiting colour.
        Assert.Equal(Color.White, frame.Color);

        // Loads the scene again without clearing the static instances, so the count stays at 1
        // only if the bundle is reused.
        VisitMap();
        Assert.Equal(1, web.CountOf(bundleUrl));
    }

    [Fact]
    public void ANameTheBundleDoesNotHoldLeavesTheFrameAsItWas()
    {
        web.Answer(bundleUrl, ScriptedReply.Ok(Thumbnails()));
        VisitMap();
        ABLoaderThumbnails.instance!.LoadSingleThumbnail("2019-05-6thumbnail", frame);
        host.Advance(0.2);
        Assert.Null(frame.Sprite);
        Assert.False(frame.Node.ActiveSelf);
    }

    [Fact]
    public void AFrameAskedForBeforeTheBundleArrivesStaysEmpty()
    {
        // The request stays open, so VisitMap, which waits for the bundle, is not used here.
        web.Answer(bundleUrl, ScriptedReply.Never);
        host.LoadScene("Map");
        ABLoaderThumbnails.instance!.loadMapBundles();
        ABLoaderThumbnails.instance.LoadSingleThumbnail("2019-05-5thumbnail", frame);
        host.Advance(1);
        Assert.Null(frame.Sprite);
    }
}
