using System.Numerics;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Draws one line of text glyph by glyph as raylib would, but places each glyph by the face's advances at the
/// reference size (those the text was measured with) while taking its picture from an atlas of whatever size
/// the canvas needs, so drawn text always fills exactly the width its layout gave it.
/// </summary>
static class GlyphRunDrawer
{
    // raylib's gap between the lines of one drawn text.
    const float LineSpacing = 2f;

    public static void Draw(RL.Font atlas, FaceMetrics metrics, string text, Vector2 at, float fontSize, RL.Color tint)
    {
        var scale = fontSize / atlas.BaseSize;
        var pad = (float)atlas.GlyphPadding;
        float x = 0f, y = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            var codepoint = rune.Value;
            if (codepoint == '\n')
            {
                y += fontSize + LineSpacing;
                x = 0f;
                continue;
            }
            var index = metrics.IndexOf(codepoint);
            if (codepoint != ' ' && codepoint != '\t' && index < atlas.GlyphCount) DrawGlyph(atlas, index, at.X + x, at.Y + y, scale, pad, tint);
            x += metrics.DrawAdvance(index, fontSize);
        }
    }

    static unsafe void DrawGlyph(RL.Font atlas, int index, float x, float y, float scale, float pad, RL.Color tint)
    {
        var glyph = atlas.Glyphs[index];
        var rec = atlas.Recs[index];
        var dest = new RL.Rectangle(x + glyph.OffsetX * scale - pad * scale, y + glyph.OffsetY * scale - pad * scale,
            (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
        var source = new RL.Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        RL.Raylib.DrawTexturePro(atlas.Texture, source, dest, Vector2.Zero, 0f, tint);
    }
}
