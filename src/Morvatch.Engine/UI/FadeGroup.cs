namespace Morvatch.Engine;

/// <summary>One opacity for a whole subtree; may also stop the subtree catching the pointer.</summary>
public sealed class FadeGroup : Component
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;
    /// <summary>Controls in the subtree (buttons, fields, sliders) take no input while false.</summary>
    public bool interactable = true;

    /// <summary>The opacity a node is drawn with: the product of the alphas of its own and its ancestors' groups.</summary>
    public static float EffectiveAlpha(Node node)
    {
        var product = 1f;
        for (var n = node; n != null; n = n.parent)
            foreach (var c in n.Components)
                if (c is FadeGroup { enabled: true } g) product *= g.alpha;
        return product;
    }

    /// <summary>Whether no group on the node or above it turns the pointer off for its subtree.</summary>
    public static bool BlocksRaycasts(Node node)
    {
        for (var n = node; n != null; n = n.parent) if (!BlocksRaycastsSelf(n)) return false;
        return true;
    }

    /// <summary>Whether every group on the node and above it lets its controls take input.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.parent)
            foreach (var c in n.Components)
                if (c is FadeGroup { enabled: true, interactable: false }) return false;
        return true;
    }

    static bool BlocksRaycastsSelf(Node node)
    {
        foreach (var c in node.Components)
            if (c is FadeGroup { enabled: true, blocksRaycasts: false }) return false;
        return true;
    }
}
