namespace Morvatch.Engine;

/// <summary>
/// Makes smaller copies of a picture's pixels by halving it, two by two pixels into one, so a picture drawn at
/// a half or a quarter of its size is uploaded at that size. Colours are weighted by their opacity, so
/// transparent pixels do not darken the edges of what they surround.
/// </summary>
public static class PictureShrink
{
    /// <summary>
    /// The shrink (1, 2 or 4) at which a picture drawn at <paramref name="drawScale"/> screen pixels per pixel
    /// of its own loses no detail worth keeping: a shrunk copy is never drawn more than 10% enlarged. Small
    /// pictures are not shrunk: they cost little and are often drawn at several sizes.
    /// </summary>
    public static int ShrinkFor(int width, int height, float drawScale)
    {
        if (Math.Max(width, height) < 512 || !(drawScale > 0f)) return 1;
        if (drawScale * 4f <= 1.1f) return 4;
        return drawScale * 2f <= 1.1f ? 2 : 1;
    }

    /// <summary>The pixels halved <c>log2(shrink)</c> times; the same array when <paramref name="shrink"/> is 1.</summary>
    public static (byte[] rgba, int width, int height) Shrink(byte[] rgba, int width, int height, int shrink)
    {
        for (; shrink > 1; shrink /= 2) (rgba, width, height) = Halve(rgba, width, height);
        return (rgba, width, height);
    }

    /// <summary>Half the size, rounding up; an odd last row or column is averaged with itself.</summary>
    public static (byte[] rgba, int width, int height) Halve(byte[] rgba, int width, int height)
    {
        int w = (width + 1) / 2, h = (height + 1) / 2;
        var result = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int y0 = 2 * y, y1 = Math.Min(2 * y + 1, height - 1);
            for (int x = 0; x < w; x++)
            {
                int x0 = 2 * x, x1 = Math.Min(2 * x + 1, width - 1);
                int a = 0, r = 0, g = 0, b = 0;
                Add(rgba, (y0 * width + x0) * 4, ref a, ref r, ref g, ref b);
                Add(rgba, (y0 * width + x1) * 4, ref a, ref r, ref g, ref b);
                Add(rgba, (y1 * width + x0) * 4, ref a, ref r, ref g, ref b);
                Add(rgba, (y1 * width + x1) * 4, ref a, ref r, ref g, ref b);
                int at = (y * w + x) * 4;
                if (a > 0)
                {
                    result[at] = (byte)((r + a / 2) / a);
                    result[at + 1] = (byte)((g + a / 2) / a);
                    result[at + 2] = (byte)((b + a / 2) / a);
                }
                result[at + 3] = (byte)((a + 2) / 4);
            }
        }
        return (result, w, h);
    }

    static void Add(byte[] px, int at, ref int a, ref int r, ref int g, ref int b)
    {
        int alpha = px[at + 3];
        a += alpha;
        r += px[at] * alpha;
        g += px[at + 1] * alpha;
        b += px[at + 2] * alpha;
    }
}
