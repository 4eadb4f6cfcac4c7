using System.Numerics;
using System.Runtime.CompilerServices;

namespace Morvatch.Engine;

/// <summary>
/// Lays a label out in its node's rectangle: rich-text styles, word wrap inside the width, line
/// spacing, alignment and shrink to fit. Results are kept per label until something they depend on changes.
/// </summary>
public static class TextLayout
{
    /// <summary>Share of a line's height above the baseline, for lining up runs of different sizes.</summary>
    const float Ascent = 0.8f;
    const float SmallestShrink = 0.5f;
    const float ShrinkStep = 0.05f;

    static readonly ConditionalWeakTable<Text, CachedLayout> cache = new();

    public static TextLayoutResult Build(Text label, ITextMeasurer measurer)
    {
        label.Content ??= ""; // game code may clear a label with null
        var key = LayoutKey.Of(label, measurer);
        if (cache.TryGetValue(label, out var hit) && hit.key == key) return hit.Result;
        var result = Compute(label, measurer);
        cache.AddOrUpdate(label, new CachedLayout(key, result));
        return result;
    }

    static TextLayoutResult Compute(Text label, ITextMeasurer measurer)
    {
        var spans = label.RichText
            ? RichText.Parse(label.Content, label.FontSize, label.Bold, label.Color)
            : [new RichSpan(label.Content.Replace("\r\n", "\n"), label.FontSize, label.Bold, label.Color)];
        var box = label.Node.Size;
        // A label without a width has nothing to wrap in: it keeps its lines whole.
        var maxWidth = label.WordWrap && box.X > 0f ? box.X : float.PositiveInfinity;
        var scale = 1f;
        var lines = Lines(spans, 1f, label, measurer, maxWidth);
        var canShrink = label.ShrinkToFit && box.X > 0f && box.Y > 0f;
        while (canShrink && !Fits(lines, box, label) && scale - ShrinkStep >= SmallestShrink - 1e-4f)
        {
            scale -= ShrinkStep;
            lines = Lines(spans, scale, label, measurer, maxWidth);
        }
        return Place(lines, box, label, scale);
    }

    static List<TextLine> Lines(List<RichSpan> spans, float scale, Text label, ITextMeasurer measurer, float maxWidth) =>
        label.Content.Length == 0 ? [] : new LineBreaker(measurer, maxWidth, label.FontSize * scale).Break(spans, scale);

    static float TotalHeight(List<TextLine> lines, float spacing)
    {
        if (lines.Count == 0) return 0f;
        var h = 0f;
        for (var i = 0; i < lines.Count - 1; i++) h += lines[i].Height * spacing;
        return h + lines[^1].Height;
    }

    static bool Fits(List<TextLine> lines, Vector2 box, Text label)
    {
        if (TotalHeight(lines, label.LineSpacing) > box.Y + 0.01f) return false;
        return lines.TrueForAll(l => l.Width <= box.X + 0.01f);
    }

    static TextLayoutResult Place(List<TextLine> lines, Vector2 box, Text label, float scale)
    {
        var result = new TextLayoutResult { FontScale = scale, LineCount = lines.Count };
        var total = TotalHeight(lines, label.LineSpacing);
        var (column, row) = ((int)label.Alignment % 3, (int)label.Alignment / 3);
        var y = row switch { 0 => 0f, 1 => (box.Y - total) / 2f, _ => box.Y - total };
        foreach (var line in lines)
        {
            var x = column switch { 0 => 0f, 1 => (box.X - line.Width) / 2f, _ => box.X - line.Width };
            foreach (var p in TextRunMerger.Merge(line.Pieces))
            {
                var drop = Ascent * (line.Height - p.Height);
                result.Runs.Add(new TextRun(p.Text, new Vector2(x + p.x, y + drop), p.FontSize, p.Bold, p.Color));
            }
            result.Width = Math.Max(result.Width, line.Width);
            y += line.Height * label.LineSpacing;
        }
        result.Height = total;
        return result;
    }

    sealed record CachedLayout(LayoutKey key, TextLayoutResult Result);
}
