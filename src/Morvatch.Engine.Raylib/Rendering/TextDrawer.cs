using System.Numerics;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Draws a label's laid-out runs with the regular or bold face, in the node's y-down local frame; a run with
/// characters beyond the atlas is drawn shaped, from the fallback faces.
/// </summary>
sealed class TextDrawer(FontSet fonts, ITextMeasurer measurer)
{
    ShapedTextDrawer? shapedDrawer;

    public void Draw(Text label, float alpha)
    {
        if (string.IsNullOrEmpty(label.Content)) return;
        var layout = TextLayout.Build(label, measurer);
        var rect = DrawFrame.LocalRect(label.Node);
        foreach (var run in layout.Runs)
        {
            var colour = run.Color.ToRaylib(alpha);
            if (colour.A == 0) continue;
            var at = new Vector2(rect.X + run.Offset.X, rect.Y + run.Offset.Y);
            if (measurer is RaylibTextMeasurer raylib && raylib.ShapedOrNull(run.Text, run.Bold) is { } shaped && fonts.ShapedGlyphs is { } atlas)
            {
                shapedDrawer ??= new ShapedTextDrawer(fonts.Shaper!, atlas);
                shapedDrawer.Draw(shaped, at, run.FontSize, run.Bold, colour);
            }
            else GlyphRunDrawer.Draw(fonts.For(run.Bold), fonts.MetricsFor(run.Bold), run.Text, at, run.FontSize, colour);
        }
    }
}
