using Morvatch.Shared;

namespace Morvatch.Engine;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color from, Color to, float t) => new(
        from.R + (to.R - from.R) * t, from.G + (to.G - from.G) * t,
        from.B + (to.B - from.B) * t, from.A + (to.A - from.A) * t);

    /// <summary>The least contrast a text needs against what lies under it.</summary>
    public const float TextContrast = (float)ColourContrast.MinimumForText;

    /// <summary>Relative luminance (0 black to 1 white) of the colour's red, green and blue, as the web's accessibility guidelines reckon it.</summary>
    public float Luminance => (float)ColourContrast.Luminance(R, G, B);

    /// <summary>How far two colours stand apart: 1 for equal colours, 21 for black on white; text wants at least <see cref="TextContrast"/>.</summary>
    public static float ContrastRatio(Color a, Color b) => (float)ColourContrast.Ratio(a.Luminance, b.Luminance);

    /// <summary>Parses "#RRGGBB", "#RRGGBBAA" or a few colour names; null when it cannot.</summary>
    public static Color? Parse(string text)
    {
        text = text.Trim().Trim('"');
        switch (text.ToLowerInvariant())
        {
            case "white": return White;
            case "black": return Black;
            case "red": return new Color(1, 0, 0);
            case "green": return new Color(0, 1, 0);
            case "blue": return new Color(0, 0, 1);
            case "yellow": return new Color(1, 0.92f, 0.016f);
            case "grey": case "gray": return Grey;
            case "orange": return new Color(1, 0.65f, 0);
        }
        if (!text.StartsWith('#') || (text.Length != 7 && text.Length != 9)) return null;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out var v)) return null;
        if (text.Length == 7) v = (v << 8) | 0xFF;
        return FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
