using System.Collections.Concurrent;
using Morvatch.Engine;

namespace Morvatch.Game.scenes;

/// <summary>
/// Pictures drawn by code for shapes the plain panels cannot make. A star, play mark, pause face or settings
/// icon of one size and colour is drawn once and shared: a picture never changes once made, and drawing the trophy list's forty
/// stars again at every map start cost it 60 ms.
/// </summary>
public static class ShapeTextures
{
    static readonly ConcurrentDictionary<(string Kind, int Side, Color A, Color B), Texture> drawn = new();

    /// <summary>The picture <paramref name="draw"/> makes for a kind, size and colours, drawn the first time only.</summary>
    public static Texture Shared(string kind, int side, Color colour, Func<Texture> draw) =>
        drawn.GetOrAdd((kind, side, colour, colour), _ => draw());

    /// <summary>A five-pointed star filling a square picture, with soft edges.</summary>
    public static Texture Star(int side, Color colour) => drawn.GetOrAdd(("star", side, colour, colour), key => DrawStar(key.Side, key.A));

    static Texture DrawStar(int side, Color colour)
    {
        var points = new (float x, float y)[10];
        for (int i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? 0.5f : 0.2f;
            var angle = MathF.PI / 2f + i * MathF.PI / 5f;
            points[i] = (0.5f + radius * MathF.Cos(angle), 0.52f + radius * MathF.Sin(angle));
        }
        return Polygon(side, points, colour, "star");
    }

    /// <summary>A triangle pointing right: the mark of a play or resume button.</summary>
    public static Texture PlayMark(int side, Color colour) => drawn.GetOrAdd(("play", side, colour, colour),
        key => Polygon(key.Side, [(0.12f, 0.04f), (0.95f, 0.5f), (0.12f, 0.96f)], key.A, "play"));

    /// <summary>A round button face with the two bars of a pause mark.</summary>
    public static Texture PauseFace(int side, Color face, Color bars) =>
        drawn.GetOrAdd(("pause", side, face, bars), key => DrawPauseFace(key.Side, key.A, key.B));

    static Texture DrawPauseFace(int side, Color face, Color bars) => Texture.Painted(side, side, () => PauseFacePixels(side, face, bars), "pause");

    static byte[] PauseFacePixels(int side, Color face, Color bars)
    {
        var rgba = new byte[side * side * 4];
        for (int py = 0; py < side; py++)
        {
            for (int px = 0; px < side; px++)
            {
                float x = (px + 0.5f) / side - 0.5f, y = (py + 0.5f) / side - 0.5f;
                var edge = Math.Clamp((0.5f - MathF.Sqrt(x * x + y * y)) * side, 0f, 1f);
                var inBar = MathF.Abs(y) < 0.2f && MathF.Abs(MathF.Abs(x) - 0.09f) < 0.05f;
                var colour = inBar ? bars : face;
                var at = (py * side + px) * 4;
                rgba[at] = (byte)(colour.R * 255);
                rgba[at + 1] = (byte)(colour.G * 255);
                rgba[at + 2] = (byte)(colour.B * 255);
                rgba[at + 3] = (byte)(colour.A * 255 * edge);
            }
        }
        return rgba;
    }

    /// <summary>A filled polygon in unit coordinates (origin lower left), antialiased by supersampling.</summary>
    public static Texture Polygon(int side, (float x, float y)[] points, Color colour, string name) =>
        Texture.Painted(side, side, () => PolygonPixels(side, points, colour), name);

    static byte[] PolygonPixels(int side, (float x, float y)[] points, Color colour)
    {
        var rgba = new byte[side * side * 4];
        const int samples = 3;
        for (int py = 0; py < side; py++)
        {
            for (int px = 0; px < side; px++)
            {
                int inside = 0;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                        if (Contains(points, (px + (sx + 0.5f) / samples) / side, (py + (sy + 0.5f) / samples) / side)) inside++;
                var at = ((side - 1 - py) * side + px) * 4;
                rgba[at] = (byte)(colour.R * 255);
                rgba[at + 1] = (byte)(colour.G * 255);
                rgba[at + 2] = (byte)(colour.B * 255);
                rgba[at + 3] = (byte)(colour.A * 255 * inside / (samples * samples));
            }
        }
        return rgba;
    }

    /// <summary>
    /// Even-odd test: each edge crossed to the right of the point flips the result, so an odd count
    /// means inside. The index j trails i, starting at the last point, which closes the outline.
    /// </summary>
    static bool Contains((float x, float y)[] polygon, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var (xi, yi) = polygon[i];
            var (xj, yj) = polygon[j];
            // A horizontal edge fails the first comparison, so the division never meets yj == yi.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
