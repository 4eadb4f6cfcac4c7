using System.Buffers.Binary;
using System.IO.Compression;

namespace Morvatch.Engine;

/// <summary>Writes a texture as an RGBA PNG (for tests, screenshots and generated pictures).</summary>
public static class PngEncoder
{
    public static byte[] Encode(Texture texture)
    {
        using var file = new MemoryStream();
        file.Write(PngChunks.Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)texture.width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)texture.height);
        header[8] = 8;                       // bit depth
        header[9] = (byte)PngColorType.Rgba;
        WriteChunk(file, "IHDR", header);
        WriteChunk(file, "IDAT", Compress(texture));
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    static byte[] Compress(Texture t)
    {
        using var output = new MemoryStream();
        using (var z = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            var stride = t.width * 4;
            for (var y = 0; y < t.height; y++)
            {
                z.WriteByte(0);              // no filter
                z.Write(t.rgba, y * stride, stride);
            }
        }
        return output.ToArray();
    }

    static void WriteChunk(Stream file, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        file.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeBytes, data));
        file.Write(word);
    }
}
