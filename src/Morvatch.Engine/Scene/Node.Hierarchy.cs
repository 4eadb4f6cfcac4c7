namespace Morvatch.Engine;

public sealed partial class Node
{
    /// <summary>Moves the node under a new parent (null: the scene root), keeping its local transform.</summary>
    public void SetParent(Node? newParent, bool worldPositionStays = false)
    {
        newParent ??= (Context ?? EngineContext.Current).SceneRoot;
        if (newParent == Parent) return;
        for (var n = newParent; n != null; n = n.Parent)
            if (n == this) throw new InvalidOperationException("a node cannot be its own ancestor");
        var world = Position;
        var wasActive = ActiveInHierarchy;
        NoteActivityChange(Context, newParent.Context);
        if (Parent != null && Parent.ChildList.Remove(this)) Parent.ShapeVersion++;
        Parent = newParent;
        newParent.ChildList.Add(this);
        newParent.ShapeVersion++;
        SetContext(newParent.Context);
        if (worldPositionStays) Position = world;
        Lifecycle.HierarchyActivationChanged(this, wasActive);
    }

    /// <summary>Adds a new child node.</summary>
    public Node AddChild(string childName)
    {
        var child = new Node(childName);
        child.SetParent(this);
        return child;
    }

    void SetContext(EngineContext? ctx)
    {
        Context = ctx;
        foreach (var c in ChildList) c.SetContext(ctx);
    }

    internal void AttachAsRoot(EngineContext ctx) => SetContext(ctx);

    // Tells the running update pass that what is active may have changed under it.
    static void NoteActivityChange(EngineContext? from, EngineContext? to)
    {
        if (from != null) from.UpdatePass.ActivityVersion++;
        if (to != null && to != from) to.UpdatePass.ActivityVersion++;
    }

    internal void DetachFromParent()
    {
        if (Parent != null && Parent.ChildList.Remove(this)) Parent.ShapeVersion++;
        Parent = null;
    }

    public void SetActive(bool value)
    {
        if (active == value) return;
        var wasActive = ActiveInHierarchy;
        NoteActivityChange(Context, null);
        active = value;
        Lifecycle.HierarchyActivationChanged(this, wasActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    internal void AttachComponent(Component component)
    {
        component.Node = this;
        ComponentList.Add(component);
        ShapeVersion++;
        if (ActiveInHierarchy) Lifecycle.Activate(component);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in ComponentList) if (c is T t && !c.Destroyed) yield return t;
    }

    /// <summary>First component of the type on this node or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var t in GetComponentsInChildren<T>(includeInactive)) return t;
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !active) yield break;
        foreach (var c in ComponentList) if (c is T t && !c.Destroyed) yield return t;
        foreach (var child in ChildList.ToArray())
            foreach (var t in child.GetComponentsInChildren<T>(includeInactive)) yield return t;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.Parent) { var t = n.GetComponent<T>(); if (t != null) return t; }
        return null;
    }

    /// <summary>A deep copy of the node with its components, placed under the given parent (or the original's).</summary>
    public static Node Instantiate(Node original, Node? parent = null)
    {
        var copy = NodeCloner.Clone(original);
        copy.SetParent(parent ?? original.Parent);
        return copy;
    }

    /// <summary>Removes the node with its subtree at the end of the frame.</summary>
    public static void Destroy(Node? node)
    {
        if (node == null || node.Destroyed) return;
        var ctx = node.Context ?? EngineContext.CurrentOrNull;
        if (ctx == null) { Lifecycle.DestroyNow(node); return; }
        ctx.QueueDestroy(node);
    }

    /// <summary>Keeps the node (moved to the top level) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(Node node)
    {
        var ctx = node.Context ?? EngineContext.Current;
        if (node.Parent != ctx.PersistentRoot) node.SetParent(ctx.PersistentRoot);
        node.KeptAcrossScenes = true;
    }

    /// <summary>Puts a persistent node back into the current scene, to be unloaded with it.</summary>
    public static void MoveToActiveScene(Node node)
    {
        var ctx = node.Context ?? EngineContext.Current;
        node.KeptAcrossScenes = false;
        node.SetParent(ctx.SceneRoot);
    }
}

public sealed partial class Node
{
    internal void SetActiveSilently(bool value) => active = value;

    internal void SetParentSilently(Node newParent)
    {
        Parent = newParent;
        newParent.ChildList.Add(this);
        newParent.ShapeVersion++;
    }
}
