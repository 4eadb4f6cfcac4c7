/*
 * Checks what Node.Instantiate copies and what it shares. The fixture builds a small template
 * whose Holder component refers to nodes inside and outside the template, and the tests compare a
 * copy with it. References into the template must lead to the copied nodes, references elsewhere
 * stay as they are, and lists and arrays are duplicated. The wake count shows when a copy's Awake
 * runs.
 */
namespace Morvatch.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Has one field for each sort of value the copy must treat differently: single references, a
    /// list, arrays and plain numbers.
    /// </summary>
    sealed class Holder : Component
    {
        public Node? inner;          // inside the copied tree
        public Node? outside;        // elsewhere in the scene
        public Text? innerText;
        public List<Node> items = new();
        public Node[] slots = Array.Empty<Node>();
        public int[] numbers = Array.Empty<int>();
        /// <summary>
        /// An ordinary field, so a copy starts with the original's count and its own Awake adds to
        /// that.
        /// </summary>
        public int awakeCount;
        protected internal override void Awake() => awakeCount++;
    }

    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost host = TestGame.Create();
        public readonly Node template, child, elsewhere;
        public readonly Holder holder;

        public Fixture()
        {
            elsewhere = host.AddNode("elsewhere");
            template = host.AddNode("template");
            template.localPosition = new(5, 6, 0);
            template.size = new(40, 20);
            child = template.AddChild("child");
            var text = child.AddComponent<Text>();
            text.text = "hello";
            holder = template.AddComponent<Holder>();
            holder.inner = child;
            holder.outside = elsewhere;
            holder.innerText = text;
            // Mixes a node of the template with one from outside, so the copy has to decide for
            // each element and not for the list as a whole.
            holder.items = new List<Node> { child, elsewhere };
            holder.slots = new[] { child };
            holder.numbers = new[] { 1, 2 };
        }

        public void Dispose() => host.Dispose();
    }

    [Fact]
    public void The_copy_has_its_own_tree_and_components_with_the_same_values()
    {
        using var f = new Fixture();
        var copy = Node.Instantiate(f.template);

        Assert.NotSame(f.template, copy);
        Assert.Equal("template", copy.name);
        Assert.Equal(f.template.localPosition, copy.localPosition);
        Assert.Equal(f.template.size, copy.size);
        // With no parent given, the copy goes beside the original.
        Assert.Same(f.template.parent, copy.parent);
        var copiedChild = copy.Find("child")!;
        Assert.NotSame(f.child, copiedChild);
        var copiedText = copiedChild.GetComponent<Text>()!;
        Assert.NotSame(f.child.GetComponent<Text>(), copiedText);
        Assert.Equal("hello", copiedText.text);
        Assert.Same(copiedChild, copiedText.node);
    }

    [Fact]
    public void References_into_the_copied_tree_point_at_the_copies_and_others_stay()
    {
        using var f = new Fixture();
        var copy = Node.Instantiate(f.template);
        var h = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Find("child")!;

        Assert.Same(copiedChild, h.inner);
        Assert.Same(copiedChild.GetComponent<Text>(), h.innerText);
        Assert.Same(f.elsewhere, h.outside);
        // The list keeps its order and length; only the element that belongs to the template is
        // swapped for its copy.
        Assert.Equal(new[] { copiedChild, f.elsewhere }, h.items);
        Assert.Equal(new[] { copiedChild }, h.slots);
        // the original is untouched
        Assert.Same(f.child, f.holder.inner);
        Assert.Equal(new[] { f.child, f.elsewhere }, f.holder.items);
    }

    /// <summary>
    /// Changing the copy's list and array must leave the original's alone. Numbers need no
    /// redirecting, but an array shared between the two would still carry the 99 back.
    /// </summary>
    [Fact]
    public void Lists_and_arrays_of_the_copy_are_its_own()
    {
        using var f = new Fixture();
        var h = Node.Instantiate(f.template).GetComponent<Holder>()!;
        h.items.Add(f.template);
        h.numbers[0] = 99;
        Assert.Equal(2, f.holder.items.Count);
        Assert.Equal(1, f.holder.numbers[0]);
    }

    [Fact]
    public void The_copy_wakes_when_placed_in_the_running_scene_and_an_inactive_original_gives_a_sleeping_copy()
    {
        using var f = new Fixture();
        var before = f.holder.awakeCount; // plain fields are copied as they are
        var awake = Node.Instantiate(f.template).GetComponent<Holder>()!;
        // The field is copied first and Awake runs afterwards: an original at 1 gives a copy at 2.
        // Waking before the copy of fields would lose the extra count.
        Assert.Equal(before + 1, awake.awakeCount);

        f.template.SetActive(false);
        var sleeping = Node.Instantiate(f.template, f.elsewhere);
        Assert.False(sleeping.activeSelf);
        // The copy has the original's count and nothing more, so its Awake has not run. It runs at
        // SetActive(true) below, because the given parent is active.
        Assert.Equal(before, sleeping.GetComponent<Holder>()!.awakeCount);
        Assert.Same(f.elsewhere, sleeping.parent);
        sleeping.SetActive(true);
        Assert.Equal(before + 1, sleeping.GetComponent<Holder>()!.awakeCount);
    }
}
