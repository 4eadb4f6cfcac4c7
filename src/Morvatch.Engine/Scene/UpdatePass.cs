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
    public long Number { get; private set; }

    /// <summary>Bumped by every change of a node's activity or parent; while it stands still, the walk's way down is all active.</summary>
    public long ActivityVersion;
    long activityAtStart;
    // Only a component enabled since the last start walk began can be waiting for its Start.
    int enabledSinceStartWalk;

    public void Run(Node first, Node second)
    {
        Number++;
        activityAtStart = ActivityVersion;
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
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var shape = node.ShapeVersion;
        for (var i = 0; i < node.ComponentList.Count; i++)
        {
            Visit(node.ComponentList[i], starting);
            if (node.ShapeVersion != shape) goto again;
        }
        for (var i = 0; i < node.ChildList.Count; i++)
        {
            Walk(node.ChildList[i], starting);
            if (node.ShapeVersion != shape) goto again;
        }
    }

    void Visit(Component c, bool starting)
    {
        if (starting ? c.Started : !c.Started || c.UpdatedInPass == Number) return;
        if (!TakesPart(c) || !IsLive(c)) return;
        if (starting)
        {
            c.Started = true;
            Lifecycle.Guard(c, "Start", c.Start);
        }
        else
        {
            c.UpdatedInPass = Number;
            Lifecycle.GuardUpdate(c);
        }
    }

    bool TakesPart(Component c) => c.EnabledInPass < Number;

    // The walk only goes down through active nodes, so unless something was switched or moved since the pass
    // began, the node is active without climbing to the root.
    bool IsLive(Component c) =>
        ActivityVersion == activityAtStart ? c.Enabled && !c.Destroyed && !c.Node.IsDestroyed : c.IsActiveAndEnabled;

    /// <summary>Stamps a component as it is enabled; one switched off and on again within a pass keeps its place.</summary>
    public static void Enabled(Component c)
    {
        var updates = c.Node.Context?.UpdatePass;
        var pass = updates?.Number ?? 0;
        if (c.LeftInPass != pass) c.EnabledInPass = pass;
        if (updates != null && !c.Started) updates.enabledSinceStartWalk++;
    }

    public static void Disabled(Component c)
    {
        var pass = c.Node.Context?.UpdatePass.Number ?? 0;
        if (c.EnabledInPass < pass) c.LeftInPass = pass;
    }
}
