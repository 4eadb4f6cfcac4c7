using System.Numerics;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>Plain shapes for images without a picture: rectangles, rounded rectangles and ellipses, filled and outlined.</summary>
static class ShapeDrawer
{
    /// <summary>
    /// Segments for a curve of a given radius in screen pixels: enough to look round, few enough
    /// that hundreds of rounded tiles stay cheap (every vertex costs).
    /// </summary>
    public static int SegmentsFor(float radiusPixels, int least, int most) =>
        Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(radiusPixels, 0f)) * 1.1f), least, most);

    public static void Draw(Image image, RL.Rectangle rect, float fill, RL.Color tint, RL.Color outline, float pixelsPerUnit)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        if (fill < 1f && image.FillMethod == FillMethod.Radial360)
        {
            RadialFill.Draw(rect, fill, tint, 0, (0, 0, 1, 1), image.Ellipse);
            return;
        }
        if (fill < 1f) (_, rect) = ImageDrawer.CutLinear(rect, rect, fill, image.FillMethod);
        if (image.Ellipse) DrawEllipse(rect, tint, image.OutlineWidth, outline, pixelsPerUnit);
        else DrawBox(rect, image.CornerRadius, tint, image.OutlineWidth, outline, SegmentsFor(image.CornerRadius * pixelsPerUnit, 2, 12));
    }

    static void DrawBox(RL.Rectangle r, float radius, RL.Color tint, float outlineWidth, RL.Color outline, int segments)
    {
        var roundness = Roundness(r, radius);
        if (tint.A > 0)
        {
            if (roundness > 0f) RL.Raylib.DrawRectangleRounded(r, roundness, segments, tint);
            else RL.Raylib.DrawRectanglePro(r, Vector2.Zero, 0f, tint);
        }
        if (outlineWidth > 0f && outline.A > 0)
        {
            // raylib strokes outside the rectangle; keep the stroke inside the node's bounds.
            var inner = new RL.Rectangle(r.X + outlineWidth, r.Y + outlineWidth, r.Width - 2 * outlineWidth, r.Height - 2 * outlineWidth);
            if (inner.Width <= 0 || inner.Height <= 0) return;
            RL.Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, MathF.Max(0f, radius - outlineWidth)), segments, outlineWidth, outline);
        }
    }

    /// <summary>raylib's roundness: the corner radius as a share of half the shorter side.</summary>
    static float Roundness(RL.Rectangle r, float radius) =>
        radius <= 0f ? 0f : Math.Clamp(radius / (MathF.Min(r.Width, r.Height) / 2f), 0f, 1f);

    static void DrawEllipse(RL.Rectangle r, RL.Color tint, float outlineWidth, RL.Color outline, float pixelsPerUnit)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var radii = new Vector2(r.Width / 2f, r.Height / 2f);
        var steps = 4 * SegmentsFor(MathF.Max(radii.X, radii.Y) * pixelsPerUnit, 4, 24);
        if (tint.A > 0) RadialFill.Fan(centre, radii, steps, tint);
        if (outlineWidth > 0f && outline.A > 0) RadialFill.Ring(centre, radii, outlineWidth, steps, outline);
    }
}
