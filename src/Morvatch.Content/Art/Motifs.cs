/*
 * Draws seasonal shapes straight onto the caller's canvas, in proportion to a given radius, height
 * or size, with y growing downwards. Turned shapes are built as paths around the origin and placed
 * by DrawAt, while others compute canvas coordinates themselves; either way the canvas transform
 * is put back afterwards. Larger motifs reuse smaller ones, as the tulip does the leaf and the
 * wheat the petal. Within a motif the order of drawing matters, since later parts cover earlier
 * ones. No state is kept between calls.
 */
using SkiaSharp;

namespace Morvatch.Content.Art;

/// <summary>The small shapes of the seasons, each drawn centred on a point with a radius.</summary>
public static class Motifs
{
    public static void Snowflake(SKCanvas canvas, SKPoint c, float r, SKColor color)
    {
        // The lower limit on width keeps the arms of a tiny flake visible; the proportional width
        // takes over above a radius of 10.
        using var paint = Stroke(color, Math.Max(1.2f, r * 0.12f));
        for (int arm = 0; arm < 6; arm++)
        {
            // One upright arm with two barbs is drawn six times under a turned canvas. Without the
            // save and restore, each turn and shift would add to the last.
            canvas.Save();
            canvas.Translate(c);
            canvas.RotateDegrees(arm * 60);
            canvas.DrawLine(0, 0, 0, -r, paint);
            canvas.DrawLine(0, -r * 0.55f, -r * 0.28f, -r * 0.8f, paint);
            canvas.DrawLine(0, -r * 0.55f, r * 0.28f, -r * 0.8f, paint);
            canvas.Restore();
        }
    }

    public static void Heart(SKCanvas canvas, SKPoint c, float r, SKColor color, float angle = 0)
    {
        using var path = new SKPath();
        path.MoveTo(0, r * 0.95f);
        // Runs from the bottom tip up the left side to the notch at 0.45r above the centre; the
        // next curve mirrors it back down.
        path.CubicTo(-r * 1.7f, -r * 0.15f, -r * 0.75f, -r * 1.35f, 0, -r * 0.45f);
        path.CubicTo(r * 0.75f, -r * 1.35f, r * 1.7f, -r * 0.15f, 0, r * 0.95f);
        path.Close();
        DrawAt(canvas, c, angle, path, Fill(color));
    }

    public static void Raindrop(SKCanvas canvas, SKPoint c, float r, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(0, -r);
        path.CubicTo(r * 0.2f, -r * 0.4f, r * 0.6f, 0, r * 0.6f, r * 0.35f);
        // The oval is centred at y = 0.35r, so the half turn starts exactly where the right side
        // ended, passes the bottom at 0.95r and stops where the left side begins.
        path.ArcTo(new SKRect(-r * 0.6f, -r * 0.25f, r * 0.6f, r * 0.95f), 0, 180, false);
        path.CubicTo(-r * 0.6f, 0, -r * 0.2f, -r * 0.4f, 0, -r);
        path.Close();
        DrawAt(canvas, c, 0, path, Fill(color));
    }

    public static void Petal(SKCanvas canvas, SKPoint c, float r, SKColor color, float angle)
    {
        using var path = new SKPath();
        path.MoveTo(0, -r);
        // A quadratic curve reaches only halfway to its control point, so 0.9r here makes the
        // petal 0.45r wide on each side.
        path.QuadTo(r * 0.9f, 0, 0, r);
        path.QuadTo(-r * 0.9f, 0, 0, -r);
        DrawAt(canvas, c, angle, path, Fill(color));
    }

    public static void Blossom(SKCanvas canvas, SKPoint c, float r, SKColor petals, SKColor centre, int count = 5)
    {
        using var paint = Fill(petals);
        // Petals are spread evenly, 72 degrees apart for five. A count of zero skips the loop, so
        // no division by zero occurs and only the centre is drawn.
        for (int i = 0; i < count; i++)
        {
            canvas.Save();
            canvas.Translate(c);
            canvas.RotateDegrees(i * 360f / count);
            canvas.DrawOval(new SKRect(-r * 0.32f, -r, r * 0.32f, -r * 0.1f), paint);
            canvas.Restore();
        }
        // Drawn last so that it covers the petals' inner ends, which stop 0.1r from the middle.
        using var middle = Fill(centre);
        canvas.DrawCircle(c, r * 0.25f, middle);
    }

