/*
 * Measures how soon and how often reading passages recur, year by year. Of walks the days in date
 * order, asks the puzzle maker for each day's passage and tells passages apart by their reference
 * text alone; Table then sets the rows out as fixed-width text. The last date of each passage is
 * carried from one year into the next, so the first year can only show gaps within itself.
 */
using System.Text;
using Morvatch.Content.Puzzles;

namespace Morvatch.Content.Readings;

/// <summary>How often the reading passages come back over a run of years: distinct passages, the most read, the shortest gap.</summary>
public sealed record PassageRepeats(int Year, int Days, int Distinct, string MostRead, int MostReadDays, int ShortestGap)
{
    /// <summary>One row per year; the shortest gap also counts from the year before.</summary>
    public static List<PassageRepeats> Of(PuzzleMaker puzzles, int fromYear, int toYear)
    {
        var rows = new List<PassageRepeats>();
        var lastRead = new Dictionary<string, DateOnly>();
        for (int year = fromYear; year <= toYear; year++)
        {
            var days = new List<string>();
            // Reset for each year, unlike lastRead; it stays at int.MaxValue when nothing read
            // this year was read before, and Table prints that as "-".
            int shortest = int.MaxValue;
            for (var date = new DateOnly(year, 1, 1); date.Year == year; date = date.AddDays(1))
            {
                string passage = puzzles.PassageFor(date).Reference;
                // Must run before the date is overwritten below. A passage read on 30 December and
                // again on 2 January gives a gap of 3, counted in the later year.
                if (lastRead.TryGetValue(passage, out var last)) shortest = Math.Min(shortest, date.DayNumber - last.DayNumber);
                lastRead[passage] = date;
                days.Add(passage);
            }
            // Equal counts go to the reference that sorts first ordinally, so the result does not
            // hang on reading order.
            var most = days.GroupBy(p => p).OrderByDescending(g => g.Count()).ThenBy(g => g.Key, StringComparer.Ordinal).First();
            rows.Add(new PassageRepeats(year, days.Count, days.Distinct().Count(), most.Key, most.Count(), shortest));
        }
        return rows;
    }

    public static string Table(IEnumerable<PassageRepeats> rows)
    {
        var text = new StringBuilder("year  days  distinct passages  most read (days)                 shortest gap (days)\n");
        foreach (var r in rows)
            text.AppendLine($"{r.Year}  {r.Days,4}  {r.Distinct,17}  {r.MostRead + " (" + r.MostReadDays + ")",-32} {(r.ShortestGap == int.MaxValue ? "-" : r.ShortestGap.ToString()),19}");
        return text.ToString();
    }
}
