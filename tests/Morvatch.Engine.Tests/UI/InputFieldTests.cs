/*
 * Checks a text field from the outside: typing, editing keys, selection, clipboard, password
 * display, caret, scrolling and moving between fields. Field builds a stage with one focused
 * field, and Do plays a single step of a small script on it, so many cases are written as strings
 * such as "hello S-LEFT BS". Input is queued on the pointer and takes effect when the host steps a
 * frame. Positions rest on letters 10 units wide that start at x = -190, the left edge of the 380
 * wide label.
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
        // The font size and left alignment fix the geometry used below: the letters are 10 wide
        // and the first starts at -380 / 2 = -190.
        label.FontSize = 20f;
        label.Alignment = TextAlignment.MiddleLeft;
        var hint = s.Box("Placeholder", 0, 0, 380, 40, node, target: false).AddComponent<Text>();
        hint.Content = "Enter e-mail";
        var field = node.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = hint;
        field.InputType = type;
        field.CharacterLimit = limit;
        // The tap gives the field focus; without it typed text and keys would not reach the field.
        s.Tap(0, 0);
        return (s, field);
    }

    /// <summary>
    /// Names are matched by exact case, so a lower-case "x" in a script is text while "C-X" is a
    /// key.
    /// </summary>
    static readonly Dictionary<string, Key> keys = new()
    {
        ["BS"] = Key.Backspace, ["DEL"] = Key.Delete, ["LEFT"] = Key.Left, ["RIGHT"] = Key.Right,
        ["HOME"] = Key.Home, ["END"] = Key.End, ["A"] = Key.A, ["C"] = Key.C, ["X"] = Key.X, ["TAB"] = Key.Tab,
    };

    /// <summary>One step: a key name with "S-" (Shift), "C-" (Control) or "CS-" before it, a paste, or typed text ("~" for a space).</summary>
    static void Do(UiStage s, string step)
    {
        var dash = step.IndexOf('-');
        // Only a dash at index 1 or 2 marks a prefix: "S-LEFT" gives "S" and "LEFT", "CS-RIGHT"
        // gives "CS" and "RIGHT". Other steps stay whole, with an empty prefix.
        var (prefix, name) = dash > 0 && dash <= 2 ? (step[..dash], step[(dash + 1)..]) : ("", step);
        // A one-letter name counts as a key only with a prefix, so a bare "A" is typed as a
        // letter.
        if (keys.TryGetValue(name, out var key) && (prefix.Length > 0 || name.Length > 1))
        {
            var held = (prefix.Contains('S') ? KeyModifiers.Shift : 0) | (prefix.Contains('C') ? KeyModifiers.Control : 0);
            s.Context.Pointer.PressKey(key, held);
            // A frame passes after each key, so the next step meets its result.
            s.Host.Step();
        }
        else if (step.StartsWith("PASTE:")) { s.Context.Pointer.Paste(step[6..].Replace("\\n", "\n")); s.Host.Step(); }
        else s.Type(step.Replace('~', ' '));
    }

    /// <summary>
    /// Each case ends with the text and caret expected. In "abc HOME RIGHT x END y" the caret goes
    /// from 0 to 1, "x" makes "axbc", and "y" lands at the end, leaving the caret at 5. In "one~two
    /// C-LEFT C-LEFT C-DEL" it goes from 7 to 4 to 0, and the word is deleted together with the
    /// space after it.
    /// </summary>
    [Theory]
    [InlineData("abc", "abc", 3)]
    [InlineData("abc BS", "ab", 2)]
    [InlineData("abc LEFT LEFT BS", "bc", 0)]
    [InlineData("abc HOME DEL", "bc", 0)]
    [InlineData("abc HOME RIGHT x END y", "axbcy", 5)]
    [InlineData("BS DEL LEFT", "", 0)]
    [InlineData("ab PASTE:me@x.org\\nnext", "abme@x.orgnext", 14)]   // a single-line field drops line feeds
    [InlineData("a\u0001b", "ab", 2)]                                  // control characters are not text
    [InlineData("hello~world C-A x", "x", 1)]                         // typing replaces the selection
    [InlineData("hello S-LEFT S-LEFT BS", "hel", 3)]
    [InlineData("hello S-HOME DEL", "", 0)]
    [InlineData("hello HOME S-RIGHT S-RIGHT y", "yllo", 1)]
    [InlineData("hello S-LEFT S-LEFT LEFT", "hello", 3)]              // an arrow without Shift drops the selection at its end
    [InlineData("hello S-LEFT S-LEFT RIGHT", "hello", 5)]
    [InlineData("ab S-LEFT PASTE:xyz", "axyz", 4)]                     // so does pasting
    [InlineData("one~two C-BS", "one ", 4)]                             // Control goes by words
    [InlineData("one~two C-LEFT C-LEFT C-DEL", "two", 0)]
    [InlineData("me@x.org C-LEFT", "me@x.org", 5)]
    [InlineData("ab C-A \u0001", "ab", 2)]                             // what types nothing keeps the selection
    public void Typing_and_editing_keys(string steps, string expectedText, int expectedCaret)
    {
        var (s, field) = Field();
        using var _ = s;
        // Steps are split at spaces, which is why a typed space has to be written as "~".
        foreach (var step in steps.Split(' ')) Do(s, step);
        Assert.Equal(expectedText, field.Text);
        Assert.Equal(expectedCaret, field.CaretPosition);
        // The label repeats the text exactly because this field is not a password field and these
        // texts fit its width.
        Assert.Equal(expectedText, field.TextComponent!.Content);
    }

    /// <summary>
    /// Start is the smaller index whichever way the selection was made, and an empty selection has
    /// both ends at the caret. In "one~two HOME C-RIGHT CS-RIGHT" the first word step goes past the
    /// space to 4, and the second selects from there to 7.
    /// </summary>
    [Theory]
    [InlineData("hello S-LEFT S-LEFT", 3, 5)]
    [InlineData("hello C-A", 0, 5)]
    [InlineData("hello HOME S-END", 0, 5)]
    [InlineData("one~two HOME C-RIGHT CS-RIGHT", 4, 7)]
    [InlineData("hello C-A RIGHT", 5, 5)]
    [InlineData("ab C-A TAB", 2, 2)]        // leaving the field leaves nothing selected
    public void Shift_the_arrows_and_Ctrl_A_select(string steps, int start, int end)
    {
        var (s, field) = Field();
        using var _ = s;
        foreach (var step in steps.Split(' ')) Do(s, step);
        Assert.Equal((start, end), field.Selection);
    }

    [Fact]
    public void The_selection_shows_as_a_band_under_the_selected_letters()
    {
        var (s, field) = Field();
        using var _ = s;
        s.Type("hello");
        Do(s, "S-LEFT");
        Do(s, "S-LEFT");
        var band = Assert.Single(field.SelectionBands);
        Assert.Equal(20f, band.Node.Size.X, 3);                              // two letters of 10
        // Letters 3 and 4 are selected, so the band runs from -160 to -140 and its centre is at
        // -150.
        Assert.Equal(-190f + 40f, HeadlessHost.CentreOf(band.Node).X, 3);    // from the fourth letter on
        // A lower sibling index is drawn earlier, which puts the band behind the letters.
        Assert.True(band.Node.GetSiblingIndex() < field.TextComponent!.Node.GetSiblingIndex());
        // The caret is hidden while letters are selected.
        Assert.False(field.Caret!.Node.ActiveSelf);
        Do(s, "RIGHT");
        Assert.Empty(field.SelectionBands);
    }

    // Letters are 10 wide from x = -190: the centre of letter i is at -185 + 10 i.
    [Theory]
    [InlineData("hello world", 7, 6, 11)]      // a word
    [InlineData("hello world", 5, 5, 6)]       // the space between words
    [InlineData("me@x.org", 0, 0, 2)]
    [InlineData("hello", 7, 0, 5)]             // past the end: the last word
    public void A_double_click_selects_the_word_under_the_pointer(string text, int letter, int start, int end)
    {
        var (s, field) = Field();
        using var _ = s;
        s.Type(text);
        // Letter 7 of "hello" gives x = -115, beyond the text's end at -140 but still inside the
        // field.
        var x = -185f + 10f * letter;
        s.Tap(x, 0);
        // No time is advanced between the two taps, so they count as a double click.
        s.Tap(x, 0);
        Assert.Equal((start, end), field.Selection);
        s.Type("Z");
        Assert.Equal(text[..start] + "Z" + text[end..], field.Text);
    }

    [Fact]
    public void Presses_apart_in_time_or_place_are_no_double_click_and_a_third_press_starts_again()
    {
        var (s, field) = Field();
        using var _ = s;
        s.Type("hello world");
        // Here x = -115 is the middle of letter 7, and the press puts the caret before that
        // letter.
        s.Tap(-115, 0);
        s.Host.Advance(1);
        s.Tap(-115, 0);
        Assert.Equal((7, 7), field.Selection);
        s.Tap(-175, 0);                          // at once, but on another word
        Assert.Equal((1, 1), field.Selection);
        s.Tap(-175, 0);
        Assert.Equal((0, 5), field.Selection);
        // The double click has used up the first two presses, so this one counts as a single
        // press: it drops the selection and places the caret at 1.
        s.Tap(-175, 0);
        Assert.Equal((1, 1), field.Selection);
    }

    [Fact]
    public void In_a_password_field_a_double_click_takes_everything_and_nothing_is_copied()
    {
        var (s, field) = Field(InputType.Password);
        using var _ = s;
        // Known contents make a stray copy visible: if Ctrl+C or Ctrl+X wrote anything, "before"
        // would be gone.
        s.Context.Services.Clipboard.SetText("before");
        s.Type("two words");
        s.Tap(-175, 0);
        s.Tap(-175, 0);
        // All nine characters are taken; in a plain field the same double click would select just
        // the first word.
        Assert.Equal((0, 9), field.Selection);
        Do(s, "C-C");
        Do(s, "C-X");
        Assert.Equal("before", s.Context.Services.Clipboard.GetText());
        // The refused cut must not delete the selected text either.
        Assert.Equal("two words", field.Text);
    }

    [Fact]
    public void Ctrl_C_copies_the_selection_and_Ctrl_X_cuts_it()
    {
        var (s, field) = Field();
        using var _ = s;
        s.Type("hello world");
        // From the end, one word step to the left with Shift held selects "world".
        Do(s, "CS-LEFT");
        Do(s, "C-C");
        Assert.Equal("world", s.Context.Services.Clipboard.GetText());
        Assert.Equal("hello world", field.Text);
        Do(s, "C-A");
        Do(s, "C-X");
        Assert.Equal("hello world", s.Context.Services.Clipboard.GetText());
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void A_drag_across_the_text_selects_it()
    {
        var (s, field) = Field();
        using var _ = s;
        s.Type("hello world");
        // The press at the text's left edge fixes one end at 0; the held pointer moves the other
        // to (-140 + 190) / 10 = 5.
        s.Press(-190, 0);
        s.Pointer(-160, 0, true);
        s.Pointer(-140, 0, true);
        s.Release(-140, 0);
        Assert.Equal((0, 5), field.Selection);
    }

    [Fact]
    public void The_character_limit_cuts_typing_and_pasting()
    {
        var (s, field) = Field(limit: 5);
        using var _ = s;
        s.Type("abc");
        // "abc" leaves room for two more characters, so "de" is kept and the rest of the paste is
        // dropped.
        s.Context.Pointer.Paste("defgh");
        s.Host.Step();
        Assert.Equal("abcde", field.Text);
        Do(s, "S-LEFT");
        Do(s, "S-LEFT");
        s.Type("xyz");                 // the two selected make room for two
        Assert.Equal("abcxy", field.Text);
        // The limit also holds for text set by code, not just for input.
        field.Text = "0123456789";
        Assert.Equal("01234", field.Text);
    }

    [Fact]
    public void Password_mode_shows_one_bullet_a_character_and_keeps_the_text()
    {
        var (s, field) = Field(InputType.Password);
        using var _ = s;
        s.Type("se cret");
        s.Key(Key.Backspace);
        Assert.Equal("se cre", field.Text);
        // Six bullets stand for six characters, the space among them; only the label is masked,
        // while Text keeps what was typed.
        Assert.Equal("\u2022\u2022\u2022\u2022\u2022\u2022", field.TextComponent!.Content);
    }

    [Fact]
    public void The_placeholder_shows_only_while_empty_and_changes_are_reported()
    {
        var (s, field) = Field();
        using var _ = s;
        var changes = new List<string>();
        // Attached after the field is built and focused, so the list holds only the changes made
        // by the keys below.
        field.OnValueChanged = changes.Add;
        Assert.True(field.Placeholder!.Node.ActiveSelf);
        s.Type("a");
        Assert.False(field.Placeholder.Node.ActiveSelf);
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
        // Half a unit of time without input is enough to reach the hidden part of the blink.
        s.Host.Advance(0.5);
        Assert.False(caret.ActiveSelf);                             // the off half of the blink
        s.Key(Key.Enter);
        Assert.Equal(["abc"], ended);
        Assert.False(field.IsFocused);
        // Once the edit has ended, passing time must not bring the caret back.
        s.Host.Advance(2);
        Assert.False(caret.ActiveSelf);
    }

    [Fact]
    public void A_press_puts_the_caret_at_the_nearest_character()
    {
        var (s, field) = Field();
        using var _ = s;
        s.Type("abcdef");
        // 21 units are 2.1 letters, and the nearest gap between letters is the one at 2.
        s.Tap(-190 + 21, 0);     // just past the second character
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void Tab_moves_to_the_next_field()
    {
        var (s, email) = Field();
        using var _ = s;
        // This field has no label or placeholder, yet it can take focus and text.
        var pword = s.Box("Pword", 0, -100, 400, 50).AddComponent<InputField>();
        s.Type("me");
        s.Key(Key.Tab);
        s.Type("pw");
        Assert.Equal(("me", "pw"), (email.Text, pword.Text));
        Assert.True(pword.IsFocused);
    }

    [Fact]
    public void Tab_goes_round_the_fields_of_its_own_form_wherever_the_form_lives()
    {
        using var s = new UiStage();
        var behind = s.Box("Behind", 0, 400, 400, 50).AddComponent<InputField>();
        var dialog = s.Box("Dialog", 0, 0, 600, 600, target: false);
        // Moves the dialog out of the scene that holds Behind, so Tab has to find the form's
        // fields among the persistent nodes.
        Node.DontDestroyOnLoad(dialog);
        var card = s.Box("Card", 0, 0, 600, 600, dialog, target: false);
        var email = s.Box("Email", 0, 100, 400, 50, card).AddComponent<InputField>();
        // Password sits one level deeper than Email, inside a row, so the fields of a form need
        // not be siblings.
        var password = s.Box("Password", 0, -100, 400, 50, s.Box("Row", 0, 0, 600, 50, card, target: false)).AddComponent<InputField>();
        s.Host.Step();
        s.Tap(0, 100);
        s.Type("ruth@friends.test");
        Do(s, "TAB");
        Assert.True(password.IsFocused);
        s.Type("secret");
        Do(s, "TAB");
        Assert.True(email.IsFocused);
        Assert.Equal((0, 17), email.Selection);              // coming back, the text is selected
        // With two fields in the round, going backwards from the first wraps to the last.
        Do(s, "S-TAB");
        Assert.True(password.IsFocused);
        // The empty third text shows that Tab never led to the field outside the dialog.
        Assert.Equal(("ruth@friends.test", "secret", ""), (email.Text, password.Text, behind.Text));
    }

    [Fact]
    public void Text_longer_than_the_field_scrolls_to_keep_the_caret_in_view()
    {
        var (s, field) = Field();
        using var _ = s;
        // Narrowed before typing, so that fifteen letters overflow and the label shows the last
        // ten, "f" to "o".
        field.TextComponent!.Node.Size = new System.Numerics.Vector2(100, 40);   // ten characters
        s.Type("abcdefghijklmno");
        Assert.Equal("fghijklmno", field.TextComponent.Content);
        Assert.Equal(50f, field.Caret!.Node.LocalPosition.X, 3);                  // at the right edge
        s.Key(Key.Home);
        Assert.Equal("abcdefghij", field.TextComponent.Content);
        s.Key(Key.End);
        s.Key(Key.Backspace);
        // With fourteen letters left and the caret at the end, the view moves back by one to "e"
        // to "n", so it stays full instead of showing a gap.
        Assert.Equal("efghijklmn", field.TextComponent.Content);
        Assert.Equal("abcdefghijklmn", field.Text);
    }
}
