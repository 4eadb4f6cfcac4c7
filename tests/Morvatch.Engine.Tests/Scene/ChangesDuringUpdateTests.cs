/*
 * Runs a small scene frame by frame and compares the journal of lifecycle calls after one node has
 * changed the scene from inside its own update. Each entry in the table pairs a change with the
 * journal expected for the frame it is made in and for the frame after. The theory looks an entry
 * up by name, and a few names also decide how the scene is prepared first. Two further tests cover
 * changes made between frames and changes made from a Start call. All of them build on Trio, whose
 * recorders share one journal.
 */
using Morvatch.Engine.Tests.Headless;

namespace Morvatch.Engine.Tests.Scene;

/// <summary>
/// What runs in a frame is settled when the frame's update begins: a component that adds, removes,
/// moves or switches others during its own update changes what runs from the next frame on, and no
/// component is started or updated twice in one frame.
/// </summary>
public class ChangesDuringUpdateTests
{
    /// <summary>Three sibling nodes a, b and c, each with a recorder; a acts once, in its first update.</summary>
    sealed class Trio
    {
        /// <summary>
        /// Trio does not dispose the host; each test takes it into a using variable of its own.
        /// </summary>
        public readonly HeadlessHost host = TestGame.Create();
        public readonly List<string> journal = new();
        public readonly Node a, b, c;
        public readonly Recorder ra, rb, rc;

        public Trio()
        {
            (a, ra) = Add("a");
            (b, rb) = Add("b");
            (c, rc) = Add("c");
        }

        (Node, Recorder) Add(string name)
        {
            var node = host.AddNode(name);
            var recorder = node.AddComponent<Recorder>();
            // Set after the component is attached, so calls made while attaching go to the
            // recorder's own list and not to the shared one.
            recorder.Journal = journal;
            return (node, recorder);
        }

        public Recorder Record(Node node)
        {
            // The journal is set before attaching, because Awake and OnEnable run during the
            // attach and have to be recorded. That is why the cases show them right after
            // a.Update.
            var recorder = new Recorder { Journal = journal };
            node.AttachComponent(recorder);
            return recorder;
        }
    }

    // Each case: what a does, then the journal of the frame it acts in and of the frame after.
    static readonly Dictionary<string, (Action<Trio> act, string[] acting, string[] next)> cases = new()
    {
        ["a adds a component to a later sibling"] = (t => t.Record(t.c),
            ["a.Update", "c.Awake", "c.OnEnable", "b.Update", "c.Update"], ["c.Start", "a.Update", "b.Update", "c.Update", "c.Update"]),
        ["a adds a component to its own node"] = (t => t.Record(t.a),
            ["a.Update", "a.Awake", "a.OnEnable", "b.Update", "c.Update"], ["a.Start", "a.Update", "a.Update", "b.Update", "c.Update"]),
        ["a adds a new node at the end"] = (t => t.Record(t.host.AddNode("d")),
            ["a.Update", "d.Awake", "d.OnEnable", "b.Update", "c.Update"], ["d.Start", "a.Update", "b.Update", "c.Update", "d.Update"]),
        ["a copies b"] = (t => { var copy = Node.Instantiate(t.b); copy.name = "b2"; t.Record(copy); },
            ["a.Update", "b2.Awake", "b2.OnEnable", "b.Update", "c.Update"], ["b2.Start", "a.Update", "b.Update", "c.Update", "b2.Update"]),
        ["a destroys b, which still updates in this frame"] = (t => Node.Destroy(t.b),
            ["a.Update", "b.Update", "c.Update", "b.OnDisable", "b.OnDestroy"], ["a.Update", "c.Update"]),
        ["a destroys its own component"] = (t => Component.Destroy(t.ra),
            ["a.Update", "b.Update", "c.Update", "a.OnDisable", "a.OnDestroy"], ["b.Update", "c.Update"]),
        ["a destroys c and adds a component to b"] = (t => { Node.Destroy(t.c); t.Record(t.b); },
            ["a.Update", "b.Awake", "b.OnEnable", "b.Update", "c.Update", "c.OnDisable", "c.OnDestroy"], ["b.Start", "a.Update", "b.Update", "b.Update"]),
        ["a switches b off"] = (t => t.b.SetActive(false),
            ["a.Update", "b.OnDisable", "c.Update"], ["a.Update", "c.Update"]),
        ["a takes b out of the scene"] = (t => t.b.SetParent(new Node("loose")),
            ["a.Update", "b.OnDisable", "c.Update"], ["a.Update", "c.Update"]),
        ["a switches b off and on again"] = (t => { t.b.SetActive(false); t.b.SetActive(true); },
            ["a.Update", "b.OnDisable", "b.OnEnable", "b.Update", "c.Update"], ["a.Update", "b.Update", "c.Update"]),
        ["a switches its own node off and on again"] = (t => { t.a.SetActive(false); t.a.SetActive(true); },
            ["a.Update", "a.OnDisable", "a.OnEnable", "b.Update", "c.Update"], ["a.Update", "b.Update", "c.Update"]),
        ["a enables c's recorder, off since before it started"] = (t => t.rc.Enabled = true,
            ["a.Update", "c.OnEnable", "b.Update"], ["c.Start", "a.Update", "b.Update", "c.Update"]),
        ["a enables c's recorder, switched off after it started"] = (t => t.rc.Enabled = true,
            ["a.Update", "c.OnEnable", "b.Update"], ["a.Update", "b.Update", "c.Update"]),
        ["a switches on c, switched off after it started"] = (t => t.c.SetActive(true),
            ["a.Update", "c.OnEnable", "b.Update"], ["a.Update", "b.Update", "c.Update"]),
        // Moves: in the acting frame every recorder still runs once; the order is the new one from then on.
        ["a moves c to the front"] = (t => t.c.SetAsFirstSibling(),
            ["a.Update", "b.Update", "c.Update"], ["c.Update", "a.Update", "b.Update"]),
        ["a moves itself to the back"] = (t => t.a.SetAsLastSibling(),
            ["a.Update", "b.Update", "c.Update"], ["b.Update", "c.Update", "a.Update"]),
        ["a moves itself under c"] = (t => t.a.SetParent(t.c),
            ["a.Update", "b.Update", "c.Update"], ["b.Update", "c.Update", "a.Update"]),
        ["a moves c under itself"] = (t => t.c.SetParent(t.a),
            ["a.Update", "b.Update", "c.Update"], ["a.Update", "c.Update", "b.Update"]),
    };

