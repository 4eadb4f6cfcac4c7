using Morvatch.Engine;

namespace Morvatch.Game.scenes;

/// <summary>The colours of the puzzle scene's play controls, dialogs and results.</summary>
public static class PlayPalette
{
    public static readonly Color Gold = Color.FromBytes(255, 196, 45);
    public static readonly Color GoldInk = Color.FromBytes(120, 78, 6);
    public static readonly Color Teal = Color.FromBytes(38, 166, 154);
    public static readonly Color Violet = Color.FromBytes(126, 87, 194);
    public static readonly Color Rose = Color.FromBytes(229, 115, 115);
    /// <summary>What went wrong, written on paper: the rose darkened until it reads (the rose itself stands 2.9:1 from paper).</summary>
    public static readonly Color Warning = Color.FromBytes(183, 52, 58);
    /// <summary>The same on a dark ground: the rose lightened.</summary>
    public static readonly Color WarningOnDark = Color.FromBytes(240, 160, 160);
    public static readonly Color Ink = Color.FromBytes(40, 44, 58);
    public static readonly Color SoftInk = Color.FromBytes(96, 102, 120);
    public static readonly Color Paper = Color.FromBytes(255, 253, 248);
    public static readonly Color Navy = Color.FromBytes(63, 81, 124);
    public static readonly Color PowerTrack = Color.FromBytes(40, 52, 84);
    public static readonly Color PowerFill = Color.FromBytes(118, 221, 0);
    public static readonly Color StarEmpty = Color.FromBytes(214, 208, 196);
    public static readonly Color Sky = Color.FromBytes(173, 216, 230);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    /// <summary>Least contrast of a caption on its button.</summary>
    public const float CaptionContrast = Color.TextContrast;

    /// <summary>
    /// The caption colour for a button face: the gold's own ink on gold, paper where it reads (dark faces),
    /// else ink (teal, rose and the light faces, where white letters would not stand out).
    /// </summary>
    public static Color CaptionOn(Color face) =>
        face == Gold ? GoldInk : Color.ContrastRatio(Paper, face) >= CaptionContrast ? Paper : Ink;
}
