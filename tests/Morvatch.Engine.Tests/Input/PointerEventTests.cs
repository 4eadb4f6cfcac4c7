/*
 * Checks the pointer events that nodes receive as the pointer moves, presses, drags, scrolls and
 * releases, and how presses affect keyboard focus. Most tests lay out boxes on a UiStage, attach a
 * journal to the nodes of interest, and compare the whole journal, so a missing, extra or
 * misplaced event fails the test. Boxes are placed by their centre. The stage's helpers report the
 * pointer for the test, while tests about the timing of reports call SetPointer and step the host
 * themselves.
 */
using Morvatch.Engine.Tests.UI;

namespace Morvatch.Engine.Tests.Input;

public class PointerEventTests
{
    /// <summary>Three cells in a row, 100 wide, at x = 0, 100, 200, each writing to one journal.</summary>
    static (UiStage stage, List<string> journal) Row()
    {
        var s = new UiStage();
        var cells = Enumerable.Range(0, 3).Select(i => s.Box("C" + i, i * 100, 0, 100, 100)).ToArray();
        return (s, Journal.On(new List<string>(), cells));
    }

    [Fact]
    public void Press_and_release_on_one_node_is_a_click()
    {
        var (s, journal) = Row();
        // The stage arrives inside a tuple, so this second variable is what gets it disposed when
        // the test ends.
        using var _ = s;
        s.Tap(0, 0);
        Assert.Equal(["enter C0", "down C0", "up C0", "click C0"], journal);
    }

    [Fact]
    public void Press_and_release_reported_in_one_frame_still_click()
    {
        var (s, journal) = Row();
        using var _ = s;
        // Both reports arrive before the frame runs, so they must be kept in order; if the last
        // one simply won, the press would be lost.
        s.Context.Pointer.SetPointer(new(0, 0), true);
        s.Context.Pointer.SetPointer(new(0, 0), false);
        s.Host.Step();
        Assert.Equal(["enter C0", "down C0", "up C0", "click C0"], journal);
    }

    [Fact]
    public void Dragging_across_cells_enters_each_and_releases_to_the_pressed_one()
    {
        var (s, journal) = Row();
        using var _ = s;
        s.Press(0, 0);
        s.Pointer(100, 0, true);
        s.Pointer(200, 0, true);
        // The release happens over C2 but belongs to C0, where the press began. As the two differ,
        // there is no click, and C2 gets no exit because the pointer is still on it.
        s.Release(200, 0);
        Assert.Equal(["enter C0", "down C0", "exit C0", "enter C1", "exit C1", "enter C2", "up C0"], journal);
    }

    [Fact]
    public void Release_off_every_node_still_reaches_the_pressed_node()
    {
        var (s, journal) = Row();
        using var _ = s;
        s.Press(100, 0);
        // Nothing lies at this point, so C1 is left first and then gets its up, without a click.
        s.Release(900, 900);
        Assert.Equal(["enter C1", "down C1", "exit C1", "up C1"], journal);
    }

    [Fact]
    public void Events_go_to_the_nearest_ancestor_with_a_handler()
    {
        using var s = new UiStage();
        var card = s.Box("Card", 0, 0, 200, 200);
        var picture = s.Box("Picture", 0, 0, 100, 100, card);
        // Only the card has handlers. The picture covers the tapped point and is the node that is
        // hit, so each event has to climb to its parent, while HoverNode still names the picture.
        var journal = Journal.On(new List<string>(), card);
        s.Tap(0, 0);
        s.Pointer(0, 0, false, scroll: 1);
        Assert.Equal(["enter Card", "down Card", "up Card", "click Card", "scroll Card"], journal);
        Assert.Equal(picture, s.Context.Pointer.HoverNode);
    }

    [Fact]
    public void Moving_from_a_child_to_its_parent_does_not_leave_the_parent()
    {
        using var s = new UiStage();
        var card = s.Box("Card", 0, 0, 200, 200);
        var picture = s.Box("Picture", 0, 0, 50, 50, card);
        var journal = Journal.On(new List<string>(), card, picture);
        s.Pointer(0, 0, false);
        // The picture reaches 25 units from the centre and the card 100, so this point is on the
        // card alone. The card was already entered through its child, so only the picture is left.
        s.Pointer(80, 80, false);
        s.Pointer(900, 900, false);
        Assert.Equal(["enter Picture", "enter Card", "exit Picture", "exit Card"], journal);
    }

    [Fact]
    public void A_blocker_swallows_the_press_for_what_lies_beneath_and_above()
    {
        using var s = new UiStage();
        var button = s.Box("Button", 0, 0, 200, 200);
        var panel = s.Box("Panel", 0, 0, 400, 400, target: false);
        var blocker = s.Box("Blocker", 0, 0, 400, 400, panel, target: false);
        blocker.AddComponent<InputBlocker>();
        // The button lies beneath the blocker and the panel is its parent. An empty journal shows
        // that events neither fall through to the one nor climb to the other.
        var journal = Journal.On(new List<string>(), button, panel);
        s.Tap(0, 0);
        Assert.Empty(journal);
        Assert.Equal(blocker, s.Context.Pointer.HoverNode);
    }

