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
        label.text ??= ""; // game code may clear a label with null
        var key = LayoutKey.Of(label, measurer);
        if (cache.TryGetValue(label, out var hit) && hit.key == key) return hit.result;
        var result = Compute(label, measurer);
        cache.AddOrUpdate(label, new CachedLayout(key, result));
        return result;
    }

    static TextLayoutResult Compute(Text label, ITextMeasurer measurer)
    {
        var spans = label.richText
            ? RichText.Parse(label.text, label.fontSize, label.bold, label.color)
            : [new RichSpan(label.text.Replace("\r\n", "\n"), label.fontSize, label.bold, label.color)];
        var box = label.node.size;
        // A label without a width has nothing to wrap in: it keeps its lines whole.
        var maxWidth = label.wordWrap && box.X > 0f ? box.X : float.PositiveInfinity;
        var scale = 1f;
        var lines = Lines(spans, 1f, label, measurer, maxWidth);
        var canShrink = label.shrinkToFit && box.X > 0f && box.Y > 0f;
        while (canShrink && !Fits(lines, box, label) && scale - ShrinkStep >= SmallestShrink - 1e-4f)
        {
            scale -= ShrinkStep;
            lines = Lines(spans, scale, label, measurer, maxWidth);
        }
        return Place(lines, box, label, scale);
    }

    static List<TextLine> Lines(List<RichSpan> spans, float scale, Text label, ITextMeasurer measurer, float maxWidth) =>
        label.text.Length == 0 ? [] : new LineBreaker(measurer, maxWidth, label.fontSize * scale).Break(spans, scale);

    static float TotalHeight(List<TextLine> lines, float spacing)
    {
        if (lines.Count == 0) return 0f;
        var h = 0f;
        for (var i = 0; i < lines.Count - 1; i++) h += lines[i].height * spacing;
        return h + lines[^1].height;
    }

    static bool Fits(List<TextLine> lines, Vector2 box, Text label)
    {
        if (TotalHeight(lines, label.lineSpacing) > box.Y + 0.01f) return false;
        return lines.TrueForAll(l => l.width <= box.X + 0.01f);
    }

    static TextLayoutResult Place(List<TextLine> lines, Vector2 box, Text label, float scale)
    {
        var result = new TextLayoutResult { fontScale = scale, lineCount = lines.Count };
        var total = TotalHeight(lines, label.lineSpacing);
        var (column, row) = ((int)label.alignment % 3, (int)label.alignment / 3);
        var y = row switch { 0 => 0f, 1 => (box.Y - total) / 2f, _ => box.Y - total };
        foreach (var line in lines)
        {
            var x = column switch { 0 => 0f, 1 => (box.X - line.width) / 2f, _ => box.X - line.width };
            foreach (var p in TextRunMerger.Merge(line.pieces))
            {
                var drop = Ascent * (line.height - p.height);
                result.runs.Add(new TextRun(p.text, new Vector2(x + p.x, y + drop), p.fontSize, p.bold, p.color));
            }
            result.width = Math.Max(result.width, line.width);
            y += line.height * label.lineSpacing;
        }
        result.height = total;
        return result;
    }

    sealed record CachedLayout(LayoutKey key, TextLayoutResult result);
}
