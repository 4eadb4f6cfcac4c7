using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>Decodes PNG, JPEG, BMP and other picture files with raylib's loaders into RGBA textures.</summary>
public sealed class RaylibImageDecoder : IImageDecoder
{
    public unsafe Texture? Decode(byte[] bytes)
    {
        var kind = FileKind(bytes);
        if (kind == null) return null;
        var image = RL.Raylib.LoadImageFromMemory(kind, bytes);
        if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
        try
        {
            RL.Raylib.ImageFormat(ref image, RL.PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            return new Texture(image.Width, image.Height, pixels);
        }
        finally { RL.Raylib.UnloadImage(image); }
    }

    /// <summary>The file type raylib needs, from the first bytes; null for anything it should not try.</summary>
    static string? FileKind(ReadOnlySpan<byte> b)
    {
        if (b.Length < 8) return null;
        if (b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G') return ".png";
        if (b[0] == 0xFF && b[1] == 0xD8) return ".jpg";
        if (b[0] == (byte)'B' && b[1] == (byte)'M') return ".bmp";
        return null;
    }
}
