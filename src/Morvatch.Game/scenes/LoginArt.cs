using Morvatch.Engine;

namespace Morvatch.Game.scenes;

/// <summary>Pictures of the start-up scene drawn by code: the loading ring and the default profile picture.</summary>
public static class LoginArt
{
    /// <summary>A ring that fades along three quarters of its turn, so its spin reads at a glance.</summary>
    public static Texture Spinner(int side, Color colour) => Texture.Painted(side, side, () => SpinnerPixels(side, colour), "spinner");

    static byte[] SpinnerPixels(int side, Color colour)
    {
        var rgba = new byte[side * side * 4];
        for (int py = 0; py < side; py++)
        {
            for (int px = 0; px < side; px++)
            {
                float x = (px + 0.5f) / side - 0.5f, y = 0.5f - (py + 0.5f) / side;
                var r = MathF.Sqrt(x * x + y * y);
                var edge = Math.Clamp(MathF.Min(0.5f - r, r - 0.36f) * side, 0f, 1f);
                var turn = (MathF.Atan2(y, x) / (2f * MathF.PI) + 1f) % 1f;
                var tail = turn < 0.75f ? turn / 0.75f : 0f;
                Put(rgba, side, px, py, colour, edge * tail);
            }
        }
        return rgba;
    }

    /// <summary>Head and shoulders on a soft disc: the picture of a player whose own did not load.</summary>
    public static Texture DefaultPicture(int side) => Texture.Painted(side, side, () => DefaultPicturePixels(side), "fbDefault");

    static byte[] DefaultPicturePixels(int side)
    {
        var back = Color.FromBytes(200, 208, 226);
        var figure = Color.FromBytes(250, 247, 240);
        var rgba = new byte[side * side * 4];
        for (int py = 0; py < side; py++)
        {
            for (int px = 0; px < side; px++)
            {
                float x = (px + 0.5f) / side - 0.5f, y = 0.5f - (py + 0.5f) / side;
                var inDisc = Math.Clamp((0.5f - MathF.Sqrt(x * x + y * y)) * side, 0f, 1f);
                var head = MathF.Sqrt(x * x + (y - 0.1f) * (y - 0.1f)) < 0.17f;
                var body = (x * x) / (0.3f * 0.3f) + ((y + 0.42f) * (y + 0.42f)) / (0.3f * 0.3f) < 1f;
                Put(rgba, side, px, py, head || body ? figure : back, inDisc);
            }
        }
        return rgba;
    }

    static void Put(byte[] rgba, int side, int px, int py, Color colour, float alpha)
    {
        var at = (py * side + px) * 4;
        rgba[at] = (byte)(colour.R * 255);
        rgba[at + 1] = (byte)(colour.G * 255);
        rgba[at + 2] = (byte)(colour.B * 255);
        rgba[at + 3] = (byte)(colour.A * 255 * alpha);
    }
}
