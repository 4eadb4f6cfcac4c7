/*
 * Checks the contrast ratio of two colours against fixed values, in both argument orders, because
 * the result must not depend on which colour is passed first.
 */
namespace Morvatch.Engine.Tests.Core;

public class ColorContrastTests
{
    [Theory]
    [InlineData(0x000000, 0xFFFFFF, 21.0)]
    [InlineData(0x777777, 0xFFFFFF, 4.48)]
    [InlineData(0x26A69A, 0xFFFFFF, 3.0)]    // the palette's teal under white letters
    [InlineData(0x282C3A, 0x26A69A, 4.63)]   // the palette's ink on the same teal
    [InlineData(0x336699, 0x336699, 1.0)]
    public void Contrast_is_reckoned_from_relative_luminance_whichever_colour_is_lighter(int a, int b, double expected)
    {
        Assert.Equal(expected, Color.ContrastRatio(Rgb(a), Rgb(b)), 2);
        Assert.Equal(expected, Color.ContrastRatio(Rgb(b), Rgb(a)), 2);
    }

    /// <summary>
    /// 0x26A69A gives the bytes 0x26, 0xA6 and 0x9A; each cast keeps just the low eight bits.
    /// </summary>
    static Color Rgb(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
