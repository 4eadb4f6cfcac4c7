/*
 * Turns styled spans into measured lines of pieces. Break gathers each word's pieces until a
 * space, a line feed or the end of the text, then EndWord decides whether the word fits, wraps or
 * must be cut. Place alone advances the line's Width, and EndLine stores the line and starts the
 * next. The lines are never cleared between calls, so use a new instance for each layout.
 */
using System.Text;

namespace Morvatch.Engine;

/// <summary>Breaks styled spans into lines: at line feeds, and at spaces when a word would pass the width.</summary>
internal sealed class LineBreaker
{
    readonly ITextMeasurer measurer;
    readonly float maxWidth;
    readonly List<TextLine> lines = new();
    TextLine line = new();
    /// <summary>
    /// Pieces of the unfinished word, one for each style it passes through; their x stays 0 until
    /// Place sets it.
    /// </summary>
    readonly List<TextPiece> word = new();
    float wordWidth;
    float lastSize;

    public LineBreaker(ITextMeasurer measurer, float maxWidth, float baseSize)
    {
        this.measurer = measurer;
        this.maxWidth = maxWidth;
        lastSize = baseSize;
    }

    public List<TextLine> Break(IEnumerable<RichSpan> spans, float scale)
    {
        foreach (var span in spans)
        {
            var size = span.FontSize * scale;
            lastSize = size;
            var chunk = new StringBuilder();
            foreach (var ch in span.Text)
            {
                var kind = ch == '\n' ? 0 : ch == ' ' ? 1 : 2;
                if (kind == 2) { chunk.Append(ch); continue; }
                AddFragment(chunk, span, size);
                EndWord();
                if (kind == 0) EndLine();
                else AddSpace(span, size);
            }
            // The word is left open at the end of a span, so a bold "ab" followed by a plain "cd"
            // is measured and wrapped as one word.
            AddFragment(chunk, span, size);
        }
        EndWord();
        EndLine();
        return lines;
    }

    void AddFragment(StringBuilder chunk, RichSpan span, float size)
    {
        if (chunk.Length == 0) return;
        var text = chunk.ToString();
        chunk.Clear();
        var w = measurer.MeasureWidth(text, size, span.Bold);
        word.Add(new TextPiece(text, 0f, w, measurer.LineHeight(size), size, span.Bold, span.Color, false));
        wordWidth += w;
    }

    /// <summary>
    /// Moves line.x but not line.Width, so trailing spaces add nothing to the width; a space may
    /// pass maxWidth, and the next word then wraps.
    /// </summary>
    void AddSpace(RichSpan span, float size)
    {
        // Spaces where a wrap broke the line are dropped; spaces the writer put at a line start stay.
        if (line.Pieces.Count == 0 && lines.Count > 0 && lines[^1].Wrapped) return;
        var w = measurer.MeasureWidth(" ", size, span.Bold);
        var h = measurer.LineHeight(size);
        line.Pieces.Add(new TextPiece(" ", line.x, w, h, size, span.Bold, span.Color, true));
        line.x += w;
        line.Height = Math.Max(line.Height, h);
    }

    void EndWord()
    {
        if (word.Count == 0) return;
        // With maxWidth 100 and line.x at 70, a word of 30 still fits and one of 40 wraps.
        if (line.HasWord && line.x + wordWidth > maxWidth) Wrap();
        if (wordWidth > maxWidth) PlaceByCharacters(); else Place(word);
        word.Clear();
        wordWidth = 0f;
    }

    void Place(IEnumerable<TextPiece> pieces)
    {
        foreach (var p in pieces)
        {
            line.Pieces.Add(p with { x = line.x });
            line.x += p.Width;
            line.Width = line.x;
            line.Height = Math.Max(line.Height, p.Height);
        }
    }

    /// <summary>A word wider than the whole line is cut between characters.</summary>
    void PlaceByCharacters()
    {
        foreach (var p in word)
        {
            // Cuts by text element, so a surrogate pair or a letter with its combining marks stays
            // whole.
            var e = System.Globalization.StringInfo.GetTextElementEnumerator(p.Text);
            while (e.MoveNext())
            {
                var s = (string)e.Current;
                var w = measurer.MeasureWidth(s, p.FontSize, p.Bold);
                if (line.HasWord && line.x + w > maxWidth) Wrap();
                Place([p with { Text = s, Width = w }]);
            }
        }
    }

    void Wrap()
    {
        // Trailing spaces do not count and are not drawn.
        while (line.Pieces.Count > 0 && line.Pieces[^1].IsSpace) line.Pieces.RemoveAt(line.Pieces.Count - 1);
        line.Wrapped = true;
        EndLine();
    }

    void EndLine()
    {
        // An empty line, as between two line feeds, has no piece to give it a height, so it takes
        // that of the latest span's size, or baseSize if there were no spans.
        if (line.Height == 0f) line.Height = measurer.LineHeight(lastSize);
        lines.Add(line);
        line = new TextLine();
    }
}
