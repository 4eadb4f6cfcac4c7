namespace Morvatch.Engine;

/// <summary>Finds the node that handles an event type and calls every handler component on it.</summary>
internal static class EventRouting
{
    /// <summary>The first node from <paramref name="start"/> upwards with a live handler of type T; a blocker ends the search.</summary>
    public static Node? FindHandler<T>(Node? start) where T : class
    {
        for (var n = start; n != null; n = n.Parent)
        {
            if (HasHandler<T>(n)) return n;
            if (n.GetComponent<InputBlocker>() is { Enabled: true }) return null;
        }
        return null;
    }

    public static bool HasHandler<T>(Node node) where T : class
    {
        foreach (var c in node.ComponentList)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Calls the action on each live handler of the node; an exception is logged with the node's path.</summary>
    public static void Send<T>(Node? node, Action<T> send, string phase) where T : class
    {
        if (node == null || node.IsDestroyed) return;
        foreach (var c in node.Components.ToArray())
            if (c is T handler && c.IsActiveAndEnabled) Lifecycle.Guard(c, phase, () => send(handler));
    }
}
