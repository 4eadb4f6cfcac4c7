using Morvatch.Engine;

namespace Morvatch.Game.scenes;

/// <summary>Colours taken from a picture's edge, to carry it on past its border.</summary>
public static class PictureEdge
{
    /// <summary>The average colour of the picture's bottom row.</summary>
    public static Color bottomColour(Texture picture)
    {
        long r = 0, g = 0, b = 0;
        var row = (picture.height - 1) * picture.width * 4;
        for (int x = 0; x < picture.width; x++)
        {
            r += picture.rgba[row + x * 4];
            g += picture.rgba[row + x * 4 + 1];
            b += picture.rgba[row + x * 4 + 2];
        }
        var n = Math.Max(1, picture.width);
        return Color.FromBytes((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }
}
