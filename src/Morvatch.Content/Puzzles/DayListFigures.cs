using System.Text;
using System.Text.RegularExpressions;
using Morvatch.Content.Calendar;
using Morvatch.Content.Verses;

namespace Morvatch.Content.Puzzles;

/// <summary>
/// How a year's day puzzles treat their verses' words: days whose list misses a key word, sits at the
/// six-word floor, holds function words, lists an inflection without its root, or holds a piece of a
/// hyphenated compound; and days whose verse is on no reviewed list or says a word of judgement, violence or shame.
/// </summary>
public sealed partial record DayListFigures(int Year, int Days, int KeyWordLost, int AtFloor, int WithFunctionWord,
    int MoreThanOneFunctionWord, int RootLost, int Fragments, int Unreviewed, int DarkVerse, int DarkListed)
{
    /// <summary>One day's puzzle as it was made: the verse's reference and text and the words listed.</summary>
    public sealed record Day(DateOnly Date, string Reference, string Verse, IReadOnlyList<string> Words);

    public static DayListFigures Of(PuzzleMaker puzzles, int year, Func<string, bool> reviewed)
    {
        var days = new List<Day>();
        for (var date = new DateOnly(year, 1, 1); date.Year == year; date = date.AddDays(1))
        {
            var entry = puzzles.EntryFor(date);
            days.Add(new Day(date, entry.Reference, puzzles.VerseFor(date).Text, entry.Words));
        }
        return Of(year, days, reviewed);
    }

    public static DayListFigures Of(int year, IEnumerable<Day> madeDays, Func<string, bool> reviewed)
    {
        int days = 0, keyLost = 0, floor = 0, function = 0, functions = 0, rootLost = 0, fragments = 0, unreviewed = 0, dark = 0, darkListed = 0;
        foreach (var (date, reference, text, words) in madeDays)
        {
            days++;
            if (KeyWordsLost(text, words).Count > 0) keyLost++;
            if (words.Count == WordPicker.MinWords) floor++;
            int f = words.Count(StopWords.Contains);
            if (f > 0) function++;
            if (f > 1) functions++;
            if (RootsLost(text, words).Count > 0) rootLost++;
            if (FragmentsListed(text, words).Count > 0) fragments++;
            if (!reviewed(reference)) unreviewed++;
            bool feast = ChristianYear.FeastOn(date) is not null;
            if (!feast && DarkWords.In(text).Count > 0) dark++;
            if (!feast && words.Any(DarkWords.Contains)) darkListed++;
        }
        return new DayListFigures(year, days, keyLost, floor, function, functions, rootLost, fragments, unreviewed, dark, darkListed);
    }

    /// <summary>The verse's key words (its own words of 7 to 12 letters) that the list holds in no form.</summary>
    public static List<string> KeyWordsLost(string verse, IReadOnlyList<string> words) =>
        WordPicker.AllWords(verse)
            .Where(w => WordPicker.IsKeyWord(w) && w.Length <= WordPicker.MaxLength && !DarkWords.Contains(w))
            .Where(w => !words.Any(l => SameFamily(l, w)))
            .ToList();

    /// <summary>Listed inflections whose root the verse also says but the list leaves out: "loveth" without "love".</summary>
    public static List<string> RootsLost(string verse, IReadOnlyList<string> words)
    {
        var said = WordPicker.AllWords(verse).Where(w => !StopWords.Contains(w)).ToList();
        return words.Where(l => said.Any(root => WordPicker.IsInflection(root, l) && !words.Contains(root, StringComparer.OrdinalIgnoreCase))).ToList();
    }

    /// <summary>Listed words that the verse says only as a piece of a hyphenated compound ("kindness" of "loving-kindness").</summary>
    public static List<string> FragmentsListed(string verse, IReadOnlyList<string> words)
    {
        var whole = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var pieces = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (Match m in CompoundOrWord().Matches(verse))
        {
            if (m.Value.Contains('-')) foreach (var p in m.Value.Split('-')) pieces.Add(p);
            else whole.Add(m.Value);
        }
        return words.Where(w => pieces.Contains(w) && !whole.Contains(w)).ToList();
    }

    static bool SameFamily(string a, string b) =>
        a.Equals(b, StringComparison.OrdinalIgnoreCase) || WordPicker.IsInflection(a, b) || WordPicker.IsInflection(b, a);

    [GeneratedRegex("[A-Za-z]+(?:-[A-Za-z]+)*")]
    private static partial Regex CompoundOrWord();

    public static string Table(IEnumerable<DayListFigures> rows)
    {
        var text = new StringBuilder("year  days  key word lost  at six-word floor  function word  two or more  root lost  fragment  unreviewed  dark verse  dark listed\n");
        foreach (var r in rows)
            text.AppendLine($"{r.Year}  {r.Days,4}  {r.KeyWordLost,13}  {r.AtFloor,17}  {r.WithFunctionWord,13}  {r.MoreThanOneFunctionWord,11}  {r.RootLost,9}  {r.Fragments,8}  {r.Unreviewed,10}  {r.DarkVerse,10}  {r.DarkListed,11}");
        return text.ToString();
    }
}
