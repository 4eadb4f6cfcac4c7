/*
 * Checks how pictures are shrunk for drawing: the choice of factor, the averaging of pixels, and
 * the reading of a PNG's size from its header alone. ShrinkFor picks 1, 2 or 4 from the picture's
 * size and draw scale, and Shrink applies such a factor by repeated halving.
 */
using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Services;

public class PictureShrinkTests
{
    [Theory]
    [InlineData(1080, 1920, 1.0f, 1)]
    [InlineData(1080, 1920, 0.5f, 2)]
    [InlineData(1080, 1920, 0.54f, 2)]    // a shrunk copy drawn a little enlarged
    [InlineData(1080, 1920, 0.6f, 1)]     // too much enlarged: the whole picture
    [InlineData(1080, 1920, 0.25f, 4)]
    [InlineData(1080, 1920, 0.1f, 4)]     // never below a quarter
    [InlineData(400, 300, 0.25f, 1)]      // small pictures stay whole
    [InlineData(1080, 1920, 0f, 1)]
    [InlineData(1080, 1920, float.NaN, 1)]
    public void The_shrink_follows_the_drawn_size(int width, int height, float drawScale, int shrink) =>
        Assert.Equal(shrink, PictureShrink.ShrinkFor(width, height, drawScale));

    [Fact]
    public void Halving_averages_each_two_by_two_weighting_colour_by_opacity()
    {
        // Top-left block: two opaque reds and two clear greens; a clear pixel's colour must not bleed in.
        byte[] px =
        [
            255, 0, 0, 255,   0, 255, 0, 0,     10, 20, 30, 255,
            0, 255, 0, 0,     255, 0, 0, 255,   50, 60, 70, 255,
        ];
        // An odd width rounds up, so 3 by 2 becomes 2 by 1. The left block's opacity is 510 / 4 =
        // 127.5, rounded to 128; the last column has no neighbour and averages its own two pixels,
        // (10 + 50) / 2 = 30.
        var (half, w, h) = PictureShrink.Halve(px, 3, 2);
        Assert.Equal((2, 1), (w, h));
        Assert.Equal(new byte[] { 255, 0, 0, 128, 30, 40, 50, 255 }, half);
    }

    [Fact]
    public void Shrinking_by_four_halves_twice_and_by_one_gives_the_pixels_back()
    {
        var px = Enumerable.Repeat((byte)200, 9 * 5 * 4).ToArray();
        var (quarter, w, h) = PictureShrink.Shrink(px, 9, 5, 4);
        // Each halving rounds up: 9 by 5, then 5 by 3, then 3 by 2.
        Assert.Equal((3, 2), (w, h));
        Assert.All(quarter, b => Assert.Equal(200, b));
        Assert.Same(px, PictureShrink.Shrink(px, 9, 5, 1).rgba);
    }

    [Theory]
    [InlineData(6, 10, true)]
    [InlineData(0, 0, false)]
    public void A_png_header_gives_the_size_without_decoding(int width, int height, bool readable)
    {
        var file = readable ? PngEncoder.Encode(new Texture(width, height, new byte[width * height * 4])) : "not a picture at all!!!!!"u8.ToArray();
        Assert.Equal(readable, PngHeader.TryReadSize(file, out var w, out var h));
        Assert.Equal(readable ? (width, height) : (0, 0), (w, h));
        // A PNG's height sits in bytes 20 to 23, so twenty bytes are too few even for a real
        // picture.
        Assert.False(PngHeader.TryReadSize(file.AsSpan(0, 20), out _, out _));
    }
}
