/*
 * Checks when a texture holds its pixels: a deferred one decodes on first read or ahead of time on
 * another thread, can let the pixels go, and decodes again from its source. A texture made
 * straight from pixels has no source and must keep them. The last test follows the same rules
 * through a content bundle, where a thumbnail waits to be read and art starts decoding when it is
 * instantiated.
 */
using Morvatch.Engine;
using Morvatch.Engine.Tests.Content;

namespace Morvatch.Engine.Tests.Services;

public class TextureTests
{
    static byte[] Pixels(int width, int height, byte fill) => Enumerable.Repeat(fill, width * height * 4).ToArray();

    [Fact]
    public void A_deferred_picture_decodes_when_read_lets_go_and_decodes_again()
    {
        int decodes = 0;
        var texture = Texture.Deferred(2, 3, () => { decodes++; return Pixels(2, 3, 9); });
        Assert.False(texture.HoldsPixels);
        Assert.Equal(0, decodes);

        Assert.Equal(Pixels(2, 3, 9), texture.Rgba);
        Assert.True(texture.ReleasePixels());
        Assert.False(texture.HoldsPixels);
        Assert.Equal(Pixels(2, 3, 9), texture.Rgba);
        Assert.Equal(2, decodes);
    }

    [Fact]
    public void Decoding_ahead_runs_off_the_calling_thread_and_is_read_once_done()
    {
        var caller = Environment.CurrentManagedThreadId;
        // Starts as the caller's own id, so a decode that never ran would fail the last check too.
        int decodedOn = caller;
        var texture = Texture.Deferred(1, 1, () => { decodedOn = Environment.CurrentManagedThreadId; return Pixels(1, 1, 5); });
        texture.StartDecoding();
        // Waiting comes before reading Rgba, because a read could itself cause the decode on this
        // thread.
        Assert.True(SpinWait.SpinUntil(() => texture.PixelsReady, 5000));
        Assert.Equal(Pixels(1, 1, 5), texture.Rgba);
        Assert.NotEqual(caller, decodedOn);
    }

    [Fact]
    public void A_picture_without_a_source_keeps_its_pixels()
    {
        var texture = new Texture(1, 1, Pixels(1, 1, 3));
        Assert.False(texture.ReleasePixels());
        Assert.True(texture.HoldsPixels);
    }

    [Fact]
    public void A_source_that_no_longer_gives_the_picture_leaves_it_clear_with_a_warning()
    {
        // The host must exist before the read, as the warning is looked for in its log.
        using var host = new HeadlessHost();
        var texture = Texture.Deferred(2, 2, () => null, "broken");
        // Sixteen zero bytes are 2 * 2 pixels of four channels, all fully transparent.
        Assert.Equal(new byte[16], texture.Rgba);
        Assert.Contains(host.Log.Warnings, w => w.Contains("broken"));
    }

    [Fact]
    public void A_bundle_picture_waits_to_decode_and_its_art_decodes_ahead()
    {
        using var host = new HeadlessHost();
        var bundle = ContentBundle.FromBytes(BundleFixture.Month().Build(), "cal2019-05")!;

        var thumbnail = bundle.GetTexture("2019-05-1thumbnail")!;
        Assert.Equal((4, 3), (thumbnail.Width, thumbnail.Height));
        Assert.False(thumbnail.HoldsPixels);
        Assert.Equal(BundleFixture.Gradient(4, 3).Rgba, thumbnail.Rgba);
        Assert.True(thumbnail.ReleasePixels());

        var art = bundle.InstantiateArt("2019-05Back")!;
        var back = art.GetComponent<Image>()!.Sprite!.Texture;
        // Nothing has read these pixels yet, so they can only become ready through the decoding
        // that InstantiateArt began.
        Assert.True(SpinWait.SpinUntil(() => back.PixelsReady, 5000));
        Assert.Equal(BundleFixture.Gradient(6, 10).Rgba, back.Rgba);

        var later = bundle.InstantiateArt("2019-05Back", decodeNow: false)!;
        // Both copies of the art share one texture object, so its pixels are not held twice.
        Assert.Same(back, later.GetComponent<Image>()!.Sprite!.Texture);
    }
}
