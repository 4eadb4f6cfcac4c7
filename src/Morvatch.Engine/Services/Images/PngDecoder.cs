/*
 * Decodes a PNG into a Texture in fixed steps: split into chunks, parse the header, gather
 * palette, transparency and compressed data, inflate, undo the row filters, then convert to RGBA.
 * Each step relies on the checks of the one before, and a null or false result from any of them
 * ends the decoding with null. Decode also turns the exceptions that damaged data can raise into
 * null.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Morvatch.Engine;

/// <summary>
/// A small managed PNG reader: bit depth 8, grey, grey + alpha, RGB, RGBA and palette (with tRNS),
/// not interlaced. Anything else, or a damaged file, gives null.
/// </summary>
public static class PngDecoder
{
    /// <summary>Larger pictures are refused rather than risking a huge allocation.</summary>
    public const int MaxPixels = 16384 * 16384 / 4;

    public static Texture? Decode(byte[] file)
    {
        try { return DecodeOrThrow(file); }
        catch (Exception e) when (e is InvalidDataException or IOException or ArgumentException or IndexOutOfRangeException) { return null; }
    }

    static Texture? DecodeOrThrow(byte[] file)
    {
        var chunks = PngChunks.Read(file);
        if (chunks == null || chunks.Count == 0 || chunks[0].type != "IHDR" || chunks[0].data.Length != 13) return null;
        var header = PngHeader.Parse(chunks[0].data.Span);
        if (header == null) return null;
        var h = header.Value;

        byte[]? palette = null, transparency = null;
        using var compressed = new MemoryStream();
        foreach (var chunk in chunks)
        {
            switch (chunk.type)
            {
                case "PLTE": palette = chunk.data.ToArray(); break;
                case "tRNS": transparency = chunk.data.ToArray(); break;
                // The IDAT chunks are pieces of one zlib stream, so they are joined in file order
                // before inflating; a piece cannot be inflated alone.
                case "IDAT": compressed.Write(chunk.data.Span); break;
            }
        }
        // Palette entries are three bytes each. ToRgba relies on the palette being non-null for
        // this colour type.
        if (h.colorType == PngColorType.Palette && (palette == null || palette.Length % 3 != 0)) return null;

        var stride = h.width * h.channels;
        // Each row carries one filter byte before its pixels: a 2 by 2 RGB picture has stride 6
        // and needs (6 + 1) * 2 = 14 bytes.
        var raw = Inflate(compressed, (stride + 1) * (long)h.height);
        if (raw == null) return null;
        if (!PngFilters.Unfilter(raw, stride, h.height, h.channels)) return null;
        var rgba = PngPixels.ToRgba(raw, h, palette, transparency);
        return rgba == null ? null : new Texture(h.width, h.height, rgba);
    }

    static byte[]? Inflate(MemoryStream compressed, long expected)
    {
        if (expected > int.MaxValue) return null;
        // Writing left the position at the end, so without this rewind the inflater would find no
        // input.
        compressed.Position = 0;
        var raw = new byte[expected];
        using var z = new ZLibStream(compressed, CompressionMode.Decompress);
        var read = 0;
        // A single Read may return fewer bytes than asked for. Running out early means a truncated
        // picture; data beyond the expected size is left unread.
        while (read < raw.Length)
        {
            var n = z.Read(raw, read, raw.Length - read);
            if (n == 0) return null;
            read += n;
        }
        return raw;
    }
}

/// <summary>
/// The values are the colour type numbers of the PNG header, which lets Parse cast the byte
/// directly.
/// </summary>
internal enum PngColorType : byte { Grey = 0, Rgb = 2, Palette = 3, GreyAlpha = 4, Rgba = 6 }

internal readonly record struct PngHeader(int width, int height, PngColorType colorType)
{
    /// <summary>
    /// Samples per pixel, and at depth 8 also bytes per pixel, so it serves as the filter distance
    /// too. Parse admits five colour types, which leaves Rgba for the last arm.
    /// </summary>
    public int channels => colorType switch
    {
        PngColorType.Grey or PngColorType.Palette => 1,
        PngColorType.GreyAlpha => 2,
        PngColorType.Rgb => 3,
        _ => 4,
    };

    /// <summary>
    /// Needs the 13 bytes of an IHDR chunk, which the caller checks first. Gives null for a zero
    /// dimension or any format the later steps do not handle.
    /// </summary>
    public static PngHeader? Parse(ReadOnlySpan<byte> d)
    {
        var width = BinaryPrimitives.ReadUInt32BigEndian(d);
        var height = BinaryPrimitives.ReadUInt32BigEndian(d[4..]);
        byte bitDepth = d[8], colorType = d[9], compression = d[10], filter = d[11], interlace = d[12];
        if (width == 0 || height == 0 || (long)width * height > PngDecoder.MaxPixels) return null;
        if (bitDepth != 8 || compression != 0 || filter != 0 || interlace != 0) return null;
        if (colorType is not (0 or 2 or 3 or 4 or 6)) return null;
        return new PngHeader((int)width, (int)height, (PngColorType)colorType);
    }
}
