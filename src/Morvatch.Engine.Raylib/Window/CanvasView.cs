using System.Numerics;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Where the portrait design canvas sits inside the window: the largest centred rectangle of the
/// canvas's aspect (letterboxing the rest), and how canvas units map to window and render pixels.
/// Canvas coordinates have their origin at the centre with y up.
/// </summary>
public readonly record struct CanvasView(float WindowWidth, float WindowHeight, float CanvasWidth = CanvasView.DesignWidth, float CanvasHeight = CanvasView.DesignHeight)
{
    public const float DesignWidth = 1080f;
    public const float DesignHeight = 1920f;

    /// <summary>Window units per canvas unit.</summary>
    public float Scale => MathF.Max(1e-4f, MathF.Min(WindowWidth / CanvasWidth, WindowHeight / CanvasHeight));

    /// <summary>The letterboxed canvas rectangle in window units: upper-left corner and size.</summary>
    public (Vector2 origin, Vector2 size) Viewport
    {
        get
        {
            var size = new Vector2(CanvasWidth * Scale, CanvasHeight * Scale);
            return (new Vector2((WindowWidth - size.X) / 2f, (WindowHeight - size.Y) / 2f), size);
        }
    }

    /// <summary>A window point (x right, y down) in canvas units (origin centre, y up).</summary>
    public Vector2 WindowToCanvas(Vector2 window)
    {
        var (origin, _) = Viewport;
        var p = (window - origin) / Scale;
        return new Vector2(p.X - CanvasWidth / 2f, CanvasHeight / 2f - p.Y);
    }

    /// <summary>A canvas point in window units.</summary>
    public Vector2 CanvasToWindow(Vector2 canvas)
    {
        var (origin, _) = Viewport;
        return origin + new Vector2(canvas.X + CanvasWidth / 2f, CanvasHeight / 2f - canvas.Y) * Scale;
    }

    /// <summary>
    /// Pixel size of the offscreen picture the canvas is drawn into: its on-screen size in real
    /// pixels (so high-DPI screens get a sharp picture), within sane bounds.
    /// </summary>
    public (int width, int height) RenderTargetSize(float dpiScale)
    {
        var pixelsPerUnit = Math.Clamp(Scale * MathF.Max(dpiScale, 1f), 0.25f, 2f);
        return ((int)MathF.Round(CanvasWidth * pixelsPerUnit), (int)MathF.Round(CanvasHeight * pixelsPerUnit));
    }

    /// <summary>Canvas to render-target pixels (x right, y down) for a target of the given width.</summary>
    public Matrix3x2 CanvasToTarget(int targetWidth)
    {
        var s = targetWidth / CanvasWidth;
        return Matrix3x2.CreateScale(s, -s) * Matrix3x2.CreateTranslation(CanvasWidth / 2f * s, CanvasHeight / 2f * s);
    }
}
