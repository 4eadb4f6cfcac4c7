/*
 * Plays the real start-up scene through StartupHost against an in-process server and checks which
 * step waits for what. The map opens once two independent results are in, whichever comes first:
 * the end of the state machine (canLoadMap) and the month's calendar (calendarLoaded). Tests delay
 * or fail one of them at the web or backend level, step some frames to show that the scene stays
 * put, then release it and wait for the map. Run has to come before any use of Host, Web, backend
 * or Login, because it builds them anew.
 */
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;
using Morvatch.Testing;

namespace Morvatch.Game.Tests.Startup;

/// <summary>The start-up's order, its status texts, the calendar beside it and the version gate.</summary>
[Collection(GameStateCollection.Name)]
public sealed class StateMachineTests
{
    /// <summary>
    /// Compared as a whole sequence with StatusTexts, which cuts each text out of the log, so a
    /// missing, repeated or reordered status fails the test.
    /// </summary>
    static readonly string[] socialTexts =
    [
        "Scrambling up letters", "Generating words", "", "Making Cupcakes", "Building Calendar", "Polishing Trophies",
        "Wrapping Gifts", "Adding Sparkles", "Charging up Puzzle Powers", "Loading your game",
    ];

    [Fact]
    public void A_social_player_sees_every_status_text_in_order_and_the_map_opens_signed_in_everywhere()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup { Preferences = { ["FbLogin"] = "FB" } });
        SignInPathTests.SignInToSocial(s, "ruth@friends.test", "friends-of-morvatch");
        s.RunUntil(() => s.Scene == "MapScene", "the map");

        Assert.Equal(socialTexts, s.StatusTexts);
        Assert.Equal("done", s.Login.currentState);
        Assert.True(ProgressManager.firstLoad);
        Assert.True(LoginManager.leaderboardClient!.IsAuthenticated);
        Assert.Equal("Ruth", PlayerData.myFBPlayerData.first_name);
        Assert.NotNull(PlayerData.playerFBPic);
        Assert.Equal("FB", s.Host.Preferences.GetString("FbLogin"));
        Assert.Equal("Ruth", s.Push.SentTags["name"]);
        // Both ids come from the GameSettings that Run installs, so this shows they were handed on
        // to the push client during start-up.
        Assert.Equal(("push-app-1", "sender-77"), (s.Push.AppId, s.Push.SenderId));
        Assert.Equal(PushDisplay.Notification, s.Push.InFocusDisplaying);
    }

    [Fact]
    public void A_reply_other_than_success_leaves_the_account_step_waiting()
    {
        using var s = new StartupHost();
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        // Puts the machine into the account step by hand, without a sign-in, so the reply below is
        // the only thing that could move it on.
        s.Login.currentState = "playerData";

        s.Login.updateLoginState("failure");
        // Gives any follow-up work time to finish; without it the state would be read before a
        // wrong transition could show.
        s.Host.RunUntilIdle(5);

        Assert.Equal("playerData", s.Login.currentState);
        Assert.Null(PlayerData.myAccountData);
    }

    [Fact]
    public void The_map_waits_for_a_calendar_that_arrives_after_the_state_machine_and_the_calendar_is_stored()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup { Preferences = { ["FbLogin"] = "Anon" } });
        // Hold is set after Run, which creates Web, and before the tap that lets the start-up go
        // on. It matches only the calendar address, so the state machine's own requests still get
        // through.
        s.Web.Hold(url => url.Contains("/Android/cal"));
        s.RunUntil(() => s.Shown("anonDialog"), "the anonymous dialog");
        s.Tap("continueWithAnon");
        s.RunUntil(() => s.Login.canLoadMap, "the end of the state machine");
        // Thirty frames with the machine finished and the calendar still held: a map that ignored
        // the calendar would have opened by now.
        s.Host.Step(30);
        Assert.Equal("LoginScene", s.Scene);
        Assert.False(s.Login.calendarLoaded);

        s.Web.Release();
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        // The stored copy is named "cal" plus the month key in playFabDate, the same name a later
        // run looks for when the download fails.
        Assert.True(File.Exists(Path.Combine(s.Host.PersistentDataPath, "cal" + LoginManager.playFabDate)));
    }

    [Fact]
    public void A_calendar_that_arrives_first_waits_for_the_state_machine_to_finish()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup { Preferences = { ["FbLogin"] = "Anon" } });
        var (held, control) = HoldingBackend.Around(s.backend, "GetTitleData");
        GameBackend.Client = held;
        // The data calls component keeps its own backend reference, already set when the scene
        // loaded, so replacing GameBackend.Client alone would not reach it.
        backend.PlayFabDataCalls.instance!.backend = held;
        s.RunUntil(() => s.Shown("anonDialog"), "the anonymous dialog");
        s.Tap("continueWithAnon");
        // Waiting for HeldCount as well proves the machine is really stopped at GetTitleData, not
        // merely slower than the calendar.
        s.RunUntil(() => s.Login.calendarLoaded && control.HeldCount > 0, "the calendar");
        s.Host.Step(30);
        Assert.Equal("LoginScene", s.Scene);

        control.Release();
        s.RunUntil(() => s.Scene == "MapScene", "the map");
    }

    [Fact]
    public void The_account_and_settings_reads_go_out_beside_the_date_and_each_waits_for_its_own_step()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup { Preferences = { ["FbLogin"] = "Anon" } });
        var (held, control) = HoldingBackend.Around(s.backend, "ExecuteCloudScript");
        GameBackend.Client = held;
        backend.PlayFabDataCalls.instance!.backend = held;
        s.RunUntil(() => s.Shown("anonDialog"), "the anonymous dialog");
        // Forgets the calls made before the tap, so the lists compared below start with those that
        // continuing sets off.
        control.Passed.Clear();
        s.Tap("continueWithAnon");
        s.RunUntil(() => control.HeldCount > 0, "the date request");
        // Leaves time for the replies to both reads to arrive, so the null checks below show that
        // they are kept back and not just late.
        s.Host.Step(30);

        // Both reads went out while the date is still on its way, and neither reply was used before its step.
        Assert.Equal(["GetUserData", "GetTitleData"], control.Passed);
        Assert.Equal("heroicLabsSetup", s.Login.currentState);
        Assert.Null(PlayerData.myAccountData);
        Assert.Null(GameData.instance!.myAppSettings);

        control.Release();
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        // The month's read followed the date, which names the month; the account's reply read the date it waited for.
        Assert.Equal(["GetUserData", "GetTitleData", "GetUserData"], control.Passed.Take(3));
        Assert.Equal(LoginManager.playFabDate, PlayerData.myMapData!.map);
        var today = LoginManager.todaysDate;
        // Month and day are written without leading zeros, so 7 May 2019 is expected as
        // "2019-5-7".
        Assert.Equal($"{today.Year}-{today.Month}-{today.Day}", PlayerData.myAccountData!.lastLoginDate);
        Assert.NotNull(GameData.instance!.myAppSettings);
    }

    [Fact]
    public void Without_the_network_after_the_check_an_earlier_calendar_copy_stands_in()
    {
        using var s = new StartupHost();
        var data = Directory.CreateTempSubdirectory("morvatch-cal").FullName;
        // The copy must carry the month the server will report, and playFabDate is not known
        // before the run, so the key is worked out from the server's default start time.
        var month = LoginManager.MonthKeyOf(ThrowawayServer.DefaultStart.UtcDateTime);
        File.WriteAllBytes(Path.Combine(data, "cal" + month), [1, 2, 3]);
        s.Run(new RunSetup { Preferences = { ["FbLogin"] = "Anon" }, DataPath = data });
        // Only the calendar download fails; the connection check at the start still succeeds, so
        // the run gets as far as needing the calendar.
        s.Web.Fail(url => url.Contains("/Android/cal"));
        s.RunUntil(() => s.Shown("anonDialog"), "the anonymous dialog");
        s.Tap("continueWithAnon");

        s.RunUntil(() => s.Scene == "MapScene", "the map");
        // The same three bytes show that the failed download neither overwrote nor emptied the
        // earlier copy.
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(data, "cal" + month)));
    }

    [Fact]
    public void Without_the_network_and_without_a_copy_the_no_internet_box_shows()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup { Preferences = { ["FbLogin"] = "Anon" } });
        // No DataPath is given, so the run uses this host's own new folder, where no earlier
        // calendar can stand in.
        s.Web.Fail(url => url.Contains("/Android/cal"));
        s.RunUntil(() => s.Shown("anonDialog"), "the anonymous dialog");
        s.Tap("continueWithAnon");

        s.RunUntil(() => s.Shown("noInternetBox"), "the no-internet box");
        s.Host.Step(60);
        Assert.Equal("LoginScene", s.Scene);
    }

    [Fact]
    public void No_connection_at_start_shows_the_box_until_a_check_succeeds()
    {
        using var s = new StartupHost();
        // Passed through the setup because Run applies it before loading the scene, which makes
        // even the first connection check fail.
        s.Run(new RunSetup { Offline = url => url.EndsWith("/V2Bundles/ICtext.txt") });
        s.RunUntil(() => s.Shown("noInternetBox"), "the no-internet box");
        s.Host.Step(60);
        Assert.False(s.Shown("loginButtonsAndDialogs"));

        s.Tap("tryAgain");
        s.RunUntil(() => s.Shown("noInternetBox"), "the box again while still offline");
        // Lifts the failure only after one retry has been made offline, so both outcomes of
        // "tryAgain" are covered.
        s.Web.Online();
        s.Tap("tryAgain");
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        Assert.False(s.Shown("noInternetBox"));
    }
}
