using Morvatch.Engine;

namespace Morvatch.Game.scenes;

/// <summary>Colours taken from a picture's edge, to carry it on past its border.</summary>
public static class PictureEdge
{
    /// <summary>The average colour of the picture's bottom row.</summary>
    public static Color BottomColour(Texture picture)
    {
        long r = 0, g = 0, b = 0;
        var row = (picture.Height - 1) * picture.Width * 4;
        for (int x = 0; x < picture.Width; x++)
        {
            r += picture.Rgba[row + x * 4];
            g += picture.Rgba[row + x * 4 + 1];
            b += picture.Rgba[row + x * 4 + 2];
        }
        var n = Math.Max(1, picture.Width);
        return Color.FromBytes((byte)(r / n), (byte)(g / n), (byte)(b / n));
    }
}
