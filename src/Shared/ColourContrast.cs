namespace Morvatch.Shared;

/// <summary>
/// Relative luminance and contrast as the web's accessibility guidelines reckon them, for colour channels from
/// 0 to 1: a ratio of 1 for equal colours, 21 for black on white. Compiled into the engine and the content
/// library, which reference neither each other nor a common project, so the game's captions and the painted
/// art are held to one formula.
/// </summary>
internal static class ColourContrast
{
    /// <summary>The least contrast that text needs against what lies under it.</summary>
    public const double MinimumForText = 4.5;

    public static double Luminance(double red, double green, double blue) =>
        0.2126 * Linear(red) + 0.7152 * Linear(green) + 0.0722 * Linear(blue);

    /// <summary>How far two luminances stand apart, whichever is the lighter.</summary>
    public static double Ratio(double luminanceA, double luminanceB) =>
        (Math.Max(luminanceA, luminanceB) + 0.05) / (Math.Min(luminanceA, luminanceB) + 0.05);

    static double Linear(double channel)
    {
        var c = Math.Clamp(channel, 0.0, 1.0);
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }
}
