using System.Numerics;

namespace Morvatch.Engine;

/// <summary>A viewport's and its content's rectangles in the viewport's local space.</summary>
internal readonly record struct ScrollBounds(Vector2 ViewMin, Vector2 ViewMax, Vector2 ContentMin, Vector2 ContentMax)
{
    /// <summary>How much of the content lies outside the viewport, per axis (0 when it fits).</summary>
    public Vector2 Hidden => Vector2.Max(Vector2.Zero, (ContentMax - ContentMin) - (ViewMax - ViewMin));

    public static ScrollBounds Of(Node view, Node? content)
    {
        var (vMin, vSize) = view.LocalRect;
        if (content == null) return new ScrollBounds(vMin, vMin + vSize, vMin, vMin + vSize);
        var (cMin, cSize) = content.LocalRect;
        var scale = new Vector2(content.LocalScale.X, content.LocalScale.Y);
        var origin = new Vector2(content.LocalPosition.X, content.LocalPosition.Y);
        var min = origin + cMin * scale;
        return new ScrollBounds(vMin, vMin + vSize, min, min + cSize * scale);
    }

    /// <summary>The shift that brings the content back inside its limits: its top and left edges stay at or beyond the viewport's.</summary>
    public Vector2 Correction(bool horizontal, bool vertical)
    {
        var fix = Vector2.Zero;
        if (vertical)
        {
            if (Hidden.Y <= 0f) fix.Y = ViewMax.Y - ContentMax.Y;
            else if (ContentMax.Y < ViewMax.Y) fix.Y = ViewMax.Y - ContentMax.Y;
            else if (ContentMin.Y > ViewMin.Y) fix.Y = ViewMin.Y - ContentMin.Y;
        }
        if (horizontal)
        {
            if (Hidden.X <= 0f) fix.X = ViewMin.X - ContentMin.X;
            else if (ContentMin.X > ViewMin.X) fix.X = ViewMin.X - ContentMin.X;
            else if (ContentMax.X < ViewMax.X) fix.X = ViewMax.X - ContentMax.X;
        }
        return fix;
    }
}
