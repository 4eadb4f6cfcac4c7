using System.Globalization;

namespace Morvatch.Engine;

/// <summary>What a field shows for its text (bullets in password mode) and how caret indices map between the two.</summary>
internal static class MaskedText
{
    public static string Shown(string text, InputType type, char bullet) =>
        type == InputType.Password ? new string(bullet, new StringInfo(text).LengthInTextElements) : text;

    /// <summary>The caret's index in the shown text.</summary>
    public static int ToShown(string text, int caret, InputType type) =>
        type == InputType.Password ? new StringInfo(text[..caret]).LengthInTextElements : caret;

    /// <summary>The caret's index in the real text for an index in the shown text.</summary>
    public static int FromShown(string text, int shownIndex, InputType type)
    {
        if (type != InputType.Password) return shownIndex;
        var e = StringInfo.GetTextElementEnumerator(text);
        var index = 0;
        for (var i = 0; i < shownIndex && e.MoveNext(); i++) index = e.ElementIndex + ((string)e.Current).Length;
        return index;
    }
}
