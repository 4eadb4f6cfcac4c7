/*
 * Holds FaceMetrics to raylib's own measuring. The width theory reads the same font file through
 * FaceMetrics and through raylib's loader, then compares the two widths with no tolerance. The
 * raster theory loads no font and pins which atlas size FontSet picks for a given canvas scale.
 */
using Morvatch.Engine.Raylib;
using RL = Raylib_cs;

namespace Morvatch.EndToEnd.Tests.Raylib;

/// <summary>
/// Text is measured from the faces' advances at the reference size, whatever size their atlases are drawn
/// from: the widths must be exactly those raylib gives for the faces at that size, or layouts would move.
/// </summary>
public class FaceMetricsTests
{
    static string Face(string file) => Path.Combine(Window.DesktopRun.RepositoryRoot, "assets", "fonts", file);

    public static TheoryData<string, string, float> Texts => new()
    {
        { "Lato-Regular.ttf", "Find the words", 40f },
        { "Lato-Bold.ttf", "Find the words", 40f },
        { "Lato-Regular.ttf", "Earn free puzzle coins in 00:34:59.", 26.5f },
        { "Lato-Regular.ttf", "two lines,\nthe second one longer", 30f },
        { "Lato-Bold.ttf", "naïve café – “quoted” …", 33f },
        { "Lato-Regular.ttf", "tab\tand 漢 beyond the atlas", 20f },
        { "Lato-Regular.ttf", "", 20f },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public unsafe void Widths_are_those_raylib_measures_at_the_reference_size(string file, string text, float size)
    {
        var metrics = FaceMetrics.OfFile(Face(file))!;
        var codepoints = GlyphSet.Codepoints();
        var bytes = File.ReadAllBytes(Face(file));
        RL.GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
            glyphs = RL.Raylib.LoadFontData(data, bytes.Length, FontSet.RasterSize, points, codepoints.Length, RL.FontType.Default);
        RL.Rectangle* recs;
        // The call fills recs, which the hand-built font needs beside its glyphs; the atlas image
        // takes no part in the measuring.
        var atlas = RL.Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontSet.RasterSize, 4, 0);
        var font = new RL.Font { BaseSize = FontSet.RasterSize, GlyphCount = codepoints.Length, GlyphPadding = 4, Glyphs = glyphs, Recs = recs };
        try
        {
            // Empty text is expected to be 0 without asking raylib. For text with a line break, X
            // is the width of the widest line.
            var expected = text.Length == 0 ? 0f : RL.Raylib.MeasureTextEx(font, text, size, 0f).X;
            Assert.Equal(expected, metrics.Measure(text, size));
        }
        finally
        {
            // raylib allocated all three, so the garbage collector does not free them; the finally
            // block releases them when the assertion fails too.
            RL.Raylib.UnloadImage(atlas);
            RL.Raylib.UnloadFontData(glyphs, codepoints.Length);
            RL.Raylib.MemFree(recs);
        }
    }

    /// <summary>
    /// Scales 0.5 and 0.5625 share 64, while 0.7 already needs 96. NaN must still give a usable
    /// size, the same 96 as a scale of 1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 64)]    // the 540 x 960 window
    [InlineData(0.5625f, 64)] // a 1080-pixel-high screen, full
    [InlineData(0.7f, 96)]
    [InlineData(1f, 96)]
    [InlineData(2f, 192)]
    [InlineData(0.1f, 32)]
    [InlineData(float.NaN, 96)]
    public void Atlases_are_rasterised_as_large_as_the_canvas_is_drawn(float pixelsPerUnit, int raster) =>
        Assert.Equal(raster, FontSet.RasterFor(pixelsPerUnit));
}
