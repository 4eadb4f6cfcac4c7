using System.Numerics;

namespace Morvatch.Engine;

public sealed partial class Node
{
    /// <summary>Local to parent: scale, then rotate, then translate.</summary>
    public Matrix3x2 localMatrix =>
        Matrix3x2.CreateScale(localScale.X, localScale.Y)
        * Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)
        * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);

    /// <summary>Local to canvas.</summary>
    public Matrix3x2 worldMatrix => parent == null ? localMatrix : localMatrix * parent.worldMatrix;

    float worldZ => localPosition.Z + (parent?.worldZ ?? 0f);

    /// <summary>Position in canvas space (y up).</summary>
    public Vector3 position
    {
        get
        {
            var p = Vector2.Transform(Vector2.Zero, worldMatrix);
            return new Vector3(p, worldZ);
        }
        set
        {
            if (parent == null) { localPosition = value; return; }
            // Under a parent scaled to nothing every point is the same point: keep the local position.
            if (!Matrix3x2.Invert(parent.worldMatrix, out var inv)) return;
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(p, value.Z - parent.worldZ);
        }
    }

    /// <summary>Total scale from the canvas (product of ancestors' scales).</summary>
    public Vector3 lossyScale => parent == null ? localScale : localScale * parent.lossyScale;

    /// <summary>Rotation about the depth axis relative to the canvas, in degrees.</summary>
    public float worldRotation => localRotation + (parent?.worldRotation ?? 0f);

    /// <summary>The node's rectangle in local units: lower-left corner and size.</summary>
    public (Vector2 min, Vector2 size) localRect => (new Vector2(-pivot.X * size.X, -pivot.Y * size.Y), size);

    /// <summary>Whether a canvas point falls inside this node's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(worldMatrix, out var inv)) return false;
        var p = Vector2.Transform(canvasPoint, inv);
        var (min, sz) = localRect;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + sz.X && p.Y <= min.Y + sz.Y;
    }

    /// <summary>Canvas point to this node's local space.</summary>
    public Vector2 WorldToLocal(Vector2 canvasPoint)
    {
        Matrix3x2.Invert(worldMatrix, out var inv);
        return Vector2.Transform(canvasPoint, inv);
    }
}
