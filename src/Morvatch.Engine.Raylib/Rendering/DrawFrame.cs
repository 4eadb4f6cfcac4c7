using System.Numerics;
using RL = Raylib_cs;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Sets raylib's drawing transform so that code can draw in a node's local rectangle with y down:
/// the point (0,0) is the node's pivot, x grows right and y grows down, one unit is one canvas unit.
/// </summary>
static class DrawFrame
{
    static readonly Matrix3x2 FlipY = Matrix3x2.CreateScale(1f, -1f);

    /// <summary>Local (y down) to render-target pixels for a node.</summary>
    public static Matrix3x2 LocalToTarget(Node node, Matrix3x2 canvasToTarget) => FlipY * node.WorldMatrix * canvasToTarget;

    /// <summary>Canvas (y flipped to down) to render-target pixels, for things placed in canvas space.</summary>
    public static Matrix3x2 CanvasDownToTarget(Matrix3x2 canvasToTarget) => FlipY * canvasToTarget;

    public static unsafe void Push(Matrix3x2 m)
    {
        var m4 = new Matrix4x4(m);
        RL.Rlgl.PushMatrix();
        RL.Rlgl.LoadIdentity();
        // rlgl reads 16 floats column-major for column vectors: the same memory as System.Numerics' row-vector layout.
        RL.Rlgl.MultMatrixf(&m4.M11);
    }

    public static void Pop() => RL.Rlgl.PopMatrix();

    /// <summary>The node's rectangle in its y-down local frame.</summary>
    public static RL.Rectangle LocalRect(Node node)
    {
        var (min, size) = node.LocalRect;
        return new RL.Rectangle(min.X, -(min.Y + size.Y), size.X, size.Y);
    }

    /// <summary>The axis-aligned bounds of the node's rectangle in render-target pixels.</summary>
    public static (float x0, float y0, float x1, float y1) TargetBounds(Node node, Matrix3x2 canvasToTarget)
    {
        var m = node.WorldMatrix * canvasToTarget;
        var (min, size) = node.LocalRect;
        Span<Vector2> corners = stackalloc Vector2[]
        {
            min, min + new Vector2(size.X, 0), min + size, min + new Vector2(0, size.Y),
        };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, m);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return (x0, y0, x1, y1);
    }
}
