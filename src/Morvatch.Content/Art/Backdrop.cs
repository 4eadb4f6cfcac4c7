/*
 * Paints a landscape onto the caller's canvas from back to front: sky, then stars and moon or sun
 * and clouds, scattered shapes, hills or sea, and last what stands on the ground. Later steps
 * cover earlier ones, so the order in Paint decides what is hidden. One seeded Random passes
 * through the steps, which makes the order and number of its draws part of the picture: a draw
 * added early shifts everything random after it. Sizes are mostly fractions of unit, the shorter
 * side, while positions are fractions of width and height, so the scene fits wide and tall
 * canvases alike.
 */
using SkiaSharp;

namespace Morvatch.Content.Art;

/// <summary>
/// A month's landscape at any size: sky, sun or moon, the season's scattered shapes, rolling hills and what
/// grows on them. The same theme and seed always give the same picture.
/// </summary>
public static class Backdrop
{
    /// <summary>
    /// The ground argument is the share of the height below the horizon: 0.22 on a canvas 1000 high
    /// puts the horizon at 780. Night wins over Sun when a theme sets both, and a night sky gets no
    /// clouds.
    /// </summary>
    public static void Paint(SKCanvas canvas, float width, float height, MonthTheme theme, int seed, float ground = 0.22f)
    {
        var random = new Random(seed);
        float unit = Math.Min(width, height);
        Sky(canvas, width, height, theme);
        if (theme.Night) Night(canvas, width, height, theme, random, unit);
        else if (theme.Sun) Motifs.Sun(canvas, new SKPoint(width * 0.78f, height * (theme.Scenery == Art.Scenery.Sunset ? 0.62f : 0.14f)),
            unit * 0.11f, theme.Accent, SKColors.White);
        if (!theme.Night) Clouds(canvas, width, height * (1 - ground), random, unit);
        // The shapes reach 40% of the way from the horizon to the bottom edge. The hills, painted
        // next, cover the lowest ones, so the fall seems to go on behind the land instead of
        // stopping at a line.
        ScatterShapes(canvas, width, height * (1 - ground * 0.6f), theme, random, unit);
        float horizon = height * (1 - ground);
        Hills(canvas, width, height, horizon, theme, random, unit);
        Ground(canvas, width, height, horizon, theme, random, unit);
    }

