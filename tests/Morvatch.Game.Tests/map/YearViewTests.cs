/*
 * Covers two dialogs of the map: the year view, where a month is picked, and the open-soon dialog,
 * with its countdown and its shortcuts to other dialogs. The year tests reach their year through
 * the YearView helper and then read buttons, arrows and pictures from MapManager, whose displayed
 * year is static. The countdown tests set the sign-in date so that the app's clock stands at a
 * chosen time, then open the dialog directly.
 */
using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Map;

/// <summary>The year view's months and arrows, and the open-soon dialog's countdown and shortcuts.</summary>
[Collection(GameStateCollection.Name)]
public sealed class YearViewTests
{
    /// <summary>
    /// Opens the year view on 10 May 2021, with March 2017 as the first month, and presses the left
    /// arrow until the year is reached. The year must lie between 2017 and 2021: the arrow is off
    /// at 2017, so an earlier year would keep the loop running.
    /// </summary>
    static MapHost YearView(int year)
    {
        var map = new MapHost(new MapSetup { month = "2021-05", Today = new DateTime(2021, 5, 10, 12, 0, 0), minDate = new DateTime(2017, 3, 1), currentLevel = "10" }).Ready();
        map.Host.Tap(map.Host.Get("Canvas/BottomBar/Months"));
        var view = map.map.calendarDialog.GetComponent<MapManager>()!;
        while (MapManager.currentDisplayedYear > year) map.Host.Tap(view.leftBtn.Node);
        return map;
    }

    /// <summary>
    /// One entry for each month button, January first.
    /// </summary>
    static bool[] EnabledMonths(MapManager view) =>
        view.buttonList.Children.Select(b => b.GetComponent<Button>()!.Interactable).ToArray();

    /// <summary>
    /// Each digit is a month, January first, and 1 means it can be chosen. 2017 starts with two
    /// zeros because the first month is March, and 2021 has five ones because today is in May. An
    /// arrow is off where no year lies beyond it.
    /// </summary>
    [Theory]
    [InlineData(2017, "001111111111", false, true)]
    [InlineData(2019, "111111111111", true, true)]
    [InlineData(2021, "111110000000", true, false)]
    public void The_year_view_offers_the_months_from_the_first_one_to_todays(int year, string months, bool left, bool right)
    {
        using var map = YearView(year);
        var view = map.map.calendarDialog.GetComponent<MapManager>()!;
        Assert.Equal(year, MapManager.currentDisplayedYear);
        Assert.Equal(year.ToString(CultureInfo.InvariantCulture), view.headerText.Content);
        Assert.Equal(months.Select(c => c == '1'), EnabledMonths(view));
        Assert.Equal((left, right), (view.leftBtn.Interactable, view.rightBtn.Interactable));
    }

    /// <summary>
    /// Month 0 matches no button, so in 2020 all twelve must be blue, May included.
    /// </summary>
    [Theory]
    [InlineData(2021, 5)]
    [InlineData(2020, 0)]
    public void Only_the_month_on_show_is_gold(int year, int goldMonth)
    {
        using var map = YearView(year);
        var view = map.map.calendarDialog.GetComponent<MapManager>()!;
        for (int m = 1; m <= 12; m++)
        {
            var sprite = view.buttonList.GetChild(m - 1).GetComponent<Image>()!.Sprite;
            Assert.Same(m == goldMonth ? view.goldImages[m - 1] : view.blueImages[m - 1], sprite);
        }
    }

    [Fact]
    public async Task Choosing_a_month_loads_it_into_the_map()
    {
        await using var server = new PlayServer();
        using var map = new MapHost(new MapSetup { backend = server.backend }).Ready();
        map.Host.Tap(map.Host.Get("Canvas/BottomBar/Months"));
        map.Host.Advance(0.8);
        var view = map.map.calendarDialog.GetComponent<MapManager>()!;
        map.Host.Tap(view.leftBtn.Node);
        Assert.Equal(2018, MapManager.currentDisplayedYear);
        map.Host.Tap(view.buttonList.Find("09")!);
        // The request, the closed dialog and the gold button are checked right after the press,
        // before the month itself has loaded.
        Assert.True(ProgressManager.newMap);
        Assert.False(map.map.calendarDialog.ActiveSelf);
        Assert.Same(view.goldImages[8], view.buttonList.Find("09")!.GetComponent<Image>()!.Sprite);
        // The data changes before the map is ready for use, so the wait also covers the click
        // blocker.
        Assert.True(map.Host.RunUntil(() => PlayerData.myMapData!.map == "2018-09" && !map.map.clickBlocker!.ActiveSelf, 30),
            PlayerData.myMapData!.map + " " + map.map.clickBlocker!.ActiveSelf + string.Join("\n", map.Host.LogLines.TakeLast(8)));
        Assert.Equal("September 2018", map.map.frameHeader.Content);
        // 1 September 2018 was a Saturday.
        Assert.Equal("1", map.Cells.GetChild(6).name);
    }

    /// <summary>
    /// The day ends at 23:59:59 and the first tick has already taken a second when the dialog
    /// opens. From 23:59:00 that leaves 59 seconds, shown as 58; from 22:57:54 it leaves 1:02:05,
    /// shown as 1:02:04.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 0, "00:00:58")]
    [InlineData(22, 57, 54, "01:02:04")]
    public void The_countdown_runs_to_the_end_of_today(int hour, int minute, int second, string firstTick)
    {
        using var map = new MapHost().Ready();
        // The app clock: the backend's date at sign-in plus the real seconds since the start.
        LoginManager.todaysDate = new DateTime(2019, 5, 20, hour, minute, second).AddSeconds(-map.Host.UnscaledTime);
        map.map.ShowNotOpen();
        var countdown = map.map.openSoonDialog.GetComponent<OpenSoonManager>()!;
        Assert.Equal(firstTick, countdown.timerText.Content);
    }

    [Fact]
    public void The_countdown_stops_at_nought()
    {
        using var map = new MapHost().Ready();
        LoginManager.todaysDate = new DateTime(2019, 5, 20, 23, 59, 56).AddSeconds(-map.Host.UnscaledTime);
        map.map.ShowNotOpen();
        var countdown = map.map.openSoonDialog.GetComponent<OpenSoonManager>()!;
        Assert.Equal("00:00:02", countdown.timerText.Content);
        // Five seconds outlast the two that are left, so a countdown without a lower bound would
        // go below zero.
        map.Host.Advance(5);
        Assert.Equal("00:00:00", countdown.timerText.Content);
        Assert.Equal(0, countdown.timeTillNewPuz);
    }

    /// <summary>
    /// The 25th lies after today, the 20th, so pressing it opens this dialog. The tournament
    /// shortcut leads to the link dialog because the default player is anonymous.
    /// </summary>
    [Theory]
    [InlineData("Card/Archive", "calendarDialog")]
    [InlineData("Card/BonusShortcut", "bonusDialog")]
    [InlineData("Card/Tourney", "fbLinkDialog")]
    public void The_open_soon_shortcuts_switch_dialogs_over_the_same_backdrop(string button, string opened)
    {
        using var map = new MapHost().Ready();
        map.Host.Tap(map.Cell("25"));
        map.Host.Advance(0.8);
        map.Tap(map.map.openSoonDialog, button);
        Assert.False(map.map.openSoonDialog.ActiveSelf);
        Assert.Equal(opened, map.map.openedDialog!.name);
        // After a plain close the backdrop is gone by this time; here it must stay for the dialog
        // that took over.
        map.Host.Advance(0.6);
        Assert.True(map.map.greyBack.Node.ActiveSelf);
    }
}
