/*
 * Checks who gets the Escape key when several components could take it. Closer counts how often it
 * is asked and answers with a settable result, so the counts show both the order of asking and
 * where the key stopped.
 */
using Morvatch.Engine.Tests.UI;

namespace Morvatch.Engine.Tests.Input;

public class EscapeKeyTests
{
    sealed class Closer : Component, IEscapeHandler
    {
        public bool Takes = true;
        public int Asked;
        public bool OnEscape() { Asked++; return Takes; }
    }

    [Fact]
    public void The_topmost_live_handler_is_asked_first_and_one_that_declines_passes_the_key_down()
    {
        using var s = new UiStage();
        var below = s.Box("Below", 0, 0, 100, 100).AddComponent<Closer>();
        var top = s.Box("Top", 0, 0, 100, 100).AddComponent<Closer>();
        // Added last, this box would lie on top if it were active, so its count of zero shows that
        // inactive handlers are skipped.
        var hidden = s.Box("Hidden", 0, 0, 100, 100);
        var hiddenCloser = hidden.AddComponent<Closer>();
        hidden.SetActive(false);

        s.Key(Key.Escape);
        Assert.Equal((1, 0, 0), (top.Asked, below.Asked, hiddenCloser.Asked));

        // Top is asked again and declines, so its count reaches 2 and Below gets its first call.
        top.Takes = false;
        s.Key(Key.Escape);
        Assert.Equal((2, 1, 0), (top.Asked, below.Asked, hiddenCloser.Asked));
    }

    [Fact]
    public void Escape_in_a_text_field_ends_the_edit_and_closes_nothing()
    {
        using var s = new UiStage();
        var dialog = s.Box("Dialog", 0, 0, 600, 600);
        var closer = dialog.AddComponent<Closer>();
        var node = s.Box("Field", 0, 0, 400, 50, dialog);
        var label = s.Box("Text", 0, 0, 380, 40, node, target: false).AddComponent<Text>();
        var field = node.AddComponent<InputField>();
        field.TextComponent = label;
        s.Tap(0, 0);
        Assert.True(field.IsFocused);

        // The focused field uses up this key; only the second one, with no edit left to end,
        // reaches the dialog.
        s.Key(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.Equal(0, closer.Asked);
        s.Key(Key.Escape);
        Assert.Equal(1, closer.Asked);
    }
}