    public static void Leaf(SKCanvas canvas, SKPoint c, float r, SKColor color, float angle)
    {
        using var path = new SKPath();
        path.MoveTo(0, -r);
        path.CubicTo(r * 0.75f, -r * 0.5f, r * 0.6f, r * 0.5f, 0, r);
        path.CubicTo(-r * 0.6f, r * 0.5f, -r * 0.75f, -r * 0.5f, 0, -r);
        DrawAt(canvas, c, angle, path, Fill(color));
        // The vein is made opaque even on a translucent leaf.
        using var vein = Stroke(color.WithAlpha(255).Darker(0.7f), Math.Max(1f, r * 0.07f));
        // DrawAt has already restored the canvas, so the same placement is applied again. The line
        // runs 0.25r past the leaf's lower end to form a stalk.
        canvas.Save();
        canvas.Translate(c);
        canvas.RotateDegrees(angle);
        canvas.DrawLine(0, -r * 0.8f, 0, r * 1.25f, vein);
        canvas.Restore();
    }

    /// <summary>A five-lobed leaf with a stalk.</summary>
    public static void Maple(SKCanvas canvas, SKPoint c, float r, SKColor color, float angle)
    {
        using var path = new SKPath();
        // Distances from the centre as shares of r, one every 36 degrees clockwise from the top:
        // even entries are lobe tips, odd ones the notches between. Entries 1 to 4 mirror 9 to 6,
        // which keeps the leaf symmetrical, and entry 5 is the notch at the bottom where the stalk
        // leaves.
        float[] lobes = [1f, 0.55f, 0.85f, 0.5f, 0.7f, 0.35f, 0.7f, 0.5f, 0.85f, 0.55f];
        for (int i = 0; i < lobes.Length; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI * 2 / lobes.Length;
            var p = new SKPoint((float)Math.Cos(a) * r * lobes[i], (float)Math.Sin(a) * r * lobes[i]);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        DrawAt(canvas, c, angle, path, Fill(color));
        using var stalk = Stroke(color.Darker(0.6f), Math.Max(1f, r * 0.08f));
        canvas.Save();
        canvas.Translate(c);
        canvas.RotateDegrees(angle);
        canvas.DrawLine(0, 0, 0, r * 1.1f, stalk);
        canvas.Restore();
    }

    public static void Star(SKCanvas canvas, SKPoint c, float r, SKColor color, int points = 5, float inner = 0.45f)
    {
        using var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            // Starts at the top and steps half a point at a time, so five points give ten corners
            // 36 degrees apart, alternating between r and r * inner.
            double a = -Math.PI / 2 + i * Math.PI / points;
            float len = i % 2 == 0 ? r : r * inner;
            var p = new SKPoint(c.X + (float)Math.Cos(a) * len, c.Y + (float)Math.Sin(a) * len);
            if (i == 0) path.MoveTo(p); else path.LineTo(p);
        }
        path.Close();
        using var paint = Fill(color);
        canvas.DrawPath(path, paint);
    }

    public static void Sparkle(SKCanvas canvas, SKPoint c, float r, SKColor color) => Star(canvas, c, r, color, 4, 0.22f);