    /// <summary>
    /// Only the names are passed to the theory; the action and the journals are looked up again
    /// from the table.
    /// </summary>
    public static TheoryData<string> Cases => new(cases.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_made_during_an_update_takes_effect_from_the_next_frame(string name)
    {
        // Destroying and switching off differ in the acting frame. With Destroy, b still updates
        // and gets OnDisable and OnDestroy after the last update; with SetActive(false), OnDisable
        // comes at once and b's update is skipped.
        var (act, acting, next) = cases[name];
        var t = new Trio();
        using var host = t.host;
        // These checks match parts of the case name, so rewording a key can silently change its
        // setup. Here the recorder is disabled before the first frame and has never started, which
        // is why c.Start appears in the frame after it is enabled.
        if (name.Contains("off since before it started")) t.rc.Enabled = false;
        // Lets the enabled recorders start, so their Start calls stay out of the two frames that
        // are compared.
        host.Step();
        // The same switch, but after the first frame: the recorder has already started, so
        // enabling it again brings OnEnable and later Update, but no second Start.
        if (name.Contains("recorder, switched off after")) t.rc.Enabled = false;
        if (name.Contains("switches on c")) t.c.SetActive(false);
        var acted = false;
        // The recorder notes its Update before calling this, so a.Update comes ahead of whatever
        // the change causes. The flag limits the change to one frame; otherwise the next frame
        // would make it again and spoil its journal.
        t.ra.OnUpdate = () =>
        {
            if (acted) return;
            acted = true;
            act(t);
        };
        t.journal.Clear();
        host.Step();
        // Copied, because the recorders keep writing to the same list and the next line empties
        // it.
        var actingFrame = t.journal.ToList();
        t.journal.Clear();
        host.Step();
        // For moves, the acting frame is compared sorted: each recorder must run once, in whatever
        // order. The frame after must match exactly, in the new order.
        if (name.Contains(" moves ")) Assert.Equal(acting.Order(), actingFrame.Order());
        else Assert.Equal(acting, actingFrame);
        Assert.Equal(next, t.journal);
    }

    [Fact]
    public void A_component_added_between_frames_runs_in_the_next_one_while_one_added_during_it_waits()
    {
        var t = new Trio();
        using var host = t.host;
        var d = host.AddNode("d");
        // Runs in each of a's updates, so the check keeps d from getting a second recorder.
        t.ra.OnUpdate = () => { if (d.GetComponent<Recorder>() == null) t.Record(d); };
        // Added between frames, d belongs to the next frame like any other component.
        t.Record(host.AddNode("e"));
        // Clears what attaching e's recorder wrote. The host has not stepped yet, so a, b, c and e
        // all start in the coming frame, while d, attached during a's update, gets neither Start
        // nor Update in it.
        t.journal.Clear();
        host.Step();
        Assert.Equal(["a.Start", "b.Start", "c.Start", "e.Start", "a.Update", "d.Awake", "d.OnEnable", "b.Update", "c.Update", "e.Update"], t.journal);
    }

    /// <summary>Switches c's recorder on again when it starts.</summary>
    sealed class Waker : Component
    {
        public Recorder target = null!;
        /// <summary>
        /// Runs ahead of the frame's updates, so the target is switched on before any component has
        /// updated.
        /// </summary>
        protected internal override void Start() => target.Enabled = true;
    }

    [Fact]
    public void A_component_switched_on_by_another_ones_start_waits_for_the_next_frame()
    {
        var t = new Trio();
        using var host = t.host;
        host.Step();
        // Disabled after a full frame, so c has already started and only OnEnable is expected when
        // it is switched on.
        t.rc.Enabled = false;
        // The target can be set after attaching because Start waits for the next step.
        t.a.AddComponent<Waker>().target = t.rc;
        t.journal.Clear();
        host.Step();
        // c.OnEnable comes first, yet c.Update is missing: being enabled before the updates is not
        // enough when it happens inside the frame.
        Assert.Equal(["c.OnEnable", "a.Update", "b.Update"], t.journal);
        t.journal.Clear();
        host.Step();
        Assert.Equal(["a.Update", "b.Update", "c.Update"], t.journal);
    }
}
