namespace Morvatch.Engine;

/// <summary>Moves a node along a cubic Bézier curve, in canvas space or in its parent's space.</summary>
internal sealed class BezierTarget(Node node, CubicBezier path, bool local) : TweenTarget
{
    internal override void Begin() { }

    internal override float Apply(float eased)
    {
        var p = path.PointAt(eased);
        if (local) node.LocalPosition = p; else node.Position = p;
        return eased;
    }
}
