using System.Text;

namespace Morvatch.Content.Readings;

/// <summary>
/// A passage as the reading service writes it: a class-s heading, then class-p paragraphs with each verse
/// number in a superscript, one paragraph per line.
/// </summary>
public static class ReadingHtml
{
    public static string Write(Passage passage, string heading)
    {
        var html = new StringBuilder();
        html.Append("<h3 class=\"s\">").Append(Text(heading)).Append("</h3>\n");
        int inParagraph = 0;
        foreach (var verse in passage.Verses)
        {
            // No space before a verse number: readers put their own there.
            if (inParagraph == 0) html.Append("<p class=\"p\">");
            html.Append("<sup>").Append(verse.Number).Append("</sup> ").Append(Text(verse.Text));
            inParagraph++;
            // A paragraph closes at the end of a sentence once it has a few verses, and never grows long.
            if ((inParagraph >= 4 && Passage.EndsSentence(verse.Text)) || inParagraph >= 8)
            {
                html.Append("</p>\n");
                inParagraph = 0;
            }
        }
        if (inParagraph > 0) html.Append("</p>\n");
        return html.ToString();
    }

    /// <summary>
    /// Text as HTML writes it with the fewest references: only "&amp;", "&lt;" and "&gt;" need them; apostrophes
    /// and quotes stay as they are, so a reader that does not decode still shows them right.
    /// </summary>
    public static string Text(string text) => text.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}
