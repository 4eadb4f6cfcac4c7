namespace Morvatch.Engine;

/// <summary>
/// Text metrics without a font, for headless runs: every character is a fixed share of the
/// font size wide. Good enough for word wrap to behave like the window's.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float RegularWidth = 0.55f;
    public float BoldWidth = 0.6f;
    public float LineHeightFactor = 1.2f;

    public float MeasureWidth(string text, float fontSize, bool bold) =>
        new System.Globalization.StringInfo(text).LengthInTextElements * fontSize * (bold ? BoldWidth : RegularWidth);

    public float LineHeight(float fontSize) => fontSize * LineHeightFactor;
}
