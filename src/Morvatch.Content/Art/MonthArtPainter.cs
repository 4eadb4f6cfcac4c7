/*
 * Paints the two pictures of a month at one fixed size: Background hands the whole canvas to
 * Backdrop, and Overlay draws a frame along the edges and leaves the middle unpainted. Both take
 * their seed from SeedOf, so a given year and month repeat exactly, while the same month of
 * another year keeps its theme but gets a different arrangement. Within the frame, one Random
 * passes through the sides, the garland and the corners in that order, so reordering them changes
 * the picture as well as what covers what.
 */
using Morvatch.Content.Building;
using SkiaSharp;

namespace Morvatch.Content.Art;

/// <summary>A month's two art pictures at the canvas size: the landscape behind the map and the frame above its day grid.</summary>
public static class MonthArtPainter
{
    public const int Width = 1080;
    public const int Height = 1920;

    public static byte[] Background(MonthKey month) =>
        Png.Paint(Width, Height, canvas => Backdrop.Paint(canvas, Width, Height, MonthTheme.For(month.Month), SeedOf(month), ground: 0.2f));

    public static byte[] Overlay(MonthKey month) => Png.Paint(Width, Height, canvas => PaintFrame(canvas, MonthTheme.For(month.Month), SeedOf(month)));

    static void PaintFrame(SKCanvas canvas, MonthTheme theme, int seed)
    {
        // Altering the seed gives the frame a different random sequence from the backdrop, which
        // starts from the plain seed.
        var random = new Random(seed ^ 0x5F3759DF);
        var outer = new SKRect(22, 22, Width - 22, Height - 22);
        using (var band = Motifs.Stroke(theme.Frame, 16)) canvas.DrawRoundRect(outer, 48, 48, band);
        using (var line = Motifs.Stroke(theme.Accent.WithAlpha(220), 4))
        {
            var inner = outer;
            inner.Inflate(-18, -18);
            canvas.DrawRoundRect(inner, 34, 34, line);
        }
        using (var shine = Motifs.Stroke(SKColors.White.WithAlpha(90), 3))
        {
            var edge = outer;
            edge.Inflate(5, 5);
            canvas.DrawRoundRect(edge, 52, 52, shine);
        }
        Sides(canvas, outer, theme, random);
        const float inset = 40;
        SKPoint[] corners = [new(outer.Left + inset, outer.Top + inset), new(outer.Right - inset, outer.Top + inset),
            new(outer.Left + inset, outer.Bottom - inset), new(outer.Right - inset, outer.Bottom - inset)];
        Garland(canvas, theme, random);
        // Corners come last so that their medallions hide the ends of the garland's cord: it
        // starts at 90,40, about 36 from the corner centre at 62,62 and within the radius of 44.
        foreach (var corner in corners) CornerCluster(canvas, corner, theme, random);
    }

    static void CornerCluster(SKCanvas canvas, SKPoint corner, MonthTheme theme, Random random)
    {
        using (var medallion = Motifs.Fill(theme.Frame)) canvas.DrawCircle(corner, 44, medallion);
        using (var ring = Motifs.Stroke(theme.Accent, 5)) canvas.DrawCircle(corner, 34, ring);
        for (int i = 0; i < 5; i++)
        {
            var p = new SKPoint(corner.X + (float)(random.NextDouble() * 2 - 1) * 18, corner.Y + (float)(random.NextDouble() * 2 - 1) * 18);
            Shape(canvas, p, 14 + (float)random.NextDouble() * 10, theme, random);
        }
    }

    // Small shapes sitting on the side bands and the bottom band.
    static void Sides(SKCanvas canvas, SKRect outer, MonthTheme theme, Random random)
    {
        // The left side gets shapes at 282, 522 and so on to 1482, and the right side 120 lower,
        // so the two sides alternate. The limits keep both rows clear of the corner medallions.
        for (float y = outer.Top + 260; y < outer.Bottom - 200; y += 240)
        {
            Shape(canvas, new SKPoint(outer.Left, y), 16, theme, random);
            Shape(canvas, new SKPoint(outer.Right, y + 120), 16, theme, random);
        }
        for (float x = outer.Left + 180; x < outer.Right - 150; x += 180)
            Shape(canvas, new SKPoint(x, outer.Bottom), 18, theme, random);
    }

    // A string of the season's shapes hung along the top edge.
    static void Garland(SKCanvas canvas, MonthTheme theme, Random random)
    {
        using var cord = Motifs.Stroke(theme.Frame, 5);
        using var path = new SKPath();
        path.MoveTo(90, 40);
        // A control point at 160 does not mean the cord hangs that low: halfway along the first
        // curve it is at 40 / 4 + 160 / 2 + 46 / 4 = 101.5.
        path.QuadTo(Width / 4f, 160, Width / 2f, 46);
        path.QuadTo(Width * 3 / 4f, 160, Width - 90, 40);
        canvas.DrawPath(path, cord);
        using var measure = new SKPathMeasure(path);
        int count = 15;
        // Spaces shapes by length along the cord, not by x, so they stay even on the slopes.
        // Starting at 1 and stopping before 15 gives 14 shapes and leaves both ends bare.
        for (int i = 1; i < count; i++)
        {
            if (!measure.GetPosition(measure.Length * i / count, out var p)) continue;
            Shape(canvas, new SKPoint(p.X, p.Y + 14), 20, theme, random);
        }
    }

    static void Shape(SKCanvas canvas, SKPoint p, float r, MonthTheme theme, Random random)
    {
        // Colour and angle are drawn even when the chosen shape ignores them, so a shape uses two
        // random numbers whatever the theme. ScatterColors must not be empty.
        var color = theme.ScatterColors[random.Next(theme.ScatterColors.Length)];
        float angle = (float)random.NextDouble() * 360;
        switch (theme.Scatter)
        {
            case Scatter.Snowflakes: Motifs.Snowflake(canvas, p, r, SKColors.White); break;
            case Scatter.Hearts: Motifs.Heart(canvas, p, r, color); break;
            // The frame does not simply repeat the backdrop's shapes: a raindrop theme gets green
            // leaves here, petals become whole blossoms and sparkles become small suns.
            case Scatter.Raindrops: Motifs.Leaf(canvas, p, r, new SKColor(0x7C, 0xB3, 0x42), angle); break;
            case Scatter.Petals: Motifs.Blossom(canvas, p, r, color, new SKColor(0xFF, 0xEB, 0x3B)); break;
            case Scatter.Blossoms: Motifs.Blossom(canvas, p, r, color, new SKColor(0xFF, 0xC1, 0x07), 8); break;
            case Scatter.Sparkles: Motifs.Sun(canvas, p, r * 0.5f, theme.Accent, SKColors.White); break;
            case Scatter.Leaves: Motifs.Maple(canvas, p, r, color, angle); break;
            case Scatter.Stars: Motifs.Star(canvas, p, r, new SKColor(0xFF, 0xD5, 0x4F)); break;
        }
    }

    /// <summary>
    /// Two digits are left for the month, so different months never share a seed: March 2025 gives
    /// 202503.
    /// </summary>
    public static int SeedOf(MonthKey month) => month.Year * 100 + month.Month;
}
