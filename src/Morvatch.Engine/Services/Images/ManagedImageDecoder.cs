namespace Morvatch.Engine;

/// <summary>Pictures decoded by the engine's own PNG reader; needs no native library.</summary>
public sealed class ManagedImageDecoder : IImageDecoder
{
    public Texture? Decode(byte[] bytes) => PngDecoder.Decode(bytes);
}
