namespace Morvatch.Engine;

/// <summary>The text and caret of a field, and the edits keys and typing make to them.</summary>
internal sealed class TextEditing
{
    public string Text = "";
    public int Caret;

    /// <summary>Inserts typed or pasted text at the caret, kept within the limit (0: none).</summary>
    public bool Insert(string typed, bool multiLine, int characterLimit)
    {
        var clean = new System.Text.StringBuilder(typed.Length);
        foreach (var ch in typed.Replace("\r\n", "\n"))
        {
            if (ch == '\n' ? multiLine : !char.IsControl(ch)) clean.Append(ch);
        }
        var room = characterLimit > 0 ? Math.Max(0, characterLimit - Text.Length) : int.MaxValue;
        if (clean.Length > room) clean.Length = room;
        // Never split a surrogate pair at the limit.
        if (clean.Length > 0 && char.IsHighSurrogate(clean[^1])) clean.Length--;
        if (clean.Length == 0) return false;
        Text = Text.Insert(Caret, clean.ToString());
        Caret += clean.Length;
        return true;
    }

    /// <summary>Applies an editing key; true when the text changed.</summary>
    public bool Apply(Key key)
    {
        switch (key)
        {
            case Key.Backspace when Caret > 0:
                var back = StepBack();
                Text = Text.Remove(Caret - back, back);
                Caret -= back;
                return true;
            case Key.Delete when Caret < Text.Length:
                Text = Text.Remove(Caret, StepForward());
                return true;
            case Key.Left: Caret -= StepBack(); break;
            case Key.Right: Caret += StepForward(); break;
            case Key.Home: Caret = 0; break;
            case Key.End: Caret = Text.Length; break;
        }
        return false;
    }

    public void Clamp() => Caret = Math.Clamp(Caret, 0, Text.Length);

    int StepBack() => Caret >= 2 && char.IsLowSurrogate(Text[Caret - 1]) && char.IsHighSurrogate(Text[Caret - 2]) ? 2 : Caret > 0 ? 1 : 0;

    int StepForward() =>
        Caret + 1 < Text.Length && char.IsHighSurrogate(Text[Caret]) && char.IsLowSurrogate(Text[Caret + 1]) ? 2
        : Caret < Text.Length ? 1 : 0;
}
