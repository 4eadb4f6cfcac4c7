using System.Text;
using Morvatch.Content.Calendar;

namespace Morvatch.Content.Puzzles;

/// <summary>How much a year plays again: its day verses that the year before played too (pinned feast verses
/// apart), and its Christmas and Easter verses.</summary>
public sealed record VerseTurnover(int Year, int Days, int PlayedLastYear, int Pinned, string ChristmasEve, string ChristmasDay, string Easter)
{
    public double Share => Days == 0 ? 0 : 100.0 * PlayedLastYear / Days;

    /// <summary>One row per year; the first year counts against the year before it too.</summary>
    public static List<VerseTurnover> Of(PuzzleMaker puzzles, FeastList feasts, int fromYear, int toYear) =>
        Of(date => puzzles.EntryFor(date).Reference, feast => feasts.IsPinned(feast), fromYear, toYear);

    /// <param name="verseOf">The reference of the verse a day plays.</param>
    /// <param name="pinned">Whether a feast plays the same verse every year.</param>
    public static List<VerseTurnover> Of(Func<DateOnly, string> verseOf, Func<Feast, bool> pinned, int fromYear, int toYear)
    {
        List<(string reference, bool pinned)> Year(int year)
        {
            var days = new List<(string, bool)>();
            if (year < Building.MonthKey.First.Year) return days;
            for (var date = new DateOnly(year, 1, 1); date.Year == year; date = date.AddDays(1))
                days.Add((verseOf(date), ChristianYear.FeastOn(date) is { } f && pinned(f)));
            return days;
        }
        var rows = new List<VerseTurnover>();
        var last = Year(fromYear - 1).Where(d => !d.pinned).Select(d => d.reference).ToHashSet();
        for (int year = fromYear; year <= toYear; year++)
        {
            var days = Year(year);
            int again = days.Count(d => !d.pinned && last.Contains(d.reference));
            rows.Add(new VerseTurnover(year, days.Count, again, days.Count(d => d.pinned), verseOf(new DateOnly(year, 12, 24)),
                verseOf(new DateOnly(year, 12, 25)), verseOf(ChristianYear.Easter(year))));
            last = days.Where(d => !d.pinned).Select(d => d.reference).ToHashSet();
        }
        return rows;
    }

    /// <summary>The distinct day verses and the distinct single verses they read, over a run of years.</summary>
    public static (int entries, int verses) Distinct(PuzzleMaker puzzles, int fromYear, int toYear)
    {
        var entries = new HashSet<string>();
        var verses = new HashSet<string>();
        for (var date = new DateOnly(fromYear, 1, 1); date.Year <= toYear; date = date.AddDays(1))
            if (entries.Add(puzzles.EntryFor(date).Reference))
                foreach (var v in puzzles.VerseFor(date).Verses) verses.Add(v.Reference);
        return (entries.Count, verses.Count);
    }

    public static string Table(IEnumerable<VerseTurnover> rows)
    {
        var text = new StringBuilder("year  days  played the year before  pinned feast days  Christmas Eve        Christmas Day        Easter Sunday\n");
        foreach (var r in rows)
            text.AppendLine($"{r.Year}  {r.Days,4}  {r.PlayedLastYear,8} ({r.Share,5:0.0} %)        {r.Pinned,17}  {r.ChristmasEve,-20} {r.ChristmasDay,-20} {r.Easter}");
        return text.ToString();
    }
}
