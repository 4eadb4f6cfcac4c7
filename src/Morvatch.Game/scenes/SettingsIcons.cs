using Morvatch.Engine;

namespace Morvatch.Game.scenes;

/// <summary>
/// The settings control's pictures, drawn by code: a gear, a music note, a speaker, a bell and the "off" stroke;
/// each of one colour drawn once and shared (every scene has a settings control).
/// </summary>
public static class SettingsIcons
{
    const int Side = 128;

    /// <summary>A gear of eight teeth; the hole is a round panel of the face colour laid over it.</summary>
    public static Texture Gear(Color colour) => ShapeTextures.Shared("gear", Side, colour, () => DrawGear(colour));

    static Texture DrawGear(Color colour)
    {
        const int teeth = 8;
        var points = new List<(float, float)>();
        for (var i = 0; i < teeth * 4; i++)
        {
            var angle = i * MathF.PI * 2f / (teeth * 4);
            var radius = (i % 4) is 0 or 1 ? 0.48f : 0.36f;
            points.Add((0.5f + radius * MathF.Cos(angle), 0.5f + radius * MathF.Sin(angle)));
        }
        return ShapeTextures.Polygon(Side, [.. points], colour, "gear");
    }

    /// <summary>A beamed pair of eighth notes.</summary>
    public static Texture Note(Color colour) => ShapeTextures.Shared("note", Side, colour, () => ShapeTextures.Polygon(Side,
    [
        (0.30f, 0.30f), (0.30f, 0.85f), (0.82f, 0.95f), (0.82f, 0.22f), (0.74f, 0.22f), (0.74f, 0.80f),
        (0.38f, 0.72f), (0.38f, 0.30f),
    ], colour, "note"));

    /// <summary>A speaker cone seen from the side.</summary>
    public static Texture Speaker(Color colour) => ShapeTextures.Shared("speaker", Side, colour, () => ShapeTextures.Polygon(Side,
    [
        (0.12f, 0.36f), (0.34f, 0.36f), (0.62f, 0.12f), (0.62f, 0.88f), (0.34f, 0.64f), (0.12f, 0.64f),
    ], colour, "speaker"));

    /// <summary>A hand bell with its knob on top and a flared rim (the clapper is a round panel below it).</summary>
    public static Texture Bell(Color colour) => ShapeTextures.Shared("bell", Side, colour, () => ShapeTextures.Polygon(Side,
    [
        (0.46f, 0.88f), (0.54f, 0.88f), (0.56f, 0.79f), (0.66f, 0.73f), (0.72f, 0.58f), (0.74f, 0.38f), (0.86f, 0.26f),
        (0.86f, 0.20f), (0.14f, 0.20f), (0.14f, 0.26f), (0.26f, 0.38f), (0.28f, 0.58f), (0.34f, 0.73f), (0.44f, 0.79f),
    ], colour, "bell"));

    /// <summary>The diagonal stroke across an icon that is switched off.</summary>
    public static Texture Stroke(Color colour) => ShapeTextures.Shared("stroke", Side, colour, () => ShapeTextures.Polygon(Side,
    [
        (0.14f, 0.20f), (0.20f, 0.14f), (0.86f, 0.80f), (0.80f, 0.86f),
    ], colour, "stroke"));
}
