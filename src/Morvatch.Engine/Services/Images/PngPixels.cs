namespace Morvatch.Engine;

/// <summary>Turns unfiltered PNG rows of any supported colour type into RGBA.</summary>
internal static class PngPixels
{
    public static byte[]? ToRgba(byte[] raw, PngHeader h, byte[]? palette, byte[]? transparency)
    {
        var stride = h.width * h.channels;
        var rgba = new byte[h.width * h.height * 4];
        var o = 0;
        for (var y = 0; y < h.height; y++)
        {
            var row = y * (stride + 1) + 1;
            for (var x = 0; x < h.width; x++, o += 4)
            {
                var p = row + x * h.channels;
                switch (h.colorType)
                {
                    case PngColorType.Grey:
                        Set(rgba, o, raw[p], raw[p], raw[p], KeyedAlpha(transparency, raw[p], raw[p], raw[p], grey: true));
                        break;
                    case PngColorType.GreyAlpha:
                        Set(rgba, o, raw[p], raw[p], raw[p], raw[p + 1]);
                        break;
                    case PngColorType.Rgb:
                        Set(rgba, o, raw[p], raw[p + 1], raw[p + 2], KeyedAlpha(transparency, raw[p], raw[p + 1], raw[p + 2], grey: false));
                        break;
                    case PngColorType.Rgba:
                        Set(rgba, o, raw[p], raw[p + 1], raw[p + 2], raw[p + 3]);
                        break;
                    case PngColorType.Palette:
                        var index = raw[p];
                        if (index * 3 + 2 >= palette!.Length) return null;
                        var alpha = transparency != null && index < transparency.Length ? transparency[index] : (byte)255;
                        Set(rgba, o, palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], alpha);
                        break;
                }
            }
        }
        return rgba;
    }

    static void Set(byte[] px, int o, byte r, byte g, byte b, byte a)
    {
        px[o] = r; px[o + 1] = g; px[o + 2] = b; px[o + 3] = a;
    }

    /// <summary>Grey and RGB images may name one colour (16-bit samples, low byte used at depth 8) as transparent.</summary>
    static byte KeyedAlpha(byte[]? trns, byte r, byte g, byte b, bool grey)
    {
        if (trns == null) return 255;
        if (grey) return trns.Length >= 2 && trns[1] == r ? (byte)0 : (byte)255;
        return trns.Length >= 6 && trns[1] == r && trns[3] == g && trns[5] == b ? (byte)0 : (byte)255;
    }
}
