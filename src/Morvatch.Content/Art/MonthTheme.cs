/*
 * Supplies the palette and choice of shapes for each month's picture, as plain data with no
 * drawing of its own. The twelve themes are built once, when the type is first used, and kept in a
 * static array in calendar order. A lookup turns a month number into a position in that array and
 * hands out the stored record itself, not a copy. Callers therefore share its colour arrays, whose
 * elements can be written to, and must treat them as read-only.
 */
using SkiaSharp;

namespace Morvatch.Content.Art;

/// <summary>What the sky holds: the scattered small shapes of a season.</summary>
public enum Scatter { Snowflakes, Hearts, Raindrops, Petals, Blossoms, Sparkles, Leaves, Stars }

/// <summary>What stands on the ground.</summary>
public enum Scenery { SnowyPines, RoseHills, Sprouts, Tulips, Daisies, Sea, Sunset, Wheat, AutumnHills, Harvest, FestivePines, MapleHills }

/// <summary>The colours and shapes of one month of the year.</summary>
public sealed record MonthTheme(
    int Month, string Name, SKColor SkyTop, SKColor SkyBottom, SKColor[] Hills, Scatter Scatter, SKColor[] ScatterColors,
    Scenery Scenery, SKColor Frame, SKColor Accent, SKColor Ink, bool Sun, bool Night)
{
    /// <summary>
    /// Splits 0xRRGGBB into its bytes: for 0x1B2A4A the shifts and casts leave red 0x1B, green 0x2A
    /// and blue 0x4A. The result is opaque, and anything above the low 24 bits is dropped, so an
    /// alpha written there has no effect.
    /// </summary>
    static SKColor C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Row order matters: the lookup goes by position and does not read a row's Month, so the two
    /// must agree. Frame, accent and ink are three neighbouring arguments of one type, and sun and
    /// night are two more, so a swapped pair still compiles. Each row gives two hill colours and
    /// two or three scatter colours, and none sets both sun and night.
    /// </summary>
    static readonly MonthTheme[] themes =
    [
        new(1, "Winter", C(0x1B2A4A), C(0x7C9CCB), [C(0xC9D8EE), C(0xE8F0FA)], Scatter.Snowflakes, [C(0xFFFFFF), C(0xDDE9F7)],
            Scenery.SnowyPines, C(0xE8F0FA), C(0x9EC3E6), C(0x1B2A4A), false, true),
        new(2, "Love", C(0xF48FB1), C(0xFCE4EC), [C(0xF8BBD0), C(0xF06292)], Scatter.Hearts, [C(0xE91E63), C(0xFFFFFF), C(0xC2185B)],
            Scenery.RoseHills, C(0xC2185B), C(0xF8BBD0), C(0x5D0F2E), false, false),
        // A spring sky just after the rain: clear blue, a low sun, fresh green; the greys of a wet day read dull.
        new(3, "Spring rain", C(0x5AB2F0), C(0xF3FCE8), [C(0x9CCC65), C(0x5FAE45)], Scatter.Raindrops, [C(0xFFFFFF), C(0xD6F0FF)],
            Scenery.Sprouts, C(0x3E9B4F), C(0xFFF3A0), C(0x1F3D22), true, false),
        new(4, "Blossom", C(0xBBDEFB), C(0xFFF3F8), [C(0xA5D6A7), C(0x66BB6A)], Scatter.Petals, [C(0xF8BBD0), C(0xFFFFFF), C(0xF48FB1)],
            Scenery.Tulips, C(0xD16BA5), C(0xFCE4EC), C(0x4A1F3A), false, false),
        new(5, "Meadow", C(0x81D4FA), C(0xF1FFF4), [C(0x9CCC65), C(0x558B2F)], Scatter.Blossoms, [C(0xFFFFFF), C(0xFFF59D), C(0xE1BEE7)],
            Scenery.Daisies, C(0x7CB342), C(0xFFF59D), C(0x2E4A12), true, false),
        new(6, "Summer sky", C(0x1E88E5), C(0xBDE7FF), [C(0x4FC3F7), C(0x0288D1)], Scatter.Sparkles, [C(0xFFFFFF), C(0xFFF9C4)],
            Scenery.Sea, C(0x1565C0), C(0xFFEB3B), C(0x0D2C54), true, false),
        new(7, "Summer sun", C(0xFF7043), C(0xFFE29A), [C(0x26A69A), C(0x00796B)], Scatter.Sparkles, [C(0xFFFDE7), C(0xFFE082)],
            Scenery.Sunset, C(0xE64A19), C(0xFFCC80), C(0x4E1A05), true, false),
        new(8, "Harvest gold", C(0xFFB74D), C(0xFFF4D6), [C(0xE0B040), C(0xC8901E)], Scatter.Sparkles, [C(0xFFFFFF), C(0xFFE0B2)],
            Scenery.Wheat, C(0xB27A12), C(0xFFE082), C(0x4A3205), true, false),
        new(9, "Early autumn", C(0xF6C28B), C(0xFBEFE0), [C(0xC0CA33), C(0x9E7E2A)], Scatter.Leaves, [C(0xF9A825), C(0xEF6C00), C(0xC0CA33)],
            Scenery.AutumnHills, C(0xD2691E), C(0xFFE0B2), C(0x4A2608), false, false),
        new(10, "Autumn", C(0xB23A26), C(0xF2A65A), [C(0x8D3B1F), C(0x5D2412)], Scatter.Leaves, [C(0xFFB300), C(0xE65100), C(0xC62828)],
            Scenery.MapleHills, C(0x7A2E14), C(0xFFCC80), C(0x3A1208), false, false),
        // A golden harvest evening rather than a brown one: warm light, amber hills, bright leaves.
        new(11, "Thanksgiving", C(0xF0A04B), C(0xFFF4E0), [C(0xE2A866), C(0xB9773E)], Scatter.Leaves, [C(0xE76F51), C(0xF4A261), C(0xC0392B)],
            Scenery.Harvest, C(0x9C4A1A), C(0xFFE0B2), C(0x3E2723), true, false),
        new(12, "Festive", C(0x0B1D3A), C(0x2F5596), [C(0xDCE6F2), C(0xFFFFFF)], Scatter.Stars, [C(0xFFF8E1), C(0xFFD54F)],
            Scenery.FestivePines, C(0xB71C1C), C(0xFFD54F), C(0x0B1D3A), false, true),
    ];

    /// <summary>
    /// Adding 12 before the remainder lets a month just outside the year wrap: 0 gives index 11
    /// (December) and 13 gives 0 (January). The remainder keeps its sign in C#, so this reaches
    /// down only to -11; -12 gives index -1 and throws.
    /// </summary>
    public static MonthTheme For(int month) => themes[(month - 1 + 12) % 12];
}
