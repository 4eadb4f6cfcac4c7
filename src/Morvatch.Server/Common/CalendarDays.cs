using System.Globalization;
using Morvatch.Content.Building;

namespace Morvatch.Server.Common;

/// <summary>
/// The days of the game's calendar a player can have played: a day of a month the content covers, no later
/// than today somewhere on Earth (the calendar opens each day at local midnight, up to 14 hours before UTC's).
/// Numbers are ASCII digits only, written without leading zeros, so one day has one name.
/// </summary>
public static class CalendarDays
{
    /// <summary>The last day open to any player at the clock's moment.</summary>
    public static DateOnly LastOpen(IClock clock) => DateOnly.FromDateTime(clock.UtcNow.UtcDateTime.AddHours(14));

    /// <summary>Day <paramref name="dayText"/> ("1" to "31") of a month key of the content range such as 2019-05.</summary>
    public static bool TryDay(string monthKey, string dayText, out DateOnly day)
    {
        day = default;
        if (!MonthKey.TryParseInRange(monthKey, out var month) || !TryDayNumber(dayText, out var number) || number > month.Days) return false;
        day = month.Day(number);
        return true;
    }

    /// <summary>The day of a best-time board id: "HS", the month key without "-", the day (HS2019057 is 7 May 2019).</summary>
    public static bool TryBoardDay(string boardId, out DateOnly day)
    {
        day = default;
        if (boardId.Length is not (9 or 10) || !boardId.StartsWith("HS", StringComparison.Ordinal)) return false;
        return TryDay(string.Concat(boardId.AsSpan(2, 4), "-", boardId.AsSpan(6, 2)), boardId[8..], out day);
    }

    /// <summary>A board id's name for a day.</summary>
    public static string BoardId(DateOnly day) =>
        string.Create(CultureInfo.InvariantCulture, $"HS{day.Year:0000}{day.Month:00}{day.Day}");

    static bool TryDayNumber(string text, out int number)
    {
        number = 0;
        if (text.Length is 0 or > 2 || text[0] == '0' || text.AsSpan().IndexOfAnyExceptInRange('0', '9') >= 0) return false;
        number = int.Parse(text, CultureInfo.InvariantCulture);
        return true;
    }
}
