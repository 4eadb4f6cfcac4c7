using System.Net;
using System.Text.RegularExpressions;

namespace Morvatch.Game.results;

/// <summary>
/// Turns the character references a reading may carry (&amp;#39;, &amp;quot;, &amp;amp; ...) into the characters
/// themselves: the labels' rich text shows an entity as it is written.
/// </summary>
public static partial class HtmlEntities
{
    [GeneratedRegex(@"&(?:#[0-9]{1,7}|#[xX][0-9a-fA-F]{1,6}|[A-Za-z][A-Za-z0-9]{1,31});")]
    private static partial Regex Reference();

    public static string Decode(string text)
    {
        if (text.IndexOf('&') < 0) return text;
        return Reference().Replace(text, m =>
        {
            var decoded = WebUtility.HtmlDecode(m.Value);
            if (decoded == m.Value) return decoded;
            // A decoded "<" that would open a tag of the labels' markup is shown as the angle quote instead.
            if (decoded == "<" && m.Index + m.Length < text.Length && text[m.Index + m.Length] is var next
                && (char.IsAsciiLetter(next) || next is '/' or '#'))
                return "\u2039";
            return decoded;
        });
    }
}
