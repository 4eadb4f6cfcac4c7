using System.Numerics;

namespace Morvatch.Engine;

/// <summary>A cubic Bézier curve: start, two control points, end.</summary>
public readonly record struct CubicBezier(Vector3 p0, Vector3 c1, Vector3 c2, Vector3 p3)
{
    /// <summary>The point at parameter t (0 the start, 1 the end).</summary>
    public Vector3 PointAt(float t)
    {
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p3;
    }
}