    /// <summary>
    /// The middle stop sits at 55% of the height but holds a 60% mix, so the gradient bends
    /// slightly there. SkyAt repeats these two numbers and must change with them.
    /// </summary>
    static void Sky(SKCanvas canvas, float w, float h, MonthTheme theme)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
            [theme.SkyTop, Motifs.Mix(theme.SkyTop, theme.SkyBottom, 0.6f), theme.SkyBottom], [0, 0.55f, 1], SKShaderTileMode.Clamp);
        canvas.DrawRect(0, 0, w, h, paint);
    }

    // The sky's colour at a height (0 top, 1 bottom), matching the gradient of Sky.
    static SKColor SkyAt(MonthTheme theme, float t)
    {
        // At t = 0.12, where Night puts the moon, the result is 0.12 / 0.55, about 22% of the way
        // from the top colour to the middle one.
        var middle = Motifs.Mix(theme.SkyTop, theme.SkyBottom, 0.6f);
        return t < 0.55f ? Motifs.Mix(theme.SkyTop, middle, t / 0.55f) : Motifs.Mix(middle, theme.SkyBottom, (t - 0.55f) / 0.45f);
    }

    static void Clouds(SKCanvas canvas, float w, float h, Random random, float unit)
    {
        // The count follows the area in squares of unit, so density stays even across formats. A
        // sky of 1080 x 1536 with unit 1080 gives 1.42 * 2.2, cut to 3 clouds; one of 1024 x 778
        // with unit 1024 gives 1.67, cut to 1 and raised to the minimum of 2.
        int count = Math.Max(2, (int)(w * h / (unit * unit) * 2.2f));
        for (int i = 0; i < count; i++)
        {
            var c = new SKPoint((float)random.NextDouble() * w, h * (0.05f + (float)random.NextDouble() * 0.5f));
            float r = unit * (0.05f + (float)random.NextDouble() * 0.05f);
            // Drawn opaque into a see-through layer, so the puffs do not show where they overlap.
            using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)random.Next(150, 215)) };
            canvas.SaveLayer(layer);
            using var paint = Motifs.Fill(SKColors.White);
            canvas.DrawOval(new SKRect(c.X - r * 2.2f, c.Y - r * 0.1f, c.X + r * 2.2f, c.Y + r * 0.75f), paint);
            canvas.DrawCircle(c.X - r * 0.9f, c.Y, r * 0.75f, paint);
            canvas.DrawCircle(c.X + r * 0.2f, c.Y - r * 0.3f, r, paint);
            canvas.DrawCircle(c.X + r * 1.2f, c.Y + r * 0.05f, r * 0.65f, paint);
            // Restore blends the finished cloud into the sky at the layer's alpha, 150 to 214.
            // Without it, everything painted afterwards would land in the layer too.
            canvas.Restore();
        }
    }

    static void Night(SKCanvas canvas, float w, float h, MonthTheme theme, Random random, float unit)
    {
        // Forty stars per square of unit: 1080 x 1920 gives 71. They keep to the upper 70% of the
        // full height, since h here is the whole canvas and not the part above the horizon.
        int stars = (int)(w * h / (unit * unit) * 40);
        for (int i = 0; i < stars; i++)
        {
            var p = new SKPoint((float)random.NextDouble() * w, (float)random.NextDouble() * h * 0.7f);
            Motifs.Sparkle(canvas, p, unit * (0.006f + (float)random.NextDouble() * 0.012f), SKColors.White.WithAlpha((byte)random.Next(120, 230)));
        }
        float y = h * 0.12f;
        Motifs.Moon(canvas, new SKPoint(w * 0.8f, y), unit * 0.07f, new SKColor(0xFF, 0xF8, 0xE1), SkyAt(theme, y / h));
    }

    static void ScatterShapes(SKCanvas canvas, float w, float h, MonthTheme theme, Random random, float unit)
    {
        // Eighteen shapes per square of unit, with no minimum, so a 1080 x 1690 area gets 28.
        int count = (int)(w * h / (unit * unit) * 18);
        for (int i = 0; i < count; i++)
        {
            var p = new SKPoint((float)random.NextDouble() * w, (float)random.NextDouble() * h);
            float r = unit * (0.015f + (float)random.NextDouble() * 0.03f);
            // ScatterColors must not be empty, or the index fails. Position, size, colour and
            // angle are drawn before the switch even for shapes that ignore some of them, so the
            // kind of shape does not change how many random numbers are used.
            var color = theme.ScatterColors[random.Next(theme.ScatterColors.Length)].WithAlpha((byte)random.Next(150, 240));
            float angle = (float)random.NextDouble() * 360;
            switch (theme.Scatter)
            {
                case Scatter.Snowflakes: Motifs.Snowflake(canvas, p, r, color); break;
                // Maps the angle of 0 to 360 onto a tilt of -7.5 to 7.5, so hearts lean a little
                // but stay upright.
                case Scatter.Hearts: Motifs.Heart(canvas, p, r, color, angle / 24 - 7.5f); break;
                case Scatter.Raindrops: Motifs.Raindrop(canvas, p, r * 0.6f, color.WithAlpha(150)); break;
                case Scatter.Petals: Motifs.Petal(canvas, p, r * 0.6f, color, angle); break;
                case Scatter.Blossoms: Motifs.Blossom(canvas, p, r * 0.8f, color, new SKColor(0xFF, 0xC1, 0x07)); break;
                case Scatter.Sparkles: Motifs.Sparkle(canvas, p, r * 0.7f, color.WithAlpha(170)); break;
                case Scatter.Leaves:
                    if (i % 2 == 0) Motifs.Maple(canvas, p, r, color, angle); else Motifs.Leaf(canvas, p, r, color, angle);
                    break;
                case Scatter.Stars: Motifs.Star(canvas, p, r * 0.5f, color); break;
            }
        }
    }

    static void Hills(SKCanvas canvas, float w, float h, float horizon, MonthTheme theme, Random random, float unit)
    {
        // Sea and sunset themes get water, one boat 20% to 45% across and four birds in place of
        // hills, and use Hills as the colours of the water.
        if (theme.Scenery is Art.Scenery.Sea or Art.Scenery.Sunset)
        {
            Waves(canvas, w, h, horizon, theme, unit);
            float boatX = w * (0.2f + (float)random.NextDouble() * 0.25f);
            Motifs.Sailboat(canvas, boatX, horizon + (h - horizon) * 0.18f, unit * 0.16f, SKColors.White);
            for (int i = 0; i < 4; i++)
                Motifs.Bird(canvas, new SKPoint(w * (0.15f + (float)random.NextDouble() * 0.5f), h * (0.25f + (float)random.NextDouble() * 0.3f)),
                    unit * (0.015f + (float)random.NextDouble() * 0.012f), theme.Ink.WithAlpha(170));
            return;
        }
        for (int layer = 0; layer < theme.Hills.Length; layer++)
        {
            // Nearer layers start lower and roll less. With the horizon at 780 on a 1000 x 1000
            // canvas, the first three start at 780, 841.6 and 903.2, with amplitudes of 50, 38 and
            // 26.
            float top = horizon + layer * (h - horizon) * 0.28f;
            float amplitude = unit * (0.05f - layer * 0.012f);
            double phase = random.NextDouble() * Math.PI * 2;
            using var path = new SKPath();
            path.MoveTo(0, h);
            for (int x = 0; x <= 48; x++)
            {
                float px = w * x / 48f;
                // The sine runs through 2.2 + layer half-turns across the width, so nearer hills
                // have more crests. The random phase shifts them sideways, which keeps the layers
                // from lining up.
                float py = top + amplitude * (float)Math.Sin(phase + x / 48.0 * Math.PI * (2.2 + layer));
                path.LineTo(px, py);
            }
            path.LineTo(w, h);
            path.Close();
            using var paint = new SKPaint { IsAntialias = true };
            var colour = theme.Hills[layer];
            // Crests rise to top - amplitude because y grows downwards, so the gradient starts
            // there and darkens to the bottom edge.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, top - amplitude), new SKPoint(0, h),
                [colour, colour.Darker(0.85f)], SKShaderTileMode.Clamp);
            canvas.DrawPath(path, paint);
        }
    }

    /// <summary>
    /// Takes no Random: the swell comes from fixed phases, so it depends on size and theme but not
    /// on the seed. Hills needs at least one colour, since its first and last are blended over the
    /// four layers in steps of a third.
    /// </summary>
    static void Waves(SKCanvas canvas, float w, float h, float horizon, MonthTheme theme, float unit)
    {
        for (int layer = 0; layer < 4; layer++)
        {
            float top = horizon + layer * (h - horizon) * 0.22f;
            var colour = Motifs.Mix(theme.Hills[0], theme.Hills[^1], layer / 3f);
            using var path = new SKPath();
            path.MoveTo(0, h);
            for (int x = 0; x <= 60; x++)
                path.LineTo(w * x / 60f, top + unit * 0.015f * (float)Math.Sin(x * 0.9 + layer * 1.7));
            path.LineTo(w, h);
            path.Close();
            using var paint = Motifs.Fill(colour);
            canvas.DrawPath(path, paint);
            // The floor of 1.5 keeps the foam visible on small canvases; it applies when unit is
            // below 375.
            using var foam = Motifs.Stroke(SKColors.White.WithAlpha(110), Math.Max(1.5f, unit * 0.004f));
            for (int x = 0; x < 8; x++)
            {
                // Odd layers shift their dashes by half a gap, w / 16, so the foam is staggered
                // from row to row.
                float fx = w * (x + 0.5f * (layer % 2)) / 8f;
                canvas.DrawLine(fx, top + unit * 0.03f, fx + unit * 0.05f, top + unit * 0.03f, foam);
            }
        }
    }

    /// <summary>
    /// Places things in the nearer part of the ground. The switch has no case for Sea or Sunset, so
    /// the water stays free of them.
    /// </summary>
    static void Ground(SKCanvas canvas, float w, float h, float horizon, MonthTheme theme, Random random, float unit)
    {
        float front = horizon + (h - horizon) * 0.3f;
        int count = Math.Max(4, (int)(w / unit * 7));
        var spots = new List<(float x, float y, float size)>();
        // Each spot stays within the middle 60% of its own column, so neighbours cannot bunch up:
        // with 7 columns on a width of 1080 they are at least 0.4 of a column, about 62, apart.
        // The y falls in the upper half of the strip between front and the bottom edge.
        for (int i = 0; i < count; i++)
            spots.Add((w * (i + 0.2f + (float)random.NextDouble() * 0.6f) / count, front + (h - front) * (float)random.NextDouble() * 0.5f,
                unit * (0.12f + (float)random.NextDouble() * 0.08f)));
        // Farther things first, so nearer ones stand in front of them.
        spots.Sort((a, b) => a.y.CompareTo(b.y));
        foreach (var (x, y, size) in spots)
        {
            switch (theme.Scenery)
            {
                case Art.Scenery.SnowyPines:
                    Motifs.Pine(canvas, x, y, size * 1.6f, new SKColor(0x2E, 0x5E, 0x4E), SKColors.White);
                    break;
                case Art.Scenery.FestivePines:
                    Motifs.Pine(canvas, x, y, size * 1.6f, new SKColor(0x1B, 0x5E, 0x20), SKColors.White);
                    Ornaments(canvas, x, y, size * 1.6f, random);
                    break;
                case Art.Scenery.RoseHills:
                    Motifs.Heart(canvas, new SKPoint(x, y - size * 0.3f), size * 0.22f, new SKColor(0xD8, 0x1B, 0x60));
                    break;
                case Art.Scenery.Sprouts:
                    Motifs.Leaf(canvas, new SKPoint(x - size * 0.12f, y - size * 0.2f), size * 0.2f, new SKColor(0x9C, 0xCC, 0x65), -40);
                    Motifs.Leaf(canvas, new SKPoint(x + size * 0.12f, y - size * 0.2f), size * 0.2f, new SKColor(0x7C, 0xB3, 0x42), 40);
                    break;
                case Art.Scenery.Tulips:
                    SKColor[] tulips = [new(0xE9, 0x1E, 0x63), new(0xFF, 0xB3, 0x00), new(0xAB, 0x47, 0xBC), new(0xF4, 0x51, 0x1E)];
                    Motifs.Tulip(canvas, x, y, size, tulips[random.Next(tulips.Length)]);
                    break;
                case Art.Scenery.Daisies:
                    Motifs.Blossom(canvas, new SKPoint(x, y - size * 0.2f), size * 0.25f, SKColors.White, new SKColor(0xFF, 0xC1, 0x07), 8);
                    break;
                case Art.Scenery.Wheat:
                case Art.Scenery.Harvest:
                    // Three stalks stand side by side, 0.12 of the size apart, and the last
                    // argument goes from -0.15 through 0 to 0.15 of the size so that they differ.
                    // Harvest shares the drawing and changes the colour.
                    for (int s = 0; s < 3; s++)
                        Motifs.WheatStalk(canvas, x + s * size * 0.12f, y + size * 0.1f, size * 1.3f,
                            theme.Scenery == Art.Scenery.Wheat ? new SKColor(0xF9, 0xC7, 0x4F) : new SKColor(0xD7, 0x9B, 0x45), (s - 1) * size * 0.15f);
                    break;
                case Art.Scenery.AutumnHills:
                case Art.Scenery.MapleHills:
                    var leaf = theme.ScatterColors[random.Next(theme.ScatterColors.Length)];
                    Motifs.Maple(canvas, new SKPoint(x, y), size * 0.16f, leaf, (float)random.NextDouble() * 360);
                    break;
            }
        }
    }

    /// <summary>
    /// Expects the same x, base and height as the pine it decorates, and must run after it, or the
    /// tree would cover the baubles.
    /// </summary>
    static void Ornaments(SKCanvas canvas, float x, float baseY, float height, Random random)
    {
        SKColor[] colours = [new(0xE5, 0x39, 0x35), new(0xFF, 0xD5, 0x4F), new(0x42, 0xA5, 0xF5)];
        for (int i = 0; i < 5; i++)
        {
            float t = 0.2f + (float)random.NextDouble() * 0.5f;
            // The allowed offset shrinks towards the tip, following the outline of the tree. On a
            // pine 100 high a bauble at t = 0.2 may sit 24 to either side, one near t = 0.7 just
            // 9.
            float spread = height * 0.3f * (1 - t);
            var p = new SKPoint(x + ((float)random.NextDouble() * 2 - 1) * spread, baseY - height * t);
            using var paint = Motifs.Fill(colours[i % colours.Length]);
            canvas.DrawCircle(p, height * 0.035f, paint);
        }
        Motifs.Star(canvas, new SKPoint(x, baseY - height * 0.98f), height * 0.09f, new SKColor(0xFF, 0xD5, 0x4F));
    }
}
