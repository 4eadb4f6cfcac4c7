/*
 * Builds a PNG in memory from raw samples. Write lays down the signature and the chunks in the
 * order the format demands; Filter turns rows into differences from their neighbours, Deflate
 * packs them, and Chunk adds length and checksum. Size, rows, filter and palette are not checked
 * against each other, and tests rely on that to make unreadable files.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Services;

/// <summary>Writes PNG files of any colour type and filter, to feed the decoder what other tools write.</summary>
internal static class PngFixture
{
    /// <summary>A PNG of raw samples (rows of width × channels bytes), each row written with the given filter.</summary>
    public static byte[] Write(int width, int height, byte colorType, byte[][] rows, byte filter,
        byte[]? palette = null, byte[]? trns = null, byte bitDepth = 8, byte interlace = 0)
    {
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value the format
        // defines for them.
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        header[8] = bitDepth; header[9] = colorType; header[12] = interlace;
        Chunk(file, "IHDR", header);
        // PLTE has to come before tRNS, and both before IDAT.
        if (palette != null) Chunk(file, "PLTE", palette);
        if (trns != null) Chunk(file, "tRNS", trns);
        Chunk(file, "IDAT", Deflate(Filter(rows, Channels(colorType), filter)));
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Samples a pixel, where a palette index counts as one. With one byte a sample this is also
    /// the distance to the pixel on the left, so 16-bit rows suit only filters that do not look
    /// left.
    /// </summary>
    public static int Channels(byte colorType) => colorType switch { 0 or 3 => 1, 4 => 2, 2 => 3, _ => 4 };

    static byte[] Filter(byte[][] rows, int bpp, byte filter)
    {
        using var raw = new MemoryStream();
        for (var y = 0; y < rows.Length; y++)
        {
            // The filter byte is written as given. An unknown one such as 7 predicts 0, so its row
            // stays raw.
            raw.WriteByte(filter);
            var row = rows[y];
            // Prediction works on the unfiltered row above; the first row sees zeros there.
            var prior = y > 0 ? rows[y - 1] : new byte[row.Length];
            for (var i = 0; i < row.Length; i++)
            {
                // Left, above and above left, each 0 outside the picture. The length checks allow
                // a shorter row above, as between interlace passes.
                int a = i >= bpp ? row[i - bpp] : 0, b = i < prior.Length ? prior[i] : 0, c = i >= bpp && i - bpp < prior.Length ? prior[i - bpp] : 0;
                var predict = filter switch { 1 => a, 2 => b, 3 => (a + b) / 2, 4 => Paeth(a, b, c), _ => 0 };
                // The cast wraps modulo 256: 128 after a left neighbour of 255 gives -127, stored
                // as 129.
                raw.WriteByte((byte)(row[i] - predict));
            }
        }
        return raw.ToArray();
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, and ties must go to a, then b. For 10, 20, 10
        // the estimate is 20, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static byte[] Deflate(byte[] data)
    {
        using var output = new MemoryStream();
        // The compressor must be closed before the output is read, or the end of the stream would
        // be missing.
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true)) z.Write(data);
        return output.ToArray();
    }

    static void Chunk(Stream file, string type, byte[] data)
    {
        // One buffer serves twice, for the length, which counts the data alone, and for the
        // checksum, which covers type and data.
        var word = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
        file.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        file.Write(typeBytes);
        file.Write(data);
        var crc = new Crc32();
        crc.Append(typeBytes);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        file.Write(word);
    }
}
