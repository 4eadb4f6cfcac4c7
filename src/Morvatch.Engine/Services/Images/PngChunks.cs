/*
 * Splits a PNG held in memory into its chunks in file order, after checking the signature. Each
 * chunk is checked for length and checksum before it is added, and one bad chunk rejects the whole
 * file. The chunk data are slices of the caller's array and not copies, so that array must stay
 * unchanged while they are in use.
 */
using System.Buffers.Binary;

namespace Morvatch.Engine;

/// <summary>The chunks of a PNG file, read with their checksums verified.</summary>
internal static class PngChunks
{
    public static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public readonly record struct Chunk(string type, ReadOnlyMemory<byte> data);

    /// <summary>Every chunk up to IEND; null when the file is not a well-formed PNG.</summary>
    public static List<Chunk>? Read(byte[] file)
    {
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature)) return null;
        var chunks = new List<Chunk>();
        var at = Signature.Length;
        // A chunk takes 12 bytes besides its data: 4 for the length, 4 for the type and 4 for the
        // checksum.
        while (at + 12 <= file.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            if (length > int.MaxValue || at + 12 + (long)length > file.Length) return null;
            // The checksum covers the type and the data but not the length field.
            var typeAndData = file.AsSpan(at + 4, 4 + (int)length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 8 + (int)length));
            if (Crc32.Compute(typeAndData, default) != crc) return null;
            var type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            chunks.Add(new Chunk(type, file.AsMemory(at + 8, (int)length)));
            if (type == "IEND") return chunks;
            at += 12 + (int)length;
        }
        // The bytes ran out before IEND, so the file is treated as cut short.
        return null;
    }
}
