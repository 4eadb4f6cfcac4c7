/*
 * Checks finished readings by parsing their own text back into verses, rather than asking the code
 * that made them. One Of makes a reading for each date of a year and hands them to the other,
 * which resolves the passage and the day's verse, then tests the reflection and introduction
 * against them. The counts are independent, so one day can add to several. Table prints one row
 * per year.
 */
using System.Text;
using System.Text.RegularExpressions;
using Morvatch.Content.Puzzles;
using Morvatch.Content.Verses;
using Morvatch.Puzzles;

namespace Morvatch.Content.Readings;

/// <summary>
/// How a year's readings hold together, read from the readings themselves: days whose passage misses the
/// day's verse, starts or ends inside a sentence; reflections on a verse of judgement, violence or shame, or
/// on a verse away from the day's; introductions that quote something other than the passage's opening.
/// </summary>
public sealed partial record ReadingFigures(int Year, int Days, int MissesVerse, int StartsMidSentence, int EndsMidSentence,
    int DarkReflection, int ReflectionAway, int IntroductionAway)
{
    public static ReadingFigures Of(ReadingMaker readings, VerseLibrary library, int year)
    {
        var days = new List<(DateOnly, DailyBibleReading)>();
        for (var date = new DateOnly(year, 1, 1); date.Year == year; date = date.AddDays(1)) days.Add((date, readings.MakeReading(date)));
        return Of(library, year, days);
    }

    /// <summary>
    /// The year only labels the row; the dates are not checked against it and serve in the error
    /// messages. A passage or day's verse that cannot be resolved stops the whole count with an
    /// exception.
    /// </summary>
    public static ReadingFigures Of(VerseLibrary library, int year, IEnumerable<(DateOnly date, DailyBibleReading reading)> madeDays)
    {
        int days = 0, misses = 0, starts = 0, ends = 0, dark = 0, away = 0, intro = 0;
        foreach (var (date, reading) in madeDays)
        {
            var passage = PassageVerses(library, reading.reference)
                ?? throw new InvalidDataException($"{date}: the reading's reference \"{reading.reference}\" names no verses.");
            var verse = library.FindScripture(reading.scriptureref)
                ?? throw new InvalidDataException($"{date}: \"{reading.scriptureref}\" names no verses.");
            days++;
            // One verse of a run lying outside the passage is enough to count the day.
            if (!verse.Verses.All(passage.Contains)) misses++;
            int first = library.IndexOf(passage[0]);
            // Looks at the verse before the passage. The test for verse 1 comes first, which also
            // keeps the index from falling before the start of the library.
            if (passage[0].Number != 1 && !VerseText.EndsSentence(library.All[first - 1].Text)) starts++;
            if (!VerseText.EndsSentence(passage[^1].Text)) ends++;
            // Only the first bracketed reference is used; a reflection without one, or whose
            // reference is not found, adds to neither count.
            if (ReflectionRef().Match(reading.reflect) is { Success: true } m && library.FindScripture(m.Groups["ref"].Value) is { } key)
            {
                if (key.Verses.Any(v => DarkWords.In(v.Text).Count > 0)) dark++;
                int k = library.IndexOf(key.First);
                // One verse either side still counts as near: for a day's verse at indexes 100 to
                // 102, a reflection starting anywhere from 99 to 103 is not away.
                if (k < library.IndexOf(verse.First) - 1 || k > library.IndexOf(verse.Last) + 1) away++;
            }
            // The quote must be the passage's opening, and a chapter is only said to open with it from its first verse.
            bool chapterClaim = reading.introduction.Contains("which opens with", StringComparison.Ordinal) && passage[0].Number != 1;
            // A missing quotation counts too. The full stop is trimmed because a quote may end its
            // sentence where the verse runs on.
            if (chapterClaim || QuotedOpening().Match(reading.introduction) is not { Success: true } q
                || !passage[0].Text.StartsWith(q.Groups["words"].Value.TrimEnd('.'), StringComparison.Ordinal)) intro++;
        }
        return new ReadingFigures(year, days, misses, starts, ends, dark, away, intro);
    }

    /// <summary>The verses a reading's reference names: "John 3", "John 16:17-33" or "Acts 21:39-22:16".</summary>
    public static IReadOnlyList<Verse>? PassageVerses(VerseLibrary library, string reference)
    {
        // "Acts 21:39-22:16" gives c1 21, v1 39, c2 22, v2 16; without c2 the range ends in the
        // chapter it began in. A lone verse such as "John 3:16" does not match and gives null.
        var m = PassageRef().Match(reference.Trim());
        if (!m.Success) return null;
        string book = m.Groups["book"].Value;
        int chapter = int.Parse(m.Groups["c1"].Value);
        if (!m.Groups["v1"].Success) return library.Chapter(book, chapter) is { Count: > 0 } whole ? whole : null;
        int lastChapter = m.Groups["c2"].Success ? int.Parse(m.Groups["c2"].Value) : chapter;
        int from = library.IndexOf(book, chapter, int.Parse(m.Groups["v1"].Value));
        int to = library.IndexOf(book, lastChapter, int.Parse(m.Groups["v2"].Value));
        // Once the start is known to be found, the second test rejects both a reversed range and
        // an end with a negative index.
        if (from < 0 || to < from) return null;
        return Enumerable.Range(from, to - from + 1).Select(i => library.All[i]).ToList();
    }

    /// <summary>
    /// The book is matched lazily up to a space and digits, so "1 John 3" yields "1 John" and 3.
    /// </summary>
    [GeneratedRegex(@"^(?<book>.+?) (?<c1>\d+)(?::(?<v1>\d+)-(?:(?<c2>\d+):)?(?<v2>\d+))?$")]
    private static partial Regex PassageRef();

    [GeneratedRegex(@"\((?<ref>[^()]+ \d+:\d+(?:-\d+)?)\)")]
    private static partial Regex ReflectionRef();

    /// <summary>
    /// The optional dots before the closing quote stay out of the words, so an opening cut short
    /// with "..." can still be compared with the verse.
    /// </summary>
    [GeneratedRegex("\u201C(?<words>[^\u201D]*?)(?:\\.\\.\\.)?\u201D")]
    private static partial Regex QuotedOpening();

    /// <summary>
    /// Column widths in the rows equal the lengths of their titles, so change the two together.
    /// </summary>
    public static string Table(IEnumerable<ReadingFigures> rows)
    {
        var text = new StringBuilder("year  days  misses the verse  starts mid-sentence  ends mid-sentence  dark reflection  reflection away  introduction away\n");
        foreach (var r in rows)
            text.AppendLine($"{r.Year}  {r.Days,4}  {r.MissesVerse,16}  {r.StartsMidSentence,19}  {r.EndsMidSentence,17}  {r.DarkReflection,15}  {r.ReflectionAway,15}  {r.IntroductionAway,17}");
        return text.ToString();
    }
}
