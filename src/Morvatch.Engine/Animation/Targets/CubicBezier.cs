using System.Numerics;

namespace Morvatch.Engine;

/// <summary>A cubic Bézier curve: start, two control points, end.</summary>
public readonly record struct CubicBezier(Vector3 P0, Vector3 C1, Vector3 C2, Vector3 P3)
{
    /// <summary>The point at parameter t (0 the start, 1 the end).</summary>
    public Vector3 PointAt(float t)
    {
        var u = 1f - t;
        return u * u * u * P0 + 3f * u * u * t * C1 + 3f * u * t * t * C2 + t * t * t * P3;
    }
}
