namespace Morvatch.Engine;

/// <summary>Something drawn in the node's rectangle with a tint; may catch the pointer.</summary>
public abstract class Graphic : Component, IRaycastTarget
{
    public Color color = Color.White;
    public bool raycastTarget { get; set; } = true;
}
