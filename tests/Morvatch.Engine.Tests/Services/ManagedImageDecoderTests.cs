/*
 * Checks ManagedImageDecoder on pictures built in memory. PngFixture writes raw samples with a
 * chosen colour type, filter and layout, and the expected RGBA is worked out here from the same
 * samples, so the decoder is not measured against itself. One test makes the round trip through
 * PngEncoder instead. Input that cannot be decoded has to give null, not an exception.
 */
using Morvatch.Engine;
using Morvatch.Engine.Tests.Content;

namespace Morvatch.Engine.Tests.Services;

public class ManagedImageDecoderTests
{
    static readonly ManagedImageDecoder decoder = new();

    // A 3 × 2 picture, top row first, in every colour type; the expected RGBA of each pixel follows.
    static readonly byte[][] Grey = [[0, 128, 255], [10, 20, 30]];
    /// <summary>
    /// Two bytes a pixel, grey then alpha: the top row is opaque black, half-transparent grey and
    /// fully transparent white.
    /// </summary>
    static readonly byte[][] GreyAlpha = [[0, 255, 128, 128, 255, 0], [10, 1, 20, 2, 30, 3]];
    static readonly byte[][] Rgb = [[255, 0, 0, 0, 255, 0, 0, 0, 255], [9, 8, 7, 6, 5, 4, 200, 100, 50]];
    /// <summary>
    /// One index a pixel into PaletteColours, where index 1 stands for bytes 3 to 5, the green
    /// entry.
    /// </summary>
    static readonly byte[][] Palette = [[0, 1, 2], [2, 1, 0]];
    static readonly byte[] PaletteColours = [255, 0, 0, 0, 255, 0, 0, 0, 255];

