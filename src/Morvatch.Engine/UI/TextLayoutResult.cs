using System.Numerics;

namespace Morvatch.Engine;

/// <summary>A piece of one line drawn in one style.</summary>
public readonly record struct TextRun(string Text, Vector2 Offset, float FontSize, bool Bold, Color Color);

/// <summary>
/// A label's text broken into lines and styled runs, with each run's offset from the rectangle's
/// upper-left corner (x right, y down), ready to draw.
/// </summary>
public sealed class TextLayoutResult
{
    public readonly List<TextRun> Runs = new();
    public float Width;
    public float Height;
    public int LineCount;
    /// <summary>The factor shrink-to-fit applied to every size (1 when the text fitted).</summary>
    public float FontScale = 1f;
}
