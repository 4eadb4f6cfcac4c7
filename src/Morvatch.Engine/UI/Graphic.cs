namespace Morvatch.Engine;

/// <summary>Something drawn in the node's rectangle with a tint; may catch the pointer.</summary>
public abstract class Graphic : Component, IRaycastTarget
{
    public Color Color = Color.White;
    public bool RaycastTarget { get; set; } = true;
}
