namespace Morvatch.Engine;

/// <summary>Clips the drawing and hit testing of the node's descendants to its rectangle.</summary>
public sealed class RectMask : Component
{
}
