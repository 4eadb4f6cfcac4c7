using StbImageWriteSharp;

namespace Morvatch.Engine;

/// <summary>Writes a texture as an RGBA PNG (for tests, screenshots and generated pictures).</summary>
public static class PngEncoder
{
    public static byte[] Encode(Texture texture)
    {
        using var file = new MemoryStream();
        new ImageWriter().WritePng(texture.Rgba, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, file);
        return file.ToArray();
    }
}
