/*
 * Loads and saves player records through the calls component on a started server, then checks
 * PlayerData, the stored text and the reports to the controllers. Every test signs in first and
 * then calls StartOfRun, which fixes the date and the login kind the loads rely on. Loads and
 * saves finish only in Settle, so asserts on their results come after it. The cases cover missing
 * records, saved ones and unreadable ones.
 */
using System.Globalization;
using Morvatch.Game.map;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>The account, ad log, daily coin and months on the real server.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PlayerStoreServerTests
{
    static readonly DateTime today = new(2019, 5, 7, 12, 0, 0);

    /// <summary>
    /// Sets the date in its different forms, the login flags and the stored preference together, so
    /// that they agree. Any kind other than "Anon" or "Email", such as "FB", leaves both flags
    /// false.
    /// </summary>
    static void StartOfRun(ServerStage s, string loginVersion)
    {
        LoginManager.todaysDate = today;
        LoginManager.playFabDate = "2019-05";
        s.Stage.Login.currentDate = "2019-05-07T12:00:00";
        s.Stage.Login.anonLogin = loginVersion == "Anon";
        s.Stage.Login.emailLogin = loginVersion == "Email";
        s.Stage.Host.Preferences.SetString("LoginVersion", loginVersion);
    }

    [Fact]
    public async Task A_first_time_player_starts_from_the_template()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-new");
        StartOfRun(s, "Anon");

        s.Stage.Calls.loadAccountData(0);
        s.Stage.Settle();

        var account = PlayerData.myAccountData!;
        Assert.Equal(["success"], s.Stage.Login.Messages);
        Assert.Equal("2019-05", account.lastMap);
        // The login date is written without padding, "2019-5-7", while the month key keeps its
        // zero, "2019-05".
        Assert.Equal("2019-5-7", account.lastLoginDate);
        Assert.Empty(account.prompts);
        Assert.Equal(0, PlayerData.myAdViews!.adViews);
        Assert.Empty(PlayerData.myAdViews.adTimes!);
        // This is the date a player gets when no daily coin has been stored.
        Assert.Equal(new DateTime(2017, 1, 1), PlayerData.DailyCoin);
        Assert.Empty(PlayerData.monthsCompleted);
        var registration = Assert.Single(s.Stage.Facebook.Events);
        Assert.Equal("fb_mobile_complete_registration", registration.name);
        Assert.Equal("Anonymous", registration.parameters["fb_registration_method"]);
        Assert.Null(s.Stored("fbinfo"));
        // Nothing is stored under this key yet: starting from the template fills PlayerData
        // without saving the account.
        Assert.Null(s.Stored("AccountInfo"));
    }

    [Fact]
    public async Task A_new_facebook_player_registers_the_public_facebook_record()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-fb");
        StartOfRun(s, "FB");
        s.Stage.Facebook.UserId = "100000000000001";
        PlayerData.myFBPlayerData = new() { first_name = "Ruth", last_name = "Ellison" };

        s.Stage.Calls.loadAccountData(0);
        s.Stage.Settle();

        // The record joins the id, first name and last name with "--" and puts "**" at both ends.
        Assert.Equal("**100000000000001--Ruth--Ellison**", s.Stored("fbinfo"));
        Assert.Equal("Facebook", Assert.Single(s.Stage.Facebook.Events).parameters["fb_registration_method"]);
    }

    [Fact]
    public async Task A_returning_player_gets_back_what_was_saved_even_under_another_culture()
    {
        await using var s = ServerStage.Start(CultureInfo.GetCultureInfo("en-US"));
        s.SignIn("device-back");
        StartOfRun(s, "Anon");
        PlayerData.myAccountData = new AccountData { lastMap = "2019-04", musicActive = true, prompts = ["tutorial"], wedBesTime = 75 };
        PlayerData.myAdViews = new AdData { adViews = 1, adTimes = [today.AddMinutes(-5)] };
        PlayerData.DailyCoin = new DateTime(2019, 5, 6);
        PlayerData.monthsCompleted = ["2019-03", "2019-04"];
        PlayerData.saveAccountInfo();
        PlayerData.saveAdData();
        PlayerData.SaveDailyCoin();
        s.Stage.Calls.setMonthsDone();
        // The four saves must reach the server before the local state is reset below, since the
        // second half of the test reads them back.
        s.Stage.Settle();
        Assert.Equal("""["2019-03","2019-04"]""", s.Stored("MonthsDone"));
        // The account is stored as text over several lines, unlike the list of months above, which
        // is one compact line.
        Assert.Contains("\n", s.Stored("AccountInfo"));

        // From here the saved values have to come from the server. The event list is emptied too,
        // so that any registration event seen later belongs to the second load.
        GameStateReset.ResetPlayerData();
        s.Stage.Facebook.Events.Clear();
        // German formatting writes dates and decimals differently from en-US. Both the current
        // culture and the host's are switched, so a culture-dependent parse would show up in the
        // dates below.
        CultureInfo.CurrentCulture = s.Stage.Host.Services.Culture = CultureInfo.GetCultureInfo("de-DE");
        StartOfRun(s, "Anon");
        s.Stage.Calls.loadAccountData(0);
        s.Stage.Settle();

        var account = PlayerData.myAccountData!;
        Assert.Equal(("2019-04", true, 75), (account.lastMap, account.musicActive, account.wedBesTime));
        Assert.Equal(["tutorial"], account.prompts);
        Assert.Equal(today.AddMinutes(-5), Assert.Single(PlayerData.myAdViews!.adTimes!));
        Assert.Equal(new DateTime(2019, 5, 6), PlayerData.DailyCoin);
        Assert.Equal(["2019-03", "2019-04"], PlayerData.monthsCompleted);
        // A player with a stored account is not registered again.
        Assert.Empty(s.Stage.Facebook.Events);
        Assert.Contains("Successful Upload of daily coin earned", s.Stage.Host.LogLines);
        Assert.Contains("Successful months Upload", s.Stage.Host.LogLines);
    }

    /// <summary>
    /// The February rows cover the leap-year rule: 2020 has 29 days, 1900 is divisible by 100 but
    /// not by 400 and has 28, and 2000 is divisible by 400 and has 29.
    /// </summary>
    [Theory]
    [InlineData("2019-02", 28)]
    [InlineData("2020-02", 29)]
    [InlineData("2019-04", 30)]
    [InlineData("2019-05", 31)]
    [InlineData("1900-02", 28)]
    [InlineData("2000-02", 29)]
    public async Task A_never_stored_month_is_made_of_locked_days(string month, int days)
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-months");
        StartOfRun(s, "Anon");
        // With this flag set, the end of the load is reported to the login manager as "success".
        // The next test leaves the flag alone and sees a map check on the progress manager
        // instead.
        ProgressManager.firstLoad = true;

        s.Stage.Calls.loadMapData(month, 0);
        s.Stage.Settle();

        var map = PlayerData.myMapData!;
        Assert.Equal((month, "open", 0), (map.map, map.status, map.done));
        Assert.Equal(Enumerable.Range(1, days).Select(d => d.ToString(CultureInfo.InvariantCulture)), map.levels.Select(l => l.id));
        Assert.All(map.levels, l => Assert.Equal(("lock", 0, 0), (l.status, l.stars, l.time)));
        Assert.True(ProgressManager.newMap);
        // Index 6 is day 7, the day number of the fixed date, and it is picked even when the
        // loaded month is not the current one.
        Assert.Same(map.levels[6], PlayerData.currentLevel);
        Assert.Equal(["success"], s.Stage.Login.Messages);
        Assert.Contains("Loading template", s.Stage.Host.LogLines);
    }

    /// <summary>
    /// Day 31 does not exist in 2019-04, so the first day is chosen there, while December and May
    /// both have one. The last row gives the same moment in a 12-hour format, which must be read as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("2019-12-31T23:59:00", "2019-04", "1")]
    [InlineData("2019-12-31T23:59:00", "2019-12", "31")]
    [InlineData("12/31/2019 11:59:00 PM", "2019-05", "31")]
    public async Task The_current_level_is_todays_day_number_or_the_first_day(string backendDate, string month, string level)
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-day");
        StartOfRun(s, "Anon");
        // This replaces the date StartOfRun has just set, so it must come after that call and
        // before the load.
        s.Stage.Login.currentDate = backendDate;

        s.Stage.Calls.loadMapData(month, 0);
        s.Stage.Settle();

        Assert.Equal(level, PlayerData.currentLevel!.id);
        Assert.Equal(1, s.Stage.Progress.MapChecks);
    }

    [Fact]
    public async Task A_saved_month_comes_back_under_its_own_key()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-save");
        StartOfRun(s, "Anon");
        s.Stage.Calls.loadMapData("2019-05", 0);
        s.Stage.Settle();
        // The first load made day 7 the current level, and these calls change that level. The
        // month is then saved whole under "2019-05".
        PlayerData.setBestTime(95);
        PlayerData.setStarCount(3);
        PlayerData.updateLevelStatus();
        PlayerData.myMapData!.done = 1;
        PlayerData.saveMapData();
        s.Stage.Settle();

        // Clearing both makes the second load prove itself: the month must come from the server,
        // and newMap must stay false because a stored month was found.
        PlayerData.myMapData = null;
        ProgressManager.newMap = false;
        s.Stage.Calls.loadMapData("2019-05", 0);
        s.Stage.Settle();

        Assert.False(ProgressManager.newMap);
        Assert.Equal(1, PlayerData.myMapData!.done);
        var day = PlayerData.myMapData.levels[6];
        Assert.Equal(("7", "completed", 3, 95), (day.id, day.status, day.stars, day.time));
        // The current level is the same object as the month's entry, so changes to it are part of
        // the next save of the month.
        Assert.Same(day, PlayerData.currentLevel);
    }

    [Fact]
    public async Task Unreadable_stored_records_are_kept_aside_and_fall_back_to_the_template_with_a_warning()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-bad");
        StartOfRun(s, "Anon");
        // Four kinds of damage: broken JSON, a list where an object is expected, text that is not
        // a date, and a word where "done" needs a number.
        s.Store(("AccountInfo", "{not json"), ("AdInfo", "[]"), ("DailyCoin", "someday"), ("2019-05", """{"map":"2019-05","done":"x"}"""));

        s.Stage.Calls.loadAccountData(0);
        s.Stage.Calls.loadMapData("2019-05", 0);
        s.Stage.Settle();

        Assert.Equal("2019-05", PlayerData.myAccountData!.lastMap);
        Assert.Equal(0, PlayerData.myAdViews!.adViews);
        Assert.Equal(new DateTime(2017, 1, 1), PlayerData.DailyCoin);
        Assert.Equal(31, PlayerData.myMapData!.levels.Count);
        Assert.True(ProgressManager.newMap);
        // The calls themselves succeeded, so unreadable contents lead to a warning and the
        // template, not to the error box.
        Assert.False(s.Stage.ErrorShown);
        Assert.Contains(s.Stage.Host.Log.Warnings, l => l.Contains("AccountInfo"));
        Assert.Contains(s.Stage.Host.Log.Warnings, l => l.Contains("2019-05"));
        // The old text is copied unchanged to the key plus ".unreadable", so it survives even when
        // a later save writes over the record itself.
        Assert.Equal("{not json", s.Stored("AccountInfo.unreadable"));
        Assert.Equal("[]", s.Stored("AdInfo.unreadable"));
        Assert.Equal("someday", s.Stored("DailyCoin.unreadable"));
        Assert.Equal("""{"map":"2019-05","done":"x"}""", s.Stored("2019-05.unreadable"));
        Assert.Contains(s.Stage.Host.Log.Warnings, l => l.Contains("DailyCoin"));
    }
}
