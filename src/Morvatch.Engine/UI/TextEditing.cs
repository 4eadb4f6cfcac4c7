namespace Morvatch.Engine;

/// <summary>The text and caret of a field, and the edits keys and typing make to them.</summary>
internal sealed class TextEditing
{
    public string text = "";
    public int caret;

    /// <summary>Inserts typed or pasted text at the caret, kept within the limit (0: none).</summary>
    public bool Insert(string typed, bool multiLine, int characterLimit)
    {
        var clean = new System.Text.StringBuilder(typed.Length);
        foreach (var ch in typed.Replace("\r\n", "\n"))
        {
            if (ch == '\n' ? multiLine : !char.IsControl(ch)) clean.Append(ch);
        }
        var room = characterLimit > 0 ? Math.Max(0, characterLimit - text.Length) : int.MaxValue;
        if (clean.Length > room) clean.Length = room;
        // Never split a surrogate pair at the limit.
        if (clean.Length > 0 && char.IsHighSurrogate(clean[^1])) clean.Length--;
        if (clean.Length == 0) return false;
        text = text.Insert(caret, clean.ToString());
        caret += clean.Length;
        return true;
    }

    /// <summary>Applies an editing key; true when the text changed.</summary>
    public bool Apply(Key key)
    {
        switch (key)
        {
            case Key.Backspace when caret > 0:
                var back = StepBack();
                text = text.Remove(caret - back, back);
                caret -= back;
                return true;
            case Key.Delete when caret < text.Length:
                text = text.Remove(caret, StepForward());
                return true;
            case Key.Left: caret -= StepBack(); break;
            case Key.Right: caret += StepForward(); break;
            case Key.Home: caret = 0; break;
            case Key.End: caret = text.Length; break;
        }
        return false;
    }

    public void Clamp() => caret = Math.Clamp(caret, 0, text.Length);

    int StepBack() => caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : caret > 0 ? 1 : 0;

    int StepForward() =>
        caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2
        : caret < text.Length ? 1 : 0;
}
