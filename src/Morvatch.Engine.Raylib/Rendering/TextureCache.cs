using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Uploads engine textures to the graphics card the first time they are drawn and keeps the
/// uploaded copy in <see cref="Texture.RendererHandle"/>. A big picture drawn at a half or a quarter of its
/// size is uploaded at that size, and uploaded again larger if it is later drawn larger; a picture that can
/// make its pixels again lets them go once uploaded (with a software GL driver the uploaded copy is in the
/// process's memory too). Once the game lets go of a texture, its uploaded copy is freed, so pictures that
/// come and go (thumbnails, month art) do not pile up.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Uploaded(RL.Texture2D texture, int shrink)
    {
        public readonly RL.Texture2D Texture = texture;
        public readonly int Shrink = shrink;
    }

    readonly List<(WeakReference<Texture> owner, RL.Texture2D gpu)> owned = new();

    public int UploadedCount => owned.Count;

    /// <summary>Bytes of pixels held for the uploaded pictures (four a pixel as the driver keeps them).</summary>
    public long UploadedBytes => owned.Sum(o => (long)o.gpu.Width * o.gpu.Height * 4);

    /// <summary>Whether the picture has an uploaded copy now.</summary>
    public bool IsUploaded(Texture texture) => texture.RendererHandle is Uploaded;

    /// <summary>
    /// The uploaded copy for drawing at <paramref name="drawScale"/> screen pixels per pixel of the picture;
    /// its size may be a half or a quarter of the picture's, so give source rectangles in its own pixels
    /// (multiply by <c>gpu.Width / texture.Width</c>).
    /// </summary>
    public RL.Texture2D Get(Texture texture, float drawScale = 1f)
    {
        var shrink = PictureShrink.ShrinkFor(texture.Width, texture.Height, drawScale);
        if (texture.RendererHandle is Uploaded up)
        {
            if (up.Shrink <= shrink) return up.Texture;
            Forget(up.Texture);
        }
        var (pixels, width, height) = PictureShrink.Shrink(texture.Rgba, texture.Width, texture.Height, shrink);
        var gpu = Upload(pixels, width, height);
        owned.Add((new WeakReference<Texture>(texture), gpu));
        texture.RendererHandle = new Uploaded(gpu, shrink);
        texture.ReleasePixels();
        return gpu;
    }

    static unsafe RL.Texture2D Upload(byte[] rgba, int width, int height)
    {
        RL.Texture2D gpu;
        fixed (byte* pixels = rgba)
        {
            var image = new RL.Image
            {
                Data = pixels,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = RL.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = RL.Raylib.LoadTextureFromImage(image);
        }
        RL.Raylib.SetTextureFilter(gpu, RL.TextureFilter.Bilinear);
        // Smoothing at a picture's edge must not pull in pixels from the opposite edge.
        RL.Raylib.SetTextureWrap(gpu, RL.TextureWrap.Clamp);
        return gpu;
    }

    void Forget(RL.Texture2D gpu)
    {
        var at = owned.FindIndex(o => o.gpu.Id == gpu.Id);
        if (at >= 0) owned.RemoveAt(at);
        RL.Raylib.UnloadTexture(gpu);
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
