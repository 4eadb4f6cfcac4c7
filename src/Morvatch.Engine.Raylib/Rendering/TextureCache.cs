using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Uploads engine textures to the graphics card the first time they are drawn and keeps the
/// uploaded copy in <see cref="Texture.rendererHandle"/>.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Uploaded(RL.Texture2D texture) { public readonly RL.Texture2D texture = texture; }

    readonly List<RL.Texture2D> owned = new();

    public unsafe RL.Texture2D Get(Texture texture)
    {
        if (texture.rendererHandle is Uploaded up) return up.texture;
        RL.Texture2D gpu;
        fixed (byte* pixels = texture.rgba)
        {
            var image = new RL.Image
            {
                Data = pixels,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.Raylib.LoadTextureFromImage(image);
        }
        RL.Raylib.SetTextureFilter(gpu, RL.TextureFilter.Bilinear);
        // Smoothing at a picture's edge must not pull in pixels from the opposite edge.
        RL.Raylib.SetTextureWrap(gpu, RL.TextureWrap.Clamp);
        owned.Add(gpu);
        texture.rendererHandle = new Uploaded(gpu);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var t in owned) RL.Raylib.UnloadTexture(t);
        owned.Clear();
    }
}
