namespace Morvatch.Content.Verses;

/// <summary>How a verse reads on its own, outside its chapter.</summary>
public static class VerseText
{
    /// <summary>A verse that runs on into the next ends in "..." instead of its comma, colon or semicolon.</summary>
    public static string Standalone(string text) =>
        text.Length > 0 && text[^1] is ',' or ';' or ':' ? text[..^1] + "..." : text;

    /// <summary>
    /// Whether the text closes a sentence: it ends in a full stop, a question or an exclamation, also inside a
    /// closing bracket ("...so is thy name.)"). Every verse of the text starts with a capital, so the start of
    /// the next verse tells nothing more.
    /// </summary>
    public static bool EndsSentence(string text)
    {
        var end = text.AsSpan().TrimEnd();
        if (end.Length > 1 && end[^1] == ')') end = end[..^1];
        return end.Length > 0 && end[^1] is '.' or '?' or '!';
    }
}
