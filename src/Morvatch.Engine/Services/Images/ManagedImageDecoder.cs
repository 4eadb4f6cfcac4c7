using StbImageSharp;

namespace Morvatch.Engine;

/// <summary>PNG pictures decoded by a managed library into RGBA, top row first; needs no native library.</summary>
public sealed class ManagedImageDecoder : IImageDecoder
{
    /// <summary>Larger pictures are refused rather than risking a huge allocation.</summary>
    public const int MaxPixels = 16384 * 16384 / 4;

    static ReadOnlySpan<byte> PngSignature => [137, 80, 78, 71, 13, 10, 26, 10];

    public Texture? Decode(byte[] bytes)
    {
        if (!bytes.AsSpan().StartsWith(PngSignature)) return null;
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { Width: > 0, Height: > 0 } size || (long)size.Width * size.Height > MaxPixels) return null;
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new Texture(image.Width, image.Height, image.Data);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return null;
        }
    }
}
