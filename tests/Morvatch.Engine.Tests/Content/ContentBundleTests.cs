/*
 * Checks how a content bundle is opened from bytes or from disk and how its texts, pictures and
 * art trees are read back. The archives come from BundleFixture, either the complete month bundle
 * or a small broken one. A host is made first because the tests read the bundle's log lines from
 * it. Bad content must end in a null result and a logged line, not in an exception, while asking
 * for something that is not there gives null and no warning.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Content;

public class ContentBundleTests
{
    [Fact]
    public void A_month_bundle_gives_its_text_picture_and_art()
    {
        using var host = new HeadlessHost();
        var bundle = ContentBundle.FromBytes(BundleFixture.Month().Build(), "cal2019-05")!;

        // The entry starts with a byte order mark, which must be gone from the text.
        Assert.Equal("{\"WordSearchDatas\":[]}", bundle.GetText("2019-05"));
        var thumbnail = bundle.GetSprite("2019-05-1thumbnail")!;
        Assert.Equal((4, 3), (thumbnail.Texture.Width, thumbnail.Texture.Height));
        // 2019-05Back is in the manifest twice, as art and as picture, but its name comes out
        // once. Sorting keeps the test free of the order in which names are stored.
        Assert.Equal(["2019-05", "2019-05-1thumbnail", "2019-05Back"], bundle.Names.Order());

        var art = bundle.InstantiateArt("2019-05Back")!;
        Assert.Equal("2019-05Back", art.name);
        Assert.Equal(new Vector2(6, 10), art.Size);   // from its picture
        var picture = art.GetComponent<Image>()!;
        // The art names its picture by file path and GetTexture looks it up by asset name. Both
        // lead to art/back.png and must share one texture.
        Assert.Same(bundle.GetTexture("2019-05Back"), picture.Texture);
        Assert.False(picture.RaycastTarget);
        // Band has a colour but no picture, so it gets an image without a sprite. Its two position
        // numbers leave z at 0.
        var band = art.Find("Band")!;
        Assert.Equal(new Vector3(0, -4, 0), band.LocalPosition);
        Assert.Null(band.GetComponent<Image>()!.Sprite);
        // The last of the four hex pairs is the opacity.
        Assert.Equal(Color.FromBytes(0x20, 0x30, 0x40, 0x80), band.GetComponent<Image>()!.Color);
        Assert.False(art.Find("Group")!.ActiveSelf);
        // Leaf has neither a picture nor a colour, so it gets no image at all.
        Assert.Null(art.Find("Group/Leaf")!.GetComponent<Image>());
        Assert.Empty(host.Log.Warnings);
    }

    [Fact]
    public void Every_instantiation_is_a_new_tree_that_wakes_when_placed_in_a_scene()
    {
        using var host = new HeadlessHost();
        var bundle = ContentBundle.FromBytes(BundleFixture.Month().Build(), "cal2019-05")!;
        var first = bundle.InstantiateArt("2019-05Back")!;
        var second = bundle.InstantiateArt("2019-05Back")!;

        Assert.NotSame(first, second);
        // Until it has a parent in the scene, a new tree is inactive even though its root is not
        // switched off. Placing one copy must not wake the other.
        Assert.False(first.ActiveInHierarchy);
        first.SetParent(host.Context.SceneRoot);
        Assert.True(first.ActiveInHierarchy);
        Assert.False(second.ActiveInHierarchy);
    }

    /// <summary>
    /// A name can stand for several kinds at once, so the answer depends on the pair: 2019-05Back
    /// is both art and picture, but not text.
    /// </summary>
    [Theory]
    [InlineData("2019-05", ContentKind.Text, true)]
    [InlineData("2019-05", ContentKind.Picture, false)]
    [InlineData("2019-05Back", ContentKind.Art, true)]
    [InlineData("2019-05Back", ContentKind.Picture, true)]
    [InlineData("2019-05Back", ContentKind.Text, false)]
    [InlineData("2019-05Over", ContentKind.Art, false)]
    public void Has_answers_by_name_and_kind(string name, ContentKind kind, bool expected)
    {
        using var host = new HeadlessHost();
        var bundle = ContentBundle.FromBytes(BundleFixture.Month().Build(), "cal2019-05")!;
        Assert.Equal(expected, bundle.Has(name, kind));
    }

    [Fact]
    public void Asking_under_the_wrong_kind_or_a_missing_name_gives_nothing()
    {
        using var host = new HeadlessHost();
        var bundle = ContentBundle.FromBytes(BundleFixture.Month().Build(), "cal2019-05")!;

        Assert.Null(bundle.GetText("2019-05-1thumbnail"));      // a picture
        Assert.Null(bundle.GetSprite("2019-05"));               // a text
        Assert.Null(bundle.InstantiateArt("2019-05-1thumbnail"));
        Assert.Null(bundle.GetText("2019-05Back"));             // art and picture, no text
        Assert.Null(bundle.InstantiateArt("2019-05Over"));
        Assert.Empty(host.Log.Warnings);
    }

    /// <summary>
    /// A label for the case, the bundle's bytes, and words the log line must contain. The first
    /// case begins with PK, as real zip files do, so looking at those two letters is not enough to
    /// accept a file.
    /// </summary>
    public static TheoryData<string, byte[], string> UnusableBundles => new()
    {
        { "not a zip", "PK but not really a zip archive"u8.ToArray(), "not a zip" },
        { "empty", [], "not a zip" },
        { "no manifest", new BundleFixture().Entry("2019-05.json", "{}").Build(), "no manifest.json" },
        { "manifest not JSON", new BundleFixture().Entry("manifest.json", "{assets:").Build(), "not JSON" },
        { "no assets list", new BundleFixture().Entry("manifest.json", """{"version":1}""").Build(), "no assets list" },
        { "newer version", new BundleFixture().Entry("manifest.json", """{"version":2,"assets":[]}""").Build(), "version" },
        { "missing file", new BundleFixture().Manifest(("2019-05", "text", "2019-05.json")).Build(), "missing file 2019-05.json" },
        { "asset without file", new BundleFixture().Entry("manifest.json", """{"assets":[{"name":"a","kind":"text"}]}""").Build(), "lacks" },
        { "listed twice", new BundleFixture().Manifest(("a", "text", "a.txt"), ("a", "text", "a.txt")).Entry("a.txt", "x").Build(), "twice" },
    };

    [Theory]
    [MemberData(nameof(UnusableBundles))]
    public void An_unusable_bundle_opens_as_no_bundle_with_one_log_line(string why, byte[] data, string reason)
    {
        using var host = new HeadlessHost();
        Assert.Null(ContentBundle.FromBytes(data, "puzzle2019-05"));
        // Fails unless there is exactly one line, so one cause may not be reported twice. The line
        // must also name the bundle, as that is how a reader finds the file.
        var line = Assert.Single(host.Log.All);
        Assert.Contains("puzzle2019-05", line);
        Assert.Contains(reason, line);
        // The label only serves to tell the cases apart in the test results; the discard counts as
        // a use of the parameter.
        _ = why;
    }

    [Fact]
    public void A_missing_bundle_file_opens_as_no_bundle_and_a_file_on_disk_opens()
    {
        using var host = new HeadlessHost();
        var file = Path.Combine(host.PersistentDataPath, "cal2019-05");
        Assert.Null(ContentBundle.Open(file));
        Assert.Single(host.Log.All);

        File.WriteAllBytes(file, BundleFixture.Month().Build());
        // The bundle takes its name from the file name, without the folder.
        Assert.Equal("cal2019-05", ContentBundle.Open(file)!.name);
    }

    [Fact]
    public void An_unknown_kind_is_skipped_and_the_rest_opens()
    {
        using var host = new HeadlessHost();
        var data = new BundleFixture().Manifest(("a", "text", "a.txt"), ("s", "sound", "s.wav"))
            .Entry("a.txt", "hello").Entry("s.wav", "RIFF").Build();
        var bundle = ContentBundle.FromBytes(data, "mixed")!;
        Assert.Equal("hello", bundle.GetText("a"));
        Assert.Equal(["a"], bundle.Names);
        Assert.Single(host.Log.All);
    }

    /// <summary>
    /// A bad picture does not stop the bundle from opening. The art that uses it keeps its image
    /// without a sprite, and takes its size from its own JSON since no picture can supply one.
    /// </summary>
    [Fact]
    public void A_picture_that_does_not_decode_gives_no_picture_and_leaves_the_rest_working()
    {
        using var host = new HeadlessHost();
        var data = new BundleFixture()
            .Manifest(("bad", "picture", "bad.png"), ("art", "art", "art.json"), ("t", "text", "t.txt"))
            .Entry("bad.png", "not a png at all")
            .Entry("art.json", """{ "name": "Frame", "size": [10, 20], "picture": "bad.png" }""")
            .Entry("t.txt", "still here")
            .Build();
        var bundle = ContentBundle.FromBytes(data, "broken")!;

        Assert.Null(bundle.GetSprite("bad"));
        var art = bundle.InstantiateArt("art")!;
        Assert.Null(art.GetComponent<Image>()!.Sprite);
        Assert.Equal(new Vector2(10, 20), art.Size);
        Assert.Equal("still here", bundle.GetText("t"));
        Assert.Single(host.Log.Warnings);   // decoded once, logged once
    }

    /// <summary>
    /// In order: no JSON, a list in place of an object, a size with one number, an unknown colour,
    /// and a child's position with four numbers. The last shows that one bad child gives up the
    /// whole tree.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "name": "X", "size": [1] }""")]
    [InlineData("""{ "name": "X", "color": "mauve-ish" }""")]
    [InlineData("""{ "name": "X", "children": [ { "position": [1, 2, 3, 4] } ] }""")]
    public void Art_that_does_not_parse_gives_no_node(string json)
    {
        using var host = new HeadlessHost();
        var data = new BundleFixture().Manifest(("art", "art", "art.json")).Entry("art.json", json).Build();
        var bundle = ContentBundle.FromBytes(data, "arty")!;
        Assert.Null(bundle.InstantiateArt("art"));
        // The second request also gives null but adds no warning, so the failure has to be
        // remembered.
        Assert.Null(bundle.InstantiateArt("art"));
        Assert.Single(host.Log.Warnings);
    }
}
