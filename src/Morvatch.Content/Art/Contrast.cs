using Morvatch.Shared;
using SkiaSharp;

namespace Morvatch.Content.Art;

/// <summary>
/// Contrast between two colours as the web's accessibility guidelines reckon it, from relative luminance:
/// 1 for equal colours, 21 for black on white; text needs at least <see cref="MinimumForText"/>.
/// </summary>
public static class Contrast
{
    public const double MinimumForText = ColourContrast.MinimumForText;

    public static double Luminance(SKColor c) => ColourContrast.Luminance(c.Red / 255.0, c.Green / 255.0, c.Blue / 255.0);

    public static double Ratio(SKColor a, SKColor b) => ColourContrast.Ratio(Luminance(a), Luminance(b));

    /// <summary>
    /// The colour itself when it stands out enough from <paramref name="background"/>; else the same hue taken
    /// darker (on a light background) or lighter (on a dark one) until it does.
    /// </summary>
    public static SKColor Readable(SKColor colour, SKColor background, double minimum = MinimumForText + 0.3)
    {
        bool darken = Luminance(background) > 0.18;
        var target = darken ? SKColors.Black : SKColors.White;
        for (int step = 0; step <= 50; step++)
        {
            var candidate = Motifs.Mix(colour, target.WithAlpha(colour.Alpha), step / 50f);
            if (Ratio(candidate, background) >= minimum) return candidate;
        }
        return target;
    }

    /// <summary>
    /// The first colour when it reads on <paramref name="background"/>; else whichever of the two, made readable,
    /// keeps more colour (a near-white frame would only turn grey).
    /// </summary>
    public static SKColor ReadableOf(SKColor first, SKColor second, SKColor background, double minimum = MinimumForText + 0.3)
    {
        if (Ratio(first, background) >= minimum) return first;
        var a = Readable(first, background, minimum);
        var b = Readable(second, background, minimum);
        return Chroma(b) > Chroma(a) ? b : a;
    }

    static int Chroma(SKColor c) => Math.Max(c.Red, Math.Max(c.Green, c.Blue)) - Math.Min(c.Red, Math.Min(c.Green, c.Blue));

    /// <summary>
    /// A tile and the letter on it: <paramref name="letter"/> when it reads on the tile, else <paramref name="other"/>
    /// when that does, else the tile darkened under the first letter.
    /// </summary>
    public static (SKColor tile, SKColor letter) Tile(SKColor tile, SKColor letter, SKColor other, double minimum = MinimumForText + 0.3)
    {
        if (Ratio(tile, letter) >= minimum) return (tile, letter);
        if (Ratio(tile, other) >= minimum) return (tile, other);
        return (Readable(tile, letter, minimum), letter);
    }

    /// <summary>The darkest a white card of this opacity can be, whatever lies behind it.</summary>
    public static SKColor DarkestCard(byte alpha) => new(alpha, alpha, alpha);
}
