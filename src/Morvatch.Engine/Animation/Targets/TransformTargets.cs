using System.Numerics;

namespace Morvatch.Engine;

internal sealed class LocalPositionTarget(Node node, Vector3 to) : VectorTarget(to)
{
    protected override Vector3 Read() => node.LocalPosition;
    protected override void Write(Vector3 value) => node.LocalPosition = value;
}

/// <summary>Canvas position: the path stays straight on screen whatever the parents' transforms.</summary>
internal sealed class WorldPositionTarget(Node node, Vector3 to) : VectorTarget(to)
{
    protected override Vector3 Read() => node.Position;
    protected override void Write(Vector3 value) => node.Position = value;
}

internal sealed class ScaleTarget(Node node, Vector3 to) : VectorTarget(to)
{
    protected override Vector3 Read() => node.LocalScale;
    protected override void Write(Vector3 value) => node.LocalScale = value;
}

/// <summary>One axis (0 x, 1 y, 2 z) of the local position; the other two are left to others.</summary>
internal sealed class LocalAxisTarget(Node node, int axis, float to) : ScalarTarget(to)
{
    protected override float Read() => axis switch { 0 => node.LocalPosition.X, 1 => node.LocalPosition.Y, _ => node.LocalPosition.Z };

    protected override void Write(float value)
    {
        var p = node.LocalPosition;
        if (axis == 0) p.X = value; else if (axis == 1) p.Y = value; else p.Z = value;
        node.LocalPosition = p;
    }
}

/// <summary>
/// Local rotation in degrees. "By" adds to the current angle, so by -3600 is ten whole turns.
/// "To" starts from the current angle folded into [0, 360): the node looks the same, and a spin
/// "to -3600" started again after the first one still turns ten times instead of standing still.
/// </summary>
internal sealed class LocalRotationTarget(Node node, float degrees, bool relative) : ScalarTarget(degrees, relative)
{
    readonly bool fold = !relative;

    protected override float Read()
    {
        if (!fold) return node.LocalRotation;
        var a = node.LocalRotation % 360f;
        return a < 0f ? a + 360f : a;
    }

    protected override void Write(float value) => node.LocalRotation = value;
}
