namespace Morvatch.Engine.Raylib;

/// <summary>One glyph of a shaped line: its face and glyph id, and its pen position in multiples of the font size (y up).</summary>
public readonly record struct ShapedGlyph(FontFace Face, uint Glyph, float X, float Y);

/// <summary>A line shaped for drawing, glyphs in drawing order; <see cref="Width"/> is in multiples of the font size.</summary>
public sealed record ShapedLine(IReadOnlyList<ShapedGlyph> Glyphs, float Width, bool Missing)
{
    public static readonly ShapedLine Empty = new([], 0f, false);
}
