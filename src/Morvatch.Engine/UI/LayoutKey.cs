using System.Numerics;

namespace Morvatch.Engine;

/// <summary>Everything a label's layout depends on; a cached layout holds while its key is unchanged.</summary>
internal readonly record struct LayoutKey(
    string text, float fontSize, bool bold, Color color, TextAlignment alignment, bool wordWrap,
    bool richText, float lineSpacing, bool shrinkToFit, Vector2 size, ITextMeasurer measurer)
{
    public static LayoutKey Of(Text t, ITextMeasurer m) =>
        new(t.Content, t.FontSize, t.Bold, t.Color, t.Alignment, t.WordWrap, t.RichText, t.LineSpacing, t.ShrinkToFit, t.Node.Size, m);
}
