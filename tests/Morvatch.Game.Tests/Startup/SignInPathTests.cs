/*
 * Takes a player through the login scene by tapping and typing in its dialogs, then checks the
 * stored preferences, the account id and the server's records. StartupHost supplies the server,
 * which lives for the whole test, while every Run starts a fresh game on it; passing nextRun keeps
 * what the earlier run stored, and passing a new RunSetup acts as a new device. The helpers choose
 * and signInToSocial, also used by other start-up tests, only operate the dialogs, so the caller
 * has to wait for the outcome.
 */
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Startup;

/// <summary>Each way in, on a first run and on the run after, against the real server.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SignInPathTests
{
    public static TheoryData<string> Methods => new() { "Anon", "EmailNew", "EmailExisting", "FB" };

    [Theory]
    [MemberData(nameof(Methods))]
    public void A_first_run_picks_a_way_in_and_the_next_run_comes_back_to_the_same_account(string method)
    {
        using var s = new StartupHost();
        // Comes before Run because the helper uses a headless host of its own, which is disposed
        // on return.
        if (method == "EmailExisting") registerElsewhere(s, "ann@example.com", "ann-secret-1");
        s.Run();
        // The panel can be active while the splash still covers it, so both conditions are needed.
        s.runUntil(() => s.shown("loginButtonsAndDialogs") && !s.shown("splashGroup"), "the choice panel");
        Assert.Equal("none", s.host.preferences.GetString("FbLogin"));

        choose(s, method);
        s.runUntil(() => s.scene == "MapScene", "the map");
        var firstId = LoginManager.playFabID;
        // Both e-mail cases are stored under one code: "EmailNew" and "EmailExisting" become
        // "Email", while "Anon" and "FB" stay as they are.
        var code = method.StartsWith("Email") ? "Email" : method;
        // Only a social sign-in takes part in the week's tournament, so only it starts the countdown.
        Assert.Equal(code == "FB", ResetTimer.totalSecs > 0);
        Assert.Equal(code, s.host.preferences.GetString("FbLogin"));
        Assert.False(string.IsNullOrEmpty(firstId));

        s.Run(s.nextRun());
        if (code == "Email")
        {
            // A returning e-mail player sees the dialog once signed in, to go on or link the social network.
            s.runUntil(() => s.shown("emailLoginDialog"), "the returning e-mail dialog");
            Assert.Equal("ann@example.com", s.login.email!.text);
            s.tap("continueEmailLogin");
        }
        if (code == "Anon")
        {
            s.runUntil(() => s.shown("anonDialog"), "the returning anonymous dialog");
            s.tap("continueWithAnon");
        }
        // Run has put the game back in the login scene, so this waits for a new arrival, not the
        // one of the first run.
        s.runUntil(() => s.scene == "MapScene", "the map on the second run");
        Assert.Equal(firstId, LoginManager.playFabID);
        Assert.False(s.shown("loginButtonsAndDialogs"));
    }

    [Fact]
    public void A_first_time_player_reaches_the_map_and_plays_today()
    {
        using var s = new StartupHost();
        s.Run();
        s.runUntil(() => s.shown("loginButtonsAndDialogs"), "the choice panel");
        choose(s, "Anon");
        s.runUntil(() => s.scene == "MapScene", "the map");

        // What the map does when the player picks today.
        var today = state.AppClock.now.Day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        state.PlayerData.setCurrentLevel(today);
        wordsearch.GameManagerWS.coinsToSubtract = 0;
        scenes.GameWSScene.ClearHandOver();
        Engine.SceneManager.LoadScene(scenes.GameWSScene.Name);
        // Waits up to 60 seconds instead of the usual 30, as the puzzle has to be running and not
        // merely its scene loaded.
        s.runUntil(() => wordsearch.GameManagerWS.instance is { isRunning: true }, "today's puzzle", 60);
        // The two halves together name the puzzle: the month's key from the sign-in, then the day
        // number chosen above.
        Assert.Equal(LoginManager.playFabDate + "-" + today, state.PlayerData.myMapData!.map + "-" + state.PlayerData.currentLevel!.id);
    }

    [Fact]
    public void An_anonymous_player_on_a_new_device_gets_a_new_account()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup { deviceId = "phone-one" });
        s.runUntil(() => s.shown("loginButtonsAndDialogs"), "the choice panel");
        choose(s, "Anon");
        s.runUntil(() => s.scene == "MapScene", "the map");
        var first = LoginManager.playFabID;
        Assert.Equal("phone-one", s.host.preferences.GetString("AnonId"));

        // A fresh RunSetup has no preferences, so the choice panel appears again; the changed
        // device id then has to lead to a different account on the same server.
        s.Run(new RunSetup { deviceId = "phone-two" });
        s.runUntil(() => s.shown("loginButtonsAndDialogs"), "the choice panel");
        choose(s, "Anon");
        s.runUntil(() => s.scene == "MapScene", "the map on the new device");
        Assert.NotEqual(first, LoginManager.playFabID);

        // The stored id stays the account's, whatever the device says later.
        s.Run(s.nextRun(deviceId: "phone-two-reinstalled"));
        s.runUntil(() => s.shown("anonDialog"), "the returning anonymous dialog");
        s.tap("continueWithAnon");
        s.runUntil(() => s.scene == "MapScene", "the map again");
        // The device now reports "phone-two-reinstalled", so finding "phone-two" shows that the
        // stored id was not overwritten.
        Assert.Equal("phone-two", s.host.preferences.GetString("AnonId"));
    }

    [Fact]
    public void A_stored_social_sign_in_the_network_no_longer_knows_is_signed_out_and_asked_for_again()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup
        {
            preferences = { ["FbLogin"] = "FB" },
            credentials = { ["socialToken"] = """{"userId":"100000000000001","token":"revoked","expires":"2099-01-01T00:00:00Z"}""" },
        });
        signInToSocial(s, "ruth@friends.test", "friends-of-morvatch");
        s.runUntil(() => s.scene == "MapScene", "the map");
        Assert.Equal("100000000000001", FBLoginManager.accessTokenUserId);
        // The refused token must also be replaced in the credentials, or the next run would start
        // from it again.
        Assert.DoesNotContain("revoked", s.host.credentials.Get("socialToken"));
    }

    [Fact]
    public void The_social_sign_in_dialog_tells_a_wrong_password_and_can_create_an_account()
    {
        using var s = new StartupHost();
        s.Run();
        s.runUntil(() => s.shown("loginButtonsAndDialogs"), "the choice panel");
        s.tap("UseFbLogin");
        signInToSocial(s, "ruth@friends.test", "not-her-password");
        s.runUntil(() => SocialSignInDialog.instance!.message.text == "Invalid user name or password", "the refusal in the dialog");
        Assert.True(s.shown("SocialSignIn"));

        s.tap("socialNewAccount");
        // Emptied directly, because type only taps the field and enters text, with no step that
        // removes the address from the refused attempt.
        SocialSignInDialog.instance!.email.text = "";
        s.type("socialEmail", "abel@example.com");
        s.type("socialPassword", "abels-secret");
        s.type("socialFirstName", "Abel");
        s.type("socialLastName", "Stone");
        s.tap("socialSubmit");
        s.runUntil(() => s.scene == "MapScene", "the map");
        Assert.Equal(("Abel", "Stone", "abel@example.com"),
            (state.PlayerData.myFBPlayerData.first_name, state.PlayerData.myFBPlayerData.last_name, state.PlayerData.myFBPlayerData.email));
        // A new account made by the social sign-in gets its user name and display name.
        s.runUntil(() => s.onStore(store => store.FindPlayerAsync(LoginManager.playFabID))!.DisplayName?.StartsWith("Abel Stone-") == true, "the display name");
        // The user name starts with the initials of the names typed above, Abel Stone giving "AS".
        // It is read after the display name has been seen, since both are set once the sign-in is
        // under way.
        Assert.StartsWith("AS", s.onStore(store => store.FindPlayerAsync(LoginManager.playFabID))!.Username);
    }

    /// <summary>The account exists on the server already, from another device.</summary>
    static void registerElsewhere(StartupHost s, string email, string password)
    {
        using var other = new Engine.HeadlessHost();
        var done = false;
        new platform.HttpGameBackend(s.settings).RegisterPlayFabUser(
            new platform.RegisterPlayFabUserRequest { TitleId = s.settings.TitleId, Email = email, Password = password },
            _ => done = true, e => Assert.Fail(e.ToString()));
        // The reply callback needs frames to run, so this host is stepped until it arrives; a
        // refused registration fails the test through the error callback.
        Assert.True(other.RunUntil(() => done, 30));
    }

    /// <summary>
    /// Expects the choice panel to be open. A method name without a case does nothing, and the
    /// caller's next wait then times out.
    /// </summary>
    internal static void choose(StartupHost s, string method)
    {
        switch (method)
        {
            case "Anon":
                s.tap("UseAnonLogin");
                s.runUntil(() => s.shown("anonDialog"), "the anonymous dialog");
                s.tap("continueWithAnon");
                break;
            case "EmailNew":
            case "EmailExisting":
                s.tap("UseEmailLogin");
                s.runUntil(() => s.shown("emailLoginDialog"), "the e-mail dialog");
                Assert.True(s.login.registerNewUser);
                // The dialog starts out registering a new user, so an existing account has to
                // untick the box first.
                if (method == "EmailExisting") s.tap("newUserCheckbox");
                s.type("email", "ann@example.com");
                // The existing account's password must match the one given to registerElsewhere in
                // the first-run test.
                s.type("pword", method == "EmailNew" ? "new-secret-9" : "ann-secret-1");
                s.tap("continueEmailLogin");
                break;
            case "FB":
                s.tap("UseFbLogin");
                signInToSocial(s, "naomi@friends.test", "friends-of-morvatch");
                break;
        }
    }

    /// <summary>
    /// Waits for the dialog itself but returns right after the submit tap, so it serves refused
    /// passwords as well as accepted ones.
    /// </summary>
    internal static void signInToSocial(StartupHost s, string email, string password)
    {
        s.runUntil(() => s.shown("SocialSignIn"), "the social sign-in dialog");
        s.type("socialEmail", email);
        s.type("socialPassword", password);
        s.tap("socialSubmit");
    }
}
