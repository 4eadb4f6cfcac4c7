using Morvatch.Engine;

namespace Morvatch.Game.wordsearch;

/// <summary>The highlight bars' colours: one per word, soft enough to read the letters through.</summary>
public static class HighlightPalette
{
    static readonly Color[] colours =
    [
        Color.FromBytes(255, 183, 77, 170),
        Color.FromBytes(129, 199, 132, 170),
        Color.FromBytes(100, 181, 246, 170),
        Color.FromBytes(240, 98, 146, 160),
        Color.FromBytes(186, 104, 200, 160),
        Color.FromBytes(77, 208, 225, 170),
        Color.FromBytes(255, 138, 101, 170),
        Color.FromBytes(174, 213, 129, 170),
        Color.FromBytes(121, 134, 203, 170),
        Color.FromBytes(255, 213, 79, 180),
        Color.FromBytes(77, 182, 172, 170),
        Color.FromBytes(229, 115, 115, 160),
    ];

    public static int count => colours.Length;

    public static Color colourFor(int index) => colours[((index % colours.Length) + colours.Length) % colours.Length];
}
