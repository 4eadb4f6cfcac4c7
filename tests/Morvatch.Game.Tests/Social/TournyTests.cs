/*
 * Checks the weekly tournament panel on a TournyStage: players are added, the panel is opened, and
 * rows, the player's own line and the notices are read after the replies settle. Names and
 * pictures arrive one row at a time, and held downloads let the tests stop between rows. The last
 * two tests cover ResetTimer, which counts the seconds to the end of the week and feeds the
 * panel's countdown.
 */
using Morvatch.Engine;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Social;

/// <summary>The weekly tournament panel against the real server: rows, names and pictures, the player's line, the countdown.</summary>
[Collection(GameStateCollection.Name)]
public sealed class TournyTests
{
    [Fact]
    public async Task Three_entries_fill_rows_one_to_three_and_names_and_pictures_come_row_by_row()
    {
        await using var s = new TournyStage();
        s.addPlayer("ann", 5, "301", "Ann", "Lee");
        s.addPlayer("ben", 3, null);
        s.addPlayer("cid", 2, "303", "Cid", "Roe");
        // Added last to be the current player. With no puzzles there is no board entry, hence the
        // place "1K+" and count "0" below.
        s.addPlayer("me", 0, "399", "Me", "Too");

        s.open();
        s.settle();

        Assert.Equal([true, true, true], Enumerable.Range(0, 3).Select(i => s.row(i).activeSelf));
        // Rows 3 to 24 stay hidden, as only three of the 25 have an entry.
        Assert.All(Enumerable.Range(3, 22), i => Assert.False(s.row(i).activeSelf));
        Assert.Equal(["5", "3", "2"], Enumerable.Range(0, 3).Select(s.countOf));
        Assert.Equal(("1K+", "0"), (s.panel.playerPosition.text, s.panel.playerPuzzleCount.text));
        // The first row's name is in and its picture on the way; the next row waits for that picture.
        Assert.Equal(["Ann Lee", "", ""], Enumerable.Range(0, 3).Select(s.nameOf));
        Assert.Equal(1, s.pictures.heldCount);
        Assert.EndsWith("/social/301/picture?type=square", s.pictures.asked[0]);

        s.pictures.releaseOne();
        // Waits for both conditions: the second picture has been asked for and is the one now
        // held.
        Assert.True(s.host.RunUntil(() => s.pictures.heldCount == 1 && s.pictures.asked.Count == 2, 30));
        Assert.NotNull(s.pictureOf(0));
        // Ben has no social record: his row keeps its placeholder and the walk goes on to Cid.
        Assert.Equal(["Ann Lee", "", "Cid Roe"], Enumerable.Range(0, 3).Select(s.nameOf));
        Assert.Null(s.pictureOf(1));
        s.pictures.releaseOne();
        Assert.True(s.host.RunUntil(() => s.pictureOf(2) != null, 30));
        s.settle();
        // Ben's row never asked for a picture, so three rows make two downloads.
        Assert.Equal(2, s.pictures.asked.Count);
    }

    [Fact]
    public async Task A_panel_closed_while_pictures_load_stops_the_walk_and_reopening_does_not_resume_it()
    {
        await using var s = new TournyStage();
        s.addPlayer("ann", 3, "301", "Ann", "Lee");
        s.addPlayer("cid", 2, "303", "Cid", "Roe");
        s.addPlayer("me", 1, "399", "Me", "Too");
        s.open();
        s.settle();
        Assert.Equal("Ann Lee", s.nameOf(0));

        // The close comes before the release, so the picture arrives at an inactive panel.
        s.panel.node.SetActive(false);
        s.pictures.releaseOne();
        s.settle();
        s.open();
        s.settle();

        Assert.Null(s.pictureOf(0));
        Assert.Equal(["Ann Lee", "", ""], Enumerable.Range(0, 3).Select(s.nameOf));
        // Reopening asks for no picture again, and Cid's name stays empty; the board and the
        // player's own line are still right.
        Assert.Single(s.pictures.asked);
        Assert.Equal(("3", "1"), (s.panel.playerPosition.text, s.panel.playerPuzzleCount.text));
    }

