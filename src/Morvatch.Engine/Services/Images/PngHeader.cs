using System.Buffers.Binary;

namespace Morvatch.Engine;

/// <summary>A PNG file's size, read from its header without decoding it.</summary>
public static class PngHeader
{
    static ReadOnlySpan<byte> Signature => [137, 80, 78, 71, 13, 10, 26, 10];
    static ReadOnlySpan<byte> HeaderChunk => "IHDR"u8;

    /// <summary>The width and height the header gives; false for anything that is not a sane PNG header.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        if (file.Length < 24 || !file.StartsWith(Signature) || !file.Slice(12, 4).SequenceEqual(HeaderChunk)) return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(file.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(file.Slice(20, 4));
        if (w == 0 || h == 0 || (ulong)w * h > ManagedImageDecoder.MaxPixels) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }
}
