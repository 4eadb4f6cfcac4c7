using System.Text;
using Morvatch.Puzzles;

namespace Morvatch.Game.results;

/// <summary>Turns the reading service's HTML into the markup the game's text labels understand.</summary>
public static class ReadingText
{
    /// <summary>The MMDDYY date of a day: two month digits, the day (zero-padded), two year digits.</summary>
    public static string DateCode(string monthKey, string levelId)
    {
        var date = monthKey.Substring(5, 2) + levelId + monthKey.Substring(2, 2);
        if (date.Length <= 5) date = date.Insert(2, "0");
        return date;
    }

    /// <summary>
    /// Rewrites the reading's HTML: paragraphs to blank lines, headings to bold, spaces before verse numbers,
    /// then the character references left in the text to their characters.
    /// </summary>
    public static string Rewrite(string reading)
    {
        var script = reading.IndexOf("<script>", StringComparison.Ordinal);
        if (script >= 0) reading = reading[..script];
        var result = new StringBuilder();
        foreach (var source in reading.Split('\n'))
        {
            var line = source
                .Replace("</p>", "\n\n")
                .Replace("<p class=\"p\">", "")
                .Replace("<sup", " <sup")
                .Replace("<h3 class=\"s\">", "<b>")
                .Replace("</h3>", "</b>\n")
                .Replace("\n <sup", "\n<sup")
                .Replace("  ", "")
                .Replace("&nbsp;", " ");
            result.Append(line.TrimStart());
        }
        return HtmlEntities.Decode(result.ToString());
    }

    static string Heading(string h) => "<b><size=+3>" + h + "</size></b>\n";
    const string Break = "\n\n";

    // The readings are the game's own, put together from the public-domain King James text.
    public const string CreditLine =
        "<size=300%><sprite=0></size><voffset=1.5em><size=80%><pos=23%>Daily readings by Morvatch, from the <voffset=10><pos=23%>King James Version (public domain)</size></voffset>";

    /// <summary>The reading dialog's whole text under its fixed headings, with the credit line.</summary>
    public static string Compose(DailyBibleReading r)
    {
        var skip = Math.Min(r.reference.Length + 2, r.introduction.Length);
        var text = new StringBuilder()
            .Append("<b><size=+5>").Append(Plain(r.reference)).Append("</size></b>").Append(Break)
            .Append(Heading("INTRODUCTION")).Append(Plain(r.introduction[skip..])).Append(Break)
            .Append(Heading("TODAY'S SCRIPTURE: ")).Append(Plain((r.scripture + " -" + r.scriptureref).Replace("\n", ""))).Append(Break)
            .Append(Heading("TODAY'S READING")).Append(r.reading).Append(Break)
            .Append(Heading("REFLECT")).Append(Plain(r.reflect)).Append(Break)
            .Append(Heading("PRAY")).Append(Plain(r.pray)).Append(Break)
            .Append(Heading("PRAYER CONCERN")).Append(Plain(r.concern)).Append(Break)
            .Append(Heading("TOMORROW'S READING")).Append(Plain(r.tomorrow)).Append(Break)
            .Append(CreditLine)
            .ToString();
        return text.Replace("<p class=\"q1\">", "").Replace("<p class=\"q2\">", "").Replace("<br />", "");
    }

    // The plain fields may carry character references too; the reading was decoded when it was rewritten.
    static string Plain(string field) => HtmlEntities.Decode(field);

    /// <summary>A reading the dialog can show: a first entry whose introduction carries its reference prefix.</summary>
    public static bool IsUsable(AmericanBibleData? data) =>
        data?.daily_bible_reading is { Count: > 0 } list
        && list[0] is { } first
        && first.introduction.Length >= first.reference.Length + 2;
}
