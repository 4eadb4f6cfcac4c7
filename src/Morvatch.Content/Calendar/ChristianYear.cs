namespace Morvatch.Content.Calendar;

/// <summary>Where the feasts fall in a year: fixed dates, the days counted from Easter, Advent and Thanksgiving.</summary>
public static class ChristianYear
{
    /// <summary>Easter Sunday of the Gregorian calendar (the anonymous Gregorian computus).</summary>
    public static DateOnly Easter(int year)
    {
        int a = year % 19, b = year / 100, c = year % 100, d = b / 4, e = b % 4;
        int f = (b + 8) / 25, g = (b - f + 1) / 3, h = (19 * a + b - d - g + 15) % 30;
        int i = c / 4, k = c % 4, l = (32 + 2 * e + 2 * i - h - k) % 7, m = (a + 11 * h + 22 * l) / 451;
        int month = (h + l - 7 * m + 114) / 31, day = (h + l - 7 * m + 114) % 31 + 1;
        return new DateOnly(year, month, day);
    }

    /// <summary>The feasts of a year by date. Christmas Eve on a Sunday is kept as Christmas Eve, not Advent's fourth Sunday.</summary>
    public static IReadOnlyDictionary<DateOnly, Feast> Feasts(int year)
    {
        var easter = Easter(year);
        var christmas = new DateOnly(year, 12, 25);
        // Advent's fourth Sunday is the last Sunday before Christmas Day.
        var fourthAdvent = christmas.AddDays(-(christmas.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)christmas.DayOfWeek));
        var november = new DateOnly(year, 11, 1);
        var thanksgiving = november.AddDays(((int)DayOfWeek.Thursday - (int)november.DayOfWeek + 7) % 7 + 21);
        return new Dictionary<DateOnly, Feast>
        {
            [new DateOnly(year, 1, 1)] = Feast.NewYearsDay,
            [new DateOnly(year, 1, 6)] = Feast.Epiphany,
            [easter.AddDays(-7)] = Feast.PalmSunday,
            [easter.AddDays(-2)] = Feast.GoodFriday,
            [easter] = Feast.EasterSunday,
            [easter.AddDays(39)] = Feast.AscensionDay,
            [easter.AddDays(49)] = Feast.Pentecost,
            [thanksgiving] = Feast.Thanksgiving,
            [fourthAdvent.AddDays(-21)] = Feast.FirstSundayOfAdvent,
            [fourthAdvent.AddDays(-14)] = Feast.SecondSundayOfAdvent,
            [fourthAdvent.AddDays(-7)] = Feast.ThirdSundayOfAdvent,
            [fourthAdvent] = Feast.FourthSundayOfAdvent,
            [christmas.AddDays(-1)] = Feast.ChristmasEve,
            [christmas] = Feast.ChristmasDay,
        };
    }

    public static Feast? FeastOn(DateOnly date) => Feasts(date.Year).TryGetValue(date, out var feast) ? feast : null;
}
