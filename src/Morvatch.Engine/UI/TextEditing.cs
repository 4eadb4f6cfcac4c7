namespace Morvatch.Engine;

/// <summary>
/// The text, caret and selection of a field, and the edits keys and typing make to them. The selection
/// runs between the anchor and the caret; typing replaces it and Backspace or Delete remove it.
/// </summary>
internal sealed class TextEditing
{
    public string Text = "";
    public int Caret;
    /// <summary>The fixed end of the selection; equal to the caret while nothing is selected.</summary>
    public int Anchor;
    /// <summary>Words are not told apart (a password field): word moves and word selection take the whole text.</summary>
    public bool OneWord;

    public bool HasSelection => Anchor != Caret;
    public int SelectionStart => Math.Min(Anchor, Caret);
    public int SelectionEnd => Math.Max(Anchor, Caret);
    public string SelectedText => Text[SelectionStart..SelectionEnd];

    /// <summary>Inserts typed or pasted text at the caret in place of the selection, kept within the limit (0: none).</summary>
    public bool Insert(string typed, bool multiLine, int characterLimit)
    {
        var clean = new System.Text.StringBuilder(typed.Length);
        foreach (var ch in typed.Replace("\r\n", "\n"))
        {
            if (ch == '\n' ? multiLine : !char.IsControl(ch)) clean.Append(ch);
        }
        var kept = Text.Length - (SelectionEnd - SelectionStart);
        var room = characterLimit > 0 ? Math.Max(0, characterLimit - kept) : int.MaxValue;
        if (clean.Length > room) clean.Length = room;
        // Never split a surrogate pair at the limit.
        if (clean.Length > 0 && char.IsHighSurrogate(clean[^1])) clean.Length--;
        // Nothing to put in (a control key, a full field) leaves the selection as it was.
        if (clean.Length == 0) return false;
        RemoveSelection();
        Text = Text.Insert(Caret, clean.ToString());
        Caret += clean.Length;
        Anchor = Caret;
        return true;
    }

    /// <summary>Applies an editing key; true when the text changed. Shift extends the selection, Control moves by words.</summary>
    public bool Apply(Key key, KeyModifiers modifiers)
    {
        var extend = modifiers.HasFlag(KeyModifiers.Shift);
        var words = modifiers.HasFlag(KeyModifiers.Control);
        switch (key)
        {
            case Key.Backspace when HasSelection:
            case Key.Delete when HasSelection:
                return RemoveSelection();
            case Key.Backspace when Caret > 0:
                var from = words ? WordStartBefore(Caret) : Caret - StepBack(Caret);
                Text = Text.Remove(from, Caret - from);
                Caret = Anchor = from;
                return true;
            case Key.Delete when Caret < Text.Length:
                var to = words ? WordEndAfter(Caret) : Caret + StepForward(Caret);
                Text = Text.Remove(Caret, to - Caret);
                Anchor = Caret;
                return true;
            case Key.Left when HasSelection && !extend: Collapse(SelectionStart); break;
            case Key.Right when HasSelection && !extend: Collapse(SelectionEnd); break;
            case Key.Left: MoveCaret(words ? WordStartBefore(Caret) : Caret - StepBack(Caret), extend); break;
            case Key.Right: MoveCaret(words ? WordEndAfter(Caret) : Caret + StepForward(Caret), extend); break;
            case Key.Home: MoveCaret(0, extend); break;
            case Key.End: MoveCaret(Text.Length, extend); break;
            case Key.A when words: SelectAll(); break;
        }
        return false;
    }

    public void SelectAll()
    {
        Anchor = 0;
        Caret = Text.Length;
    }

    /// <summary>Selects the word (or the run of spaces or of other signs) that a character belongs to, as a double click does.</summary>
    public void SelectWordAt(int character)
    {
        if (Text.Length == 0 || OneWord) { SelectAll(); return; }
        var at = Math.Clamp(character, 0, Text.Length - 1);
        var kind = KindOf(Text[at]);
        var start = at;
        while (start > 0 && KindOf(Text[start - 1]) == kind) start--;
        var end = at + 1;
        while (end < Text.Length && KindOf(Text[end]) == kind) end++;
        Anchor = start;
        Caret = end;
    }

    /// <summary>Takes the selected text out; true when there was one.</summary>
    public bool RemoveSelection()
    {
        if (!HasSelection) return false;
        var start = SelectionStart;
        Text = Text.Remove(start, SelectionEnd - start);
        Caret = Anchor = start;
        return true;
    }

    public void Clamp()
    {
        Caret = Math.Clamp(Caret, 0, Text.Length);
        Anchor = Math.Clamp(Anchor, 0, Text.Length);
    }

    void MoveCaret(int to, bool extend)
    {
        Caret = Math.Clamp(to, 0, Text.Length);
        if (!extend) Anchor = Caret;
    }

    void Collapse(int at) => Caret = Anchor = at;

    enum CharKind { Word, Space, Other }

    static CharKind KindOf(char c) =>
        char.IsLetterOrDigit(c) || c == '_' || char.IsSurrogate(c) ? CharKind.Word : char.IsWhiteSpace(c) ? CharKind.Space : CharKind.Other;

    // Ctrl+Left: over the spaces before the caret, then over the run before them.
    int WordStartBefore(int i)
    {
        if (OneWord) return 0;
        while (i > 0 && KindOf(Text[i - 1]) == CharKind.Space) i--;
        if (i == 0) return 0;
        var kind = KindOf(Text[i - 1]);
        while (i > 0 && KindOf(Text[i - 1]) == kind) i--;
        return i;
    }

    // Ctrl+Right: over the run at the caret, then over the spaces after it.
    int WordEndAfter(int i)
    {
        if (OneWord) return Text.Length;
        if (i < Text.Length && KindOf(Text[i]) != CharKind.Space)
        {
            var kind = KindOf(Text[i]);
            while (i < Text.Length && KindOf(Text[i]) == kind) i++;
        }
        while (i < Text.Length && KindOf(Text[i]) == CharKind.Space) i++;
        return i;
    }

    int StepBack(int i) => i >= 2 && char.IsLowSurrogate(Text[i - 1]) && char.IsHighSurrogate(Text[i - 2]) ? 2 : i > 0 ? 1 : 0;

    int StepForward(int i) =>
        i + 1 < Text.Length && char.IsHighSurrogate(Text[i]) && char.IsLowSurrogate(Text[i + 1]) ? 2
        : i < Text.Length ? 1 : 0;
}
