namespace Morvatch.Engine.Raylib;

/// <summary>
/// Text widths from the faces' advances at the reference size, which the renderer places glyphs by too, or
/// from the shaped line for text beyond the atlas, so word wrap matches what the renderer draws.
/// </summary>
public sealed class RaylibTextMeasurer(FontSet fonts) : ITextMeasurer
{
    /// <summary>Line height as a multiple of the font size (the faces' ascent plus descent and gap).</summary>
    public const float LineFactor = 1.2f;

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (text.Length == 0) return 0f;
        if (ShapedOrNull(text, bold) is { } shaped) return shaped.Width * fontSize;
        return fonts.MetricsFor(bold).Measure(text, fontSize);
    }

    /// <summary>Every character has a glyph: in the atlas, or in a fallback face.</summary>
    public bool CanDraw(string text) => GlyphSet.Covers(text) || ShapedOrNull(text, false) is { Missing: false };

    /// <summary>The shaped line for text beyond the atlas; null for text the atlas draws, or when shaping is not to be had.</summary>
    internal ShapedLine? ShapedOrNull(string text, bool bold)
    {
        if (GlyphSet.Covers(text) || fonts.Shaper is not { } shaper || unavailable) return null;
        try { return shaper.Shape(text, bold); }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or EntryPointNotFoundException or IOException)
        {
            // No shaping library for this machine: the atlas draws what it can, and dates fall back to the game's language.
            unavailable = true;
            Log.Warning("text shaping is not available: " + e.Message);
            return null;
        }
    }

    bool unavailable;

    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
