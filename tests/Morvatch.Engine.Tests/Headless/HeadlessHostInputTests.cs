/*
 * Drives a headless game through its pointer and keyboard helpers and checks which components hear
 * what, and in which order. Row builds a scene whose cells write into one list handed in by the
 * test, so the order of events across cells can be compared as a whole. A scene is registered
 * first and built by LoadScene; only then can its nodes be found, tapped or focused.
 */
using System.Numerics;
using Morvatch.Engine;

namespace Morvatch.Engine.Tests.Headless;

public class HeadlessHostInputTests
{
    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerClickHandler
    {
        public List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down " + name);
        public void OnPointerUp(PointerEventData e) => Events.Add("up " + name);
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter " + name);
        public void OnPointerClick(PointerEventData e) => Events.Add("click " + name);
    }

    sealed class Field : Component, IKeyboardFocus
    {
        public string Typed = "";
        public void OnTypeText(string text) => Typed += text;
        public bool OnKey(Key key, KeyModifiers modifiers)
        {
            // The length check matters: cutting the last character off an empty string would
            // throw.
            if (key == Key.Backspace && Typed.Length > 0) Typed = Typed[..^1];
            return true;
        }
        public void OnFocusLost() { }
        public Node FocusNode => Node;
    }

    /// <summary>A row of three cells, 100 units wide, under a parent that is moved and scaled.</summary>
    static HeadlessHost Row(List<string> events)
    {
        var host = new HeadlessHost();
        host.RegisterScene("Row", root =>
        {
            var board = root.AddChild("Board");
            board.LocalPosition = new Vector3(-200, 300, 0);
            board.LocalScale = new Vector3(2, 2, 1);
            for (var i = 0; i < 3; i++)
            {
                // Board's scale of 2 turns the spacing of 50 into 100, so the cells are centred at
                // x = -200, -100 and 0 and touch without a gap.
                var cell = board.AddChild("Cell" + i);
                cell.LocalPosition = new Vector3(i * 50, 0, 0);
                cell.Size = new Vector2(50, 50);
                cell.AddComponent<Image>();
                // Replaces the recorder's own list with the shared one; with separate lists the
                // order between cells would be lost.
                cell.AddComponent<Recorder>().Events = events;
            }
        });
        host.LoadScene("Row");
        return host;
    }

    [Fact]
    public void Tap_hits_the_centre_of_a_node_in_world_space()
    {
        // The parent's scale applies to the child's offset before its position is added: -200 + 2
        // * 50 = -100.
        Assert.Equal(new Vector2(-100, 300), HeadlessHost.CentreOf(NodeAt(new Vector3(-200, 300, 0), 2f, new Vector3(50, 0, 0))));

        var events = new List<string>();
        using var host = Row(events);
        host.Tap("Board/Cell1");
        Assert.Equal(["enter Cell1", "down Cell1", "up Cell1", "click Cell1"], events);
    }

    [Fact]
    public void A_drag_passes_over_the_nodes_on_its_way_and_the_release_goes_to_the_pressed_node()
    {
        var events = new List<string>();
        using var host = Row(events);
        host.Press("Board/Cell0");
        // The way from Cell0 to Cell2 is 200 units long and crosses Cell1, which is entered
        // without being pressed.
        host.DragTo("Board/Cell2", steps: 4);
        host.Release();
        // Cell2 lies under the release but gets neither up nor click, and Cell0 gets no click
        // because the pointer has left it.
        Assert.Equal(["enter Cell0", "down Cell0", "enter Cell1", "enter Cell2", "up Cell0"], events);
    }

    [Fact]
    public void Typed_text_and_keys_reach_the_focused_component()
    {
        using var host = new HeadlessHost();
        host.RegisterScene("Form", root => root.AddChild("Email").AddComponent<Field>());
        host.LoadScene("Form");
        var field = host.FindComponent<Field>()!;
        // Focus is given directly, since this field has no image or pointer handler to gain it by
        // a tap.
        host.Context.Pointer.SetFocus(field);

        host.Type("ann@example.orgx");
        host.PressKey(Key.Backspace);
        Assert.Equal("ann@example.org", field.Typed);
    }

    [Fact]
    public void Missing_nodes_are_reported_with_what_is_there()
    {
        using var host = new HeadlessHost();
        host.RegisterScene("One", root => root.AddChild("Canvas"));
        host.LoadScene("One");
        // Tap throws for a path it cannot resolve, whereas Find below answers null.
        var e = Assert.Throws<InvalidOperationException>(() => host.Tap("Canvas/Play"));
        Assert.Contains("Canvas", e.Message);
        Assert.Null(host.Find("Play"));
        Assert.Same(host.Find("Canvas"), host.FindDeep("Canvas"));
    }

    static Node NodeAt(Vector3 parentPosition, float parentScale, Vector3 local)
    {
        var parent = new Node("P") { LocalPosition = parentPosition, LocalScale = new Vector3(parentScale, parentScale, 1) };
        var child = new Node("C") { LocalPosition = local, Size = new Vector2(10, 10) };
        // The expected centre relies on SetParent leaving the local position as it was set;
        // keeping the world position would put the child at x = 50.
        child.SetParent(parent);
        return child;
    }
}
