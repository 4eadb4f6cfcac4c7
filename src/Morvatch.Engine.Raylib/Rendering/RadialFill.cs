/*
 * Turns a shape into triangles, computing each boundary point on the CPU and sending it to rlgl's
 * current batch in one Begin/End block per call. Partial turns walk clockwise from the top and
 * carry texture coordinates; whole ellipses and bands share one point formula that starts at three
 * o'clock instead. Nothing is kept between calls, and coordinates are y-down, so growing angles
 * run clockwise on screen.
 */
using System.Numerics;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>Triangle fans for radial fills, ellipses and rings, drawn straight through rlgl.</summary>
static class RadialFill
{
    const int Steps = 72;

    /// <summary>
    /// The part of a rectangle (or its inscribed ellipse) swept clockwise from twelve o'clock by
    /// <paramref name="fill"/> of a full turn, textured with the given UV rectangle (texture 0: plain colour).
    /// </summary>
    public static void Draw(RL.Rectangle r, float fill, RL.Color tint, uint textureId, (float u0, float v0, float u1, float v1) uv, bool ellipse)
    {
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        var half = new Vector2(r.Width / 2f, r.Height / 2f);
        // A quarter turn gives 72 * 0.25 = 18 slices of 5 degrees; a 1% fill gives 1, raised to 2.
        var steps = Math.Max(2, (int)MathF.Ceiling(Steps * fill));
        var sweep = fill * MathF.Tau;

        Vector2 Edge(float angle)
        {
            var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
            // Dividing by the larger component pushes the circle out to a square: at 45 degrees
            // (0.71, -0.71) becomes (1, -1), the upper-right corner.
            if (!ellipse) d /= MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
            return centre + d * half;
        }

        void Vertex(Vector2 p)
        {
            // UVs follow position in the rectangle, so the picture stays still as the fill grows.
            // Width and height must not be zero.
            RL.Rlgl.TexCoord2f(uv.u0 + (p.X - r.X) / r.Width * (uv.u1 - uv.u0), uv.v0 + (p.Y - r.Y) / r.Height * (uv.v1 - uv.v0));
            RL.Rlgl.Vertex2f(p.X, p.Y);
        }

        RL.Rlgl.CheckRenderBatchLimit(steps * 3);
        if (textureId != 0) RL.Rlgl.SetTexture(textureId);
        RL.Rlgl.Begin(RL.DrawMode.Triangles);
        RL.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = Edge(0f);
        for (var i = 1; i <= steps; i++)
        {
            var next = Edge(sweep * i / steps);
            // Naming the later edge point first keeps the winding the same as in Fan and Ring.
            Vertex(centre); Vertex(next); Vertex(prev);
            prev = next;
        }
        RL.Rlgl.End();
        if (textureId != 0) RL.Rlgl.SetTexture(0);
    }

    /// <summary>A filled ellipse.</summary>
    public static void Fan(Vector2 centre, Vector2 radii, int steps, RL.Color tint)
    {
        RL.Rlgl.CheckRenderBatchLimit(steps * 3);
        RL.Rlgl.Begin(RL.DrawMode.Triangles);
        RL.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i < steps; i++)
        {
            var a = Point(centre, radii, i, steps);
            var b = Point(centre, radii, i + 1, steps);
            RL.Rlgl.Vertex2f(centre.X, centre.Y);
            RL.Rlgl.Vertex2f(b.X, b.Y);
            RL.Rlgl.Vertex2f(a.X, a.Y);
        }
        RL.Rlgl.End();
    }

    /// <summary>An elliptical band of the given width just inside the ellipse.</summary>
    public static void Ring(Vector2 centre, Vector2 radii, float width, int steps, RL.Color tint)
    {
        // Clamped per axis: radii (50, 20) with width 30 leave (20, 0), and a width beyond both
        // radii fills the whole ellipse.
        var inner = Vector2.Max(Vector2.Zero, radii - new Vector2(width));
        RL.Rlgl.CheckRenderBatchLimit(steps * 6);
        RL.Rlgl.Begin(RL.DrawMode.Triangles);
        RL.Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i < steps; i++)
        {
            // Each step's four corners form a quad, split along i0-o1 into two triangles, hence
            // six vertices.
            Vector2 o0 = Point(centre, radii, i, steps), o1 = Point(centre, radii, i + 1, steps);
            Vector2 i0 = Point(centre, inner, i, steps), i1 = Point(centre, inner, i + 1, steps);
            RL.Rlgl.Vertex2f(o0.X, o0.Y); RL.Rlgl.Vertex2f(i0.X, i0.Y); RL.Rlgl.Vertex2f(o1.X, o1.Y);
            RL.Rlgl.Vertex2f(o1.X, o1.Y); RL.Rlgl.Vertex2f(i0.X, i0.Y); RL.Rlgl.Vertex2f(i1.X, i1.Y);
        }
        RL.Rlgl.End();
    }

    static Vector2 Point(Vector2 centre, Vector2 radii, int i, int steps)
    {
        // At i = steps the angle is a full turn, which closes the outline.
        var a = MathF.Tau * i / steps;
        return centre + new Vector2(MathF.Cos(a) * radii.X, MathF.Sin(a) * radii.Y);
    }
}
