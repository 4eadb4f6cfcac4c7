/*
 * Represents a month as a small value that can be compared, stepped through and turned into the
 * text used in bundle names and paths. The constructor checks nothing, so text from outside goes
 * through TryParse, or TryParseInRange when it must also lie between First and Last.
 */
using System.Globalization;

namespace Morvatch.Content.Building;

/// <summary>A calendar month named "yyyy-MM" (2019-05), limited to the months content is made for.</summary>
public readonly record struct MonthKey(int Year, int Month) : IComparable<MonthKey>
{
    public static readonly MonthKey First = new(2017, 1);
    public static readonly MonthKey Last = new(2030, 12);

    public int Days => DateTime.DaysInMonth(Year, Month);

    public bool InRange => CompareTo(First) >= 0 && CompareTo(Last) <= 0;

    /// <summary>
    /// Throws ArgumentOutOfRangeException for a day outside 1 to Days.
    /// </summary>
    public DateOnly Day(int day) => new(Year, Month, day);

    public MonthKey Next() => Month == 12 ? new MonthKey(Year + 1, 1) : new MonthKey(Year, Month + 1);

    /// <summary>
    /// Counting in months makes neighbours differ by one, even across a year's end: 2019-12 gives
    /// 24240 and 2020-01 gives 24241.
    /// </summary>
    public int CompareTo(MonthKey other) => (Year * 12 + Month).CompareTo(other.Year * 12 + other.Month);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Year:0000}-{Month:00}");

    /// <summary>Reads exactly "yyyy-MM" with a month from 01 to 12; anything else is no month.</summary>
    public static bool TryParse(string? text, out MonthKey key)
    {
        key = default;
        if (text is not { Length: 7 } || text[4] != '-') return false;
        // With only ASCII digits left, the parses below cannot meet a sign or a space.
        for (int i = 0; i < 7; i++) if (i != 4 && !char.IsAsciiDigit(text[i])) return false;
        int year = int.Parse(text.AsSpan(0, 4), CultureInfo.InvariantCulture);
        int month = int.Parse(text.AsSpan(5, 2), CultureInfo.InvariantCulture);
        if (year < 1 || month is < 1 or > 12) return false;
        key = new MonthKey(year, month);
        return true;
    }

    /// <summary>A month of the content range, or no month.</summary>
    public static bool TryParseInRange(string? text, out MonthKey key) => TryParse(text, out key) && key.InRange;

    public static MonthKey Of(DateOnly date) => new(date.Year, date.Month);

    /// <summary>
    /// Both ends are included; when from lies after to, the sequence is empty.
    /// </summary>
    public static IEnumerable<MonthKey> Range(MonthKey from, MonthKey to)
    {
        for (var m = from; m.CompareTo(to) <= 0; m = m.Next()) yield return m;
    }
}
