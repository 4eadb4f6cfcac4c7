/*
 * Checks how Escape and Enter travel from the topmost handler downwards, and how a focused text
 * field shares these keys with the dialog around it. Closer counts how often it is asked and
 * answers with Takes, so a test reads the route of a key from the counts. DialogWithField builds a
 * dialog and focuses its field by a tap. Most keys go through the stage; the last test queues
 * several on the pointer before one frame.
 */
using Morvatch.Engine.Tests.UI;

namespace Morvatch.Engine.Tests.Input;

public class DialogKeyTests
{
    sealed class Closer : Component, IEscapeHandler, ISubmitHandler
    {
        /// <summary>
        /// The answer to both keys: true stops the key here, false lets it go on to the handler
        /// beneath.
        /// </summary>
        public bool Takes = true;
        public int Asked, Submitted;
        public bool OnEscape() { Asked++; return Takes; }
        public bool OnSubmit() { Submitted++; return Takes; }
    }

    [Fact]
    public void The_topmost_live_handler_is_asked_first_and_one_that_declines_passes_the_key_down()
    {
        using var s = new UiStage();
        var below = s.Box("Below", 0, 0, 100, 100).AddComponent<Closer>();
        var top = s.Box("Top", 0, 0, 100, 100).AddComponent<Closer>();
        var hidden = s.Box("Hidden", 0, 0, 100, 100);
        var hiddenCloser = hidden.AddComponent<Closer>();
        // Added last, this box would be the topmost of the three, so its zero counts show that
        // inactive nodes are passed over.
        hidden.SetActive(false);

        s.Key(Key.Escape);
        Assert.Equal((1, 0, 0), (top.Asked, below.Asked, hiddenCloser.Asked));

        // Top now declines, so one Enter is counted by both live handlers.
        top.Takes = false;
        s.Key(Key.Enter);
        Assert.Equal((1, 1, 0), (top.Submitted, below.Submitted, hiddenCloser.Submitted));
    }

    [Theory]
    [InlineData("blocker", 1, 0)]        // asked itself, but nothing beneath an input blocker hears the key
    [InlineData("pass-through", 0, 1)]   // a subtree the pointer goes through is not on top
    [InlineData("plain", 1, 1)]
    public void Keys_go_no_deeper_than_the_pointer_would(string cover, int overAsked, int belowAsked)
    {
        using var s = new UiStage();
        var below = s.Box("Below", 0, 0, 100, 100).AddComponent<Closer>();
        var over = s.Box("Over", 0, 0, 100, 100);
        var overCloser = over.AddComponent<Closer>();
        // Over always declines, so whether Below hears the key depends on the cover alone.
        overCloser.Takes = false;
        if (cover == "blocker") over.AddComponent<InputBlocker>();
        if (cover == "pass-through") over.AddComponent<FadeGroup>().BlocksRaycasts = false;
        s.Key(Key.Escape);
        Assert.Equal((overAsked, belowAsked), (overCloser.Asked, below.Asked));
    }

    /// <summary>A dialog that closes on Escape and submits on Enter, with a one-line text field on it.</summary>
    static (UiStage stage, Closer dialog, InputField field) DialogWithField(bool multiLine = false)
    {
        var s = new UiStage();
        var dialog = s.Box("Dialog", 0, 0, 600, 600);
        var closer = dialog.AddComponent<Closer>();
        var node = s.Box("Field", 0, 0, 400, 50, dialog);
        var label = s.Box("Text", 0, 0, 380, 40, node, target: false).AddComponent<Text>();
        var field = node.AddComponent<InputField>();
        field.TextComponent = label;
        field.MultiLine = multiLine;
        // The field is centred on the dialog and its label is no pointer target, so a tap at the
        // origin lands on the field and focuses it.
        s.Tap(0, 0);
        Assert.True(field.IsFocused);
        return (s, closer, field);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void A_one_line_field_ends_its_edit_and_passes_Escape_and_Enter_to_the_dialog(Key key)
    {
        var (s, dialog, field) = DialogWithField();
        using var _ = s;
        s.Type("me@example.org");
        s.Key(key);
        Assert.False(field.IsFocused);
        // One press does both jobs: it ends the edit and reaches the dialog once, as (1, 0) for
        // Escape or (0, 1) for Enter.
        Assert.Equal(key == Key.Escape ? (1, 0) : (0, 1), (dialog.Asked, dialog.Submitted));
        Assert.Equal("me@example.org", field.Text);
    }

    [Fact]
    public void Enter_in_a_field_of_several_lines_is_a_line_break_not_a_submit()
    {
        var (s, dialog, field) = DialogWithField(multiLine: true);
        using var _ = s;
        s.Type("a");
        s.Key(Key.Enter);
        s.Type("b");
        Assert.Equal("a\nb", field.Text);
        Assert.True(field.IsFocused);
        Assert.Equal(0, dialog.Submitted);
    }

    [Fact]
    public void Key_presses_reported_within_one_frame_are_each_applied_in_order()
    {
        var (s, _, field) = DialogWithField();
        using var __ = s;
        var pointer = s.Context.Pointer;
        // Everything up to the Step is queued for one frame. Five Backspaces leave "ab", "xy"
        // makes "abxy", Shift+Left selects the "y", and "z" replaces it: "abxz". Merging repeated
        // keys, or handling text and keys separately, would give another result.
        pointer.TypeText("abcdefg");
        for (var i = 0; i < 5; i++) pointer.PressKey(Key.Backspace);
        pointer.TypeText("xy");
        pointer.PressKey(Key.Left, KeyModifiers.Shift);
        pointer.TypeText("z");
        s.Host.Step();
        Assert.Equal("abxz", field.Text);
    }
}
