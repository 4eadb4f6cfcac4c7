using SkiaSharp;

namespace Morvatch.Content.Art;

/// <summary>One line of text set on a picture: where, in what face and size, in what colour.</summary>
public sealed record PlacedText(string Text, float X, float Y, SKTextAlign Align, SKTypeface Face, float Size, SKColor Colour)
{
    public SKFont Font() => new(Face, Size) { Subpixel = true, Edging = SKFontEdging.Antialias };
}

/// <summary>
/// Where a picture's texts go: onto its canvas, or only into a list, so a check can paint the picture without
/// them and see every pixel that lies behind each one.
/// </summary>
public sealed class Lettering
{
    readonly bool draw;
    readonly List<PlacedText> placed = [];

    Lettering(bool draw) => this.draw = draw;

    /// <summary>Texts drawn as the picture is painted.</summary>
    public static Lettering Drawn() => new(true);

    /// <summary>Texts only listed; the picture is painted without them.</summary>
    public static Lettering Listed() => new(false);

    public IReadOnlyList<PlacedText> Placed => placed;

    public void Draw(SKCanvas canvas, string text, float x, float y, SKTextAlign align, SKFont font, SKColor colour)
    {
        placed.Add(new PlacedText(text, x, y, align, font.Typeface, font.Size, colour));
        if (!draw) return;
        using var paint = Motifs.Fill(colour);
        canvas.DrawText(text, x, y, align, font, paint);
    }
}