    [Fact]
    public void A_drag_taken_by_a_scrolling_parent_cancels_the_press_on_the_control()
    {
        using var s = new UiStage();
        var view = s.Box("View", 0, 0, 300, 300);
        view.AddComponent<RectMask>();
        // The content's offset of -150 and the item's 150 cancel out, so the item starts at the
        // centre of the view, under the press.
        var content = s.Box("Content", 0, -150, 300, 600, view, target: false);
        var scroll = view.AddComponent<ScrollView>();
        scroll.content = content;
        var item = s.Box("Item", 0, 150, 100, 100, content);
        var clicks = 0;
        item.AddComponent<Button>().OnClick = () => clicks++;
        var journal = Journal.On(new List<string>(), item);

        s.Press(0, 0);
        s.Pointer(0, 5, true);       // under the drag threshold: still a press
        s.Pointer(0, 60, true);      // a drag: the press ends, the list follows the pointer
        s.Pointer(0, 60, true);
        s.Release(0, 60);

        Assert.Equal(0, clicks);
        // The press ends with an exit and an up but no click. The list has moved 60 units with the
        // pointer, so the item is now centred at y 60, under the pointer again, which explains the
        // second enter.
        Assert.Equal(["enter Item", "down Item", "exit Item", "up Item", "enter Item"], journal);
        Assert.Equal(-150 + 60, content.LocalPosition.Y, 3);
    }

    [Fact]
    public void Pressing_elsewhere_takes_the_keyboard_focus_away()
    {
        using var s = new UiStage();
        var fieldNode = s.Box("Field", 0, 0, 200, 50);
        var field = fieldNode.AddComponent<InputField>();
        s.Box("Elsewhere", 0, 300, 200, 50);
        var ended = new List<string>();
        field.OnEndEdit = ended.Add;

        s.Tap(0, 0);
        Assert.True(field.IsFocused);
        s.Type("hi");
        s.Tap(0, 300);

        Assert.False(field.IsFocused);
        Assert.Equal(["hi"], ended);
        // Typed with nothing focused, so the field must keep its earlier text.
        s.Type("lost");
        Assert.Equal("hi", field.Text);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_frame_goes_on()
    {
        using var s = new UiStage();
        var cell = s.Box("Cell", 0, 0, 100, 100);
        // The thrower shares its node with the journal, so the later click entry shows that one
        // failing handler does not end the handling of the tap. The log must name both the handler
        // method and the node.
        cell.AddComponent<Thrower>();
        var journal = Journal.On(new List<string>(), cell);
        s.Tap(0, 0);
        Assert.Contains("click Cell", journal);
        Assert.Contains(s.Host.Log.Errors, l => l.Contains("OnPointerDown") && l.Contains("Cell"));
    }

    sealed class Thrower : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_pressed_node_destroyed_before_the_release_gets_nothing_and_nothing_breaks()
    {
        var (s, journal) = Row();
        using var _ = s;
        s.Press(0, 0);
        Node.Destroy(s.Root.Find("C0"));
        // Destruction takes effect in this frame, before the release is reported. C0 therefore
        // gets neither an exit nor an up, and C1 is entered as usual.
        s.Host.Step();
        s.Release(100, 0);
        Assert.Equal(["enter C0", "down C0", "enter C1"], journal);
        Assert.Empty(s.Host.Log.Errors);
    }

    [Fact]
    public void Hiding_the_focused_field_ends_its_edit()
    {
        using var s = new UiStage();
        var node = s.Box("Pword", 0, 0, 200, 50);
        var field = node.AddComponent<InputField>();
        var ended = new List<string>();
        field.OnEndEdit = ended.Add;
        s.Tap(0, 0);
        s.Type("x");
        node.SetActive(false);
        // The field loses the focus by the end of this frame, and its text is handed to OnEndEdit
        // just as when an edit ends by a press elsewhere.
        s.Host.Step();
        Assert.Null(s.Context.Pointer.Focus);
        Assert.Equal(["x"], ended);
    }

    [Fact]
    public void A_report_made_by_a_handler_is_replayed_on_the_next_frame_not_lost()
    {
        var (s, journal) = Row();
        using var _ = s;
        s.Root.Find("C1")!.AddComponent<ReleasesWhenPressed>();
        s.Context.Pointer.SetPointer(new(100, 0), true);
        s.Host.Step();
        Assert.Equal(["enter C1", "down C1"], journal);
        s.Host.Step();
        Assert.Equal(["enter C1", "down C1", "up C1", "click C1"], journal);
        // A further frame adds nothing, so the kept report is replayed once and then dropped.
        s.Host.Step();
        Assert.Equal(4, journal.Count);
    }

    sealed class ReleasesWhenPressed : Component, IPointerDownHandler
    {
        /// <summary>
        /// Reports the release while the press is still being handed out, at the same position, so
        /// the pair can count as a click.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => Context.Pointer.SetPointer(e.Position, pressed: false);
    }
}
