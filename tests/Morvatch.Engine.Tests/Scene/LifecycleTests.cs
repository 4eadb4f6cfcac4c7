/*
 * Pins down the order and timing of component callbacks. Awake and OnEnable run as soon as a
 * component sits on a node active in the scene, Start waits for the next frame and precedes the
 * first Update, and OnDisable and OnDestroy close the sequence. Tests hand a shared journal to
 * recorders, then switch nodes or step the host and compare the exact list. Whether the journal is
 * set before or after attaching decides if the two wake-up calls appear in it.
 */
using Morvatch.Engine.Tests.Headless;

namespace Morvatch.Engine.Tests.Scene;

public class LifecycleTests
{
    /// <summary>
    /// Use this when a test isn't interested in the wake-up calls: on an active node they are over
    /// before the journal exists, so the list begins with Start.
    /// </summary>
    static Recorder Attach(Node node, List<string> journal)
    {
        var r = node.AddComponent<Recorder>(); // wakes before the journal is handed over
        r.Journal = journal;
        return r;
    }

    [Fact]
    public void A_component_goes_through_awake_enable_start_update_disable_destroy_in_order()
    {
        using var host = TestGame.Create();
        var journal = new List<string>();
        var node = host.AddNode("a");
        var r = node.AddComponent<Recorder>();
        r.Journal = journal;
        // Awake and OnEnable ran inside AddComponent, before the journal was handed over.
        Assert.True(r.IsActiveAndEnabled);

        // The first frame brings Start and Update, the second only Update.
        host.Step(2);
        // OnDisable is written during this call, so the inactive frame that follows adds nothing
        // to the journal.
        node.SetActive(false);
        host.Step();
        node.SetActive(true);
        host.Step();
        var before = journal.Count;
        Node.Destroy(node);
        Assert.Equal(before, journal.Count); // destruction waits for the end of the frame
        Assert.False(node.IsDestroyed);
        // The doomed node still gets a full Update in this frame before OnDisable and OnDestroy.
        host.Step();

        Assert.Equal(new[]
        {
            "a.Start", "a.Update", "a.Update",
            "a.OnDisable",
            "a.OnEnable", "a.Update",
            "a.Update", "a.OnDisable", "a.OnDestroy",
        }, journal);
        Assert.True(node.IsDestroyed);
    }

    [Fact]
    public void Awake_and_enable_run_at_once_on_an_active_node()
    {
        using var host = TestGame.Create();
        var journal = new List<string>();
        var node = host.AddNode("a");
        // The journal is set before attaching, so the calls made inside AttachComponent are
        // caught.
        var r = new Recorder { Journal = journal };
        node.AttachComponent(r);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal);
    }

    [Fact]
    public void A_node_created_inactive_wakes_on_its_first_activation_only()
    {
        using var host = TestGame.Create();
        var journal = new List<string>();
        var node = host.AddNode("a");
        node.SetActive(false);
        node.AttachComponent(new Recorder { Journal = journal });
        host.Step(2);
        Assert.Empty(journal);

        // Three switches without a frame in between: Awake runs on the first activation only,
        // OnEnable on both, and Start is held back until the Step.
        node.SetActive(true);
        node.SetActive(false);
        node.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable", "a.Start", "a.Update" }, journal);
    }

    [Fact]
    public void A_child_under_an_inactive_parent_sleeps_until_the_parent_is_activated()
    {
        using var host = TestGame.Create();
        var journal = new List<string>();
        var parent = host.AddNode("parent");
        parent.SetActive(false);
        var child = parent.AddChild("child");
        child.AttachComponent(new Recorder { Journal = journal });
        host.Step();
        // The child's own switch is on; only the parent keeps it asleep.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(journal);

        parent.SetActive(true);
        host.Step();
        parent.SetActive(false);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.Start", "child.Update", "child.OnDisable" }, journal);
    }

    [Fact]
    public void An_inactive_child_is_not_enabled_when_its_parent_is()
    {
        using var host = TestGame.Create();
        var journal = new List<string>();
        var parent = host.AddNode("parent");
        var child = parent.AddChild("child");
        child.SetActive(false);
        child.AttachComponent(new Recorder { Journal = journal });
        // Toggling the parent must not wake a child whose own switch is off, so even Awake is
        // missing from the journal.
        parent.SetActive(false);
        parent.SetActive(true);
        host.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_enabling_resumes_them()
    {
        using var host = TestGame.Create();
        var journal = new List<string>();
        var r = Attach(host.AddNode("a"), journal);
        host.Step();
        r.Enabled = false;
        host.Step();
        // Enabling again brings OnEnable but no second Start, because Start belongs to the
        // component's lifetime and not to each enabling.
        r.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "a.Start", "a.Update", "a.OnDisable", "a.OnEnable", "a.Update" }, journal);
    }

    [Fact]
    public void A_component_added_during_an_update_starts_before_its_own_first_update_next_frame()
    {
        using var host = TestGame.Create();
        var journal = new List<string>();
        var spawner = Attach(host.AddNode("a"), journal);
        var other = host.AddNode("b");
        spawner.OnUpdate = () =>
        {
            // The spawner updates in both frames, so the check keeps it from attaching a second
            // recorder.
            if (other.GetComponent<Recorder>() == null) other.AttachComponent(new Recorder { Journal = journal });
        };
        host.Step(2);
        // In the second frame b.Start comes before a.Update: pending starts run ahead of the
        // frame's updates, not just ahead of the component's own.
        Assert.Equal(new[] { "a.Start", "a.Update", "b.Awake", "b.OnEnable", "b.Start", "a.Update", "b.Update" }, journal);
    }

    [Fact]
    public void A_component_that_never_woke_gets_no_destroy_call()
    {
        using var host = TestGame.Create();
        var journal = new List<string>();
        var node = host.AddNode("a");
        node.SetActive(false);
        node.AttachComponent(new Recorder { Journal = journal });
        // Destruction still goes through, but OnDisable and OnDestroy are left out because there
        // was no Awake for them to match.
        Node.Destroy(node);
        host.Step();
        Assert.Empty(journal);
        Assert.True(node.IsDestroyed);
    }
}
