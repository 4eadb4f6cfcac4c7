namespace Morvatch.Engine;

/// <summary>
/// Offers Escape and Enter to their handlers from the top of the drawing down, until one uses the key.
/// What the pointer cannot reach is not on top either: a subtree that lets the pointer through is
/// skipped, and nothing drawn beneath an input blocker is asked.
/// </summary>
internal static class DialogKeyRouting
{
    public static bool Send(EngineContext ctx, Key key) => key switch
    {
        Key.Escape => Offer<IEscapeHandler>(ctx, h => h.OnEscape(), "OnEscape"),
        Key.Enter => Offer<ISubmitHandler>(ctx, h => h.OnSubmit(), "OnSubmit"),
        _ => false,
    };

    static bool Offer<T>(EngineContext ctx, Func<T, bool> ask, string phase) where T : class
    {
        var stopped = false;
        return Offer(ctx.PersistentRoot, ask, phase, ref stopped) || (!stopped && Offer(ctx.SceneRoot, ask, phase, ref stopped));
    }

    // Draw order is parent first, later siblings on top: children are asked before their parent, last child first.
    static bool Offer<T>(Node node, Func<T, bool> ask, string phase, ref bool stopped) where T : class
    {
        if (!node.ActiveSelf || node.IsDestroyed) return false;
        var blocker = false;
        foreach (var c in node.ComponentList)
        {
            if (!c.Enabled || c.Destroyed) continue;
            if (c is FadeGroup { BlocksRaycasts: false }) return false;
            if (c is InputBlocker) blocker = true;
        }
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0 && !stopped; i--)
            if (Offer(children[i], ask, phase, ref stopped)) return true;
        if (stopped) return false;
        foreach (var c in node.Components.ToArray())
        {
            if (c is not T handler || !c.IsActiveAndEnabled) continue;
            var used = false;
            Lifecycle.Guard(c, phase, () => used = ask(handler));
            if (used) return true;
        }
        stopped = blocker;
        return false;
    }
}
