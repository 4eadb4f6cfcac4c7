namespace Morvatch.Engine;

/// <summary>Catches every pointer event over its rectangle so nothing beneath receives it.</summary>
public sealed class InputBlocker : Component, IRaycastTarget
{
    public bool RaycastTarget => true;
}
