/*
 * Checks InputField by typing, pressing keys, pasting and tapping through a UiStage. Field builds
 * a focused field with a label and a placeholder, and Do carries out one step of a written script.
 * The tests compare the stored text, what the label shows and where the caret stands. Positions
 * rest on ten units a character and a label 380 wide around 0, so text starts at -190.
 */
namespace Morvatch.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>A 400 by 50 field at the origin with its label and placeholder.</summary>
    static (UiStage stage, InputField field) Field(InputType type = InputType.Standard, int limit = 0)
    {
        var s = new UiStage();
        var node = s.Box("Email", 0, 0, 400, 50);
        var label = s.Box("Text", 0, 0, 380, 40, node, target: false).AddComponent<Text>();
        label.FontSize = 20f;
        label.Alignment = TextAlignment.MiddleLeft;
        var hint = s.Box("Placeholder", 0, 0, 380, 40, node, target: false).AddComponent<Text>();
        hint.Content = "Enter e-mail";
        var field = node.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = hint;
        field.InputType = type;
        // A limit of 0, the default here, means no limit.
        field.CharacterLimit = limit;
        // The tap gives the field focus, so a test can type straight away.
        s.Tap(0, 0);
        return (s, field);
    }

    /// <summary>
    /// Runs one script step: a key name, a paste, or else plain text to type. Scripts are split at
    /// spaces, so a step cannot contain one, and a word such as END always means the key.
    /// </summary>
    static void Do(UiStage s, string step)
    {
        switch (step)
        {
            case "BS": s.Key(Key.Backspace); break;
            case "DEL": s.Key(Key.Delete); break;
            case "LEFT": s.Key(Key.Left); break;
            case "RIGHT": s.Key(Key.Right); break;
            case "HOME": s.Key(Key.Home); break;
            case "END": s.Key(Key.End); break;
            default:
                // Drops the six characters of the prefix and turns a written \n into a real line
                // feed. The host is stepped afterwards so that the field takes in the paste.
                if (step.StartsWith("PASTE:")) { s.Context.Pointer.Paste(step[6..].Replace("\\n", "\n")); s.Host.Step(); }
                else s.Type(step);
                break;
        }
    }

    [Theory]
    [InlineData("abc", "abc", 3)]
    [InlineData("abc BS", "ab", 2)]
    [InlineData("abc LEFT LEFT BS", "bc", 0)]
    [InlineData("abc HOME DEL", "bc", 0)]
    [InlineData("abc HOME RIGHT x END y", "axbcy", 5)]
    [InlineData("BS DEL LEFT", "", 0)]
    [InlineData("ab PASTE:me@x.org\\nnext", "abme@x.orgnext", 14)]   // a single-line field drops line feeds
    [InlineData("a\u0001b", "ab", 2)]                                  // control characters are not text
    public void Typing_and_editing_keys(string steps, string expectedText, int expectedCaret)
    {
        var (s, field) = Field();
        using var _ = s;
        // In "abc HOME RIGHT x END y" the caret goes 3, 0, 1; x makes "axbc" with the caret at 2,
        // END moves it to 4, and y leaves it at 5.
        foreach (var step in steps.Split(' ')) Do(s, step);
        Assert.Equal(expectedText, field.Text);
        Assert.Equal(expectedCaret, field.CaretPosition);
        // These texts all fit in the label, which has room for 38 characters, so it shows them
        // whole.
        Assert.Equal(expectedText, field.TextComponent!.Content);
    }

    [Fact]
    public void The_character_limit_cuts_typing_and_pasting()
    {
        var (s, field) = Field(limit: 5);
        using var _ = s;
        s.Type("abc");
        // Three characters are already in, so only "de" of the paste still fits.
        s.Context.Pointer.Paste("defgh");
        s.Host.Step();
        Assert.Equal("abcde", field.Text);
        // Text set from code is cut to the limit as well.
        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
    }

    [Fact]
    public void Password_mode_shows_one_bullet_a_character_and_keeps_the_text()
    {
        var (s, field) = Field(InputType.Password);
        using var _ = s;
        // Typed directly, since Do's scripts cannot hold a space. Backspace then leaves six of the
        // seven characters, and so six bullets.
        s.Type("se cret");
        s.Key(Key.Backspace);
        Assert.Equal("se cre", field.Text);
        Assert.Equal("\u2022\u2022\u2022\u2022\u2022\u2022", field.TextComponent!.Content);
    }

    [Fact]
    public void The_placeholder_shows_only_while_empty_and_changes_are_reported()
    {
        var (s, field) = Field();
        using var _ = s;
        var changes = new List<string>();
        field.OnValueChanged = changes.Add;
        Assert.True(field.Placeholder!.Node.ActiveSelf);
        s.Type("a");
        Assert.False(field.Placeholder.Node.ActiveSelf);
        // Emptying the field counts as a change and is reported as empty text.
        s.Key(Key.Backspace);
        Assert.True(field.Placeholder.Node.ActiveSelf);
        s.Key(Key.Backspace);  // nothing left to remove: no change
        Assert.Equal(["a", ""], changes);
    }

    [Fact]
    public void Enter_ends_the_edit_and_the_caret_blinks_only_while_focused()
    {
        var (s, field) = Field();
        using var _ = s;
        var ended = new List<string>();
        field.OnEndEdit = ended.Add;
        s.Type("abc");
        var caret = field.Caret!.Node;
        Assert.True(caret.ActiveSelf);
        Assert.Equal(-190f + 3 * 10f, caret.LocalPosition.X, 3);   // after "abc" at 10 units a character
        s.Host.Advance(0.5);
        Assert.False(caret.ActiveSelf);                             // the off half of the blink
        // Enter reports the text once and takes the focus away.
        s.Key(Key.Enter);
        Assert.Equal(["abc"], ended);
        Assert.False(field.IsFocused);
        // Once the focus is gone, passing time must not bring the caret back.
        s.Host.Advance(2);
        Assert.False(caret.ActiveSelf);
    }

    [Fact]
    public void A_press_puts_the_caret_at_the_nearest_character()
    {
        var (s, field) = Field();
        using var _ = s;
        s.Type("abcdef");
        // The tap falls 21 units into the text. The gap after the second character is at 20 and
        // the next at 30, so the caret goes to 2.
        s.Tap(-190 + 21, 0);     // just past the second character
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void Tab_moves_to_the_next_field()
    {
        var (s, email) = Field();
        using var _ = s;
        // This field has no label or placeholder, so focus and typing have to work without them.
        var pword = s.Box("Pword", 0, -100, 400, 50).AddComponent<InputField>();
        s.Type("me");
        s.Key(Key.Tab);
        s.Type("pw");
        Assert.Equal(("me", "pw"), (email.Text, pword.Text));
        Assert.True(pword.IsFocused);
    }

    [Fact]
    public void Text_longer_than_the_field_scrolls_to_keep_the_caret_in_view()
    {
        var (s, field) = Field();
        using var _ = s;
        // The label now reaches from -50 to 50, and it must be narrowed before the typing that is
        // to scroll.
        field.TextComponent!.Node.Size = new System.Numerics.Vector2(100, 40);   // ten characters
        s.Type("abcdefghijklmno");
        // Fifteen characters with the caret at the end: the last ten show, from index 5 on.
        Assert.Equal("fghijklmno", field.TextComponent.Content);
        Assert.Equal(50f, field.Caret!.Node.LocalPosition.X, 3);                  // at the right edge
        s.Key(Key.Home);
        Assert.Equal("abcdefghij", field.TextComponent.Content);
        s.Key(Key.End);
        s.Key(Key.Backspace);
        // With 14 characters left the view starts at index 4. The text slides right to fill the
        // label, leaving no gap at its end.
        Assert.Equal("efghijklmn", field.TextComponent.Content);
        Assert.Equal("abcdefghijklmn", field.Text);
    }
}
