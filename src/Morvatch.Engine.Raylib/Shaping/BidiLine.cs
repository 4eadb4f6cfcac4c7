using System.Globalization;
using System.Text;

namespace Morvatch.Engine.Raylib;

/// <summary>A stretch of a line in one direction: <see cref="Start"/> and <see cref="Length"/> index the logical text.</summary>
public readonly record struct DirectionalRun(int Start, int Length, bool RightToLeft);

/// <summary>
/// The order a line of mixed left-to-right and right-to-left text is drawn in, after the Unicode bidirectional
/// algorithm for a left-to-right paragraph without explicit embeddings (the game's texts have none): character
/// types from their script and category, weak and neutral types resolved (rules W1-W7, N1-N2), levels (I1-I2)
/// and the runs reversed from the highest level down (L2). A run's own characters stay in logical order: the
/// shaper lays out a right-to-left run itself.
/// </summary>
public static class BidiLine
{
    enum Kind : byte { L, R, AL, EN, AN, ES, ET, CS, NSM, WS, ON }

    /// <summary>Whether any character of the text is written right to left (otherwise the line is one run).</summary>
    public static bool HasRightToLeft(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (Classify(rune) is Kind.R or Kind.AL) return true;
        return false;
    }

    /// <summary>The text's runs in drawing order, left to right on screen.</summary>
    public static List<DirectionalRun> VisualRuns(string text)
    {
        if (!HasRightToLeft(text)) return text.Length == 0 ? [] : [new DirectionalRun(0, text.Length, false)];
        var kinds = Kinds(text, out var starts);
        ResolveWeak(kinds);
        ResolveNeutral(kinds);
        var levels = kinds.Select(k => k switch { Kind.R => (byte)1, Kind.AN or Kind.EN => (byte)2, _ => (byte)0 }).ToArray();
        // Numbers in a left-to-right context stay at level 0 (I1 raises only numbers that are not already left-to-right: W7 made those L).
        var runs = new List<(int Start, int End, byte Level)>();
        for (var i = 0; i < levels.Length; i++)
        {
            if (runs.Count > 0 && runs[^1].Level == levels[i]) runs[^1] = (runs[^1].Start, i + 1, levels[i]);
            else runs.Add((i, i + 1, levels[i]));
        }
        var highest = levels.Max();
        for (var level = highest; level >= 1; level--)
        {
            for (var i = 0; i < runs.Count; i++)
            {
                if (runs[i].Level < level) continue;
                var j = i;
                while (j + 1 < runs.Count && runs[j + 1].Level >= level) j++;
                runs.Reverse(i, j - i + 1);
                i = j;
            }
        }
        return runs.Select(r =>
        {
            var start = starts[r.Start];
            var end = r.End < starts.Length ? starts[r.End] : text.Length;
            return new DirectionalRun(start, end - start, r.Level % 2 == 1);
        }).ToList();
    }

