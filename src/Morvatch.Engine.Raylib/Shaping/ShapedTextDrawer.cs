using System.Numerics;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>Draws a shaped line from the glyph atlas at a run's place, size and colour, on the baseline the game's face would use.</summary>
sealed class ShapedTextDrawer(TextShaper shaper, GlyphAtlas atlas)
{
    public void Draw(ShapedLine line, Vector2 at, float size, bool bold, RL.Color colour)
    {
        var baseline = at.Y + shaper.BaselinePerSize * size;
        var scale = size * shaper.EmPerSize / atlas.RasterEm;
        foreach (var glyph in line.Glyphs)
        {
            if (atlas.Get(glyph.Face, glyph.Glyph, bold) is not { } entry) continue;
            var x = at.X + glyph.X * size + entry.Left * scale;
            var y = baseline - glyph.Y * size + entry.Top * scale;
            var target = new RL.Rectangle(x, y, entry.Source.Width * scale, entry.Source.Height * scale);
            RL.Raylib.DrawTexturePro(atlas.Texture(entry.Page), entry.Source, target, Vector2.Zero, 0f, colour);
        }
    }
}
