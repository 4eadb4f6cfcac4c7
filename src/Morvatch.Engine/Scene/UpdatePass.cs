namespace Morvatch.Engine;

/// <summary>
/// Starts and updates the live components by walking the node trees, without a list of them.
/// Which components take part is settled when the pass begins: one enabled during the pass (added,
/// copied, switched on) waits for the next frame, as it would had the frame listed them first.
/// A node whose children or components change while it is being walked is walked again from its
/// start; stamps keep every component to one Start and one Update a frame.
/// </summary>
internal sealed class UpdatePass
{
    /// <summary>Counts the passes; stamps on components compare against it.</summary>
    public long number { get; private set; }

    /// <summary>Bumped by every change of a node's activity or parent; while it stands still, the walk's way down is all active.</summary>
    public long activityVersion;
    long activityAtStart;
    // Only a component enabled since the last start walk began can be waiting for its Start.
    int enabledSinceStartWalk;

    public void Run(Node first, Node second)
    {
        number++;
        activityAtStart = activityVersion;
        if (enabledSinceStartWalk > 0)
        {
            enabledSinceStartWalk = 0;
            Walk(first, starting: true);
            Walk(second, starting: true);
        }
        Walk(first, starting: false);
        Walk(second, starting: false);
    }

    void Walk(Node node, bool starting)
    {
    again:
        if (!node.activeSelf || node.isDestroyed) return;
        var shape = node.shapeVersion;
        for (var i = 0; i < node.components.Count; i++)
        {
            Visit(node.components[i], starting);
            if (node.shapeVersion != shape) goto again;
        }
        for (var i = 0; i < node.children.Count; i++)
        {
            Walk(node.children[i], starting);
            if (node.shapeVersion != shape) goto again;
        }
    }

    void Visit(Component c, bool starting)
    {
        if (starting ? c.started : !c.started || c.updatedInPass == number) return;
        if (!TakesPart(c) || !IsLive(c)) return;
        if (starting)
        {
            c.started = true;
            Lifecycle.Guard(c, "Start", c.Start);
        }
        else
        {
            c.updatedInPass = number;
            Lifecycle.GuardUpdate(c);
        }
    }

    bool TakesPart(Component c) => c.enabledInPass < number;

    // The walk only goes down through active nodes, so unless something was switched or moved since the pass
    // began, the node is active without climbing to the root.
    bool IsLive(Component c) =>
        activityVersion == activityAtStart ? c.enabled && !c.destroyed && !c.node.isDestroyed : c.isActiveAndEnabled;

    /// <summary>Stamps a component as it is enabled; one switched off and on again within a pass keeps its place.</summary>
    public static void Enabled(Component c)
    {
        var updates = c.node.context?.updatePass;
        var pass = updates?.number ?? 0;
        if (c.leftInPass != pass) c.enabledInPass = pass;
        if (updates != null && !c.started) updates.enabledSinceStartWalk++;
    }

    public static void Disabled(Component c)
    {
        var pass = c.node.context?.updatePass.number ?? 0;
        if (c.enabledInPass < pass) c.leftInPass = pass;
    }
}
