/*
 * Checks which source GetMapBundle takes a month's background and overlay from, using two
 * temporary folders and scripted web replies. A test places a bundle in a folder or on the server,
 * and OpenMap loads the scene, calls getMap and waits for a result. ArtReceiver sits where the
 * map's ProgressManager would be and records what is handed over. AssetManager.instance keeps
 * loaded bundles between visits, so it is cleared before and after each test.
 */
using System.IO.Compression;
using System.Text;
using Morvatch.Engine;
using Morvatch.Game.content;
using Morvatch.Game.map;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Content;

/// <summary>Where a month's art comes from: the package, the stored file, memory, or the content server.</summary>
[Collection(GameStateCollection.Name)]
public sealed class MonthArtTests : IDisposable
{
    const string server = "http://cdn.test/assetbundles/";
    const string artUrl = server + "2019-05/Android/cal2019-05";

    /// <summary>
    /// Records the two possible outcomes, art handed over or art missing, so that tests can count
    /// them without a real map.
    /// </summary>
    sealed class ArtReceiver : ProgressManager
    {
        public readonly List<(Node back, Node over)> Received = new();
        public int Missing;
        /// <summary>
        /// Left empty so that the base class's start-up work does not run in a scene that holds
        /// none of the map's other parts.
        /// </summary>
        protected override void Start() { }
        public override void setupMapAB(Node back, Node over) => Received.Add((back, over));
        public override void MapArtMissing() => Missing++;
    }

    readonly ScriptedWebRequests web = new();
    /// <summary>
    /// The test framework creates a new instance for each test, so each gets its own empty folders
    /// and a stored file cannot leak into the next test.
    /// </summary>
    readonly string dataFolder = Directory.CreateTempSubdirectory("morvatch-data").FullName;
    readonly string contentFolder = Directory.CreateTempSubdirectory("morvatch-content").FullName;
    HeadlessHost host = null!;
    ArtReceiver map = null!;
    GetMapBundle loader = null!;

    public MonthArtTests()
    {
        GameStateReset.Reset();
        AssetManager.instance = null;
        PlayerData.myMapData = new MapData { map = "2019-05" };
    }

    public void Dispose()
    {
        AssetManager.instance = null;
        Directory.Delete(dataFolder, true);
        Directory.Delete(contentFolder, true);
    }

    /// <summary>
    /// Plays one visit to the map. A second call keeps the host, the folders and the bundles in
    /// memory but creates a new ArtReceiver, so its counts cover the latest visit alone.
    /// </summary>
    void OpenMap()
    {
        host ??= new HeadlessHost(new HeadlessOptions { Web = web, PersistentDataPath = dataFolder, ContentPath = contentFolder });
        host.RegisterScene("Map", root =>
        {
            var controllers = root.AddChild("Controllers");
            map = controllers.AddComponent<ArtReceiver>();
            var settings = controllers.AddComponent<GameData>();
            settings.myAppSettings = new AppData { BundleLocation = server };
            loader = root.AddChild("mapBundle").AddComponent<GetMapBundle>();
        });
        host.LoadScene("Map");
        loader.getMap();
        // Ends on either art or an error. The comparison with true also covers an AssetManager
        // that does not exist yet. The result is ignored because the tests check the outcome
        // themselves, and the extra steps let late or duplicate calls show up.
        host.RunUntil(() => map.Received.Count > 0 || AssetManager.instance?.errorEncounter == true, 5);
        host.Step(10);
    }

    static byte[] MonthBundle(bool withOverlay = true)
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            // Without the overlay, the manifest omits its entry while over.json is still written
            // below. The overlay therefore counts as missing because it is not listed, not because
            // its file is absent.
            var assets = "{\"name\":\"2019-05Back\",\"kind\":\"art\",\"file\":\"back.json\"}"
                + (withOverlay ? ",{\"name\":\"2019-05Over\",\"kind\":\"art\",\"file\":\"over.json\"}" : "");
            Write(zip, "manifest.json", "{\"assets\":[" + assets + "]}");
            Write(zip, "back.json", "{\"name\":\"2019-05Back\",\"size\":[1080,1920],\"color\":\"#336699\"}");
            Write(zip, "over.json", "{\"name\":\"2019-05Over\",\"size\":[1080,1920],\"color\":\"#FFFFFF80\"}");
        }
        return stream.ToArray();
    }

    static void Write(ZipArchive zip, string entry, string text)
    {
        using var w = new StreamWriter(zip.CreateEntry(entry).Open(), new UTF8Encoding(false));
        w.Write(text);
    }

    [Theory]
    [InlineData("packaged")]
    [InlineData("stored")]
    public void AMonthOnTheDeviceShowsWithoutADownload(string where)
    {
        // The file has the bundle's bare name, with no extension, in either folder.
        File.WriteAllBytes(Path.Combine(where == "packaged" ? contentFolder : dataFolder, "cal2019-05"), MonthBundle());
        // A request would fail, so art that arrives must have come from the device.
        web.Answer(artUrl, ScriptedReply.NetworkError());
        OpenMap();

        var (back, over) = Assert.Single(map.Received);
        Assert.Equal("2019-05Back", back.name);
        Assert.Equal("2019-05Over", over.name);
        Assert.Equal(0, web.CountOf(artUrl));
    }

    [Fact]
    public void AMonthFromTheServerIsDownloadedOnceAndReusedFromMemory()
    {
        web.Answer(artUrl, ScriptedReply.Ok(MonthBundle()));
        OpenMap();
        OpenMap();

        // This receiver belongs to the second visit, so the single entry shows that the bundle
        // from memory is handed over again, while the server was asked once over both visits.
        Assert.Single(map.Received);
        Assert.Equal(1, web.CountOf(artUrl));
        Assert.True(AssetManager.instance!.loadedAssetBundles.ContainsKey("cal2019-05"));
    }

    [Fact]
    public void AMonthTheServerDoesNotHaveHandsNothingOver()
    {
        web.Answer(artUrl, ScriptedReply.NotFound);
        OpenMap();

        Assert.Empty(map.Received);
        // The map has to be told once that no art is coming. An empty Received list alone would
        // look the same as a load still under way.
        Assert.Equal(1, map.Missing);
        Assert.True(AssetManager.instance!.errorEncounter);
        Assert.Empty(AssetManager.instance.loadedAssetBundles);
        Assert.Contains(host.Log.Errors, e => e.Contains("Couldn't load map asset bundle"));
    }

    [Fact]
    public void AStoredFileMissingTheOverlayIsLoggedAndIgnored()
    {
        // The file is found and opens, but half of the pair is missing. The background must not be
        // handed over by itself, and the map hears that the art is missing.
        File.WriteAllBytes(Path.Combine(dataFolder, "cal2019-05"), MonthBundle(withOverlay: false));
        OpenMap();

        Assert.Empty(map.Received);
        Assert.Equal(1, map.Missing);
        Assert.Contains(host.Log.Errors, e => e.Contains("Couldn't load map asset bundle"));
    }
}
