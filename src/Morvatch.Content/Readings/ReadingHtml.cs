using System.Text;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Readings;

/// <summary>
/// A passage as the reading service writes it: a class-s heading, then class-p paragraphs with each verse
/// number in a superscript, one paragraph per line. A passage that reads on into the next chapter starts a
/// paragraph there and numbers its first verse with the chapter ("22:1").
/// </summary>
public static class ReadingHtml
{
    public static string Write(Passage passage, string heading)
    {
        var html = new StringBuilder();
        html.Append("<h3 class=\"s\">").Append(Text(heading)).Append("</h3>\n");
        int inParagraph = 0;
        for (int i = 0; i < passage.Verses.Count; i++)
        {
            var verse = passage.Verses[i];
            bool newChapter = i > 0 && verse.Chapter != passage.Verses[i - 1].Chapter;
            if (newChapter && inParagraph > 0)
            {
                html.Append("</p>\n");
                inParagraph = 0;
            }
            // No space before a verse number: readers put their own there.
            if (inParagraph == 0) html.Append("<p class=\"p\">");
            html.Append("<sup>").Append(newChapter ? $"{verse.Chapter}:{verse.Number}" : verse.Number).Append("</sup> ").Append(Text(verse.Text));
            inParagraph++;
            // A paragraph closes at the end of a sentence once it has a few verses, and never grows long.
            if ((inParagraph >= 4 && VerseText.EndsSentence(verse.Text)) || inParagraph >= 8)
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
