namespace Morvatch.Engine;

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture (or, without a sprite, a plain shape of its colour) drawn in the node's rectangle,
/// tinted, and shown up to its fill amount.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? sprite;
    /// <summary>Part shown, 0 to 1, along <see cref="fillMethod"/>.</summary>
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Rounded corners for plain shapes, in local units; half the height gives round ends.</summary>
    public float cornerRadius;
    /// <summary>Draw an ellipse instead of a rectangle (plain shapes only).</summary>
    public bool ellipse;
    /// <summary>Keep the sprite's aspect inside the rectangle.</summary>
    public bool preserveAspect;
    /// <summary>Outline width for plain shapes; 0 for none.</summary>
    public float outlineWidth;
    public Color outlineColor = Color.Black;

    public Texture? texture
    {
        get => sprite?.texture;
        set => sprite = value == null ? null : Sprite.Whole(value);
    }
}
