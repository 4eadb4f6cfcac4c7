namespace Morvatch.Engine;

/// <summary>Joins neighbouring pieces of one line that share a style, so a line draws in few runs.</summary>
internal static class TextRunMerger
{
    public static List<TextPiece> Merge(List<TextPiece> pieces)
    {
        var merged = new List<TextPiece>(pieces.Count);
        foreach (var p in pieces)
        {
            if (merged.Count > 0 && SameStyle(merged[^1], p))
            {
                var last = merged[^1];
                merged[^1] = last with { Text = last.Text + p.Text, Width = p.x + p.Width - last.x, IsSpace = last.IsSpace && p.IsSpace };
            }
            else merged.Add(p);
        }
        return merged;
    }

    static bool SameStyle(TextPiece a, TextPiece b) => a.FontSize == b.FontSize && a.Bold == b.Bold && a.Color == b.Color;
}
