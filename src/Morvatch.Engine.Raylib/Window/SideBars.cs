using System.Numerics;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Fills the window behind the letterboxed canvas with the backdrop picture, scaled to cover the
/// whole window and dimmed, so a wide window shows the month's art beside the canvas instead of bars.
/// When the canvas covers the whole window nothing of it would show, so it is neither drawn nor uploaded.
/// </summary>
sealed class SideBars(TextureCache textures)
{
    public void Draw(Texture? picture, CanvasView view)
    {
        if (picture == null || picture.Width <= 0 || picture.Height <= 0 || !BarsShow(view)) return;
        // A picture not uploaded yet decodes on the thread pool; the bars stay plain for the frames that takes.
        if (!textures.IsUploaded(picture))
        {
            picture.StartDecoding();
            if (!picture.PixelsReady) return;
        }
        float windowWidth = view.WindowWidth, windowHeight = view.WindowHeight;
        var cover = MathF.Max(windowWidth / picture.Width, windowHeight / picture.Height);
        var gpu = textures.Get(picture, cover);
        var size = new Vector2(picture.Width * cover, picture.Height * cover);
        var dest = new RL.Rectangle((windowWidth - size.X) / 2f, (windowHeight - size.Y) / 2f, size.X, size.Y);
        var shade = (byte)(255 * WindowBackdrop.Brightness);
        RL.Raylib.DrawTexturePro(gpu, new RL.Rectangle(0, 0, gpu.Width, gpu.Height), dest, Vector2.Zero, 0f, new RL.Color(shade, shade, shade, (byte)255));
    }

    /// <summary>Whether any of the window lies outside the canvas (a pixel's sliver does not count).</summary>
    public static bool BarsShow(CanvasView view)
    {
        var (_, size) = view.Viewport;
        return view.WindowWidth - size.X >= 1f || view.WindowHeight - size.Y >= 1f;
    }
}
