using System.Numerics;

namespace Morvatch.Engine;

/// <summary>Where a caret sits in a label's rectangle, and which caret index a point is nearest to.</summary>
internal static class CaretGeometry
{
    /// <summary>Centre of the caret before character <paramref name="index"/> of the shown text, in the label's local space.</summary>
    public static Vector2 LocalPosition(Text label, string shown, int index, ITextMeasurer measurer)
    {
        var before = shown[..Math.Clamp(index, 0, shown.Length)];
        var lineNo = before.Count(c => c == '\n');
        var lineText = before[(before.LastIndexOf('\n') + 1)..];
        var fullLine = LineAt(shown, lineNo);
        var lineHeight = measurer.LineHeight(label.FontSize);
        var lines = shown.Count(c => c == '\n') + 1;
        var box = label.Node.Size;
        var total = lineHeight * label.LineSpacing * (lines - 1) + lineHeight;
        var (column, row) = ((int)label.Alignment % 3, (int)label.Alignment / 3);
        var lineWidth = measurer.MeasureWidth(fullLine, label.FontSize, label.Bold);
        var startX = column switch { 0 => 0f, 1 => (box.X - lineWidth) / 2f, _ => box.X - lineWidth };
        var top = row switch { 0 => 0f, 1 => (box.Y - total) / 2f, _ => box.Y - total };
        var x = startX + measurer.MeasureWidth(lineText, label.FontSize, label.Bold);
        var y = top + lineNo * lineHeight * label.LineSpacing + lineHeight / 2f;
        // Upper-left, y down, to the node's local space (pivot-relative, y up).
        return new Vector2(x - label.Node.Pivot.X * box.X, (1f - label.Node.Pivot.Y) * box.Y - y);
    }

    /// <summary>The caret index nearest to a local point.</summary>
    public static int NearestIndex(Text label, string shown, Vector2 local, ITextMeasurer measurer)
    {
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= shown.Length; i++)
        {
            if (i > 0 && i < shown.Length && char.IsLowSurrogate(shown[i])) continue;
            var d = Vector2.DistanceSquared(LocalPosition(label, shown, i, measurer), local);
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return best;
    }

    /// <summary>The character under a local point: the one whose width the point falls in (the last one past the end of a line).</summary>
    public static int CharacterAt(Text label, string shown, Vector2 local, ITextMeasurer measurer)
    {
        var nearest = NearestIndex(label, shown, local, measurer);
        var before = local.X < LocalPosition(label, shown, nearest, measurer).X;
        return Math.Clamp(before ? nearest - 1 : nearest, 0, Math.Max(0, shown.Length - 1));
    }

    static string LineAt(string shown, int lineNo) => shown.Split('\n')[lineNo];
}
