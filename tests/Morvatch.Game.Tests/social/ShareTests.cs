/*
 * Checks SocialManager's share panel from thumbnail bundle to posted link, along with the bonus
 * page, a plain link control and the single invitation. The constructor resets the statics,
 * installs recording clients for the social network and the browser, describes a May 2019 map with
 * days 1, 4 and 9 solved, and serves a matching zip of thumbnails. LoadThumbnails then fills the
 * grid, after which tests tap a slot, share from the dialog and read what the recorders caught. A
 * slot's node name carries the level key that the dialog and the link are made from.
 */
using System.Globalization;
using System.IO.Compression;
using Morvatch.Engine;
using Morvatch.Game.content;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.Social;

/// <summary>The map's share grid and dialog, the post of the share page's link, the bonus link and the single invitation.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SocialShareTests : IDisposable
{
    const string cdn = "http://cdn.test/assetbundles/";
    /// <summary>
    /// Has to match the address the loader builds from BundleLocation and the map's month, since
    /// the scripted web answers by address.
    /// </summary>
    const string bundleUrl = cdn + "2019-05/Android/2019-05thumbnails";

    readonly ScriptedWebRequests web = new();
    readonly RecordingSocialNetwork social = new();
    readonly LoggingBrowser browser = new();
    readonly HeadlessHost host;
    SocialManager manager = null!;
    FakeFacebook facebook = null!;

    public SocialShareTests()
    {
        GameStateReset.Reset();
        SocialNetwork.Client = social;
        Browser.Client = browser;
        // All 31 days exist but three are completed, so the grid tests can tell solved days from
        // open ones.
        PlayerData.myMapData = new MapData
        {
            map = "2019-05",
            levels = Enumerable.Range(1, 31).Select(d => new Level { id = d.ToString(CultureInfo.InvariantCulture), status = d is 1 or 4 or 9 ? "completed" : "open" }).ToList(),
        };
        // Holds pictures for the same days as the completed levels above; the two lists must
        // change together.
        web.Answer(bundleUrl, ScriptedReply.Ok(Thumbnails(1, 4, 9)));
        host = new HeadlessHost(new HeadlessOptions { Web = web, Culture = CultureInfo.GetCultureInfo("en-US") });
        host.RegisterScene("MapScene", root =>
        {
            root.AddChild("Settings").AddComponent<GameData>().myAppSettings = new AppData { BundleLocation = cdn, ShareLocation = "http://share.test/share/" };
            facebook = root.AddChild("Facebook").AddComponent<FakeFacebook>();
            root.AddChild("Thumbnails").AddComponent<ABLoaderThumbnails>();
            manager = SharePanel.Build(root);
            manager.Node.SetActive(true);
        });
        host.LoadScene("MapScene");
    }

    public void Dispose() => GameStateReset.Reset();

    /// <summary>
    /// Builds a bundle in memory: a manifest naming each asset and its file, then the files. Day 4
    /// gives the asset "2019-05-4thumbnail" with the file "4.png", and every day shares one 8 by 4
    /// white picture.
    /// </summary>
    static byte[] Thumbnails(params int[] days)
    {
        var png = PngEncoder.Encode(Texture.Solid(8, 4, Color.White));
        using var stream = new MemoryStream();
        // The inner block closes the archive before the bytes are read, because a zip's directory
        // is written on disposal; leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            var entries = string.Join(",", days.Select(d => $"{{\"name\":\"2019-05-{d}thumbnail\",\"kind\":\"picture\",\"file\":\"{d}.png\"}}"));
            // The writer is closed before the next entry opens, as an archive in Create mode
            // allows one open entry at a time.
            using (var w = new StreamWriter(zip.CreateEntry("manifest.json").Open())) w.Write("{\"assets\":[" + entries + "]}");
            foreach (var d in days)
            {
                using var p = zip.CreateEntry(d + ".png").Open();
                p.Write(png);
            }
        }
        return stream.ToArray();
    }

    void LoadThumbnails()
    {
        // Clears the grid before loading, then waits until exactly three slots are active; more or
        // fewer fails here, not in the calling test.
        manager.resetThumbnails();
        ABLoaderThumbnails.instance!.loadMapBundles();
        Assert.True(host.RunUntil(() => manager.shareContentHolder.Children.Count(c => c.ActiveSelf) == 3, 10), "the grid did not fill");
    }

    [Fact]
    public void Solved_days_1_4_and_9_fill_grid_slots_0_3_and_8_and_the_others_stay_hidden()
    {
        LoadThumbnails();

        var shown = manager.shareContentHolder.Children.Select((c, i) => (c, i)).Where(x => x.c.ActiveSelf).Select(x => x.i);
        // A day sits at its number less one, so day 9 is slot 8; solved days are not packed
        // together at the front.
        Assert.Equal([0, 3, 8], shown);
        Assert.Equal(["2019-05-1", "2019-05-4", "2019-05-9"], new[] { 0, 3, 8 }.Select(i => manager.shareContentHolder.GetChild(i).name));
        var picture = manager.shareContentHolder.GetChild(3).GetComponent<Image>()!;
        Assert.NotNull(picture.Sprite);
        // At rest a picture shows as it was painted, neither the slot's paper nor its button tints it.
        host.Step(2);
        Assert.Equal(Color.White, picture.Color);
        Assert.Equal("May 2019", manager.shareHeader!.Content);
    }

    [Fact]
    public void A_missing_thumbnail_bundle_leaves_the_grid_empty_under_the_month_heading()
    {
        // Replaces the good bundle that the constructor scripted for this address.
        web.Answer(bundleUrl, ScriptedReply.NotFound);
        manager.resetThumbnails();
        ABLoaderThumbnails.instance!.loadMapBundles();
        // With no slot expected to appear there is nothing to wait for, so a fixed two seconds
        // gives a wrong fill time to show.
        host.Advance(2);

        Assert.Equal("May 2019", manager.shareHeader!.Content);
        Assert.All(manager.shareContentHolder.Children, c => Assert.False(c.ActiveSelf));
    }

    [Theory]
    [InlineData("2021-12-25", "en-US", "Dec. 25, 2021")]
    [InlineData("2021-03-7", "en-US", "Mar. 7, 2021")]
    [InlineData("2019-05-31", "de-DE", "Mai. 31, 2019")]
    public void The_date_text_of_a_level_key(string key, string culture, string expected)
    {
        // The month's short name follows the culture of the newest host, so each row starts its
        // own. The key's day is not padded: "2021-03-7" gives "Mar. 7, 2021", and German gives
        // "Mai" with the same full stop added.
        var local = new HeadlessHost(new HeadlessOptions { Culture = CultureInfo.GetCultureInfo(culture) });
        Assert.Equal(expected, SocialManager.getDateString(key));
        local.Dispose();
    }

    [Fact]
    public void Pressing_a_slot_opens_the_dialog_and_sharing_posts_the_days_page_then_thanks()
    {
        LoadThumbnails();
        var slot = manager.shareContentHolder.GetChild(3);
        // Slot 3 is day 4, whose key "2019-05-4" travels from the slot's name to the header's node
        // name and on into the shared page's address.
        host.Tap(slot);

        Assert.True(manager.shareSingleDialog.ActiveSelf);
        Assert.Equal("May. 4, 2019", manager.smallShareHeader.Content);
        Assert.Equal("2019-05-4", manager.smallShareHeader.Node.name);
        Assert.Equal(SocialManager.ShareNow, manager.rozavaText.Content);
        var shown = manager.shareSingleDialog.FindDeep("shareImage")!.GetComponent<Image>()!;
        Assert.Same(slot.GetComponent<Image>()!.Sprite, shown.Sprite);
        // Shown as painted: the dialog's sky-blue waiting colour does not tint it.
        Assert.Equal(Color.White, shown.Color);

        host.Tap(manager.shareBtn.Node);
        host.Step(3);
        // The recorder keeps the callback unanswered, so the "posting" state can be checked before
        // the reply is given by hand below.
        var (link, reply) = Assert.Single(social.Shares);
        Assert.Equal("http://share.test/share/image2019-05-4.html", link);
        Assert.Equal(SocialManager.Posting, manager.rozavaText.Content);
        Assert.False(manager.shareBtn.Interactable);
        // A second press while the post is pending must not send another, so the recorder still
        // holds a single share.
        host.Tap(manager.shareBtn.Node);
        Assert.Single(social.Shares);

        // The thanks follow even an error reply, and the button stays disabled although sharing
        // has ended.
        reply(new SocialGraphResult { error = "500: Internal Server Error - down" });
        host.Step(2);
        Assert.Equal(SocialManager.Thanks, manager.rozavaText.Content);
        Assert.False(manager.sharing);
        Assert.False(manager.shareBtn.Interactable);
    }

    [Fact]
    public void Sharing_after_a_bonus_puzzle_opens_its_page_instead_of_posting()
    {
        // These two statics stand for having come from a bonus puzzle; shareOnFB is called
        // directly, with no slot or dialog opened first.
        AssetBundleLoader.isBonus = true;
        BonusPuzzleManager.selectedBonusPuzzle = new BonusPuzzleData { title = "Psalm 23", link = "https://morvatch.test/bonus/psalm23" };

        manager.shareOnFB();

        Assert.Equal(["https://morvatch.test/bonus/psalm23"], browser.Opened);
        Assert.Empty(social.Shares);
        // The visit is also logged as one content view event, with the puzzle's title in its
        // description.
        var (name, parameters) = Assert.Single(facebook.Events);
        Assert.Equal("fb_mobile_content_view", name);
        Assert.Equal("Bonus Puzzle: Psalm 23", parameters["fb_description"]);
        Assert.Equal("Bonus_Link", parameters["fb_content_id"]);
    }

    [Fact]
    public void A_link_control_opens_its_address_in_the_browser()
    {
        var link = manager.Node.AddChild("Site").AddComponent<SimpleOpenURL>();
        link.url = "https://morvatch.test/";
        link.OpenURL();
        Assert.Equal(["https://morvatch.test/"], browser.Opened);
    }

    [Fact]
    public void The_single_invitation_goes_to_the_friend_in_that_slot()
    {
        PlayerData.playBoxHighScores = [new HighScore { PlayerID = "301", PlayerName = "Ann" }, new HighScore { PlayerID = "302", inviteFriend = true }];

        // The argument is an index into playBoxHighScores: 1 reaches player "302", while 5 lies
        // past the two entries and must send nothing and not throw.
        manager.sendSmallInvite(1);
        manager.sendSmallInvite(5);

        var sent = Assert.Single(social.AppRequests);
        Assert.Equal(("Come play Morvatch", "302", "Morvatch Invite!", ""), (sent.message, Assert.Single(sent.to), sent.title, sent.data));
    }
}
