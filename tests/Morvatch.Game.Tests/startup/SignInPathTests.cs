/*
 * Walks each way of signing in from the choice panel to the map and then starts again from the
 * stored state to see that the same account returns. Choose and SignInToSocial do the tapping and
 * typing and return without waiting for the map, so callers wait for it themselves. Run(NextRun())
 * carries the stored state into the next run, while Run with a fresh RunSetup begins without it.
 * LoginManager.playFabID is static and changes with each sign-in, so ids are copied before the
 * next run.
 */
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Startup;

/// <summary>Each way in, on a first run and on the run after, against the real server.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SignInPathTests
{
    /// <summary>
    /// Both e-mail names are stored by the game as "Email"; they differ in whether the account is
    /// made in the dialog or exists already.
    /// </summary>
    public static TheoryData<string> Methods => new() { "Anon", "EmailNew", "EmailExisting", "FB" };

    [Theory]
    [MemberData(nameof(Methods))]
    public void A_first_run_picks_a_way_in_and_the_next_run_comes_back_to_the_same_account(string method)
    {
        using var s = new StartupHost();
        // The account has to exist before the player signs in, since this case unticks the
        // new-user box.
        if (method == "EmailExisting") RegisterElsewhere(s, "ann@example.com", "ann-secret-1");
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs") && !s.Shown("splashGroup"), "the choice panel");
        Assert.Equal("none", s.Host.Preferences.GetString("FbLogin"));

        Choose(s, method);
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        var firstId = LoginManager.playFabID;
        // "EmailNew" and "EmailExisting" both become "Email", the value expected in FbLogin;
        // "Anon" and "FB" are already the stored values.
        var code = method.StartsWith("Email") ? "Email" : method;
        // Only a social sign-in takes part in the week's tournament, so only it starts the countdown.
        Assert.Equal(code == "FB", ResetTimer.totalSecs > 0);
        Assert.Equal(code, s.Host.Preferences.GetString("FbLogin"));
        Assert.False(string.IsNullOrEmpty(firstId));

        s.Run(s.NextRun());
        if (code == "Email")
        {
            // A returning e-mail player sees the dialog once signed in, to go on or link the social network.
            s.RunUntil(() => s.Shown("emailLoginDialog"), "the returning e-mail dialog");
            Assert.Equal("ann@example.com", s.Login.email!.Text);
            // The box says what pressing on will do: sign in, not make a new account.
            Assert.False(s.Login.registerNewUser);
            Assert.False(s.Login.newUserCheckbox!.GetChild(1).ActiveInHierarchy, "\"I'm new: create my account\" shows ticked");
            s.Tap("continueEmailLogin");
        }
        if (code == "Anon")
        {
            s.RunUntil(() => s.Shown("anonDialog"), "the returning anonymous dialog");
            s.Tap("continueWithAnon");
        }
        s.RunUntil(() => s.Scene == "MapScene", "the map on the second run");
        // The same id on both runs is the point of the test: a second account made by mistake
        // would also reach the map.
        Assert.Equal(firstId, LoginManager.playFabID);
        Assert.False(s.Shown("loginButtonsAndDialogs"));
    }

    [Fact]
    public void A_first_time_player_reaches_the_map_and_plays_today()
    {
        using var s = new StartupHost();
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        Choose(s, "Anon");
        s.RunUntil(() => s.Scene == "MapScene", "the map");

        // What the map does when the player picks today.
        var today = state.AppClock.Now.Day.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The level is chosen and the left-over coins and hand-over are cleared before the scene
        // loads, because they are static and outlive an earlier game.
        state.PlayerData.setCurrentLevel(today);
        wordsearch.GameManagerWS.coinsToSubtract = 0;
        scenes.GameWSScene.ClearHandOver();
        Engine.SceneManager.LoadScene(scenes.GameWSScene.Name);
        s.RunUntil(() => wordsearch.GameManagerWS.instance is { isRunning: true }, "today's puzzle", 60);
        // Joins month and day on both sides, so the right day in the wrong month fails too.
        Assert.Equal(LoginManager.playFabDate + "-" + today, state.PlayerData.myMapData!.map + "-" + state.PlayerData.currentLevel!.id);
    }

    /// <summary>
    /// The anonymous account hangs on the device's id: "phone-one" and "phone-two" give different
    /// accounts. Once stored, AnonId wins over what the device reports, so the third run still uses
    /// "phone-two".
    /// </summary>
    [Fact]
    public void An_anonymous_player_on_a_new_device_gets_a_new_account()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup { DeviceId = "phone-one" });
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        Choose(s, "Anon");
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        var first = LoginManager.playFabID;
        Assert.Equal("phone-one", s.Host.Preferences.GetString("AnonId"));

        // A fresh setup has no stored sign-in, so the choice panel comes up again as on a new
        // phone.
        s.Run(new RunSetup { DeviceId = "phone-two" });
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        Choose(s, "Anon");
        s.RunUntil(() => s.Scene == "MapScene", "the map on the new device");
        Assert.NotEqual(first, LoginManager.playFabID);

        // The stored id stays the account's, whatever the device says later.
        s.Run(s.NextRun(deviceId: "phone-two-reinstalled"));
        s.RunUntil(() => s.Shown("anonDialog"), "the returning anonymous dialog");
        s.Tap("continueWithAnon");
        s.RunUntil(() => s.Scene == "MapScene", "the map again");
        Assert.Equal("phone-two", s.Host.Preferences.GetString("AnonId"));
    }

    /// <summary>
    /// The stored token does not expire until 2099, so its date gives no reason to drop it; only
    /// the network's refusal can lead to the dialog.
    /// </summary>
    [Fact]
    public void A_stored_social_sign_in_the_network_no_longer_knows_is_signed_out_and_asked_for_again()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup
        {
            Preferences = { ["FbLogin"] = "FB" },
            Credentials = { ["socialToken"] = """{"userId":"100000000000001","token":"revoked","expires":"2099-01-01T00:00:00Z"}""" },
        });
        // UseFbLogin is not tapped: the start-up has to open the social dialog by itself after the
        // refusal.
        SignInToSocial(s, "ruth@friends.test", "friends-of-morvatch");
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        Assert.Equal("100000000000001", FBLoginManager.AccessTokenUserId);
        // The new sign-in must replace the stored token, or the next start would be refused again.
        Assert.DoesNotContain("revoked", s.Host.Credentials.Get("socialToken"));
    }

    [Fact]
    public void The_social_sign_in_dialog_tells_a_wrong_password_and_can_create_an_account()
    {
        using var s = new StartupHost();
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        s.Tap("UseFbLogin");
        SignInToSocial(s, "ruth@friends.test", "not-her-password");
        // The refusal is waited for inside the dialog, which stays open so that the player can go
        // straight on to a new account.
        s.RunUntil(() => SocialSignInDialog.instance!.message.Content == "Invalid user name or password", "the refusal in the dialog");
        Assert.True(s.Shown("SocialSignIn"));

        s.Tap("socialNewAccount");
        // Emptying the box makes sure that nothing of the refused address is left in front of the
        // new one.
        SocialSignInDialog.instance!.email.Text = "";
        s.Type("socialEmail", "abel@example.com");
        s.Type("socialPassword", "abels-secret");
        s.Type("socialFirstName", "Abel");
        s.Type("socialLastName", "Stone");
        s.Tap("socialSubmit");
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        Assert.Equal(("Abel", "Stone", "abel@example.com"),
            (state.PlayerData.myFBPlayerData.first_name, state.PlayerData.myFBPlayerData.last_name, state.PlayerData.myFBPlayerData.email));
        // A new account made by the social sign-in gets its user name and display name.
        s.RunUntil(() => s.OnStore(store => store.FindPlayerAsync(LoginManager.playFabID))!.DisplayName?.StartsWith("Abel Stone-") == true, "the display name");
        // "AS" are the initials of Abel Stone. The name is read from the server's store only after
        // the display name has arrived there.
        Assert.StartsWith("AS", s.OnStore(store => store.FindPlayerAsync(LoginManager.playFabID))!.Username);
    }

    /// <summary>The account exists on the server already, from another device.</summary>
    static void RegisterElsewhere(StartupHost s, string email, string password)
    {
        // Uses a host of its own to wait for the reply, because the game under test has not been
        // started yet.
        using var other = new Engine.HeadlessHost();
        var done = false;
        new platform.HttpGameBackend(s.Settings).RegisterPlayFabUser(
            new platform.RegisterPlayFabUserRequest { TitleId = s.Settings.TitleId, Email = email, Password = password },
            _ => done = true, e => Assert.Fail(e.ToString()));
        // RunUntil tells by its result whether the reply came within 30 seconds; without this
        // check a missing answer would surface later as a puzzling sign-in failure.
        Assert.True(other.RunUntil(() => done, 30));
    }

    /// <summary>
    /// Expects the choice panel to be showing and returns after the last tap, before the map opens.
    /// A name not listed here does nothing, so the caller's wait for the map would then fail.
    /// </summary>
    internal static void Choose(StartupHost s, string method)
    {
        switch (method)
        {
            case "Anon":
                s.Tap("UseAnonLogin");
                s.RunUntil(() => s.Shown("anonDialog"), "the anonymous dialog");
                s.Tap("continueWithAnon");
                break;
            case "EmailNew":
            case "EmailExisting":
                s.Tap("UseEmailLogin");
                s.RunUntil(() => s.Shown("emailLoginDialog"), "the e-mail dialog");
                Assert.True(s.Login.registerNewUser);
                // The box starts out ticked for a new account, so one tap turns the registration
                // into a sign-in.
                if (method == "EmailExisting") s.Tap("newUserCheckbox");
                s.Type("email", "ann@example.com");
                // For the existing account this must be the password given to RegisterElsewhere,
                // "ann-secret-1".
                s.Type("pword", method == "EmailNew" ? "new-secret-9" : "ann-secret-1");
                s.Tap("continueEmailLogin");
                break;
            case "FB":
                s.Tap("UseFbLogin");
                SignInToSocial(s, "naomi@friends.test", "friends-of-morvatch");
                break;
        }
    }

    /// <summary>A first run that makes a new e-mail account, then the next run at the returning player's dialog; the account's id.</summary>
    internal static string ReturningEmailPlayer(StartupHost s)
    {
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        Choose(s, "EmailNew");
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        // Copied before the next run, whose own sign-in sets the static id again.
        var account = LoginManager.playFabID;
        s.Run(s.NextRun());
        s.RunUntil(() => s.Shown("emailLoginDialog"), "the returning e-mail dialog");
        return account;
    }

    /// <summary>
    /// Waits for the dialog itself, so it serves after a tap on UseFbLogin and also when the
    /// start-up opens the dialog unasked. It returns after the submit, and the outcome is for the
    /// caller to wait for.
    /// </summary>
    internal static void SignInToSocial(StartupHost s, string email, string password)
    {
        s.RunUntil(() => s.Shown("SocialSignIn"), "the social sign-in dialog");
        s.Type("socialEmail", email);
        s.Type("socialPassword", password);
        s.Tap("socialSubmit");
    }
}
