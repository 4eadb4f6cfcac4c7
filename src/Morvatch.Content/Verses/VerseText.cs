namespace Morvatch.Content.Verses;

/// <summary>How a verse reads on its own, outside its chapter.</summary>
public static class VerseText
{
    /// <summary>A verse that runs on into the next ends in "..." instead of its comma, colon or semicolon.</summary>
    public static string Standalone(string text) =>
        text.Length > 0 && text[^1] is ',' or ';' or ':' ? text[..^1] + "..." : text;
}
