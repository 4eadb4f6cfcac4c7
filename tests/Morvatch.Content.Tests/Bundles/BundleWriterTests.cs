/*
 * Builds small bundles in memory with BundleWriter and checks them from both sides: good content
 * must come back out of the engine's ContentBundle, and bad content must raise an exception. A bad
 * entry name or a name already taken under its kind fails in the Add call itself, while the
 * pictures that art objects refer to are checked in ToBytes, once the adding is over. The tests
 * share one small PNG and only read it.
 */
using Morvatch.Content.Art;
using Morvatch.Content.Bundles;
using Morvatch.Engine;

namespace Morvatch.Content.Tests.Bundles;

public class BundleWriterTests
{
    /// <summary>
    /// The sides differ (4 by 3) so that a swapped width and height would show when the texture is
    /// read back.
    /// </summary>
    static readonly byte[] picture = Png.Paint(4, 3, c => c.Clear(SkiaSharp.SKColors.OrangeRed));

    [Fact]
    public void Writes_bundles_the_game_opens_with_every_kind_of_asset()
    {
        var bytes = new BundleWriter()
            .AddText("2019-05", "2019-05.json", """{"WordSearchDatas":[]}""")
            .AddPicture("2019-05Back", "art/2019-05Back.png", picture)
            .AddArt("2019-05Back", "art/2019-05Back.json", new ArtNode
            {
                name = "2019-05Back", size = [1080, 1920], picture = "art/2019-05Back.png",
                children = [new ArtNode { name = "Band", position = [0, -800], size = [1080, 120], color = "#20304080" }],
            })
            .ToBytes();

        var bundle = ContentBundle.FromBytes(bytes, "cal2019-05");

        Assert.NotNull(bundle);
        Assert.Equal("""{"WordSearchDatas":[]}""", bundle.GetText("2019-05"));
        var texture = bundle.GetTexture("2019-05Back");
        Assert.Equal((4, 3), (texture!.Width, texture.Height));
        Assert.True(bundle.Has("2019-05Back", ContentKind.Art));
        // The name exists as a picture and as art, so null here shows that a lookup goes by kind
        // as well as by name.
        Assert.Null(bundle.GetText("2019-05Back"));
    }

    [Theory]
    [InlineData("../x.png")]
    [InlineData("art/../../x.png")]
    [InlineData("/x.png")]
    [InlineData("art\\x.png")]
    [InlineData("art//x.png")]
    [InlineData("./x.png")]
    [InlineData("manifest.json")]
    [InlineData("")]
    public void Refuses_entry_names_that_could_leave_the_archive_or_clash(string file) =>
        Assert.Throws<ArgumentException>(() => new BundleWriter().AddPicture("p", file, picture));

    [Fact]
    public void A_name_may_repeat_under_another_kind_but_not_under_the_same()
    {
        var writer = new BundleWriter().AddPicture("2019-05Over", "a.png", picture);
        writer.AddArt("2019-05Over", "a.json", new ArtNode { picture = "a.png" });
        // "b.png" is a new entry name, so only the repeated name under the picture kind can cause
        // the exception.
        Assert.Throws<ArgumentException>(() => writer.AddPicture("2019-05Over", "b.png", picture));
    }

    [Fact]
    public void An_art_object_drawing_a_picture_the_bundle_lacks_is_not_written()
    {
        // The missing picture hangs on a child, so the check has to walk down the tree and not
        // stop at the root node.
        var writer = new BundleWriter().AddArt("2019-05Back", "back.json", new ArtNode { children = [new ArtNode { picture = "nowhere.png" }] });
        Assert.Throws<InvalidOperationException>(() => writer.ToBytes());
    }

    [Fact]
    public void The_same_content_gives_the_same_bytes()
    {
        byte[] Make() => new BundleWriter().AddText("t", "t.txt", "words").AddPicture("p", "p.png", picture).ToBytes();
        Assert.Equal(Make(), Make());
    }
}
