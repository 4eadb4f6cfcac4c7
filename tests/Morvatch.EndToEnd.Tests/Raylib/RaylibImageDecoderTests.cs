using Morvatch.Engine;
using Morvatch.Engine.Raylib;

namespace Morvatch.EndToEnd.Tests.Raylib;

/// <summary>Pictures decoded by raylib arrive as the engine expects them: RGBA, top row first; junk gives no picture.</summary>
public class RaylibImageDecoderTests
{
    static Texture Sample()
    {
        // Three columns, two rows, every pixel different so a flipped or swapped picture shows.
        byte[] px =
        {
            255, 0, 0, 255,   0, 255, 0, 255,   0, 0, 255, 255,
            10, 20, 30, 255,  200, 100, 50, 128, 255, 255, 255, 0,
        };
        return new Texture(3, 2, px);
    }

    [Fact]
    public void A_png_decodes_to_the_same_pixels_in_the_same_order()
    {
        var original = Sample();

        var decoded = new RaylibImageDecoder().Decode(PngEncoder.Encode(original));

        Assert.NotNull(decoded);
        Assert.Equal((3, 2), (decoded.Width, decoded.Height));
        Assert.Equal(original.Rgba, decoded.Rgba);
    }

    public static TheoryData<string, byte[]> NotPictures => new()
    {
        { "empty", [] },
        { "text", "<html>not found</html>"u8.ToArray() },
        { "cut short", PngEncoder.Encode(Sample())[..40] },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_not_a_picture_give_no_picture(string what, byte[] bytes)
    {
        Assert.True(new RaylibImageDecoder().Decode(bytes) == null, what);
    }
}
