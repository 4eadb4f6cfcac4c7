using System.Numerics;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Fills the window behind the letterboxed canvas with the backdrop picture, scaled to cover the
/// whole window and dimmed, so a wide window shows the month's art beside the canvas instead of bars.
/// </summary>
sealed class SideBars : IDisposable
{
    readonly TextureCache textures = new();

    public void Draw(Texture? picture, float windowWidth, float windowHeight)
    {
        if (picture == null || picture.Width <= 0 || picture.Height <= 0) return;
        var gpu = textures.Get(picture);
        var cover = MathF.Max(windowWidth / picture.Width, windowHeight / picture.Height);
        var size = new Vector2(picture.Width * cover, picture.Height * cover);
        var dest = new RL.Rectangle((windowWidth - size.X) / 2f, (windowHeight - size.Y) / 2f, size.X, size.Y);
        var shade = (byte)(255 * WindowBackdrop.Brightness);
        RL.Raylib.DrawTexturePro(gpu, new RL.Rectangle(0, 0, picture.Width, picture.Height), dest, Vector2.Zero, 0f, new RL.Color(shade, shade, shade, (byte)255));
        textures.ReleaseUnused();
    }

    public void Dispose() => textures.Dispose();
}
