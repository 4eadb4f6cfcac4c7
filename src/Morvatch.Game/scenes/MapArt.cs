using Morvatch.Engine;

namespace Morvatch.Game.scenes;

/// <summary>The map scene's pictures drawn by code: day tiles, month buttons, coins, the chest and the spinner ring.</summary>
public static class MapArt
{
    /// <summary>A rounded tile shaded from <paramref name="top"/> to <paramref name="bottom"/>, with a light rim.</summary>
    public static Texture Tile(int width, int height, Color top, Color bottom, float corner, string name)
        => Paint(width, height, name, (x, y) =>
        {
            // One distance to the edge gives both the coverage and the rim (the map's first frame paints many tiles).
            var edge = EdgeDistance(x, y, width, height, corner);
            var inside = Math.Clamp(edge + 0.5f, 0f, 1f);
            if (inside <= 0f) return Color.Clear;
            var t = y / (float)height;
            var colour = Color.Lerp(top, bottom, t);
            var rim = inside < 1f || edge < 4f;
            if (rim) colour = Color.Lerp(colour, Color.White, 0.35f);
            return colour.WithAlpha(inside);
        });

    /// <summary>A gold coin with its raised rim.</summary>
    public static Texture Coin(int side) => Paint(side, side, "coin", (x, y) =>
    {
        float dx = x + 0.5f - side / 2f, dy = y + 0.5f - side / 2f, r = MathF.Sqrt(dx * dx + dy * dy), outer = side / 2f;
        var alpha = Math.Clamp(outer - r, 0f, 1f);
        if (alpha <= 0f) return Color.Clear;
        var colour = r > outer * 0.78f ? Color.FromBytes(214, 150, 20) : Color.FromBytes(255, 205, 60);
        if (r < outer * 0.78f && dy < -outer * 0.2f && MathF.Abs(dx) < outer * 0.5f) colour = Color.FromBytes(255, 228, 130);
        return colour.WithAlpha(alpha);
    });

    /// <summary>An open treasure chest: wooden body and lid with gold bands.</summary>
    public static Texture Chest(int width, int height) => Paint(width, height, "chest", (x, y) =>
    {
        float u = x / (float)width, v = y / (float)height;
        var wood = Color.FromBytes(140, 82, 40);
        var darkWood = Color.FromBytes(96, 54, 26);
        var gold = Color.FromBytes(240, 184, 48);
        if (v < 0.38f)
        {
            // The lid stands open behind the coins.
            if (u < 0.06f || u > 0.94f || v < 0.04f) return Color.Clear;
            var band = MathF.Abs(u - 0.5f) < 0.05f || v > 0.32f;
            return band ? gold : (v < 0.2f ? darkWood : wood);
        }
        if (u < 0.02f || u > 0.98f) return Color.Clear;
        if (v > 0.96f) return darkWood;
        var bodyBand = v < 0.46f || MathF.Abs(u - 0.2f) < 0.035f || MathF.Abs(u - 0.8f) < 0.035f;
        var latch = MathF.Abs(u - 0.5f) < 0.06f && v > 0.5f && v < 0.66f;
        if (latch) return Color.FromBytes(255, 226, 120);
        return bodyBand ? gold : wood;
    });

    /// <summary>A plain head-and-shoulders figure for a player without a picture.</summary>
    public static Texture Avatar(int side) => Paint(side, side, "avatar", (x, y) =>
    {
        float u = (x + 0.5f) / side - 0.5f, v = (y + 0.5f) / side;
        var back = Color.FromBytes(196, 214, 236);
        var figure = Color.FromBytes(92, 112, 150);
        var head = MathF.Sqrt(u * u + (v - 0.38f) * (v - 0.38f)) < 0.19f;
        var shoulders = v > 0.62f && MathF.Sqrt(u * u / 0.16f + (v - 1.0f) * (v - 1.0f) / 0.16f) < 1f;
        return head || shoulders ? figure : back;
    });

    /// <summary>A ring with a gap: turning, it reads as a spinner.</summary>
    public static Texture Ring(int side, Color colour) => Paint(side, side, "ring", (x, y) =>
    {
        float dx = x + 0.5f - side / 2f, dy = y + 0.5f - side / 2f, r = MathF.Sqrt(dx * dx + dy * dy);
        var thickness = side * 0.12f;
        var alpha = Math.Clamp(thickness / 2f - MathF.Abs(r - (side / 2f - thickness)), 0f, 1f);
        var angle = MathF.Atan2(dy, dx);
        if (angle > 0f && angle < 1.2f) return Color.Clear;
        return colour.WithAlpha(alpha * (0.35f + 0.65f * (angle + MathF.PI) / (2f * MathF.PI)));
    });

    // Painted on the thread pool while the scene is built and its first frames drawn.
    static Texture Paint(int width, int height, string name, Func<int, int, Color> pixel) =>
        Texture.Painted(width, height, () => Pixels(width, height, pixel), name);

    static byte[] Pixels(int width, int height, Func<int, int, Color> pixel)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                var at = (y * width + x) * 4;
                rgba[at] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255);
                rgba[at + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255);
                rgba[at + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255);
                rgba[at + 3] = (byte)(Math.Clamp(c.A, 0f, 1f) * 255);
            }
        return rgba;
    }

    static float EdgeDistance(int x, int y, int width, int height, float corner)
    {
        float px = x + 0.5f, py = y + 0.5f;
        float cx = Math.Clamp(px, corner, width - corner), cy = Math.Clamp(py, corner, height - corner);
        float dx = px - cx, dy = py - cy;
        var toCorner = corner - MathF.Sqrt(dx * dx + dy * dy);
        var toSide = Math.Min(Math.Min(px, width - px), Math.Min(py, height - py));
        return dx == 0f && dy == 0f ? toSide : Math.Min(toCorner, toSide);
    }
}
