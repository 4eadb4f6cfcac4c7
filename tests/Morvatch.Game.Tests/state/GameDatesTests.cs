/*
 * Checks that GameDates writes days in one fixed form and reads that form, older culture-bound
 * forms and backend date-times. ReadUnder and WriteUnder run a single call on a host with the
 * given culture, so a test can write under one language and read under another.
 */
using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.state;

namespace Morvatch.Game.Tests.State;

/// <summary>A stored date written on a device in one language must read back the same in any other.</summary>
public sealed class GameDatesTests
{
    static DateTime ReadUnder(string culture, string text)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Culture = CultureInfo.GetCultureInfo(culture) });
        Assert.True(GameDates.TryRead(text, out var date), text + " did not read under " + culture);
        return date;
    }

    static string WriteUnder(string culture, DateTime date)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Culture = CultureInfo.GetCultureInfo(culture) });
        return GameDates.WriteDay(date);
    }

    /// <summary>
    /// Arabic (Saudi Arabia) and Persian default to non-Gregorian calendars, so formatting with the
    /// device's culture would store another year. The text must be 2019-05-07 whoever writes it.
    /// </summary>
    [Theory]
    [InlineData("en-US", "de-DE")]
    [InlineData("de-DE", "en-US")]
    [InlineData("en-GB", "en-US")]
    [InlineData("ar-SA", "ja-JP")]
    [InlineData("fa-IR", "en-US")]
    public void A_day_written_under_one_culture_reads_back_the_same_under_another(string writer, string reader)
    {
        var day = new DateTime(2019, 5, 7);
        var text = WriteUnder(writer, day);
        Assert.Equal("2019-05-07", text);
        Assert.Equal(day, ReadUnder(reader, text).Date);
    }

    /// <summary>
    /// These forms are ambiguous without their culture: 5/7/2019 is 7 May in en-US, while en-GB
    /// writes that day as 07/05/2019. They are therefore read under the culture that wrote them.
    /// </summary>
    [Theory]
    [InlineData("en-US", "5/7/2019", 5, 7)]
    [InlineData("en-GB", "07/05/2019", 5, 7)]
    [InlineData("de-DE", "07.05.2019", 5, 7)]
    [InlineData("en-US", "12/31/2019 11:59:00 PM", 12, 31)]
    public void Older_values_in_the_devices_own_short_form_still_read(string culture, string text, int month, int day)
    {
        var date = ReadUnder(culture, text);
        Assert.Equal((2019, month, day), (date.Year, date.Month, date.Day));
    }

    /// <summary>
    /// The Z row must keep its written day: converted to a time zone east of UTC, 23:59 on 31
    /// December would become 1 January 2020.
    /// </summary>
    [Theory]
    [InlineData("2019-12-31T23:59:00")]
    [InlineData("2019-12-31T23:59:00.000Z")]
    [InlineData("2019-12-31 23:59:00")]
    public void Backend_date_times_read_in_any_culture(string text)
    {
        var date = ReadUnder("de-DE", text);
        Assert.Equal((2019, 12, 31), (date.Year, date.Month, date.Day));
    }

    /// <summary>
    /// 2019-13-45 has the right shape but names no real month or day, so matching the pattern is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("2019-13-45")]
    public void Unreadable_text_is_reported_not_thrown(string text)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Culture = CultureInfo.GetCultureInfo("en-US") });
        Assert.False(GameDates.TryRead(text, out _));
    }
}
