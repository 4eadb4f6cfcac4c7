using System.Numerics;

namespace Morvatch.Engine;

/// <summary>Everything a label's layout depends on; a cached layout holds while its key is unchanged.</summary>
internal readonly record struct LayoutKey(
    string Text, float FontSize, bool Bold, Color Color, TextAlignment Alignment, bool WordWrap,
    bool RichText, float LineSpacing, bool ShrinkToFit, Vector2 Size, ITextMeasurer Measurer)
{
    public static LayoutKey Of(Text t, ITextMeasurer m) =>
        new(t.Content, t.FontSize, t.Bold, t.Color, t.Alignment, t.WordWrap, t.RichText, t.LineSpacing, t.ShrinkToFit, t.Node.Size, m);
}
