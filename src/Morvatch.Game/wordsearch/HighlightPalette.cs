/*
 * Turns any integer index into one of a fixed list of bar colours, wrapping round so that indexes
 * past either end still give a colour.
 */
using Morvatch.Engine;

namespace Morvatch.Game.wordsearch;

/// <summary>The highlight bars' colours: one per word, light enough for the dark letters drawn over them.</summary>
public static class HighlightPalette
{
    static readonly Color[] colours =
    [
        Color.FromBytes(255, 204, 128),
        Color.FromBytes(165, 214, 167),
        Color.FromBytes(144, 202, 249),
        Color.FromBytes(244, 143, 177),
        Color.FromBytes(206, 147, 216),
        Color.FromBytes(128, 222, 234),
        Color.FromBytes(255, 171, 145),
        Color.FromBytes(197, 225, 165),
        Color.FromBytes(159, 168, 218),
        Color.FromBytes(255, 224, 130),
        Color.FromBytes(128, 203, 196),
        Color.FromBytes(239, 154, 154),
    ];

    public static int Count => colours.Length;

    /// <summary>
    /// C# remainders keep the sign, hence the second modulo: with 12 colours, -1 gives -1, then 11,
    /// the last entry, while 12 wraps to 0.
    /// </summary>
    public static Color ColourFor(int index) => colours[((index % colours.Length) + colours.Length) % colours.Length];
}
