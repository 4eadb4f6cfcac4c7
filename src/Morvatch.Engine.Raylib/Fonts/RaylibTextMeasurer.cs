namespace Morvatch.Engine.Raylib;

/// <summary>Text widths from the faces' advances at the reference size, which the renderer places glyphs by too.</summary>
public sealed class RaylibTextMeasurer(FontSet fonts) : ITextMeasurer
{
    /// <summary>Line height as a multiple of the font size (the faces' ascent plus descent and gap).</summary>
    public const float LineFactor = 1.2f;

    public float MeasureWidth(string text, float fontSize, bool bold) =>
        text.Length == 0 ? 0f : fonts.MetricsFor(bold).Measure(text, fontSize);

    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
