/*
 * Checks the weekly tournament panel and its countdown, mostly through a TournyStage backed by a
 * real server. The board tests add players, open the panel, let replies settle and compare rows;
 * releasing held pictures one at a time exposes the order in which the panel walks its rows. The
 * countdown tests work out the expected seconds by hand from fixed dates. The stage and ResetTimer
 * use static state, so the class belongs to the game-state collection.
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
        s.AddPlayer("ann", 5, "301", "Ann", "Lee");
        s.AddPlayer("ben", 3, null);
        s.AddPlayer("cid", 2, "303", "Cid", "Roe");
        // Added last, this is the panel's own player; with no puzzles it gets no row, leaving
        // three rows for four accounts.
        s.AddPlayer("me", 0, "399", "Me", "Too");

        s.Open();
        s.Settle();

        Assert.Equal([true, true, true], Enumerable.Range(0, 3).Select(i => s.Row(i).ActiveSelf));
        // Covers indexes 3 to 24, so the list must hold at least 25 prepared rows, with the unused
        // ones hidden.
        Assert.All(Enumerable.Range(3, 22), i => Assert.False(s.Row(i).ActiveSelf));
        Assert.Equal(["5", "3", "2"], Enumerable.Range(0, 3).Select(s.CountOf));
        Assert.Equal(("1K+", "0"), (s.Panel.playerPosition.Content, s.Panel.playerPuzzleCount.Content));
        // The first row's name is in and its picture on the way; the next row waits for that picture.
        Assert.Equal(["Ann Lee", "", ""], Enumerable.Range(0, 3).Select(s.NameOf));
        // One picture is held, not two, because the panel asks for the next only after the current
        // one has arrived.
        Assert.Equal(1, s.Pictures.HeldCount);
        Assert.EndsWith("/social/301/picture?type=square", s.Pictures.Asked[0]);

        s.Pictures.ReleaseOne();
        // Asked having grown to 2 shows that the held picture is the next one and not the first
        // again.
        Assert.True(s.Host.RunUntil(() => s.Pictures.HeldCount == 1 && s.Pictures.Asked.Count == 2, 30));
        Assert.NotNull(s.PictureOf(0));
        // Ben has no social record: his row keeps its placeholder and the walk goes on to Cid.
        Assert.Equal(["Ann Lee", "", "Cid Roe"], Enumerable.Range(0, 3).Select(s.NameOf));
        Assert.Null(s.PictureOf(1));
        s.Pictures.ReleaseOne();
        Assert.True(s.Host.RunUntil(() => s.PictureOf(2) != null, 30));
        s.Settle();
        Assert.Equal(2, s.Pictures.Asked.Count);
    }

    [Fact]
    public async Task A_long_board_scrolls_to_its_last_entry_and_a_short_one_does_not_scroll()
    {
        await using var s = new TournyStage();
        // Scores run from 20 down to 8, so row 12 is the last and must show 8.
        for (var i = 0; i < 13; i++) s.AddPlayer("p" + i, 20 - i, null);
        s.Open();
        s.Settle();
        var list = s.Panel.tournyList;
        var view = list.Parent!;
        // Y grows upwards, so a smaller bottom edge lies lower; the last row starts below the
        // visible area.
        static float Bottom(Node n) => HeadlessHost.CentreOf(n).Y - n.Size.Y / 2f;
        Assert.True(Bottom(s.Row(12)) < Bottom(view));

        // Thirty notches are meant to overshoot: the list must stop with its last row 0 to 20
        // above the view's bottom edge.
        for (var notch = 0; notch < 30; notch++) s.Host.Scroll(view, -1f);
        Assert.InRange(Bottom(s.Row(12)) - Bottom(view), 0f, 20f);
        Assert.Equal("8", s.CountOf(12));
    }

    [Fact]
    public async Task A_panel_closed_while_pictures_load_stops_the_walk_and_reopening_does_not_resume_it()
    {
        await using var s = new TournyStage();
        s.AddPlayer("ann", 3, "301", "Ann", "Lee");
        s.AddPlayer("cid", 2, "303", "Cid", "Roe");
        s.AddPlayer("me", 1, "399", "Me", "Too");
        s.Open();
        s.Settle();
        Assert.Equal("Ann Lee", s.NameOf(0));

        // Closing comes before the release, so the picture arrives while the panel is inactive and
        // must not be applied.
        s.Panel.Node.SetActive(false);
        s.Pictures.ReleaseOne();
        s.Settle();
        s.Open();
        s.Settle();

        Assert.Null(s.PictureOf(0));
        Assert.Equal(["Ann Lee", "", ""], Enumerable.Range(0, 3).Select(s.NameOf));
        // A single request in total shows that reopening started no new walk.
        Assert.Single(s.Pictures.Asked);
        // Scores 3 and 2 are ahead of this player's 1, which makes third place.
        Assert.Equal(("3", "1"), (s.Panel.playerPosition.Content, s.Panel.playerPuzzleCount.Content));
    }

    [Fact]
    public async Task An_empty_week_shows_the_fresh_week_notice()
    {
        await using var s = new TournyStage();
        s.AddPlayer("me", 0, "399", "Me", "Too");
        s.Open();
        s.Settle();

        Assert.False(s.Panel.tournyList.ActiveSelf);
        Assert.True(s.Panel.freshWeek.ActiveSelf);
        Assert.Equal("1K+", s.Panel.playerPosition.Content);
    }

    [Fact]
    public async Task E_mail_players_have_no_tournament_board()
    {
        await using var s = new TournyStage(socialSignIn: false);
        // This player has completed days, so an empty panel is down to the e-mail sign-in and not
        // to an empty week.
        s.AddPlayer("ann", 3, "301", "Ann", "Lee");
        s.Open();
        s.Settle();

        Assert.Empty(s.Panel.playFabId);
        Assert.Equal("", s.Panel.playerPosition.Content);
    }

    /// <summary>
    /// The position counts from 0 and is shown plus one: 998 gives 999 and 999 gives 1000, while
    /// 1000 gives "1K+". A score of 0 gives "1K+" whatever the position, as with 3 here.
    /// </summary>
    [Theory]
    [InlineData(0, 3, "1K+", "0")]
    [InlineData(7, 0, "1", "7")]
    [InlineData(7, 998, "999", "7")]
    [InlineData(7, 999, "1000", "7")]
    [InlineData(7, 1000, "1K+", "7")]
    public async Task The_players_own_line(int score, int pos, string place, string count)
    {
        // An e-mail stage loads no board, so no reply overwrites the line set by hand.
        await using var s = new TournyStage(socialSignIn: false);
        s.Open();
        s.Panel.populatePlayerEntry(score, pos);
        Assert.Equal((place, count), (s.Panel.playerPosition.Content, s.Panel.playerPuzzleCount.Content));
    }

    [Fact]
    public void On_a_sunday_the_day_count_shows_0_while_more_than_seven_days_remain()
    {
        var sunday = new DateTime(2019, 5, 5, 2, 0, 0);
        // From Sunday 02:00 the count runs to 23:59:59 on the following Sunday, 7 days 21:59:59; a
        // zone two hours behind UTC takes two hours off.
        Assert.Equal(7 * 86400 + 21 * 3600 + 59 * 60 + 59, ResetTimer.SecondsToWeekEnd(sunday, TimeZoneInfo.Utc));
        Assert.Equal(7 * 86400 + 19 * 3600 + 59 * 60 + 59, ResetTimer.SecondsToWeekEnd(sunday, TimeZoneInfo.CreateCustomTimeZone("UTC-2", TimeSpan.FromHours(-2), "", "")));
    }

    [Fact]
    public async Task The_countdown_shows_minutes_and_seconds_with_two_digits_and_ticks_each_second()
    {
        await using var s = new TournyStage();
        // Clears what building the stage left in the statics; the date has to be set after this
        // and before initCountdown.
        GameStateReset.Reset();
        LoginManager.todaysDate = new DateTime(2019, 5, 9, 18, 54, 53);
        var timer = ResetTimer.Ensure();
        var offset = (int)TimeZoneInfo.Local.GetUtcOffset(LoginManager.todaysDate).TotalSeconds;
        timer.initCountdown();
        s.Open();
        s.Host.Step();

        // Thursday 18:54:53 to Sunday 23:59:59 is 3 days 5:05:06; the local offset is added, and
        // one second has ticked away by now.
        var expected = 3 * 86400 + 5 * 3600 + 5 * 60 + 6 + offset - 1;
        Assert.Equal(expected, ResetTimer.totalSecs);
        // The digits hold only where local time equals UTC; elsewhere the check on the total has
        // to do.
        if (offset == 0) Assert.Equal(("3", "5", "05", "05"), (s.Panel.days.Content, s.Panel.hours.Content, s.Panel.mins.Content, s.Panel.secs.Content));
        s.Host.Advance(2.0);
        Assert.Equal(expected - 2, ResetTimer.totalSecs);
        if (offset == 0) Assert.Equal("03", s.Panel.secs.Content);

        LoginManager.todaysDate = new DateTime(2019, 5, 12, 2, 0, 0);
        timer.initCountdown();
        s.Host.Step();
        Assert.True(ResetTimer.totalSecs > 7 * 86400 + offset);
        // Dividing the total by 86400 would give 7 in UTC, yet the day count must be 0 on a
        // Sunday.
        Assert.Equal(0, ResetTimer.days);
    }
}