    static Kind[] Kinds(string text, out int[] starts)
    {
        var kinds = new List<Kind>(text.Length);
        var offsets = new List<int>(text.Length);
        var at = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            kinds.Add(Classify(rune));
            offsets.Add(at);
            at += rune.Utf16SequenceLength;
        }
        starts = offsets.ToArray();
        return kinds.ToArray();
    }

    static void ResolveWeak(Kind[] k)
    {
        // W1: a mark takes the type of what it marks.
        for (var i = 0; i < k.Length; i++) if (k[i] == Kind.NSM) k[i] = i == 0 ? Kind.L : k[i - 1];
        // W2: a European number after Arabic letters is an Arabic number. W3: Arabic letters are right to left.
        var strong = Kind.L;
        for (var i = 0; i < k.Length; i++)
        {
            if (k[i] is Kind.L or Kind.R or Kind.AL) strong = k[i];
            else if (k[i] == Kind.EN && strong == Kind.AL) k[i] = Kind.AN;
        }
        for (var i = 0; i < k.Length; i++) if (k[i] == Kind.AL) k[i] = Kind.R;
        // W4: one separator between two numbers of a kind joins them.
        for (var i = 1; i + 1 < k.Length; i++)
        {
            if (k[i] == Kind.ES && k[i - 1] == Kind.EN && k[i + 1] == Kind.EN) k[i] = Kind.EN;
            else if (k[i] == Kind.CS && k[i - 1] == k[i + 1] && k[i - 1] is Kind.EN or Kind.AN) k[i] = k[i - 1];
        }
        // W5: terminators next to European numbers belong to them.
        for (var i = 0; i < k.Length; i++)
        {
            if (k[i] != Kind.ET) continue;
            var j = i;
            while (j < k.Length && k[j] == Kind.ET) j++;
            var touches = (i > 0 && k[i - 1] == Kind.EN) || (j < k.Length && k[j] == Kind.EN);
            for (var m = i; m < j; m++) k[m] = touches ? Kind.EN : Kind.ON;
            i = j - 1;
        }
        // W6: what separators remain are neutral. W7: European numbers after left-to-right text are left to right.
        for (var i = 0; i < k.Length; i++) if (k[i] is Kind.ES or Kind.CS or Kind.ET) k[i] = Kind.ON;
        strong = Kind.L;
        for (var i = 0; i < k.Length; i++)
        {
            if (k[i] is Kind.L or Kind.R) strong = k[i];
            else if (k[i] == Kind.EN && strong == Kind.L) k[i] = Kind.L;
        }
    }

    static void ResolveNeutral(Kind[] k)
    {
        // N1: neutrals between two stretches of one direction take it (numbers count as right to left); N2: others the line's.
        for (var i = 0; i < k.Length; i++)
        {
            if (k[i] is not (Kind.WS or Kind.ON)) continue;
            var j = i;
            while (j < k.Length && k[j] is Kind.WS or Kind.ON) j++;
            var before = i == 0 ? Kind.L : Direction(k[i - 1]);
            var after = j == k.Length ? Kind.L : Direction(k[j]);
            var resolved = before == after ? before : Kind.L;
            for (var m = i; m < j; m++) k[m] = resolved;
            i = j - 1;
        }
    }

    static Kind Direction(Kind k) => k is Kind.R or Kind.EN or Kind.AN ? Kind.R : Kind.L;

    static Kind Classify(Rune rune)
    {
        var v = rune.Value;
        if (v is >= 0x0660 and <= 0x0669 or 0x066B or 0x066C) return Kind.AN;
        var category = Rune.GetUnicodeCategory(rune);
        switch (category)
        {
            case UnicodeCategory.DecimalDigitNumber: return Kind.EN;
            case UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark or UnicodeCategory.Format: return Kind.NSM;
            case UnicodeCategory.SpaceSeparator: return v == 0x00A0 ? Kind.CS : Kind.WS;
            case UnicodeCategory.CurrencySymbol: return Kind.ET;
        }
        if (category is UnicodeCategory.OtherLetter or UnicodeCategory.UppercaseLetter
                or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter or UnicodeCategory.ModifierLetter
                or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.LetterNumber or UnicodeCategory.OtherNumber)
            return ArabicLetters(v) ? Kind.AL : RightToLeftLetters(v) ? Kind.R : Kind.L;
        return v switch
        {
            '+' or '-' or 0x2212 => Kind.ES,
            '#' or '%' or 0x00B0 or 0x2030 or 0x066A => Kind.ET,
            ',' or '.' or '/' or ':' or 0x060C or 0x202F or 0x2044 => Kind.CS,
            '\t' => Kind.WS,
            _ => Kind.ON,
        };
    }

    // Arabic, Syriac, Thaana and their supplements and presentation forms.
    static bool ArabicLetters(int v) => v is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    // Hebrew, N'Ko, Samaritan, Mandaic, the Hebrew presentation forms, and the right-to-left scripts beyond the first plane (Adlam among them).
    static bool RightToLeftLetters(int v) => v is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F
        or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF;
}
