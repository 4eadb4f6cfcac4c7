using System.Numerics;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>Draws a label's laid-out runs with the regular or bold face, in the node's y-down local frame.</summary>
sealed class TextDrawer(FontSet fonts, ITextMeasurer measurer)
{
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
            GlyphRunDrawer.Draw(fonts.For(run.Bold), fonts.MetricsFor(run.Bold), run.Text, at, run.FontSize, colour);
        }
    }
}
