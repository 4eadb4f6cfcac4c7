/*
 * Holds the map scene's fixed colours in one place, so that its builders share them instead of
 * repeating byte values. Some come in pairs, light and dark, which are passed to MapArt.Tile as
 * the top and bottom of a shaded tile.
 */
using Morvatch.Engine;

namespace Morvatch.Game.scenes;

/// <summary>The map scene's colours.</summary>
public static class MapPalette
{
    public static readonly Color Backdrop = Color.FromBytes(92, 128, 170);
    public static readonly Color TileTop = Color.FromBytes(250, 184, 80);
    /// <summary>
    /// BuildDailyPuzzle also takes this as Thursday's tint, so a change here recolours that picture
    /// too.
    /// </summary>
    public static readonly Color TileBottom = Color.FromBytes(224, 122, 46);
    public static readonly Color TimeInk = Color.FromBytes(74, 34, 8);
    public static readonly Color StarRim = Color.FromBytes(110, 52, 10);
    public static readonly Color Star = Color.FromBytes(255, 232, 92);
    public static readonly Color Plaque = Color.FromBytes(63, 81, 124);
    public static readonly Color PlaqueRim = Color.FromBytes(255, 214, 110);
    /// <summary>
    /// The fourth byte is the alpha: 200 of 255 is about 0.78, so what lies behind shows through a
    /// little.
    /// </summary>
    public static readonly Color WeekdayBand = Color.FromBytes(40, 52, 84, 200);
    /// <summary>
    /// Top of the blue month tile, and also Saturday's tint in BuildDailyPuzzle.
    /// </summary>
    public static readonly Color MonthBlue = Color.FromBytes(70, 120, 200);
    public static readonly Color MonthBlueDark = Color.FromBytes(44, 80, 150);
    public static readonly Color MonthGold = Color.FromBytes(255, 206, 70);
    public static readonly Color MonthGoldDark = Color.FromBytes(222, 150, 30);
    /// <summary>The year view's month buttons pressed: a blue month under white letters, the gold month on show under ink.</summary>
    public static readonly Color MonthPressed = new(0.78f, 0.78f, 0.78f), MonthOnShowPressed = new(0.9f, 0.9f, 0.9f);
    public static readonly Color Row = Color.FromBytes(240, 235, 224);
    public static readonly Color OwnRow = Color.FromBytes(255, 236, 179);
    public static readonly Color Grey = Color.FromBytes(16, 20, 32);
}