    [Fact]
    public async Task An_empty_week_shows_the_fresh_week_notice()
    {
        await using var s = new TournyStage();
        // A player without puzzles sends no statistics, which leaves the board empty.
        s.addPlayer("me", 0, "399", "Me", "Too");
        s.open();
        s.settle();

        Assert.False(s.panel.tournyList.activeSelf);
        Assert.True(s.panel.freshWeek.activeSelf);
        Assert.Equal("1K+", s.panel.playerPosition.text);
    }

    [Fact]
    public async Task E_mail_players_have_no_tournament_board()
    {
        await using var s = new TournyStage(socialSignIn: false);
        // Ann has a score, so the board would have an entry; it stays empty because of the sign-in
        // kind alone.
        s.addPlayer("ann", 3, "301", "Ann", "Lee");
        s.open();
        s.settle();

        Assert.Empty(s.panel.playFabId);
        Assert.Equal("", s.panel.playerPosition.text);
    }

    /// <summary>
    /// The position counts from 0 and the place from 1, so 998 shows as "999". Place 1000 is the
    /// last one written out; position 1000 would be 1001 and shows "1K+". A score of 0 shows "1K+"
    /// whatever the position, here 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "1K+", "0")]
    [InlineData(7, 0, "1", "7")]
    [InlineData(7, 998, "999", "7")]
    [InlineData(7, 999, "1000", "7")]
    [InlineData(7, 1000, "1K+", "7")]
    public async Task The_players_own_line(int score, int pos, string place, string count)
    {
        // Without the social sign-in no board is loaded, so nothing overwrites the line set by
        // hand.
        await using var s = new TournyStage(socialSignIn: false);
        s.open();
        s.panel.populatePlayerEntry(score, pos);
        Assert.Equal((place, count), (s.panel.playerPosition.text, s.panel.playerPuzzleCount.text));
    }

    [Fact]
    public void On_a_sunday_the_day_count_shows_0_while_more_than_seven_days_remain()
    {
        var sunday = new DateTime(2019, 5, 5, 2, 0, 0);
        // On a Sunday the week ends at 23:59:59 on the next Sunday, not the same day: from 02:00
        // that is 7 days, 21:59:59.
        Assert.Equal(7 * 86400 + 21 * 3600 + 59 * 60 + 59, ResetTimer.SecondsToWeekEnd(sunday, TimeZoneInfo.Utc));
        // The zone's offset is added to the result, so two hours behind UTC leaves 19:59:59 in
        // place of 21:59:59.
        Assert.Equal(7 * 86400 + 19 * 3600 + 59 * 60 + 59, ResetTimer.SecondsToWeekEnd(sunday, TimeZoneInfo.CreateCustomTimeZone("UTC-2", TimeSpan.FromHours(-2), "", "")));
    }

    [Fact]
    public async Task The_countdown_shows_minutes_and_seconds_with_two_digits_and_ticks_each_second()
    {
        await using var s = new TournyStage();
        GameStateReset.Reset();
        LoginManager.todaysDate = new DateTime(2019, 5, 9, 18, 54, 53);
        var timer = ResetTimer.Ensure();
        // The countdown includes the machine's own zone, so the expected seconds must include it
        // as well.
        var offset = (int)TimeZoneInfo.Local.GetUtcOffset(LoginManager.todaysDate).TotalSeconds;
        timer.initCountdown();
        s.open();
        s.host.Step();

        // From Thursday 18:54:53 to Sunday 23:59:59 is 3 days, 5:05:06. The step before the check
        // already takes one second off.
        var expected = 3 * 86400 + 5 * 3600 + 5 * 60 + 6 + offset - 1;
        Assert.Equal(expected, ResetTimer.totalSecs);
        // The texts are compared only where the local offset is 0, since another zone shifts hours
        // or even days. Days and hours have no leading zero, minutes and seconds do.
        if (offset == 0) Assert.Equal(("3", "5", "05", "05"), (s.panel.days.text, s.panel.hours.text, s.panel.mins.text, s.panel.secs.text));
        s.host.Advance(2.0);
        Assert.Equal(expected - 2, ResetTimer.totalSecs);
        if (offset == 0) Assert.Equal("03", s.panel.secs.text);

        // This date is a Sunday, so more than seven days remain, and yet the day count must read
        // 0.
        LoginManager.todaysDate = new DateTime(2019, 5, 12, 2, 0, 0);
        timer.initCountdown();
        s.host.Step();
        Assert.True(ResetTimer.totalSecs > 7 * 86400 + offset);
        Assert.Equal(0, ResetTimer.days);
    }
}
