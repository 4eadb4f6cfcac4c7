namespace Morvatch.Engine;

/// <summary>The lifecycle transitions of components as nodes are activated, deactivated and destroyed.</summary>
internal static class Lifecycle
{
    public static void HierarchyActivationChanged(Node node, bool wasActive)
    {
        var isActive = node.activeInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) ActivateTree(node); else DeactivateTree(node, isTop: true);
    }

    static void ActivateTree(Node node)
    {
        if (!node.activeSelf) return;
        foreach (var c in node.components.ToArray())
        {
            if (!node.activeInHierarchy) return; // a callback deactivated us
            Activate(c);
        }
        foreach (var child in node.children.ToArray())
            if (node.activeInHierarchy) ActivateTree(child);
    }

    // The node being switched off is already inactive itself; below it, an inactive child was
    // asleep before and has nothing to disable.
    static void DeactivateTree(Node node, bool isTop = false)
    {
        if (!isTop && !node.activeSelf) return;
        foreach (var c in node.components.ToArray())
        {
            if (c.destroyed) continue;
            if (c.onEnableCalled) Disable(c);
            node.context?.Scheduler.StopOwnedBy(c);
        }
        foreach (var child in node.children.ToArray()) DeactivateTree(child);
    }

    /// <summary>First activation wakes the component; every activation of an enabled one enables it.</summary>
    public static void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, "Awake", c.Awake);
            if (!c.node.activeInHierarchy || c.destroyed) return;
        }
        if (c.enabled && !c.onEnableCalled) Enable(c);
    }

    public static void Enable(Component c)
    {
        c.onEnableCalled = true;
        UpdatePass.Enabled(c);
        Guard(c, "OnEnable", c.OnEnable);
    }

    public static void Disable(Component c)
    {
        c.onEnableCalled = false;
        UpdatePass.Disabled(c);
        Guard(c, "OnDisable", c.OnDisable);
    }

    public static void DestroyNow(Node node)
    {
        if (node.destroyed) return;
        if (node.activeInHierarchy) DeactivateTree(node, isTop: true);
        DestroyTree(node);
        node.DetachFromParent();
    }

    static void DestroyTree(Node node)
    {
        foreach (var child in node.children.ToArray()) DestroyTree(child);
        foreach (var c in node.components.ToArray()) DestroyComponentNow(c, detach: false);
        node.destroyed = true;
    }

    public static void DestroyComponentNow(Component c) => DestroyComponentNow(c, detach: true);

    static void DestroyComponentNow(Component c, bool detach)
    {
        if (c.destroyed) return;
        if (c.onEnableCalled) Disable(c);
        c.node.context?.Scheduler.StopOwnedBy(c);
        c.destroyed = true;
        if (c.awoken) Guard(c, "OnDestroy", c.OnDestroy);
        if (detach && c.node.components.Remove(c)) c.node.shapeVersion++;
    }

    /// <summary>The per-frame update, guarded like <see cref="Guard"/> without making a delegate for every component every frame.</summary>
    public static void GuardUpdate(Component c)
    {
        try { c.Update(); }
        catch (Exception e) { Log.Error($"Update of {c.GetType().Name} on {c.node.path} failed: {e}"); }
    }

    /// <summary>An exception in one component is logged with its node's path; the frame goes on.</summary>
    public static void Guard(Component c, string phase, Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"{phase} of {c.GetType().Name} on {c.node.path} failed: {e}"); }
    }
}
