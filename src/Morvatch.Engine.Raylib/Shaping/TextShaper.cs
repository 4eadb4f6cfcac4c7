using System.Globalization;
using System.Text;
using HB = HarfBuzzSharp;

namespace Morvatch.Engine.Raylib;

/// <summary>
/// Lays out text the atlas's Latin cannot: the line is split into runs of one direction (<see cref="BidiLine"/>),
/// each run into stretches of one face (a character takes the first face of the chain that has it; marks, spaces,
/// digits and punctuation stay with the face before them), and each stretch is shaped by HarfBuzz, which joins
/// Arabic letters, places Thai and Indic marks and mirrors brackets. Every face is drawn at the size and on the
/// baseline the game's own face would have. Shaped lines are kept for the texts seen most recently.
/// </summary>
public sealed class TextShaper(FallbackFonts fonts)
{
    const int CacheLimit = 1024;
    readonly Dictionary<(string, bool), ShapedLine> cache = new();
    readonly Lock gate = new();

    public FallbackFonts Fonts => fonts;

    /// <summary>Font units of the game's face per font size: raylib sizes a face by its ascender to descender.</summary>
    public float EmPerSize
    {
        get { var p = fonts.Primary; return (float)p.UnitsPerEm / (p.Ascender - p.Descender); }
    }

    /// <summary>The baseline's depth below the top of the line, in multiples of the font size.</summary>
    public float BaselinePerSize
    {
        get { var p = fonts.Primary; return (float)p.Ascender / (p.Ascender - p.Descender); }
    }

    public ShapedLine Shape(string text, bool bold)
    {
        if (text.Length == 0) return ShapedLine.Empty;
        lock (gate)
        {
            if (cache.TryGetValue((text, bold), out var hit)) return hit;
            var shaped = Compute(text, bold);
            if (cache.Count >= CacheLimit) cache.Clear();
            cache[(text, bold)] = shaped;
            return shaped;
        }
    }

    ShapedLine Compute(string text, bool bold)
    {
        var chain = fonts.Chain(bold);
        var emPerSize = EmPerSize;
        var glyphs = new List<ShapedGlyph>();
        var pen = 0f;
        // Half a surrogate pair is no character at all: nothing can draw it.
        var missing = text.EnumerateRunes().Any(r => r == Rune.ReplacementChar) && !text.Contains('\uFFFD');
        foreach (var run in BidiLine.VisualRuns(text))
        {
            var stretches = Stretches(text, run, chain);
            if (run.RightToLeft) stretches.Reverse();
            foreach (var (start, length, face) in stretches)
            {
                using var buffer = new HB.Buffer();
                buffer.AddUtf16(text, start, length);
                buffer.GuessSegmentProperties();
                buffer.Direction = run.RightToLeft ? HB.Direction.RightToLeft : HB.Direction.LeftToRight;
                face.Font.Shape(buffer);
                var perUnit = emPerSize / face.UnitsPerEm;
                var infos = buffer.GetGlyphInfoSpan();
                var positions = buffer.GetGlyphPositionSpan();
                for (var i = 0; i < infos.Length; i++)
                {
                    var glyph = infos[i].Codepoint;
                    if (glyph == 0 && !Ignorable(text, (int)infos[i].Cluster)) missing = true;
                    glyphs.Add(new ShapedGlyph(face, glyph, pen + positions[i].XOffset * perUnit, positions[i].YOffset * perUnit));
                    pen += positions[i].XAdvance * perUnit;
                }
            }
        }
        return new ShapedLine(glyphs, pen, missing);
    }

    static List<(int Start, int Length, FontFace Face)> Stretches(string text, DirectionalRun run, IReadOnlyList<FontFace> chain)
    {
        var stretches = new List<(int Start, int Length, FontFace Face)>();
        FontFace? current = null;
        var at = run.Start;
        var end = run.Start + run.Length;
        while (at < end)
        {
            if (!Rune.TryGetRuneAt(text, at, out var rune)) rune = Rune.ReplacementChar;
            var face = Pick(rune, current, chain);
            var length = char.IsSurrogate(text[at]) && rune == Rune.ReplacementChar ? 1 : rune.Utf16SequenceLength;
            if (stretches.Count > 0 && face == current)
                stretches[^1] = (stretches[^1].Start, stretches[^1].Length + length, face);
            else stretches.Add((at, length, face));
            current = face;
            at += length;
        }
        return stretches;
    }

    static FontFace Pick(Rune rune, FontFace? current, IReadOnlyList<FontFace> chain)
    {
        var v = rune.Value;
        if (current != null && Follows(rune) && (current.Has(v) || IgnorableCategory(Rune.GetUnicodeCategory(rune)))) return current;
        foreach (var face in chain)
            if (face.Has(v)) return face;
        return current ?? chain[0];
    }

    // Characters that belong with the text around them rather than deciding a face of their own.
    static bool Follows(Rune rune) => Rune.GetUnicodeCategory(rune) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark
        or UnicodeCategory.EnclosingMark or UnicodeCategory.Format or UnicodeCategory.SpaceSeparator or UnicodeCategory.DecimalDigitNumber
        or UnicodeCategory.OtherPunctuation or UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation
        or UnicodeCategory.ClosePunctuation or UnicodeCategory.Control;

    static bool IgnorableCategory(UnicodeCategory category) => category is UnicodeCategory.Format or UnicodeCategory.Control;

    static bool Ignorable(string text, int index) =>
        index < text.Length && Rune.TryGetRuneAt(text, index, out var rune) && IgnorableCategory(Rune.GetUnicodeCategory(rune));

    /// <summary>Whether every character of the text has a glyph in one of the faces (what <see cref="Shape"/> reports as missing).</summary>
    public bool CanDraw(string text, bool bold = false) => !Shape(text, bold).Missing;
}
