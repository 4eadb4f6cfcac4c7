using System.Numerics;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>Text widths from the loaded fonts, so word wrap matches what the renderer draws.</summary>
public sealed class RaylibTextMeasurer(FontSet fonts) : ITextMeasurer
{
    /// <summary>Line height as a multiple of the font size (the faces' ascent plus descent and gap).</summary>
    public const float LineFactor = 1.2f;

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        if (text.Length == 0) return 0f;
        Vector2 size = RL.Raylib.MeasureTextEx(fonts.For(bold), text, fontSize, 0f);
        return size.X;
    }

    public float LineHeight(float fontSize) => fontSize * LineFactor;
}
