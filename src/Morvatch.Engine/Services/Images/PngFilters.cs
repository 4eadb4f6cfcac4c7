/*
 * Restores PNG pixel bytes from the differences stored in each row. Rows are handled top to bottom
 * and bytes left to right, because the filters predict from neighbours that must already be
 * restored. Additions wrap at 256, as the format requires: 200 + 100 gives 44.
 */
namespace Morvatch.Engine;

/// <summary>Undoes the per-row PNG filters (none, sub, up, average, Paeth) in place.</summary>
internal static class PngFilters
{
    /// <summary>Rows are a filter byte followed by <paramref name="stride"/> bytes; false on an unknown filter.</summary>
    public static bool Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        // Stands in for the row above the first one, which PNG defines as all zeros.
        var zeros = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var start = y * (stride + 1);
            var row = raw.AsSpan(start + 1, stride);
            // The previous row's pixels begin at start - stride, just past its filter byte. With
            // stride 6 and y = 1, start is 7, the row is bytes 8 to 13 and the prior row bytes 1
            // to 6.
            ReadOnlySpan<byte> prior = y > 0 ? raw.AsSpan(start - stride, stride) : zeros;
            switch (raw[start])
            {
                case 0: break;
                case 1: Sub(row, bpp); break;
                case 2: Up(row, prior); break;
                case 3: Average(row, prior, bpp); break;
                case 4: Paeth(row, prior, bpp); break;
                default: return false;
            }
        }
        return true;
    }

    static void Sub(Span<byte> row, int bpp)
    {
        for (var i = bpp; i < row.Length; i++) row[i] += row[i - bpp];
    }

    static void Up(Span<byte> row, ReadOnlySpan<byte> prior)
    {
        for (var i = 0; i < row.Length; i++) row[i] += prior[i];
    }

    static void Average(Span<byte> row, ReadOnlySpan<byte> prior, int bpp)
    {
        for (var i = 0; i < bpp; i++) row[i] += (byte)(prior[i] >> 1);
        // The sum is taken as int, so it keeps its ninth bit: left 200 and up 101 give 301 >> 1 =
        // 150.
        for (var i = bpp; i < row.Length; i++) row[i] += (byte)((row[i - bpp] + prior[i]) >> 1);
    }

    static void Paeth(Span<byte> row, ReadOnlySpan<byte> prior, int bpp)
    {
        for (var i = 0; i < bpp; i++) row[i] += prior[i];   // no left neighbours: Paeth picks "up"
        for (var i = bpp; i < row.Length; i++) row[i] += Predict(row[i - bpp], prior[i], prior[i - bpp]);
    }

    /// <summary>
    /// Picks whichever of left (a), up (b) and upper left (c) is closest to a + b - c. For 100, 120
    /// and 98, p is 122 and the distances are 22, 2 and 24, so up wins. Ties go to a, then b, then
    /// c; another order would decode wrong pixels.
    /// </summary>
    static byte Predict(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return (byte)a;
        return (byte)(pb <= pc ? b : c);
    }
}
