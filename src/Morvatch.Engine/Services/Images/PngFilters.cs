namespace Morvatch.Engine;

/// <summary>Undoes the per-row PNG filters (none, sub, up, average, Paeth) in place.</summary>
internal static class PngFilters
{
    /// <summary>Rows are a filter byte followed by <paramref name="stride"/> bytes; false on an unknown filter.</summary>
    public static bool Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        for (var y = 0; y < height; y++)
        {
            var row = y * (stride + 1) + 1;
            var prior = row - (stride + 1);
            var filter = raw[row - 1];
            for (var i = 0; i < stride; i++)
            {
                int left = i >= bpp ? raw[row + i - bpp] : 0;
                int up = y > 0 ? raw[prior + i] : 0;
                int upLeft = y > 0 && i >= bpp ? raw[prior + i - bpp] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) >> 1,
                    4 => Paeth(left, up, upLeft),
                    _ => -1,
                };
                if (add < 0) return false;
                raw[row + i] = (byte)(raw[row + i] + add);
            }
        }
        return true;
    }

    static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
