using SkiaSharp;

namespace Morvatch.Content.Art;

/// <summary>Word-wrapped text set at the largest size that fits a box, drawn centred line by line.</summary>
public sealed class TextBlock
{
    TextBlock(SKFont font, List<string> lines, float lineHeight)
    {
        Font = font;
        Lines = lines;
        LineHeight = lineHeight;
    }

    public SKFont Font { get; }
    public List<string> Lines { get; }
    public float LineHeight { get; }
    public float Height => Lines.Count * LineHeight;

    /// <summary>The largest size from <paramref name="maxSize"/> down to <paramref name="minSize"/> at which the text fits.</summary>
    public static TextBlock Fit(string text, SKTypeface face, float maxWidth, float maxHeight, float maxSize, float minSize,
        float lineSpacing = 1.25f)
    {
        for (float size = maxSize; ; size -= 1)
        {
            var font = new SKFont(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
            var lines = Wrap(text, font, maxWidth);
            var block = new TextBlock(font, lines, size * lineSpacing);
            if (block.Height <= maxHeight || size <= minSize) return block;
            font.Dispose();
        }
    }

    public static List<string> Wrap(string text, SKFont font, float maxWidth)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && font.MeasureText(candidate) > maxWidth)
            {
                lines.Add(line);
                line = word;
            }
            else line = candidate;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>Draws the lines centred on <paramref name="centreX"/>, the first line's top at <paramref name="top"/>.</summary>
    public void DrawCentred(SKCanvas canvas, float centreX, float top, SKColor colour, Lettering lettering)
    {
        var metrics = Font.Metrics;
        float ascent = -metrics.Ascent;
        float extra = (LineHeight - (ascent + metrics.Descent)) / 2;
        for (int i = 0; i < Lines.Count; i++)
        {
            float baseline = top + i * LineHeight + extra + ascent;
            lettering.Draw(canvas, Lines[i], centreX, baseline, SKTextAlign.Center, Font, colour);
        }
    }
}
