/*
 * Turns label markup into a flat list of styled spans for the layout to break into lines. Parse
 * scans the source once, gathering plain characters in a buffer; ReadTag decides whether a '<'
 * opens a tag, and Apply changes the open styles. Sizes and colours nest on stacks whose top is
 * the current style, while bold is a depth count. All of this state is local to one call, so
 * nothing carries over between labels.
 */
using System.Globalization;
using System.Text;

namespace Morvatch.Engine;

/// <summary>
/// Reads the markup subset labels understand: &lt;b&gt;, &lt;size=+N|-N|N%|N|Nem|Npx&gt;, &lt;color=#RRGGBB|name&gt;
/// and their closing tags, and &lt;br&gt; for a line feed. Other tags are dropped without showing; a '&lt;' that opens no tag is text.
/// Relative and percentage sizes are taken from the label's own size, so they do not compound.
/// </summary>
public static class RichText
{
    public static List<RichSpan> Parse(string source, float baseSize, bool baseBold, Color baseColor)
    {
        var spans = new List<RichSpan>();
        var text = new StringBuilder();
        var sizes = new Stack<float>();
        var colors = new Stack<Color>();
        var boldDepth = 0;
        float Size() => sizes.Count > 0 ? sizes.Peek() : baseSize;
        Color Colour() => colors.Count > 0 ? colors.Peek() : baseColor;
        // Reads the style at the moment of the call, so it must run before Apply changes it;
        // otherwise the buffered text would take the next tag's style.
        void Flush()
        {
            if (text.Length == 0) return;
            spans.Add(new RichSpan(text.ToString(), Size(), baseBold || boldDepth > 0, Colour()));
            text.Clear();
        }

        source = source.Replace("\r\n", "\n");
        for (var i = 0; i < source.Length; i++)
        {
            var tag = source[i] == '<' ? ReadTag(source, i) : null;
            if (tag == null) { text.Append(source[i]); continue; }
            // Lands on the '>' and the loop's own increment passes it: for "<b>" at 0 the tag's
            // length is 1, so i becomes 2.
            i += tag.Length + 1;
            if (IsLineBreak(tag)) { text.Append('\n'); continue; }
            Flush();
            Apply(tag.Trim(), baseSize, baseColor, sizes, colors, ref boldDepth);
        }
        Flush();
        return spans;
    }

    /// <summary>The tag's inside when a tag opens at <paramref name="start"/>, else null.</summary>
    static string? ReadTag(string s, int start)
    {
        var end = s.IndexOf('>', start + 1);
        if (end < 0) return null;
        var inner = s.Substring(start + 1, end - start - 1);
        // Another '<' before the '>' makes this one text, so in "1 < 2 <b>" the first stays
        // visible and the second opens the tag.
        if (inner.Length == 0 || inner.IndexOfAny(['<', '\n']) >= 0) return null;
        var first = inner[0] == '/' && inner.Length > 1 ? inner[1] : inner[0];
        return char.IsAsciiLetter(first) || first == '#' ? inner : null;
    }

    static void Apply(string tag, float baseSize, Color baseColor, Stack<float> sizes, Stack<Color> colors, ref int boldDepth)
    {
        var (name, value) = Split(tag);
        switch (name)
        {
            case "b": boldDepth++; break;
            case "/b": boldDepth = Math.Max(0, boldDepth - 1); break;
            // An unreadable size repeats the current one, so its closing tag still has an entry of
            // its own to pop.
            case "size": sizes.Push(ParseSize(value, baseSize) ?? (sizes.Count > 0 ? sizes.Peek() : baseSize)); break;
            case "/size": if (sizes.Count > 0) sizes.Pop(); break;
            case "color": colors.Push(ParseColor(value, baseColor)); break;
            case "/color": if (colors.Count > 0) colors.Pop(); break;
            default:
                if (name.StartsWith('#')) colors.Push(ParseColor(name, baseColor));
                break; // anything else is markup this label does not draw
        }
    }

    static bool IsLineBreak(string tag) => tag.Trim().TrimEnd('/').Trim().Equals("br", StringComparison.OrdinalIgnoreCase);

    static (string name, string value) Split(string tag)
    {
        var eq = tag.IndexOf('=');
        if (eq < 0) return (tag.ToLowerInvariant(), "");
        return (tag[..eq].Trim().ToLowerInvariant(), tag[(eq + 1)..].Trim().Trim('"', '\''));
    }

    /// <summary>
    /// With a base of 40, "+10" gives 50, "50%" gives 20 and "1.5em" gives 60; null means the
    /// number could not be read.
    /// </summary>
    static float? ParseSize(string v, float baseSize)
    {
        float unit = 1f, offset = 0f;
        var relative = v.StartsWith('+') || v.StartsWith('-');
        if (v.EndsWith('%')) { unit = baseSize / 100f; v = v[..^1]; }
        else if (v.EndsWith("em", StringComparison.OrdinalIgnoreCase)) { unit = baseSize; v = v[..^2]; }
        else if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n)) return null;
        if (relative && unit == 1f) offset = baseSize;
        return Math.Max(1f, offset + n * unit);
    }

    static Color ParseColor(string v, Color baseColor)
    {
        // The fallback takes alpha 1 because the next line multiplies by the base alpha, which
        // would otherwise count twice.
        var c = Color.Parse(v) ?? Color.Parse(v.Length == 4 && v[0] == '#' ? ExpandShortHex(v) : "") ?? baseColor.WithAlpha(1f);
        return c with { A = c.A * baseColor.A };
    }

    static string ExpandShortHex(string v) => new(['#', v[1], v[1], v[2], v[2], v[3], v[3]]);
}
