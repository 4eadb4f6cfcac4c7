/*
 * Checks that Node.Instantiate makes a deep copy of a node tree. Components and collections are
 * duplicated, references to something inside the copied tree are redirected to its copy, and
 * references to the rest of the scene are kept. The fixture builds one template holding both kinds
 * of reference, and each test copies it and compares the copy with the template. The last test
 * ties copying to the lifecycle: a copy wakes only once it is active in the scene.
 */
using Morvatch.Engine.Tests.Headless;

namespace Morvatch.Engine.Tests.Scene;

public class InstantiateTests
{
    /// <summary>
    /// Carries one field for each case the copier must handle: node and component references, a
    /// list, arrays and plain numbers.
    /// </summary>
    sealed class Holder : Component
    {
        public Node? Inner;          // inside the copied tree
        public Node? Outside;        // elsewhere in the scene
        public Text? InnerText;
        public List<Node> Items = new();
        public Node[] Slots = Array.Empty<Node>();
        public int[] Numbers = Array.Empty<int>();
        public int AwakeCount;
        /// <summary>
        /// Counts calls instead of setting a flag, because the copy inherits the template's count
        /// and only the difference shows whether the copy itself woke.
        /// </summary>
        protected internal override void Awake() => AwakeCount++;
    }

    sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = TestGame.Create();
        public readonly Node Template, Child, Elsewhere;
        public readonly Holder Holder;

        public Fixture()
        {
            Elsewhere = Host.AddNode("elsewhere");
            Template = Host.AddNode("template");
            Template.LocalPosition = new(5, 6, 0);
            Template.Size = new(40, 20);
            Child = Template.AddChild("child");
            var text = Child.AddComponent<Text>();
            text.Content = "hello";
            // The template is already active in the scene, so Holder wakes here with its fields
            // unset and AwakeCount becomes 1.
            Holder = Template.AddComponent<Holder>();
            Holder.Inner = Child;
            Holder.Outside = Elsewhere;
            Holder.InnerText = text;
            // Mixes an inner and an outer node, so redirection has to be decided for each element
            // and not for the list as a whole.
            Holder.Items = new List<Node> { Child, Elsewhere };
            Holder.Slots = new[] { Child };
            Holder.Numbers = new[] { 1, 2 };
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_copy_has_its_own_tree_and_components_with_the_same_values()
    {
        using var f = new Fixture();
        var copy = Node.Instantiate(f.Template);

        Assert.NotSame(f.Template, copy);
        Assert.Equal("template", copy.name);
        Assert.Equal(f.Template.LocalPosition, copy.LocalPosition);
        Assert.Equal(f.Template.Size, copy.Size);
        // Without a parent argument the copy becomes a sibling of the template.
        Assert.Same(f.Template.Parent, copy.Parent);
        var copiedChild = copy.Find("child")!;
        Assert.NotSame(f.Child, copiedChild);
        var copiedText = copiedChild.GetComponent<Text>()!;
        Assert.NotSame(f.Child.GetComponent<Text>(), copiedText);
        Assert.Equal("hello", copiedText.Content);
        Assert.Same(copiedChild, copiedText.Node);
    }

    [Fact]
    public void References_into_the_copied_tree_point_at_the_copies_and_others_stay()
    {
        using var f = new Fixture();
        var copy = Node.Instantiate(f.Template);
        var h = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Find("child")!;

        Assert.Same(copiedChild, h.Inner);
        Assert.Same(copiedChild.GetComponent<Text>(), h.InnerText);
        Assert.Same(f.Elsewhere, h.Outside);
        // The first element is redirected to the copied child, while the second still points to
        // the shared outside node.
        Assert.Equal(new[] { copiedChild, f.Elsewhere }, h.Items);
        Assert.Equal(new[] { copiedChild }, h.Slots);
        // the original is untouched
        Assert.Same(f.Child, f.Holder.Inner);
        Assert.Equal(new[] { f.Child, f.Elsewhere }, f.Holder.Items);
    }

    [Fact]
    public void Lists_and_arrays_of_the_copy_are_its_own()
    {
        using var f = new Fixture();
        var h = Node.Instantiate(f.Template).GetComponent<Holder>()!;
        // Changes the copy's list and array in place; had the copier shared them, the template's
        // count and first number would change too.
        h.Items.Add(f.Template);
        h.Numbers[0] = 99;
        Assert.Equal(2, f.Holder.Items.Count);
        Assert.Equal(1, f.Holder.Numbers[0]);
    }

    [Fact]
    public void The_copy_wakes_when_placed_in_the_running_scene_and_an_inactive_original_gives_a_sleeping_copy()
    {
        using var f = new Fixture();
        var before = f.Holder.AwakeCount; // plain fields are copied as they are
        var awake = Node.Instantiate(f.Template).GetComponent<Holder>()!;
        // The copied count of 1 goes up to 2, since the copy's own Awake runs during Instantiate.
        Assert.Equal(before + 1, awake.AwakeCount);

        f.Template.SetActive(false);
        // An explicit parent replaces the template's own. Elsewhere is active, so only the copied
        // inactive switch keeps this copy asleep.
        var sleeping = Node.Instantiate(f.Template, f.Elsewhere);
        Assert.False(sleeping.ActiveSelf);
        // Still the inherited count, which shows that Awake has not run on the sleeping copy.
        Assert.Equal(before, sleeping.GetComponent<Holder>()!.AwakeCount);
        Assert.Same(f.Elsewhere, sleeping.Parent);
        sleeping.SetActive(true);
        Assert.Equal(before + 1, sleeping.GetComponent<Holder>()!.AwakeCount);
    }
}
