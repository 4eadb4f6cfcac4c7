using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.state;
using Morvatch.Game.Tests.PlayFlow;

namespace Morvatch.Game.Tests.State;

/// <summary>Dates the player reads are Gregorian days named in the player's language, whatever calendar it defaults to.</summary>
[Collection(GameStateCollection.Name)]
public sealed class GregorianDatesTests
{
    // 2019-09-07 is 7 Muharram 1441 on the Hijri calendar, 16 Shahrivar 1398 on the Persian one and 2562 in the Buddhist era.
    [Theory]
    [InlineData("en-US", "Sep. 7, 2019")]
    [InlineData("ar-SA", "سبت. 7, 2019")]
    [InlineData("fa-IR", "سپت. 7, 2019")]
    // Three letters, each with its marks: the Thai vowel sign over the first stays with it.
    [InlineData("th-TH", "กันย. 7, 2019")]
    public void The_date_header_names_the_gregorian_month_in_the_players_language(string culture, string header)
    {
        // Comes before the player data is set, because HostIn resets the run-wide statics and
        // would wipe it.
        using var host = HostIn(culture);
        var level = new Level { id = "7" };
        // The header joins the month's map key and the level's id: 2019-09 and 7 make 7 September
        // 2019, with the month name cut to three letters.
        PlayerData.myMapData = new MapData { map = "2019-09", levels = [level] };
        PlayerData.currentLevel = level;
        Assert.Equal(header, PlayerData.getDateHeader());
    }

    [Theory]
    [InlineData("en-US", "September 7, 2019")]
    [InlineData("ar-SA", "سبتمبر 7, 2019")]
    [InlineData("fa-IR", "سپتامبر 7, 2019")]
    [InlineData("th-TH", "กันยายน 7, 2019")]
    public void Written_dates_keep_the_gregorian_day_and_year(string culture, string text)
    {
        using var host = HostIn(culture);
        Assert.Equal(text, new DateTime(2019, 9, 7).ToString("MMMM d, yyyy", GameCulture.Dates));
        // Thai, for instance, defaults to the Buddhist calendar and would print 2562 for 2019.
        Assert.IsType<GregorianCalendar>(GameCulture.Dates.DateTimeFormat.Calendar);
        // The device's own culture is left as it is.
        Assert.Same(CultureInfo.GetCultureInfo(culture), GameCulture.Current);
    }

    [Theory]
    [InlineData("en-US", "May 5, 2019")]
    [InlineData("ar-SA", "مايو 5, 2019")]
    [InlineData("fa-IR", "مهٔ 5, 2019")]
    [InlineData("th-TH", "พฤษภาคม 5, 2019")]
    public void The_puzzle_scene_titles_its_day_on_the_gregorian_calendar(string culture, string title)
    {
        // Goes through the real scene to its Title text, so a title formatted with the device's
        // own culture would show here.
        using var play = new PlayHost(options: new HeadlessOptions { Seed = 1, Culture = CultureInfo.GetCultureInfo(culture) });
        Assert.Equal(title, play.Host.Get("Canvas/Title").GetComponent<Text>()!.Content);
    }

    /// <summary>
    /// Clears the statics, then makes a host with this culture the current one, so that game code
    /// picks the culture up. The caller owns the host and must dispose it.
    /// </summary>
    static HeadlessHost HostIn(string culture)
    {
        GameStateReset.Reset();
        var host = new HeadlessHost(new HeadlessOptions { Culture = CultureInfo.GetCultureInfo(culture) });
        host.Context.MakeCurrent();
        return host;
    }
}
