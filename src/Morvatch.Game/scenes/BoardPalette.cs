/*
 * Fixed colours that the scene builders hand to panels, labels and buttons, so one role keeps one
 * colour wherever it is drawn. The fields are readonly and set once; changing a value recolours
 * whatever is built from it afterwards.
 */
using Morvatch.Engine;

namespace Morvatch.Game.scenes;

/// <summary>The puzzle scene's colours.</summary>
public static class BoardPalette
{
    public static readonly Color Backdrop = Color.FromBytes(238, 232, 220);
    public static readonly Color HeaderBand = Color.FromBytes(63, 81, 124);
    public static readonly Color HeaderInk = Color.FromBytes(250, 247, 240);
    public static readonly Color Card = Color.FromBytes(255, 253, 248);
    /// <summary>
    /// Fully transparent: a letter cell shows only its letter and the bar behind it, yet its panel
    /// still catches the pointer.
    /// </summary>
    public static readonly Color CellTile = Color.Clear;
    public static readonly Color Info = Color.FromBytes(90, 96, 118);
    public static readonly Color Letter = Color.FromBytes(40, 44, 58);
    public static readonly Color BankBox = Color.FromBytes(63, 81, 124);
    public static readonly Color BankPage = Color.FromBytes(255, 253, 248);
    public static readonly Color BankWord = Color.FromBytes(40, 44, 58);
    public static readonly Color PageButton = Color.FromBytes(255, 183, 77);
    public static readonly Color PageButtonInk = Color.FromBytes(63, 51, 30);
    /// <summary>
    /// The fourth byte is the alpha: 200 of 255, about 78% opaque, so the scene stays faintly
    /// visible behind it.
    /// </summary>
    public static readonly Color Grey = Color.FromBytes(90, 90, 96, 200);
    public static readonly Color Loading = Color.FromBytes(63, 81, 124);
    public static readonly Color Message = Color.FromBytes(40, 44, 58);
}
