using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Uploads engine textures to the graphics card the first time they are drawn and keeps the
/// uploaded copy in <see cref="Texture.RendererHandle"/>. Once the game lets go of a texture,
/// its uploaded copy is freed too, so pictures that come and go (thumbnails, month art) do not pile up.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Uploaded(RL.Texture2D texture) { public readonly RL.Texture2D Texture = texture; }

    readonly List<(WeakReference<Texture> owner, RL.Texture2D gpu)> owned = new();

    public int UploadedCount => owned.Count;

    /// <summary>Bytes of pixels held for the uploaded pictures (four a pixel as the driver keeps them).</summary>
    public long UploadedBytes => owned.Sum(o => (long)o.gpu.Width * o.gpu.Height * 4);

    public unsafe RL.Texture2D Get(Texture texture)
    {
        if (texture.RendererHandle is Uploaded up) return up.Texture;
        RL.Texture2D gpu;
        fixed (byte* pixels = texture.Rgba)
        {
            var image = new RL.Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.Raylib.LoadTextureFromImage(image);
        }
        RL.Raylib.SetTextureFilter(gpu, RL.TextureFilter.Bilinear);
        // Smoothing at a picture's edge must not pull in pixels from the opposite edge.
        RL.Raylib.SetTextureWrap(gpu, RL.TextureWrap.Clamp);
        owned.Add((new WeakReference<Texture>(texture), gpu));
        texture.RendererHandle = new Uploaded(gpu);
        return gpu;
    }

    /// <summary>Frees the uploaded copies of textures nothing refers to any more.</summary>
    public void ReleaseUnused()
    {
        for (var i = owned.Count - 1; i >= 0; i--)
        {
            if (owned[i].owner.TryGetTarget(out _)) continue;
            RL.Raylib.UnloadTexture(owned[i].gpu);
            owned.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in owned) RL.Raylib.UnloadTexture(gpu);
        owned.Clear();
    }
}
