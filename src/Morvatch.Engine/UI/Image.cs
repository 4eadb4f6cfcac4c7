namespace Morvatch.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture (or, without a sprite, a plain shape of its colour) drawn in the node's rectangle,
/// tinted, and shown up to its fill amount.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    /// <summary>Part shown, 0 to 1, along <see cref="FillMethod"/>.</summary>
    public float FillAmount = 1f;
    public FillMethod FillMethod = FillMethod.Horizontal;
    /// <summary>Rounded corners for plain shapes, in local units; half the height gives round ends.</summary>
    public float CornerRadius;
    /// <summary>Draw an ellipse instead of a rectangle (plain shapes only).</summary>
    public bool Ellipse;
    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool PreserveAspect;
    /// <summary>Outline width for plain shapes; 0 for none.</summary>
    public float OutlineWidth;
    public Color OutlineColor = Color.Black;

    public Texture? Texture
    {
        get => Sprite?.Texture;
        set => Sprite = value == null ? null : Sprite.Whole(value);
    }
}