    public static TheoryData<string, byte, byte> Cases()
    {
        // Five colour types times the five PNG filters give 25 cases. The colour type is the
        // number stored in the file header.
        var data = new TheoryData<string, byte, byte>();
        foreach (var (name, type) in new[] { ("grey", (byte)0), ("grey+alpha", (byte)4), ("rgb", (byte)2), ("palette", (byte)3), ("rgba", (byte)6) })
            for (byte filter = 0; filter <= 4; filter++) data.Add(name, type, filter);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_colour_type_and_filter_decodes_to_rgba_top_row_first(string name, byte colorType, byte filter)
    {
        // Each arm gives the rows to write and the RGBA they should become. In the palette arm the
        // tRNS bytes 255 and 64 cover indices 0 and 1 only; index 2 has no entry and stays opaque,
        // so only index 1 gets alpha 64. The last arm adds alpha 77 to each RGB triple to make its
        // four-byte rows.
        var (rows, expected) = colorType switch
        {
            0 => (Grey, Expand(Grey, px => [px[0], px[0], px[0], 255], 1)),
            4 => (GreyAlpha, Expand(GreyAlpha, px => [px[0], px[0], px[0], px[1]], 2)),
            2 => (Rgb, Expand(Rgb, px => [px[0], px[1], px[2], 255], 3)),
            3 => (Palette, Expand(Palette, px => [PaletteColours[px[0] * 3], PaletteColours[px[0] * 3 + 1], PaletteColours[px[0] * 3 + 2], (byte)(px[0] == 1 ? 64 : 255)], 1)),
            _ => (Rgb.Select(r => r.Chunk(3).SelectMany(p => p.Append((byte)77)).ToArray()).ToArray(), Expand(Rgb, px => [px[0], px[1], px[2], 77], 3)),
        };
        var png = PngFixture.Write(3, 2, colorType, rows, filter,
            palette: colorType == 3 ? PaletteColours : null, trns: colorType == 3 ? [255, 64] : null);

        var texture = decoder.Decode(png);

        Assert.NotNull(texture);
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(expected, texture.Rgba);
        // The name is there to label the case in the test results and takes no part in the check.
        _ = name;
    }

    [Theory]
    [InlineData(0, new byte[] { 0, 128 }, 1)]                      // grey 128 is transparent
    [InlineData(2, new byte[] { 0, 0, 0, 255, 0, 0 }, 0)]           // the green pixel is transparent
    public void A_colour_key_makes_its_pixels_transparent(byte colorType, byte[] trns, int transparentPixel)
    {
        // A colour key holds two bytes a sample, high byte first, even for 8-bit pictures: 0, 128
        // is grey 128, and 0, 0, 0, 255, 0, 0 is pure green.
        var rows = colorType == 0 ? Grey : Rgb;
        var texture = decoder.Decode(PngFixture.Write(3, 2, colorType, rows, 0, trns: trns))!;
        // Alpha is the last of a pixel's four bytes, so pixel 1 has it at index 7.
        var alphas = Enumerable.Range(0, 6).Select(i => texture.Rgba[i * 4 + 3]).ToArray();
        var expected = Enumerable.Range(0, 6).Select(i => i == (colorType == 0 ? transparentPixel : 1) ? (byte)0 : (byte)255).ToArray();
        Assert.Equal(expected, alphas);
    }

    [Fact]
    public void The_encoder_writes_what_the_decoder_reads()
    {
        // The sides differ, so a mix-up of width and height would show.
        var original = BundleFixture.Gradient(17, 9);
        var copy = decoder.Decode(PngEncoder.Encode(original))!;
        Assert.Equal((17, 9), (copy.Width, copy.Height));
        Assert.Equal(original.Rgba, copy.Rgba);
    }

    [Fact]
    public void Sixteen_bit_samples_keep_their_high_byte()
    {
        // The four bytes are two samples, 0x1234 and 0xABCD, which come out as 0x12 and 0xAB.
        var texture = decoder.Decode(PngFixture.Write(2, 1, 0, [[0x12, 0x34, 0xAB, 0xCD]], 0, bitDepth: 16))!;
        Assert.Equal(new byte[] { 0x12, 0x12, 0x12, 255, 0xAB, 0xAB, 0xAB, 255 }, texture.Rgba);
    }

    [Fact]
    public void An_interlaced_picture_decodes_like_the_plain_one()
    {
        // Adam7 on 3 × 2: passes 1, 4 and 6 hold one pixel of the top row each, pass 7 the whole second row.
        byte[][] passes = [[Grey[0][0]], [Grey[0][2]], [Grey[0][1]], Grey[1]];
        // Each pass row carries its own filter byte, so the fixture can take the passes as four
        // rows of unequal length.
        var interlaced = decoder.Decode(PngFixture.Write(3, 2, 0, passes, 0, interlace: 1))!;
        Assert.Equal(decoder.Decode(PngFixture.Write(3, 2, 0, Grey, 0))!.Rgba, interlaced.Rgba);
    }

    // Chunk checksums and palette indices are not checked, as by the window's own loader.
    public static TheoryData<string, byte[]> Unreadable()
    {
        // The last 20 bytes take in the 12-byte IEND chunk, so the short copy also loses the end
        // of the chunk before it. The plain rows marked as interlaced hold 2 × 4 = 8 bytes with
        // their filter bytes, where the four passes need 3 × 2 + 4 = 10.
        var good = PngEncoder.Encode(BundleFixture.Gradient(4, 4));
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "hello, this is not a picture"u8.ToArray() },
            { "signature only", good[..8] },
            { "cut short", good[..(good.Length - 20)] },
            { "interlaced, rows laid out plainly", PngFixture.Write(3, 2, 0, Grey, 0, interlace: 1) },
            { "a picture of another kind", OnePixelBitmap },
            { "palette without PLTE", PngFixture.Write(3, 2, 3, Palette, 0) },
            { "unknown filter", PngFixture.Write(3, 2, 0, Grey, 7) },
            { "too few rows", PngFixture.Write(3, 3, 0, Grey, 0) },
        };
    }

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void What_does_not_decode_gives_no_picture(string why, byte[] file)
    {
        Assert.Null(decoder.Decode(file));
        _ = why;
    }

    // A 1 × 1 uncompressed 24-bit BMP: file header, info header, one padded row.
    static readonly byte[] OnePixelBitmap =
    [
        (byte)'B', (byte)'M', 58, 0, 0, 0, 0, 0, 0, 0, 54, 0, 0, 0,
        40, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 24, 0, 0, 0, 0, 0, 4, 0, 0, 0, 0x13, 0x0B, 0, 0, 0x13, 0x0B, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        255, 0, 0, 0,
    ];

    /// <summary>
    /// Cuts each row into pixels of the given number of bytes, turns each into four RGBA bytes and
    /// joins them in row order. With two channels, 128, 128 becomes 128, 128, 128, 128.
    /// </summary>
    static byte[] Expand(byte[][] rows, Func<byte[], byte[]> pixel, int channels) =>
        rows.SelectMany(r => r.Chunk(channels).SelectMany(pixel)).ToArray();
}
