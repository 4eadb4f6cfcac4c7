namespace Morvatch.Engine;

/// <summary>One opacity for a whole subtree; may also stop the subtree catching the pointer.</summary>
public sealed class FadeGroup : Component
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;
    public bool interactable = true;
}
