/*
 * Checks the reminder's date arithmetic through NextAfter, and its behaviour on a headless host
 * whose clock starts twenty seconds before nine. The nested Run prepares the statics, the stored
 * preference and the month's puzzles before it schedules the reminder. Tests then advance the host
 * past nine and read Push.OnDisplay for what was shown and NextAt for the following turn.
 */
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Support;

/// <summary>The daily reminder comes once a day at its time on the app clock, unless switched off or today's puzzle is solved.</summary>
[Collection(GameStateCollection.Name)]
public sealed class DailyReminderTests
{
    static readonly TimeSpan Nine = new(9, 0, 0);

    /// <summary>
    /// Now itself does not count: exactly 09:00:00 already gives the next day, and the last row
    /// carries over the end of a month.
    /// </summary>
    [Theory]
    [InlineData("2019-05-20 08:59:59", "2019-05-20 09:00:00")]
    [InlineData("2019-05-20 09:00:00", "2019-05-21 09:00:00")]
    [InlineData("2019-05-20 23:30:00", "2019-05-21 09:00:00")]
    [InlineData("2019-05-31 10:00:00", "2019-06-01 09:00:00")]
    public void The_next_reminder_is_the_first_nine_oclock_after_now(string now, string next) =>
        Assert.Equal(DateTime.Parse(next, System.Globalization.CultureInfo.InvariantCulture),
            DailyReminder.NextAfter(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture), Nine));

    sealed class Run : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly LocalPushNotifications Push = new();
        public readonly DailyReminder Reminder;

        public Run(string? stored = null, bool solvedToday = false)
        {
            // The reset comes first, so that nothing set up below is wiped and no reminder or
            // player data of an earlier test remains.
            GameStateReset.Reset();
            Host = new HeadlessHost();
            Host.Context.MakeCurrent();
            PushNotifications.Client = Push;
            // Stored before the reminder is created; null leaves the preference unset, which is
            // the case of a player who never switched it off.
            if (stored != null) Host.Preferences.SetString(DailyReminder.PreferenceKey, stored);
            LoginManager.todaysDate = new DateTime(2019, 5, 20, 8, 59, 40);
            var month = new MapData { map = "2019-05" };
            for (var d = 1; d <= 31; d++) month.levels.Add(new Level { id = d.ToString(System.Globalization.CultureInfo.InvariantCulture), status = "play" });
            // Ids start at 1 and indexes at 0, so index 19 is day 20, the day todaysDate is set
            // to.
            if (solvedToday) month.levels[19].status = "completed";
            PlayerData.myMapData = month;
            Reminder = DailyReminder.Ensure();
            Reminder.Schedule(Nine);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void It_comes_at_its_time_with_the_days_text_and_then_waits_for_the_next_day()
    {
        using var run = new Run();
        // 08:59:40 plus 15 s is 08:59:55, still too early; the next 30 s reach 09:00:25.
        run.Host.Advance(15);
        Assert.Empty(run.Push.OnDisplay);
        run.Host.Advance(30);
        var shown = Assert.Single(run.Push.OnDisplay);
        Assert.Equal(("Morvatch", "Today's puzzle is ready"), (shown.title, shown.Body));
        Assert.Equal(new DateTime(2019, 5, 21, 9, 0, 0), run.Reminder.NextAt);
        // Another minute past nine must not show it a second time, since NextAt has already moved
        // to the next day.
        run.Host.Advance(60);
        Assert.Single(run.Push.OnDisplay);
    }

    [Theory]
    [InlineData("off", false)]
    [InlineData(null, true)]
    public void It_stays_away_when_switched_off_or_when_todays_puzzle_is_solved(string? stored, bool solved)
    {
        using var run = new Run(stored, solved);
        // Moves the clock to 09:00:25, past the moment at which the reminder would otherwise have
        // shown.
        run.Host.Advance(45);
        Assert.Empty(run.Push.OnDisplay);
        // The day's turn is spent either way: it does not come later that day when switched on again.
        Assert.Equal(new DateTime(2019, 5, 21, 9, 0, 0), run.Reminder.NextAt);
    }

    [Fact]
    public void Without_a_reminder_time_nothing_is_scheduled()
    {
        using var run = new Run();
        // Replaces the nine o'clock schedule that Run's constructor has just made, so passing nine
        // below shows that null cancels it.
        run.Reminder.Schedule(null);
        run.Host.Advance(45);
        Assert.Empty(run.Push.OnDisplay);
    }
}
