/*
 * Checks that destruction is deferred: a destroyed node or component stays in place until the
 * frame ends, then goes together with whatever hangs below it. Each test builds nodes on a
 * headless host, lets recorders write their callbacks to a shared journal, steps the host and
 * compares the journal's exact order.
 */
using Morvatch.Engine.Tests.Headless;

namespace Morvatch.Engine.Tests.Scene;

public class DestroyTests
{
    [Fact]
    public void A_destroyed_node_lives_to_the_end_of_the_frame_then_leaves_with_its_subtree()
    {
        using var host = TestGame.Create();
        var journal = new List<string>();
        var parent = host.AddNode("parent");
        var child = parent.AddChild("child");
        child.AttachComponent(new Recorder { Journal = journal });
        var killer = host.AddNode("killer").AddComponent<Recorder>();
        // Destroys the parent from inside an update, so the request arrives while the frame is
        // still running.
        killer.OnUpdate = () => Node.Destroy(parent);
        host.Step();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(parent.Parent);
        Assert.DoesNotContain(parent, host.Context.SceneRoot.Children);
        // the child still had its update in the frame it was destroyed
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.OnDisable", "child.OnDestroy" }, journal);
    }

    [Fact]
    public void Destroying_a_component_removes_it_from_its_node_at_the_end_of_the_frame()
    {
        using var host = TestGame.Create();
        var journal = new List<string>();
        var node = host.AddNode("a");
        var r = new Recorder { Journal = journal };
        node.AttachComponent(r);
        Component.Destroy(r);
        // The request alone removes nothing; the component can still be found until the next Step
        // ends.
        Assert.Same(r, node.GetComponent<Recorder>());
        host.Step();
        Assert.Null(node.GetComponent<Recorder>());
        Assert.False(node.IsDestroyed);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.OnDisable", "a.OnDestroy" }, journal);
    }

    [Fact]
    public void Destroying_twice_or_a_child_of_a_destroyed_node_does_no_harm()
    {
        using var host = TestGame.Create();
        var journal = new List<string>();
        var parent = host.AddNode("parent");
        var child = parent.AddChild("child");
        child.AttachComponent(new Recorder { Journal = journal });
        Node.Destroy(parent);
        // Queues a node whose parent is already queued, then the parent again, so the child could
        // be reached by three routes.
        Node.Destroy(child);
        Node.Destroy(parent);
        // The second frame would expose a leftover request that fires OnDestroy again.
        host.Step(2);
        Assert.Single(journal, "child.OnDestroy");
    }
}
