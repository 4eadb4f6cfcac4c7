using System.Numerics;

namespace Morvatch.Engine;

public sealed partial class Node
{
    /// <summary>Local to parent: scale, then rotate, then translate.</summary>
    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
        * Matrix3x2.CreateRotation(LocalRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(LocalPosition.X, LocalPosition.Y);

    /// <summary>Local to canvas.</summary>
    public Matrix3x2 WorldMatrix => Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;

    float WorldZ => LocalPosition.Z + (Parent?.WorldZ ?? 0f);

    /// <summary>Position in canvas space (y up).</summary>
    public Vector3 Position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, WorldMatrix);
            return new Vector3(p, WorldZ);
        }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            // Under a parent scaled to nothing every point is the same point: keep the local position.
            if (!Matrix3x2.Invert(Parent.WorldMatrix, out var inv)) return;
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            LocalPosition = new Vector3(p, value.Z - Parent.WorldZ);
        }
    }

    /// <summary>Total scale from the canvas (product of ancestors' scales).</summary>
    public Vector3 LossyScale => Parent == null ? LocalScale : LocalScale * Parent.LossyScale;

    /// <summary>Rotation about the depth axis relative to the canvas, in degrees.</summary>
    public float WorldRotation => LocalRotation + (Parent?.WorldRotation ?? 0f);

    /// <summary>The node's rectangle in local units: lower-left corner and size.</summary>
    public (Vector2 min, Vector2 size) LocalRect => (new Vector2(-Pivot.X * Size.X, -Pivot.Y * Size.Y), Size);

    /// <summary>Whether a canvas point falls inside this node's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        var (min, sz) = LocalRect;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + sz.X && p.Y <= min.Y + sz.Y;
    }

    /// <summary>Canvas point to this node's local space.</summary>
    public Vector2 WorldToLocal(Vector2 canvasPoint)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(canvasPoint, inv);
    }
}
