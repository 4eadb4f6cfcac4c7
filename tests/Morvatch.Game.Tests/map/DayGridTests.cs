/*
 * Checks the calendar's layout and the rule for which days can be played. A MapHost is built with
 * a chosen month and a chosen today, LaidOut or Ready brings the map to the state needed, and the
 * tests read cells by position or by day number. Cells are named after their day, or "none" when
 * no day falls on them, while levels sit in a list from zero, so day 21 is levels[20]. The last
 * tests seed solved days and follow them to the cells and to the server.
 */
using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.scenes;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Map;

/// <summary>The month's day grid: Sunday first, days under their weekday, which days open, and what each cell shows.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DayGridTests
{
    /// <summary>
    /// The second value is the number of cells before day 1. It equals the weekday counted from
    /// Sunday as 0, except that a month starting on Sunday gets 7, a whole empty row.
    /// </summary>
    [Theory]
    [InlineData("2019-09", 7)]   // starts on a Sunday: the first row stays empty
    [InlineData("2019-06", 6)]   // starts on a Saturday
    [InlineData("2019-05", 3)]   // starts on a Wednesday
    [InlineData("2021-08", 7)]   // 31 days from a Sunday: the 38 cells a month can need
    public void Each_day_sits_under_its_weekday(string month, int leading)
    {
        // Today lies years after the months tested, so no day is locked and only the layout
        // matters.
        using var map = new MapHost(new MapSetup { month = month, Today = new DateTime(2026, 1, 10) }).LaidOut();
        var first = DateTime.ParseExact(month, "yyyy-MM", CultureInfo.InvariantCulture);
        var days = DateTime.DaysInMonth(first.Year, first.Month);
        Assert.Equal(MapScene.Rows * MapScene.Columns, map.Cells.ChildCount);
        for (int position = 0; position < map.Cells.ChildCount; position++)
        {
            // For May 2019, with 3 leading cells, position 3 gives day 1 and position 33 gives day
            // 31; positions 0 to 2 give days below 1 and must be empty.
            var day = position - leading + 1;
            var cell = map.Cells.GetChild(position);
            if (day < 1 || day > days)
            {
                Assert.Equal("none", cell.name);
                Assert.False(cell.Find("content")!.ActiveSelf);
                continue;
            }
            Assert.Equal(day.ToString(CultureInfo.InvariantCulture), cell.name);
            // DayOfWeek counts Sunday as 0, so it has to match the column. May 1, 2019 sits at
            // position 3, and Wednesday is 3.
            Assert.Equal((int)new DateTime(first.Year, first.Month, day).DayOfWeek, position % MapScene.Columns);
        }
    }

    [Fact]
    public void In_todays_month_today_is_open_and_tomorrow_waits_behind_the_open_soon_dialog()
    {
        using var map = new MapHost(new MapSetup { Today = new DateTime(2019, 5, 20, 9, 0, 0) }).Ready();
        Assert.True(map.Cell("20").GetComponent<Marker>()!.playable);
        var tomorrow = map.Day(21);
        Assert.False(tomorrow.Marker!.playable);
        Assert.Equal(MarkerManager.FutureBack, tomorrow.Background!.Color);
        Assert.Equal(MarkerManager.FutureNumber, tomorrow.Number!.Color);
        Assert.Equal(MarkerManager.FutureShadow, tomorrow.Shadow!.Color);
        Assert.Equal(MarkerManager.OpenShadow, map.Day(20).Shadow!.Color);

        // A tap on a locked day explains the wait and must not unlock it.
        map.Host.Tap(map.Cell("21"));
        Assert.Same(map.map.openSoonDialog, map.map.openedDialog);
        Assert.True(map.map.greyBack.Node.ActiveSelf);
        Assert.Equal("lock", PlayerData.myMapData!.levels[20].status);
    }

    [Theory]
    [InlineData("2019-04", "2019-05-20")]   // a past month
    [InlineData("2018-05", "2019-05-20")]   // the same month a year earlier
    [InlineData("2018-12", "2019-01-02")]   // last year's December in January
    public void Every_day_of_an_earlier_month_is_open_and_unlocked(string month, string today)
    {
        // The cases have a day or month number above today's, such as December against January, so
        // comparing those numbers without the year would lock them.
        using var map = new MapHost(new MapSetup { month = month, Today = DateTime.Parse(today, CultureInfo.InvariantCulture) }).LaidOut();
        Assert.All(PlayerData.myMapData!.levels, l => Assert.Equal("play", l.status));
        foreach (var level in PlayerData.myMapData.levels) Assert.True(map.Cell(level.id).GetComponent<Marker>()!.playable);
    }

    /// <summary>
    /// Each case pairs one day with a today, and the whole date decides. June 30, 2018 is open on
    /// May 20, 2019, though both its day and its month number are higher.
    /// </summary>
    [Theory]
    [InlineData("2019", "05", "2019-05-20", "21", "lock")]   // later this month
    [InlineData("2019", "05", "2019-05-20", "20", "play")]   // today
    [InlineData("2019", "06", "2019-05-20", "25", "lock")]   // next month, a day number still to come
    [InlineData("2018", "12", "2019-01-02", "31", "play")]   // last December in January
    [InlineData("2018", "06", "2019-05-20", "30", "play")]   // a later month of an earlier year
    public void A_level_stays_locked_only_while_its_day_is_still_to_come(string year, string month, string today, string id, string status)
    {
        using var map = new MapHost(new MapSetup { Today = DateTime.Parse(today, CultureInfo.InvariantCulture) });
        // A level holds just its day number; year and month come from this static. It is set after
        // the host is built, so that the host's own month doesn't replace the one under test.
        ProgressManager.mapDateTime = new DateTime(int.Parse(year), int.Parse(month), 1);
        var level = new Level { id = id, status = "lock" };
        map.map.markers.checkLevelUnlock(level);
        Assert.Equal(status, level.status);
    }

    [Fact]
    public void A_cell_shows_its_stars_and_best_time()
    {
        // 95 s reads 1:35. A time of 0 means none was recorded, so day 6 shows its stars with an
        // empty time rather than 0:00.
        using var map = new MapHost(new MapSetup
        {
            days = m =>
            {
                m.levels[4] = new Level { id = "5", status = "completed", stars = 2, time = 95 };
                m.levels[5] = new Level { id = "6", status = "completed", stars = 3, time = 0 };
            },
        }).LaidOut();
        var five = map.Day(5);
        Assert.Equal("1:35", five.time!.Content);
        Assert.Equal([true, true, false], [five.Star(1)!.ActiveSelf, five.Star(2)!.ActiveSelf, five.Star(3)!.ActiveSelf]);
        Assert.Equal("", map.Day(6).time!.Content);
        Assert.True(map.Day(6).Star(3)!.ActiveSelf);
        Assert.False(map.Day(7).Star(1)!.ActiveSelf);
    }

    [Fact]
    public async Task The_done_count_is_recounted_and_saved_with_the_unlocked_days()
    {
        await using var server = new PlayFlow.PlayServer();
        using var map = new MapHost(new MapSetup
        {
            backend = server.backend,
            days = m =>
            {
                // Five solved days against a stored count of 4: the map must count the levels
                // itself and not trust the number it loaded.
                for (int d = 0; d < 5; d++) m.levels[d] = new Level { id = (d + 1).ToString(), status = "completed", stars = 1, time = 60 };
                m.done = 4;
            },
        }).LaidOut();
        Assert.Equal(5, PlayerData.myMapData!.done);
        // The save runs in the background, so the server's copy is read only after it is idle.
        Assert.True(map.Host.RunUntilIdle(30));
        var stored = JsonRecords.FromJson<MapData>(server.Stored(map.Host, "2019-05")!);
        Assert.Equal(5, stored.done);
        // Days 20 and 21 lie on either side of today, so the saved month holds the unlocking as
        // well as the count.
        Assert.Equal("play", stored.levels[19].status);
        Assert.Equal("lock", stored.levels[20].status);
    }
}
