namespace Morvatch.Engine;

/// <summary>
/// The part of a single-line field's text that fits its label, moved along so the caret stays in view
/// (text longer than the field scrolls sideways as one types).
/// </summary>
internal sealed class TextWindow
{
    public int start;

    /// <summary>The visible part of <paramref name="shown"/> for a caret at <paramref name="caret"/>.</summary>
    public string Visible(string shown, int caret, Text label, ITextMeasurer m)
    {
        var width = label.Node.Size.X;
        float W(int from, int to) => m.MeasureWidth(shown[from..to], label.FontSize, label.Bold);
        if (width <= 0f || W(0, shown.Length) <= width) { start = 0; return shown; }
        start = Math.Clamp(start, 0, caret);
        while (start < caret && W(start, caret) > width) start = Next(shown, start);
        var end = caret;
        while (end < shown.Length && W(start, Next(shown, end)) <= width) end = Next(shown, end);
        // After a deletion at the end, let earlier text back in rather than leave a gap.
        while (end == shown.Length && start > 0 && W(start - 1, end) <= width) start--;
        if (start > 0 && char.IsLowSurrogate(shown[start])) start--;
        return shown[start..end];
    }

    static int Next(string s, int i) => i + (i + 1 < s.Length && char.IsHighSurrogate(s[i]) ? 2 : 1);
}
