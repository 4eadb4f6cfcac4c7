namespace Morvatch.Engine;

/// <summary>Offers the Escape key to the escape handlers from the top of the drawing down, until one uses it.</summary>
internal static class EscapeRouting
{
    public static bool Send(EngineContext ctx) => Offer(ctx.PersistentRoot) || Offer(ctx.SceneRoot);

    // Draw order is parent first, later siblings on top: children are asked before their parent, last child first.
    static bool Offer(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return false;
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (Offer(children[i])) return true;
        foreach (var c in node.Components.ToArray())
        {
            if (c is not IEscapeHandler handler || !c.IsActiveAndEnabled) continue;
            var used = false;
            Lifecycle.Guard(c, "OnEscape", () => used = handler.OnEscape());
            if (used) return true;
        }
        return false;
    }
}
