using System.Text;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// One face's glyph advances at the reference raster size, which text is measured and laid out with whatever
/// size its atlas is drawn from, so a line wraps the same in every window. Widths follow raylib's own rules
/// for measuring and drawing text, so layouts are those the game always had.
/// </summary>
public sealed class FaceMetrics
{
    readonly Dictionary<int, int> indexOf = new();
    readonly int fallback;
    // Per glyph: the advance a drawn line moves on by, and the width a measured line counts (raylib's two rules
    // differ only for glyphs without an advance of their own).
    readonly float[] drawAdvance;
    readonly float[] measureAdvance;

    public int BaseSize { get; }
    public int GlyphCount => drawAdvance.Length;

    FaceMetrics(int baseSize, int count, Func<int, (int codepoint, int advanceX, int offsetX, float width)> glyph)
    {
        BaseSize = baseSize;
        drawAdvance = new float[count];
        measureAdvance = new float[count];
        for (int i = 0; i < count; i++)
        {
            var (codepoint, advanceX, offsetX, width) = glyph(i);
            if (codepoint == '?') fallback = i;
            indexOf.TryAdd(codepoint, i);
            drawAdvance[i] = advanceX != 0 ? advanceX : width;
            measureAdvance[i] = advanceX > 0 ? advanceX : width + offsetX;
        }
    }

    /// <summary>A face file's advances at the reference size, for the characters the game draws; null when it cannot be read.</summary>
    public static FaceMetrics? OfFile(string path) => RasterFace.Measure(path, GlyphSet.Codepoints());

    /// <summary>From freshly rasterised glyphs, whose bitmaps are as wide as their atlas cells will be.</summary>
    internal static unsafe FaceMetrics FromGlyphs(RL.GlyphInfo* glyphs, int count, int baseSize) =>
        new(baseSize, count, i => (glyphs[i].Value, glyphs[i].AdvanceX, glyphs[i].OffsetX, glyphs[i].Image.Width));

    /// <summary>From a loaded font (raylib's own, when a face file is missing).</summary>
    internal static unsafe FaceMetrics FromFont(RL.Font font) =>
        new(font.BaseSize, font.GlyphCount, i => (font.Glyphs[i].Value, font.Glyphs[i].AdvanceX, font.Glyphs[i].OffsetX, font.Recs[i].Width));

    /// <summary>The glyph drawn for a character: its own, else the face's "?".</summary>
    public int IndexOf(int codepoint) => indexOf.TryGetValue(codepoint, out var i) ? i : fallback;

    /// <summary>How far a drawn line moves on after the glyph, at <paramref name="fontSize"/>.</summary>
    public float DrawAdvance(int index, float fontSize) => drawAdvance[index] * fontSize / BaseSize;

    /// <summary>The width of the widest line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    public float Measure(string text, float fontSize)
    {
        float widest = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                continue;
            }
            line += measureAdvance[IndexOf(rune.Value)];
        }
        return Math.Max(widest, line) * (fontSize / BaseSize);
    }
}
