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
                merged[^1] = last with { text = last.text + p.text, width = p.x + p.width - last.x, isSpace = last.isSpace && p.isSpace };
            }
            else merged.Add(p);
        }
        return merged;
    }

    static bool SameStyle(TextPiece a, TextPiece b) => a.fontSize == b.fontSize && a.bold == b.bold && a.color == b.color;
}
