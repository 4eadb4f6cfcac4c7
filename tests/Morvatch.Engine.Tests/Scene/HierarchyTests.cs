/*
 * Covers the node tree: active state inherited from ancestors, sibling order, lookup by path,
 * reparenting and the conversion between local and world positions. Most tests build a small tree
 * under the host's scene root and read the result at once; only the destroyed-child case needs a
 * frame to pass.
 */
using System.Numerics;
using Morvatch.Engine.Tests.Headless;

namespace Morvatch.Engine.Tests.Scene;

public class HierarchyTests
{
    [Theory]
    // which of root / middle / leaf are switched off → is the leaf active in hierarchy
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, false)]
    [InlineData(false, false, true, false)]
    public void A_node_is_active_in_hierarchy_only_when_it_and_every_ancestor_are(bool offRoot, bool offMiddle, bool offLeaf, bool expected)
    {
        using var host = TestGame.Create();
        var root = host.AddNode("root");
        var middle = root.AddChild("middle");
        var leaf = middle.AddChild("leaf");
        if (offRoot) root.SetActive(false);
        if (offMiddle) middle.SetActive(false);
        if (offLeaf) leaf.SetActive(false);
        Assert.Equal(expected, leaf.ActiveInHierarchy);
        // ActiveSelf reflects the node's own switch only, so it stays true when just an ancestor
        // is off.
        Assert.Equal(!offLeaf, leaf.ActiveSelf);
    }

    [Fact]
    public void A_node_outside_the_running_scene_is_not_active_in_hierarchy()
    {
        using var host = TestGame.Create();
        var loose = new Node("loose");
        var child = loose.AddChild("child");
        Assert.False(child.ActiveInHierarchy);
        // Joining the scene root is what makes the subtree active; no SetActive call is involved.
        loose.SetParent(host.Context.SceneRoot);
        Assert.True(child.ActiveInHierarchy);
    }

    [Fact]
    public void Sibling_order_follows_index_changes_and_set_as_last_sibling()
    {
        using var host = TestGame.Create();
        var parent = host.AddNode("parent");
        foreach (var n in new[] { "a", "b", "c", "d" }) parent.AddChild(n);

        parent.Find("a")!.SetAsLastSibling();
        Assert.Equal("bcda", Names(parent));
        parent.Find("d")!.SetAsFirstSibling();
        Assert.Equal("dbca", Names(parent));
        // The index counts after the node has been taken out: "dbca" without a is "dbc", and
        // inserting at 1 gives "dabc".
        parent.Find("a")!.SetSiblingIndex(1);
        Assert.Equal("dabc", Names(parent));
        // An index past the end is clamped, so b goes last: "dac" plus b gives "dacb".
        parent.Find("b")!.SetSiblingIndex(99);
        Assert.Equal("dacb", Names(parent));
        Assert.Equal("c", parent.GetChild(2).name);
        Assert.Equal(2, parent.Find("c")!.GetSiblingIndex());
    }

    [Fact]
    public void Find_walks_a_path_of_child_names_and_skips_destroyed_children()
    {
        using var host = TestGame.Create();
        var top = host.AddNode("top");
        var old = top.AddChild("panel");
        var fresh = top.AddChild("panel");
        fresh.AddChild("label");
        // Both children are named panel and the destroyed one came first, so a lookup that still
        // saw it would return the wrong node.
        Node.Destroy(old);
        host.Step();
        Assert.Same(fresh, top.Find("panel"));
        Assert.Equal("label", top.Find("panel/label")!.name);
        Assert.Null(top.Find("panel/missing"));
        Assert.Equal("Scene/top/panel/label", top.Find("panel/label")!.path);
    }

    [Fact]
    public void A_node_cannot_be_moved_under_its_own_descendant()
    {
        using var host = TestGame.Create();
        var a = host.AddNode("a");
        var b = a.AddChild("b");
        // Such a move would close a loop in the tree, so SetParent throws, and b must still hang
        // under a afterwards.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(a, b.Parent);
    }

    [Fact]
    public void World_position_follows_the_parents_translation_rotation_and_scale()
    {
        using var host = TestGame.Create();
        var parent = host.AddNode("parent");
        parent.LocalPosition = new(100, 50, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new(2, 2, 1);
        var child = parent.AddChild("child");
        child.LocalPosition = new(10, 0, 0);

        // 10 right, doubled, turned a quarter counter-clockwise: 20 up.
        Assert.Equal(100, child.Position.X, 3);
        Assert.Equal(70, child.Position.Y, 3);

        // Setting the world position runs the conversion backwards: the offset from the parent is
        // (0, -20), turned back a quarter it is (-20, 0), and halved it is (-10, 0).
        child.Position = new(100, 30, 0);
        Assert.Equal(-10, child.LocalPosition.X, 3);
        Assert.Equal(0, child.LocalPosition.Y, 3);
    }

    [Fact]
    public void Setting_the_canvas_position_under_a_parent_scaled_to_nothing_keeps_the_local_position()
    {
        using var host = TestGame.Create();
        var parent = host.AddNode("parent");
        // With zero scale every local position lands on the same world point, so there is no
        // inverse to compute and the setter must leave the local value alone rather than store
        // infinity or NaN.
        parent.LocalScale = Vector3.Zero;
        var child = parent.AddChild("child");
        child.LocalPosition = new(5, 6, 0);
        child.Position = new(100, 100, 0);
        Assert.Equal(new Vector3(5, 6, 0), child.LocalPosition);
    }

    /// <summary>
    /// Joins the child names in sibling order, so one-letter names make the whole order readable as
    /// a single string.
    /// </summary>
    static string Names(Node parent) => string.Concat(parent.Children.Select(c => c.name));
}
