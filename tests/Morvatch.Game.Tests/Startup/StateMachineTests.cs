/*
 * Checks how the login state machine and the calendar download, which run side by side, come
 * together: the map opens only when both are finished, whichever is last. The tests reach each
 * order by holding back web addresses or a backend call, stepping on to see that the scene stays
 * put, and then releasing. Others make addresses fail, to see a stored calendar used or the
 * no-internet box shown. Holds and failures are set after Run, which builds new web and backend
 * objects, unless they must apply from the first frame.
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
    /// Compared as a whole with the texts read back from the log, so order, repeats and the empty
    /// third entry count too.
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
        // The stored way in skips the choice panel, but no social token is stored with it, so the
        // social dialog still has to be filled in.
        s.Run(new RunSetup { preferences = { ["FbLogin"] = "FB" } });
        SignInPathTests.signInToSocial(s, "ruth@friends.test", "friends-of-morvatch");
        s.runUntil(() => s.scene == "MapScene", "the map");

        Assert.Equal(socialTexts, s.statusTexts);
        Assert.Equal("done", s.login.currentState);
        Assert.True(ProgressManager.firstLoad);
        Assert.True(LoginManager.leaderboardClient!.isAuthenticated);
        Assert.Equal("Ruth", PlayerData.myFBPlayerData.first_name);
        Assert.NotNull(PlayerData.playerFBPic);
        Assert.Equal("FB", s.host.preferences.GetString("FbLogin"));
        Assert.Equal("Ruth", s.push.sentTags["name"]);
        Assert.Equal(("push-app-1", "sender-77"), (s.push.appId, s.push.senderId));
        Assert.Equal(PushDisplay.Notification, s.push.inFocusDisplaying);
    }

    [Fact]
    public void A_reply_other_than_success_leaves_the_account_step_waiting()
    {
        using var s = new StartupHost();
        s.Run();
        s.runUntil(() => s.shown("loginButtonsAndDialogs"), "the choice panel");
        // Puts the machine into the account step by hand while it rests at the choice panel, so
        // the reply below is the only thing that could move it.
        s.login.currentState = "playerData";

        s.login.updateLoginState("failure");
        s.host.RunUntilIdle(5);

        Assert.Equal("playerData", s.login.currentState);
        Assert.Null(PlayerData.myAccountData);
    }

    [Fact]
    public void The_map_waits_for_a_calendar_that_arrives_after_the_state_machine_and_the_calendar_is_stored()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup { preferences = { ["FbLogin"] = "Anon" } });
        s.web.Hold(url => url.Contains("/Android/cal"));
        s.runUntil(() => s.shown("anonDialog"), "the anonymous dialog");
        s.tap("continueWithAnon");
        // From here the state machine has finished and the held calendar is the one thing keeping
        // the map closed.
        s.runUntil(() => s.login.canLoadMap, "the end of the state machine");
        s.host.Step(30);
        Assert.Equal("LoginScene", s.scene);
        Assert.False(s.login.calendarLoaded);

        s.web.Release();
        s.runUntil(() => s.scene == "MapScene", "the map");
        Assert.True(File.Exists(Path.Combine(s.host.persistentDataPath, "cal" + LoginManager.playFabDate)));
    }

    [Fact]
    public void A_calendar_that_arrives_first_waits_for_the_state_machine_to_finish()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup { preferences = { ["FbLogin"] = "Anon" } });
        var (held, control) = HoldingBackend.Around(s.backend, "GetTitleData");
        GameBackend.client = held;
        // The data calls component keeps its own reference to the backend, so replacing only the
        // shared client would let its calls past the hold.
        backend.PlayFabDataCalls.instance!.backend = held;
        s.runUntil(() => s.shown("anonDialog"), "the anonymous dialog");
        s.tap("continueWithAnon");
        // A held count above 0 proves that the title data call was really made and is waiting, not
        // just still to come.
        s.runUntil(() => s.login.calendarLoaded && control.HeldCount > 0, "the calendar");
        s.host.Step(30);
        Assert.Equal("LoginScene", s.scene);

        control.Release();
        s.runUntil(() => s.scene == "MapScene", "the map");
    }

    [Fact]
    public void Without_the_network_after_the_check_an_earlier_calendar_copy_stands_in()
    {
        using var s = new StartupHost();
        var data = Directory.CreateTempSubdirectory("morvatch-cal").FullName;
        // The file name must carry the month the server's clock starts in, or start-up would not
        // find the copy.
        var month = LoginManager.monthKeyOf(ThrowawayServer.DefaultStart.UtcDateTime);
        // Three bytes serve as a marker: finding them unchanged at the end shows that the failed
        // download did not overwrite the copy.
        File.WriteAllBytes(Path.Combine(data, "cal" + month), [1, 2, 3]);
        s.Run(new RunSetup { preferences = { ["FbLogin"] = "Anon" }, dataPath = data });
        s.web.Fail(url => url.Contains("/Android/cal"));
        s.runUntil(() => s.shown("anonDialog"), "the anonymous dialog");
        s.tap("continueWithAnon");

        s.runUntil(() => s.scene == "MapScene", "the map");
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(data, "cal" + month)));
    }

    [Fact]
    public void Without_the_network_and_without_a_copy_the_no_internet_box_shows()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup { preferences = { ["FbLogin"] = "Anon" } });
        // The host's data folder has a random name and is new for this test, so no earlier
        // calendar can stand in.
        s.web.Fail(url => url.Contains("/Android/cal"));
        s.runUntil(() => s.shown("anonDialog"), "the anonymous dialog");
        s.tap("continueWithAnon");

        s.runUntil(() => s.shown("noInternetBox"), "the no-internet box");
        // Steps on after the box appears, to show that the map does not open behind it.
        s.host.Step(60);
        Assert.Equal("LoginScene", s.scene);
    }

    [Fact]
    public void No_connection_at_start_shows_the_box_until_a_check_succeeds()
    {
        using var s = new StartupHost();
        // Given through the setup because the connection check may run in the first frames, before
        // a later call could make it fail.
        s.Run(new RunSetup { offline = url => url.EndsWith("/V2Bundles/ICtext.txt") });
        s.runUntil(() => s.shown("noInternetBox"), "the no-internet box");
        s.host.Step(60);
        Assert.False(s.shown("loginButtonsAndDialogs"));

        s.tap("tryAgain");
        s.runUntil(() => s.shown("noInternetBox"), "the box again while still offline");
        // Only the network changes here; the box stays until the next tap makes a check that
        // succeeds.
        s.web.Online();
        s.tap("tryAgain");
        s.runUntil(() => s.shown("loginButtonsAndDialogs"), "the choice panel");
        Assert.False(s.shown("noInternetBox"));
    }
}
