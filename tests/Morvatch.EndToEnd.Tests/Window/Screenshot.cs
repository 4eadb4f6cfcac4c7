using Morvatch.Engine;

namespace Morvatch.EndToEnd.Tests.Window;

/// <summary>A saved window picture, decoded, with the questions the tests ask of it.</summary>
public sealed class Screenshot(Texture picture)
{
    public int Width => picture.Width;
    public int Height => picture.Height;

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), "no screenshot was written at " + path);
        var picture = new ManagedImageDecoder().Decode(File.ReadAllBytes(path));
        Assert.NotNull(picture);
        return new Screenshot(picture);
    }

    /// <summary>RGB of the pixel at x, y (y down from the top row).</summary>
    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        var i = (y * picture.Width + x) * 4;
        return (picture.Rgba[i], picture.Rgba[i + 1], picture.Rgba[i + 2]);
    }

    /// <summary>How many pixels of a box (x0, y0 included; x1, y1 not) pass the test.</summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(byte r, byte g, byte b), bool> test)
    {
        var n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                if (test(Pixel(x, y))) n++;
        return n;
    }

    /// <summary>How many different colours appear, counting every pixel.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < picture.Rgba.Length; i += 4)
            seen.Add(picture.Rgba[i] << 16 | picture.Rgba[i + 1] << 8 | picture.Rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>Share of pixels in a band whose colour differs from the band's first pixel.</summary>
    public double VariedShare(int x0, int y0, int x1, int y1)
    {
        var first = Pixel(x0, y0);
        int varied = 0, total = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++, total++)
                if (Pixel(x, y) != first) varied++;
        return total == 0 ? 0 : (double)varied / total;
    }
}
