namespace Morvatch.Engine;

/// <summary>One opacity for a whole subtree; may also stop the subtree catching the pointer.</summary>
public sealed class FadeGroup : Component
{
    public float Alpha = 1f;
    public bool BlocksRaycasts = true;
    /// <summary>Controls in the subtree (buttons, fields, sliders) take no input while false.</summary>
    public bool Interactable = true;

    /// <summary>The opacity a node is drawn with: the product of the alphas of its own and its ancestors' groups.</summary>
    public static float EffectiveAlpha(Node node)
    {
        var product = 1f;
        for (var n = node; n != null; n = n.Parent)
            foreach (var c in n.ComponentList)
                if (c is FadeGroup { Enabled: true } g) product *= g.Alpha;
        return product;
    }

    /// <summary>Whether no group on the node or above it turns the pointer off for its subtree.</summary>
    public static bool BlocksRaycastsAt(Node node)
    {
        for (var n = node; n != null; n = n.Parent) if (!BlocksRaycastsSelf(n)) return false;
        return true;
    }

    /// <summary>Whether every group on the node and above it lets its controls take input.</summary>
    public static bool AllowsInteraction(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
            foreach (var c in n.ComponentList)
                if (c is FadeGroup { Enabled: true, Interactable: false }) return false;
        return true;
    }

    static bool BlocksRaycastsSelf(Node node)
    {
        foreach (var c in node.ComponentList)
            if (c is FadeGroup { Enabled: true, BlocksRaycasts: false }) return false;
        return true;
    }
}
