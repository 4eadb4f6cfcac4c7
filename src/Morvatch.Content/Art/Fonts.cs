using System.Reflection;
using SkiaSharp;

namespace Morvatch.Content.Art;

/// <summary>
/// The typefaces pictures are set in: the game's own fonts carried inside this library, else DejaVu from the
/// system, else Skia's default, so a picture is always drawn.
/// </summary>
public static class Fonts
{
    static readonly Lazy<SKTypeface> regular = new(() => Load("Lato-Regular.ttf", "DejaVuSans.ttf", SKFontStyle.Normal));
    static readonly Lazy<SKTypeface> bold = new(() => Load("Lato-Bold.ttf", "DejaVuSans-Bold.ttf", SKFontStyle.Bold));
    static readonly Lazy<SKTypeface> serifItalic = new(() => Load("Lato-Italic.ttf", "DejaVuSerif-Italic.ttf", SKFontStyle.Italic));

    public static SKTypeface Regular => regular.Value;
    public static SKTypeface Bold => bold.Value;
    /// <summary>For the verse itself: an italic face when one is at hand.</summary>
    public static SKTypeface Verse => serifItalic.Value;

    static SKTypeface Load(string embedded, string system, SKFontStyle style)
    {
        using (var resource = Assembly.GetExecutingAssembly().GetManifestResourceStream("fonts." + embedded))
        {
            if (resource is not null && SKTypeface.FromStream(new SKManagedStream(resource, disposeManagedStream: false)) is { } face)
                return face;
        }
        var path = Path.Combine("/usr/share/fonts/truetype/dejavu", system);
        if (File.Exists(path) && SKTypeface.FromFile(path) is { } dejavu) return dejavu;
        return SKTypeface.FromFamilyName(null, style) ?? SKTypeface.Default;
    }
}
