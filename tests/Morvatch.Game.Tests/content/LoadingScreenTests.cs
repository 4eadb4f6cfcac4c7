/*
 * Drives an AssetBundleLoader inside a headless host with scripted web replies, and checks what
 * reaches the screen, the log and the static game state. A test scripts its replies on web first,
 * because loading starts with the scene that Open loads, and then runs the host until the board or
 * the fail dialog becomes active. PlayerData, GameManagerWS, GameSettings and
 * AssetManager.instance are static and outlive a scene, so the constructor sets them up afresh and
 * the tests share one collection.
 */
using System.IO.Compression;
using System.Text;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.content;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.Content;

/// <summary>The puzzle scene's loading screen: connection, the month's bundle, its text, and failures.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LoadingScreenTests : IDisposable
{
    const string content = "http://cdn.test";
    const string checkFile = content + "/V2Bundles/ICtext.txt";
    /// <summary>
    /// The address the loader is expected to build: BundleLocation, the month, the platform, then
    /// "puzzle" and the month again. The month has to match the map set in the constructor, or the
    /// scripted reply is not the one requested.
    /// </summary>
    const string bundleUrl = content + "/assetbundles/2019-05/Android/puzzle2019-05";
    const string monthText = "{\"WordSearchDatas\":[{\"id\":\"2019-05-5\",\"words\":[\"LIGHT\"]}]}";

    readonly ScriptedWebRequests web = new();
    /// <summary>
    /// Created by the first Open and kept by later ones, while loader and board are replaced each
    /// time the scene is built. Read those two after Open, not before.
    /// </summary>
    HeadlessHost host = null!;
    AssetBundleLoader loader = null!;
    Node board = null!;

    public LoadingScreenTests()
    {
        // Comes first so that the values assigned below are laid over the reset state and not
        // cleared by it.
        GameStateReset.Reset();
        // Bundles held here survive a scene change. One left by an earlier test would be reused
        // from memory, and the request counts below would come out wrong.
        AssetManager.instance = null;
        AssetBundleLoader.isBonus = false;
        GameManagerWS.gameData = "";
        GameSettings.Current = new GameSettings { ContentHost = content, ReadingHost = "http://reading.test" };
        // Month 2019-05 and level id 5 together select the puzzle bundle and the reading's date,
        // so the addresses and texts in the tests depend on both.
        PlayerData.myMapData = new MapData { map = "2019-05", levels = { new Level { id = "5", status = "play" } } };
        PlayerData.currentLevel = PlayerData.myMapData.levels[0];
    }

    public void Dispose()
    {
        AssetManager.instance = null;
        GameManagerWS.coinsToSubtract = 0;
    }

    /// <summary>
    /// Builds the scene by hand with the parts the loader refers to, then loads it. A second call
    /// keeps the host and the web script but gets new nodes, which is how a return visit in the
    /// same run is played.
    /// </summary>
    void Open()
    {
        host ??= new HeadlessHost(new HeadlessOptions { Web = web });
        host.RegisterScene("Loading", root =>
        {
            root.AddChild("Calls").AddComponent<PlayFabDataCalls>().backend = new Backend.ScriptedBackend();
            var settings = root.AddChild("Settings").AddComponent<GameData>();
            settings.myAppSettings = new AppData { BundleLocation = content + "/assetbundles/" };
            board = root.AddChild("GameManager");
            // Starts inactive, so the board turning active can serve as the sign that loading
            // succeeded. The fail dialog below is switched off for the same reason.
            board.SetActive(false);
            var screen = root.AddChild("abl");
            loader = screen.AddComponent<AssetBundleLoader>();
            loader.gameManager = board;
            loader.fadeWindow = screen.AddComponent<FadeGroup>();
            screen.AddChild("LoadingPicture");
            loader.loadingIndicator = screen.AddChild("Spinner");
            loader.fadeOverlay = screen.AddChild("Overlay");
            loader.failDialog = screen.AddChild("Fail");
            loader.failDialog.SetActive(false);
            loader.errorMessage = loader.failDialog.AddComponent<Text>();
            loader.coinIcon = loader.failDialog.AddChild("Coin");
            loader.internetIcon = loader.failDialog.AddChild("Net");
            // Off at the start, so the offline test proves that the loader itself switched this
            // icon on.
            loader.internetIcon.SetActive(false);
        });
        host.LoadScene("Loading");
    }

    /// <summary>
    /// Packs texts as a zip whose manifest lists each one by name. ("2019-05", monthText) gives a
    /// manifest entry named 2019-05 and a file 2019-05.json. Names go into the JSON unescaped, so
    /// they must not contain quotes or backslashes.
    /// </summary>
    static byte[] Bundle(params (string name, string text)[] texts)
    {
        using var stream = new MemoryStream();
        // The zip's directory is written when the archive is disposed, so the bytes are complete
        // only after this block. leaveOpen keeps the stream usable for ToArray.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            var assets = string.Join(",", texts.Select(t => $"{{\"name\":\"{t.name}\",\"kind\":\"text\",\"file\":\"{t.name}.json\"}}"));
            Write(zip, "manifest.json", "{\"assets\":[" + assets + "]}");
            foreach (var (name, text) in texts) Write(zip, name + ".json", text);
        }
        return stream.ToArray();
    }

    static void Write(ZipArchive zip, string entry, string text)
    {
        // The writer is closed on return because a zip being created allows one open entry at a
        // time. The encoding leaves out the byte order mark, so the entry starts directly with its
        // text.
        using var w = new StreamWriter(zip.CreateEntry(entry).Open(), new UTF8Encoding(false));
        w.Write(text);
    }

    [Fact]
    public void OfflineShowsTheInternetMessageAndRequestsNoBundle()
    {
        // The failed check file alone must stop the loading: the bundle has no scripted reply, and
        // its request count is expected to stay at zero.
        web.Answer(checkFile, ScriptedReply.NetworkError());
        PlayerData.currentBalance = 10;
        // Three coins are due for the puzzle. A charge would leave 7 of the 10, and a debt left
        // standing would be taken later, so both numbers are checked.
        GameManagerWS.coinsToSubtract = 3;
        Open();
        Assert.True(host.RunUntil(() => loader.failDialog.ActiveSelf, 5));
        // Not charged now, and not owed by the next puzzle either.
        Assert.Equal(10, PlayerData.currentBalance);
        Assert.Equal(0, GameManagerWS.coinsToSubtract);

        Assert.Equal("Please check your internet connection and try again. You were not charged.", loader.errorMessage.Content);
        Assert.True(loader.internetIcon.ActiveSelf);
        Assert.False(loader.coinIcon.ActiveSelf);
        Assert.Equal(0, web.CountOf(bundleUrl));
        Assert.False(board.ActiveSelf);
    }

    [Fact]
    public void TheMonthsTextReachesTheBoardAndABundleInMemoryIsNotFetchedAgain()
    {
        web.Answer(checkFile, ScriptedReply.Ok("ok")).Answer(bundleUrl, ScriptedReply.Ok(Bundle(("2019-05", monthText))));
        Open();
        Assert.True(host.RunUntil(() => board.ActiveSelf, 10));
        Assert.Equal(monthText, GameManagerWS.gameData);

        // Emptied so that the text can only come from the second load. The request count of 1 then
        // shows that the bundle was taken from memory.
        GameManagerWS.gameData = "";
        Open();
        Assert.True(host.RunUntil(() => board.ActiveSelf, 10));
        Assert.Equal(monthText, GameManagerWS.gameData);
        Assert.Equal(1, web.CountOf(bundleUrl));
    }

    [Fact]
    public void ABundleWithoutTheMonthsTextFails()
    {
        // The download succeeds and the bundle is readable, but its text is named 2019-06, so the
        // lookup for 2019-05 finds nothing. The log has to name the month that was missed.
        web.Answer(checkFile, ScriptedReply.Ok("ok")).Answer(bundleUrl, ScriptedReply.Ok(Bundle(("2019-06", monthText))));
        Open();
        Assert.True(host.RunUntil(() => loader.failDialog.ActiveSelf, 10));
        Assert.False(board.ActiveSelf);
        Assert.Contains(host.Log.Errors, e => e.Contains("2019-05"));
    }

    [Fact]
    public void ABundleTheServerDoesNotHaveFailsAndStoresNothing()
    {
        web.Answer(checkFile, ScriptedReply.Ok("ok")).Answer(bundleUrl, ScriptedReply.NotFound);
        Open();
        Assert.True(host.RunUntil(() => loader.failDialog.ActiveSelf, 10));
        Assert.True(AssetManager.instance!.errorEncounter);
        // A failed download must leave no entry behind, since an entry here is what a later visit
        // would reuse.
        Assert.Empty(AssetManager.instance.loadedAssetBundles);
    }

    [Fact]
    public void ABundleThatNeverArrivesIsReportedAfterThirtySeconds()
    {
        web.Answer(checkFile, ScriptedReply.Ok("ok")).Answer(bundleUrl, ScriptedReply.Never);
        Open();
        // The two steps bracket the limit: at 29 seconds the dialog is still hidden, at 31 it has
        // to be showing.
        host.Advance(29);
        Assert.False(loader.failDialog.ActiveSelf);
        host.Advance(2);
        Assert.True(loader.failDialog.ActiveSelf);
        Assert.False(board.ActiveSelf);
    }

    [Fact]
    public void TheReadingIsFetchedForTheDaysDateAndRewritten()
    {
        const string reading = "{\"daily_bible_reading\":[{\"reference\":\"John 1:1\",\"introduction\":\"John 1:1: Light.\",\"reading\":\"<p class=\\\"p\\\">Word</p>\"}]}";
        // The connection check fails on purpose: the reading must arrive even when no puzzle can
        // be loaded. The date 050519 comes from month 05, day 5 padded to two digits, and year 19.
        web.Answer(checkFile, ScriptedReply.NetworkError())
           .Answer("http://reading.test/site/dbr.json?date=050519", ScriptedReply.Ok(reading));
        Open();
        Assert.True(host.RunUntil(() => PlayerData.americanBibleData != null, 5));
        // The paragraph tags are gone and the paragraph's end has become two line breaks.
        Assert.Equal("Word\n\n", PlayerData.americanBibleData!.daily_bible_reading[0].reading);
    }

    /// <summary>
    /// The three replies fail at different depths: text that does not parse, a list with no entry,
    /// and an entry that lacks its reading field.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"daily_bible_reading\":[]}")]
    [InlineData("{\"daily_bible_reading\":[{\"reference\":\"John 1:1\",\"introduction\":\"John\"}]}")]
    public void AReadingTheDialogCannotShowCountsAsNone(string reply)
    {
        var url = "http://reading.test/site/dbr.json?date=050519";
        web.Answer(checkFile, ScriptedReply.NetworkError()).Answer(url, ScriptedReply.Ok(reply));
        Open();
        // The result stays null both before the reply is handled and after it is rejected. Waiting
        // for the request, an idle main thread and a few more steps makes sure the null below is
        // the outcome and not just an early look.
        Assert.True(host.RunUntil(() => web.CountOf(url) == 1 && !host.Context.MainThread.IsBusy, 5));
        host.Step(3);
        Assert.Null(PlayerData.americanBibleData);
    }
}