    public static void Sun(SKCanvas canvas, SKPoint c, float r, SKColor core, SKColor glow)
    {
        using var halo = new SKPaint { IsAntialias = true };
        // The glow fades to nothing exactly at the circle's edge, so no rim shows. WithAlpha
        // replaces the alpha the caller passed in.
        halo.Shader = SKShader.CreateRadialGradient(c, r * 2.6f, [glow.WithAlpha(150), glow.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.DrawCircle(c, r * 2.6f, halo);
        using var rays = Stroke(glow.WithAlpha(120), r * 0.09f);
        rays.StrokeCap = SKStrokeCap.Round;
        for (int i = 0; i < 16; i++)
        {
            double a = i * Math.PI / 8;
            // Sixteen rays, 22.5 degrees apart, start clear of the disk and alternate between long
            // and short, all ending inside the halo.
            float inner = r * 1.25f, outer = r * (i % 2 == 0 ? 1.85f : 1.55f);
            canvas.DrawLine(c.X + (float)Math.Cos(a) * inner, c.Y + (float)Math.Sin(a) * inner,
                c.X + (float)Math.Cos(a) * outer, c.Y + (float)Math.Sin(a) * outer, rays);
        }
        using var disk = new SKPaint { IsAntialias = true };
        // The highlight sits up and to the left. The far rim is about 1.42r from it, beyond the
        // 1.3r gradient, so clamping leaves pure core colour there.
        disk.Shader = SKShader.CreateRadialGradient(new SKPoint(c.X - r * 0.3f, c.Y - r * 0.3f), r * 1.3f,
            [SKColors.White.WithAlpha(240), core], SKShaderTileMode.Clamp);
        canvas.DrawCircle(c, r, disk);
    }

    public static void Moon(SKCanvas canvas, SKPoint c, float r, SKColor color, SKColor sky)
    {
        using var glow = new SKPaint { IsAntialias = true };
        glow.Shader = SKShader.CreateRadialGradient(c, r * 2.2f, [color.WithAlpha(90), color.WithAlpha(0)], SKShaderTileMode.Clamp);
        canvas.DrawCircle(c, r * 2.2f, glow);
        using var moon = Fill(color);
        canvas.DrawCircle(c, r, moon);
        // The crescent is made by painting over the disk, not by cutting it, so sky has to match
        // the colour behind the moon. The lit part is left at the lower left.
        using var shade = Fill(sky);
        canvas.DrawCircle(c.X + r * 0.45f, c.Y - r * 0.25f, r * 0.85f, shade);
    }

    public static void Pine(SKCanvas canvas, float x, float baseY, float height, SKColor green, SKColor? snow)
    {
        using var trunk = Fill(new SKColor(0x5D, 0x40, 0x37));
        canvas.DrawRect(x - height * 0.05f, baseY - height * 0.12f, height * 0.1f, height * 0.12f, trunk);
        // Tiers go from the bottom up, each overlapping the one below: the first spans 0.1 to 0.45
        // of the height and the second starts at 0.35. The last tip is at 0.99.
        for (int tier = 0; tier < 3; tier++)
        {
            float top = baseY - height * (0.45f + tier * 0.27f);
            float bottom = baseY - height * (0.1f + tier * 0.25f);
            float half = height * (0.34f - tier * 0.08f);
            using var path = new SKPath();
            path.MoveTo(x, top);
            path.LineTo(x + half, bottom);
            path.LineTo(x - half, bottom);
            path.Close();
            using var fill = Fill(green.Darker(1f - tier * 0.08f));
            canvas.DrawPath(path, fill);
            if (snow is { } white)
            {
                using var cap = new SKPath();
                cap.MoveTo(x, top);
                // Going 0.45 of the way down and 0.45 of the half width out lands exactly on the
                // tier's sloping sides, so the snow follows its outline.
                cap.LineTo(x + half * 0.45f, top + (bottom - top) * 0.45f);
                cap.QuadTo(x, top + (bottom - top) * 0.6f, x - half * 0.45f, top + (bottom - top) * 0.45f);
                cap.Close();
                using var capPaint = Fill(white);
                canvas.DrawPath(cap, capPaint);
            }
        }
    }

    public static void Tulip(SKCanvas canvas, float x, float baseY, float height, SKColor flower)
    {
        using var stem = Stroke(new SKColor(0x38, 0x8E, 0x3C), height * 0.06f);
        canvas.DrawLine(x, baseY, x, baseY - height * 0.75f, stem);
        Leaf(canvas, new SKPoint(x + height * 0.12f, baseY - height * 0.25f), height * 0.22f, new SKColor(0x43, 0xA0, 0x47), 35);
        // The cup's underside lies at about 0.65 of the height, so the stem, ending at 0.75,
        // disappears into it. The middle tip rises to about 1.02 of the height.
        float cupY = baseY - height * 0.8f, w = height * 0.17f;
        using var cup = new SKPath();
        cup.MoveTo(x - w, cupY - w * 1.2f);
        cup.LineTo(x - w * 0.45f, cupY - w * 0.6f);
        cup.LineTo(x, cupY - w * 1.3f);
        cup.LineTo(x + w * 0.45f, cupY - w * 0.6f);
        cup.LineTo(x + w, cupY - w * 1.2f);
        cup.QuadTo(x + w * 1.05f, cupY + w * 0.9f, x, cupY + w * 0.9f);
        cup.QuadTo(x - w * 1.05f, cupY + w * 0.9f, x - w, cupY - w * 1.2f);
        using var paint = Fill(flower);
        canvas.DrawPath(cup, paint);
    }

    public static void WheatStalk(SKCanvas canvas, float x, float baseY, float height, SKColor color, float lean)
    {
        using var stem = Stroke(color.Darker(0.8f), height * 0.025f);
        // The lean is a sideways shift of the tip in canvas units, not an angle.
        var top = new SKPoint(x + lean, baseY - height);
        canvas.DrawLine(x, baseY, top.X, top.Y, stem);
        for (int i = 0; i < 7; i++)
        {
            // Grain pairs climb the stem from 0.62 to 0.95 of its length. They are 0.055 apart but
            // 0.1 long, so they overlap into an ear.
            float t = 0.62f + i * 0.055f;
            var p = new SKPoint(x + lean * t, baseY - height * t);
            float grain = height * 0.05f;
            Petal(canvas, new SKPoint(p.X - grain * 0.7f, p.Y), grain, color, -30);
            Petal(canvas, new SKPoint(p.X + grain * 0.7f, p.Y), grain, color, 30);
        }
    }

    public static void Sailboat(SKCanvas canvas, float x, float waterY, float size, SKColor sail)
    {
        using var hull = new SKPath();
        // The deck is 0.12 of the size above the waterline and the keel 0.05 below it, so the boat
        // sits in the water.
        hull.MoveTo(x - size * 0.55f, waterY - size * 0.12f);
        hull.LineTo(x + size * 0.55f, waterY - size * 0.12f);
        hull.LineTo(x + size * 0.38f, waterY + size * 0.05f);
        hull.LineTo(x - size * 0.4f, waterY + size * 0.05f);
        hull.Close();
        using (var wood = Fill(new SKColor(0x6D, 0x4C, 0x41))) canvas.DrawPath(hull, wood);
        using (var mast = Stroke(new SKColor(0x5D, 0x40, 0x37), size * 0.03f)) canvas.DrawLine(x, waterY - size * 0.12f, x, waterY - size * 1.05f, mast);
        using var main = new SKPath();
        main.MoveTo(x + size * 0.03f, waterY - size);
        main.QuadTo(x + size * 0.5f, waterY - size * 0.5f, x + size * 0.45f, waterY - size * 0.2f);
        main.LineTo(x + size * 0.03f, waterY - size * 0.2f);
        main.Close();
        using (var cloth = Fill(sail)) canvas.DrawPath(main, cloth);
        using var jib = new SKPath();
        jib.MoveTo(x - size * 0.03f, waterY - size * 0.85f);
        jib.LineTo(x - size * 0.03f, waterY - size * 0.22f);
        jib.LineTo(x - size * 0.4f, waterY - size * 0.22f);
        jib.Close();
        // The smaller sail is slightly darker, which sets it apart from the main one across the
        // mast.
        using (var cloth = Fill(sail.Darker(0.92f))) canvas.DrawPath(jib, cloth);
    }

    /// <summary>A far-off bird: two arcs.</summary>
    public static void Bird(SKCanvas canvas, SKPoint c, float r, SKColor color)
    {
        using var paint = Stroke(color, Math.Max(1.5f, r * 0.18f));
        using var path = new SKPath();
        path.MoveTo(c.X - r, c.Y - r * 0.2f);
        // The wings meet at c, and r is half the wingspan; the path stays open because it is
        // stroked.
        path.QuadTo(c.X - r * 0.5f, c.Y - r * 0.7f, c.X, c.Y);
        path.QuadTo(c.X + r * 0.5f, c.Y - r * 0.7f, c.X + r, c.Y - r * 0.2f);
        canvas.DrawPath(path, paint);
    }

    /// <summary>
    /// A new paint is made on each call, and the caller must dispose of it or hand it to DrawAt.
    /// </summary>
    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round };

    /// <summary>
    /// Scales the colour channels and keeps alpha. Fractions are cut off, so 255 at 0.5 gives 127;
    /// the factor should stay between 0 and 1 to fit a byte.
    /// </summary>
    public static SKColor Darker(this SKColor color, float factor) =>
        new((byte)(color.Red * factor), (byte)(color.Green * factor), (byte)(color.Blue * factor), color.Alpha);

    /// <summary>
    /// Blends linearly, alpha included: t = 0 gives a, t = 1 gives b, and a channel going from 200
    /// to 100 at 0.25 gives 175. Keep t within 0 to 1.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// Takes over the paint and disposes of it, so callers can pass a fresh one inline; the path
    /// remains theirs.
    /// </summary>
    static void DrawAt(SKCanvas canvas, SKPoint c, float angle, SKPath path, SKPaint paint)
    {
        using (paint)
        {
            canvas.Save();
            // Shifting before turning makes the shape rotate about its own centre; the other way
            // round it would swing around the canvas origin.
            canvas.Translate(c);
            canvas.RotateDegrees(angle);
            canvas.DrawPath(path, paint);
            canvas.Restore();
        }
    }
}
