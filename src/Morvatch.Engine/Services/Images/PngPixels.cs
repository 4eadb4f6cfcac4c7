/*
 * Expands unfiltered rows into four bytes per pixel, choosing a converter by colour type. Input
 * rows still carry their leading filter byte, which is skipped, while output rows are packed
 * without gaps. Transparency comes from the pixel itself, from a colour key for RGB and grey, or
 * from per-entry alpha for palettes. A palette index out of range makes the whole conversion
 * return null.
 */
namespace Morvatch.Engine;

/// <summary>Turns unfiltered PNG rows of any supported colour type into RGBA.</summary>
internal static class PngPixels
{
    public static byte[]? ToRgba(byte[] raw, PngHeader h, byte[]? palette, byte[]? transparency)
    {
        var stride = h.width * h.channels;
        var rgba = new byte[h.width * h.height * 4];
        // Built once per picture, so each palette pixel costs one lookup. The caller has already
        // rejected a palette picture without a palette.
        var lookup = h.colorType == PngColorType.Palette ? PaletteTable(palette!, transparency) : null;
        for (var y = 0; y < h.height; y++)
        {
            var src = raw.AsSpan(y * (stride + 1) + 1, stride);
            var dst = rgba.AsSpan(y * h.width * 4, h.width * 4);
            switch (h.colorType)
            {
                case PngColorType.Rgba: src.CopyTo(dst); break;
                case PngColorType.Rgb: FromRgb(src, dst, transparency); break;
                case PngColorType.Grey: FromGrey(src, dst, transparency); break;
                case PngColorType.GreyAlpha: FromGreyAlpha(src, dst); break;
                case PngColorType.Palette: if (!FromPalette(src, dst, lookup!)) return null; break;
            }
        }
        return rgba;
    }

    static void FromRgb(ReadOnlySpan<byte> src, Span<byte> dst, byte[]? trns)
    {
        // The key is three 16-bit samples, six bytes in all; a shorter tRNS is ignored and the
        // pixels stay opaque.
        var keyed = trns is { Length: >= 6 };
        for (int s = 0, d = 0; s < src.Length; s += 3, d += 4)
        {
            byte r = src[s], g = src[s + 1], b = src[s + 2];
            dst[d] = r; dst[d + 1] = g; dst[d + 2] = b;
            // A colour key names one colour (16-bit samples, low byte used at depth 8) as transparent.
            dst[d + 3] = keyed && trns![1] == r && trns[3] == g && trns[5] == b ? (byte)0 : (byte)255;
        }
    }

    static void FromGrey(ReadOnlySpan<byte> src, Span<byte> dst, byte[]? trns)
    {
        // Grey has a single 16-bit key sample, whose low byte is at index 1.
        var keyed = trns is { Length: >= 2 };
        for (int s = 0, d = 0; s < src.Length; s++, d += 4)
        {
            var v = src[s];
            dst[d] = v; dst[d + 1] = v; dst[d + 2] = v;
            dst[d + 3] = keyed && trns![1] == v ? (byte)0 : (byte)255;
        }
    }

    static void FromGreyAlpha(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        for (int s = 0, d = 0; s < src.Length; s += 2, d += 4)
        {
            var v = src[s];
            dst[d] = v; dst[d + 1] = v; dst[d + 2] = v; dst[d + 3] = src[s + 1];
        }
    }

    /// <summary>False when a pixel names an entry the palette does not have.</summary>
    static bool FromPalette(ReadOnlySpan<byte> src, Span<byte> dst, uint[] lookup)
    {
        // Views the output as one uint per pixel, so a pixel is written in one store. PaletteTable
        // builds its values from bytes in the same memory order, so they land as R, G, B, A
        // whatever the machine's byte order.
        var entries = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(dst);
        for (var i = 0; i < src.Length; i++)
        {
            var index = src[i];
            // A 6-byte palette has two entries, so index 2 already fails here.
            if (index >= lookup.Length) return false;
            entries[i] = lookup[index];
        }
        return true;
    }

    /// <summary>Each palette entry as four RGBA bytes in memory order, alpha from tRNS.</summary>
    static uint[] PaletteTable(byte[] palette, byte[]? trns)
    {
        var table = new uint[palette.Length / 3];
        Span<byte> px = stackalloc byte[4];
        for (var i = 0; i < table.Length; i++)
        {
            px[0] = palette[i * 3]; px[1] = palette[i * 3 + 1]; px[2] = palette[i * 3 + 2];
            // tRNS may be shorter than the palette, and the entries it does not reach are opaque:
            // with three entries and one tRNS byte, entries 1 and 2 get 255.
            px[3] = trns != null && i < trns.Length ? trns[i] : (byte)255;
            table[i] = BitConverter.ToUInt32(px);
        }
        return table;
    }
}
