namespace Morvatch.Engine;

/// <summary>The lifecycle transitions of components as nodes are activated, deactivated and destroyed.</summary>
internal static class Lifecycle
{
    public static void HierarchyActivationChanged(Node node, bool wasActive)
    {
        var isActive = node.ActiveInHierarchy;
        if (wasActive == isActive) return;
        if (isActive) ActivateTree(node); else DeactivateTree(node, isTop: true);
    }

    static void ActivateTree(Node node)
    {
        if (!node.ActiveSelf) return;
        foreach (var c in node.ComponentList.ToArray())
        {
            if (!node.ActiveInHierarchy) return; // a callback deactivated us
            Activate(c);
        }
        foreach (var child in node.ChildList.ToArray())
            if (node.ActiveInHierarchy) ActivateTree(child);
    }

    // The node being switched off is already inactive itself; below it, an inactive child was
    // asleep before and has nothing to disable.
    static void DeactivateTree(Node node, bool isTop = false)
    {
        if (!isTop && !node.ActiveSelf) return;
        foreach (var c in node.ComponentList.ToArray())
        {
            if (c.Destroyed) continue;
            if (c.OnEnableCalled) Disable(c);
            node.Context?.Scheduler.StopOwnedBy(c);
        }
        foreach (var child in node.ChildList.ToArray()) DeactivateTree(child);
    }

    /// <summary>First activation wakes the component; every activation of an enabled one enables it.</summary>
    public static void Activate(Component c)
    {
        if (c.Destroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", c.Awake);
            if (!c.Node.ActiveInHierarchy || c.Destroyed) return;
        }
        if (c.Enabled && !c.OnEnableCalled) Enable(c);
    }

    public static void Enable(Component c)
    {
        c.OnEnableCalled = true;
        UpdatePass.Enabled(c);
        Guard(c, "OnEnable", c.OnEnable);
    }

    public static void Disable(Component c)
    {
        c.OnEnableCalled = false;
        UpdatePass.Disabled(c);
        Guard(c, "OnDisable", c.OnDisable);
    }

    public static void DestroyNow(Node node)
    {
        if (node.Destroyed) return;
        if (node.ActiveInHierarchy) DeactivateTree(node, isTop: true);
        DestroyTree(node);
        node.DetachFromParent();
    }

    static void DestroyTree(Node node)
    {
        foreach (var child in node.ChildList.ToArray()) DestroyTree(child);
        foreach (var c in node.ComponentList.ToArray()) DestroyComponentNow(c, detach: false);
        node.Destroyed = true;
    }

    public static void DestroyComponentNow(Component c) => DestroyComponentNow(c, detach: true);

    static void DestroyComponentNow(Component c, bool detach)
    {
        if (c.Destroyed) return;
        if (c.OnEnableCalled) Disable(c);
        c.Node.Context?.Scheduler.StopOwnedBy(c);
        c.Destroyed = true;
        if (c.Awoken) Guard(c, "OnDestroy", c.OnDestroy);
        if (detach && c.Node.ComponentList.Remove(c)) c.Node.ShapeVersion++;
    }

    /// <summary>The per-frame update, guarded like <see cref="Guard"/> without making a delegate for every component every frame.</summary>
    public static void GuardUpdate(Component c)
    {
        try { c.Update(); }
        catch (Exception e) { Log.Error($"Update of {c.GetType().Name} on {c.Node.path} failed: {e}"); }
    }

    /// <summary>An exception in one component is logged with its node's path; the frame goes on.</summary>
    public static void Guard(Component c, string phase, Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"{phase} of {c.GetType().Name} on {c.Node.path} failed: {e}"); }
    }
}
