/*
 * Drives the start-up's sign-in dialogs through a StartupHost and compares what the player sees
 * with what gets stored and sent. A test starts a run, waits with RunUntil for a named panel,
 * types and taps, then reads the login scene, the preferences, the credential store and the static
 * LoginManager. Replies come from the host's own backend, from a ScriptedBackend with fixed
 * answers, or from a CountingBackend that notes e-mail sign-ins while passing calls on. Since
 * LoginManager and PlayerData are static, an account id must be copied before a later run replaces
 * it.
 */
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Startup;

/// <summary>The e-mail dialog's checks and messages, linking, recovery, the developer entry and bad input.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SignInDialogTests
{
    /// <summary>
    /// The rows fix the order of the checks as well as their messages. "sevench" has 7 characters
    /// and is reported as too short even though the address is missing too, so the password's
    /// length is looked at before the address. "eightchr" has 8 and passes, which puts the lower
    /// limit at 8. "tab\there" is also 8 long, so only its tab can refuse it. An address of blanks
    /// counts as none, and null means nothing is wrong.
    /// </summary>
    [Theory]
    [InlineData("ann.example.com", "eightchr", EmailChecks.BadEmail)]
    [InlineData("ann@example.com", "nine char", EmailChecks.SpacedPassword)]
    [InlineData("", "sevench", EmailChecks.ShortPassword)]
    [InlineData("", "eightchr", EmailChecks.NoEmail)]
    [InlineData("   ", "eightchr", EmailChecks.NoEmail)]
    [InlineData("ann@example", "eightchr", EmailChecks.BadEmail)]
    [InlineData("ann@example.com", "", EmailChecks.ShortPassword)]
    [InlineData("ann@example.com", "tab\there", EmailChecks.SpacedPassword)]
    [InlineData("ann@example.com", "eightchr", null)]
    public void Typed_details_are_checked_before_anything_is_sent(string email, string password, string? message)
        => Assert.Equal(message, EmailChecks.Problem(email, password));

    /// <summary>
    /// Both sides of the upper limit are tried: 101 characters are refused and 100 are accepted, so
    /// a limit moved by one in either direction fails here.
    /// </summary>
    [Fact]
    public void The_rule_on_length_is_the_servers_own()
    {
        Assert.Equal(EmailChecks.LongPassword, EmailChecks.Problem("ann@example.com", new string('x', 101)));
        Assert.Null(EmailChecks.Problem("ann@example.com", new string('x', 100)));
    }

    /// <summary>
    /// Starts a run and stops with the e-mail dialog open and nothing typed. The caller owns the
    /// host that comes back and has to dispose of it, hence the using at each call.
    /// </summary>
    static StartupHost AtEmailDialog(RunSetup? setup = null)
    {
        var s = new StartupHost();
        s.Run(setup);
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        s.Tap("UseEmailLogin");
        s.RunUntil(() => s.Shown("emailLoginDialog"), "the e-mail dialog");
        return s;
    }

    [Fact]
    public void A_bad_registration_shows_its_message_in_the_dialog_sends_nothing_and_the_corrected_details_go_through()
    {
        using var s = AtEmailDialog();
        s.Type("email", "ann.example.com");
        s.Type("pword", "eightchr");
        s.Tap("continueEmailLogin");
        s.RunUntil(() => s.Shown("errorText"), "the message");
        Assert.Equal("Email must be a valid format", s.Login.errorText!.Content);
        Assert.True(s.Shown("emailLoginDialog"));
        // The address is written to the preferences only after the checks have passed; a refused
        // one must not be there for the next start to find.
        Assert.Null(s.Host.Preferences.GetString("email"));

        // Assigning Text replaces the whole bad address. The password is not typed again, so the
        // check on "eightchr" below also shows that the dialog kept it through the refusal.
        s.Login.email!.Text = "ann@example.com";
        s.Tap("continueEmailLogin");
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        Assert.Equal("ann@example.com", s.Host.Preferences.GetString("email"));
        Assert.Equal("eightchr", s.Host.Credentials.Get("pword"));
        // The password belongs in the credential store alone. Searching inside each preference
        // value also catches a copy buried in a longer text, which a comparison of whole values
        // would miss.
        Assert.DoesNotContain(s.Host.Preferences.All.Values, v => v.Contains("eightchr"));
    }

    /// <summary>
    /// The address is registered first with another password, so the player's own attempt cannot
    /// pass as a sign-in to that account. The refusal has to appear as the dialog's errorText,
    /// where it can be corrected, and not as the ErrorBox.
    /// </summary>
    [Fact]
    public void A_taken_address_on_registration_asks_again_in_the_dialog()
    {
        using var s = AtEmailDialog();
        Registered(s, "taken@example.com", "someone-else");
        s.Type("email", "taken@example.com");
        s.Type("pword", "my-own-pass");
        s.Tap("continueEmailLogin");
        s.RunUntil(() => s.Shown("errorText"), "the message");
        Assert.Equal("That email address is not available, please use another or login with your account", s.Login.errorText!.Content);
        Assert.False(s.Shown("ErrorBox"));
    }

    [Fact]
    public void Not_now_in_the_social_sign_in_goes_back_to_the_choice_and_another_way_in_works()
    {
        using var s = new StartupHost();
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        s.Tap("UseFbLogin");
        s.RunUntil(() => s.Shown("SocialSignIn"), "the social sign-in dialog");
        s.Tap("socialCancel");
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel again");
        // A dialog or error box that came back a few frames late would slip past the negative
        // checks below, so the host is stepped on before they are made.
        s.Host.Step(30);

        Assert.False(s.Shown("SocialSignIn"));
        Assert.False(s.Shown("ErrorBox"));
        Assert.Equal("start", s.Login.currentState);
        // Giving up leaves no trace of the social choice. A LoginVersion left behind would be
        // stored state for the next start to act on.
        Assert.False(s.Host.Preferences.HasKey("LoginVersion"));

        // Going on to the map by another way shows that the cancelled attempt left the start-up
        // usable, and that FbLogin ends as the method really used.
        SignInPathTests.Choose(s, "Anon");
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        Assert.Equal("Anon", s.Host.Preferences.GetString("FbLogin"));
    }

    /// <summary>
    /// Cancelling a link must undo only the link: linkAccounts falls back to false, LoginVersion
    /// stays "Email", and pressing on still reaches the map with the account id that
    /// ReturningEmailPlayer handed back.
    /// </summary>
    [Fact]
    public void Not_now_while_linking_at_the_start_up_goes_back_to_the_returning_players_dialog()
    {
        using var s = new StartupHost();
        var account = SignInPathTests.ReturningEmailPlayer(s);
        s.Tap("linkAccountsToFacebook");
        s.RunUntil(() => s.Shown("SocialSignIn"), "the social sign-in dialog");
        s.Tap("socialCancel");
        s.RunUntil(() => s.Shown("emailLoginDialog"), "the returning e-mail dialog again");

        Assert.False(s.Login.linkAccounts);
        Assert.Equal("Email", s.Host.Preferences.GetString("LoginVersion"));
        s.Tap("continueEmailLogin");
        s.RunUntil(() => s.Scene == "MapScene", "the map as an e-mail player");
        Assert.Equal(account, LoginManager.playFabID);
        Assert.Equal("Email", s.Host.Preferences.GetString("FbLogin"));
    }

    /// <summary>
    /// A refused registration must not tie the player to e-mail. Back leads to the choice panel,
    /// the social sign-in runs from there, and FbLogin ends as "FB".
    /// </summary>
    [Fact]
    public void After_a_refused_registration_the_player_may_still_choose_the_social_network()
    {
        using var s = AtEmailDialog();
        Registered(s, "taken2@example.com", "someone-else");
        s.Type("email", "taken2@example.com");
        s.Type("pword", "my-own-pass");
        s.Tap("continueEmailLogin");
        s.RunUntil(() => s.Shown("errorText"), "the message");
        s.Tap("Back");
        s.Tap("UseFbLogin");
        SignInPathTests.SignInToSocial(s, "naomi@friends.test", "friends-of-morvatch");
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        Assert.Equal("FB", s.Host.Preferences.GetString("FbLogin"));
    }

    /// <summary>
    /// The blank address is answered at once, so its message is read straight after the tap. The
    /// real address needs a reply first, so that message is waited for.
    /// </summary>
    [Fact]
    public void Recovery_needs_an_address_and_then_tells_the_player_to_look_at_their_mail()
    {
        using var s = AtEmailDialog();
        s.Type("email", "   ");
        s.Tap("sendAccountRecoveryEmail");
        Assert.Equal("Please enter your email in the field above.", s.Login.errorText!.Content);

        s.Login.email!.Text = "ann@example.com";
        s.Tap("sendAccountRecoveryEmail");
        s.RunUntil(() => s.Login.errorText.Content == "Please check your email to reset your password.", "the recovery message");
    }

    [Fact]
    public void Email_sign_ins_with_stored_details_the_server_could_not_answer_are_sent_again_then_end_in_error_113()
    {
        // A refused password is not sent again at all: it opens the dialog (below).
        var failure = ScriptedBackend.Failure();
        // The same failure object is scripted here and read again at the end, so the expected
        // error text is built from its own Error and ErrorMessage.
        var scripted = new ScriptedBackend().Answer("LoginWithEmailAddress", failure);
        using var s = new StartupHost();
        // These stored values make a returning e-mail player, so the sign-in goes out from the
        // stored address and password with nothing typed.
        s.Run(new RunSetup
        {
            Preferences = { ["FbLogin"] = "Email", ["email"] = "ann@example.com" },
            Credentials = { ["pword"] = "old-password" },
            backend = scripted,
        });
        s.RunUntil(() => s.Shown("ErrorBox"), "the error box", seconds: 60);

        // Seven requests in all: the first one and six repeats. The box opens only after the last
        // has failed, which is why the wait above is given 60 seconds.
        Assert.Equal(7, scripted.CountOf("LoginWithEmailAddress"));
        Assert.All(scripted.Requests<LoginWithEmailAddressRequest>(), r => Assert.Equal(("ann@example.com", "old-password"), (r.Email, r.Password)));
        Assert.Equal("113", s.Login.error!.errorCode);
        Assert.Equal("Error with email login on PlayFab " + failure.Error + "---" + failure.ErrorMessage, s.Login.error.errorMessage);
    }

    /// <summary>
    /// A null password stands for a store that yields nothing, so no sign-in can be sent and the
    /// count is 0. The old password is sent once and refused, so its count is 1. Each case has its
    /// own message.
    /// </summary>
    public static TheoryData<string, string?, int, string> StoredPasswordsThatCannotSignIn => new()
    {
        // What the credential store holds, the sign-ins sent with it, and what the dialog says.
        { "unreadable (garbage file or its key gone)", null, 0, LoginManager.UnreadablePasswordMessage },
        { "changed on another device", "old-password", 1, LoginManager.RefusedPasswordMessage },
    };

    /// <summary>
    /// Plays three stages on one host: a start whose stored password fails, the player typing the
    /// right one, and a further start that uses it. The list of sign-ins is shared by the last two
    /// runs, so it shows what was sent, and when.
    /// </summary>
    [Theory, MemberData(nameof(StoredPasswordsThatCannotSignIn))]
    public void A_stored_password_that_cannot_sign_in_opens_the_dialog_with_the_address_and_is_not_sent_again(
        string what, string? storedPassword, int signInsWithIt, string message)
    {
        using var s = new StartupHost();
        s.Run();
        // The server's account holds "new-password", which is what makes the stored "old-password"
        // a refused one.
        Registered(s, "ann@example.com", "new-password");
        var (counting, signIns) = CountingBackend.Around(new HttpGameBackend(s.Settings));
        var setup = new RunSetup { Preferences = { ["FbLogin"] = "Email", ["email"] = "ann@example.com" }, backend = counting };
        // For the unreadable case the key is left out altogether instead of being stored with a
        // null value.
        if (storedPassword != null) setup.Credentials["pword"] = storedPassword;
        s.Run(setup);
        s.RunUntil(() => s.Shown("emailLoginDialog") && s.Shown("errorText"), "the e-mail dialog for " + what);

        // The address is filled in so the player need not type it again, while the password box is
        // empty and ready for the new one.
        Assert.Equal(message, s.Login.errorText!.Content);
        Assert.Equal("ann@example.com", s.Login.email!.Text);
        Assert.Equal("", s.Login.pword!.Text);
        // Waiting sends nothing more: the refused password is not tried again, nor kept.
        s.Host.Advance(10);
        // Compared after the host's clock has been moved on, so a repeat that was merely delayed
        // would be counted: 0 stays 0 and 1 stays 1.
        Assert.Equal(signInsWithIt, signIns.Count);
        Assert.Null(s.Host.Credentials.Get("pword"));
        Assert.False(s.Shown("ErrorBox"));

        s.Type("pword", "new-password");
        s.Tap("continueEmailLogin");
        // Signed in, a returning e-mail player's dialog offers linking once more before the map.
        s.RunUntil(() => s.Login.currentState == "linkAccounts" && s.Shown("emailLoginDialog"), "the signed-in dialog");
        // The last entry is the one just typed; in the refused case the old password still stands
        // before it in the list.
        Assert.Equal(("ann@example.com", "new-password"), signIns[^1]);
        Assert.Equal("new-password", s.Host.Credentials.Get("pword"));
        s.Tap("continueEmailLogin");
        s.RunUntil(() => s.Scene == "MapScene", "the map");

        // The next start signs in with what the player typed, without asking for it.
        var next = s.NextRun();
        // Marks where the list stands, so that Skip(before) leaves only the sign-ins of the coming
        // run.
        var before = signIns.Count;
        // The stored state is copied over by hand so that the counting backend can go with it;
        // without that the next run's sign-ins would not reach the list.
        s.Run(new RunSetup { Preferences = next.Preferences, Credentials = next.Credentials, DeviceId = next.DeviceId, backend = counting });
        s.RunUntil(() => s.Login.currentState == "linkAccounts" && s.Shown("emailLoginDialog"), "the signed-in dialog at the next start");
        // Exactly one sign-in, with the typed password: no first try with the old one and no
        // repeat.
        Assert.Equal([("ann@example.com", "new-password")], signIns.Skip(before));
        Assert.False(s.Shown("errorText"));
    }

    /// <summary>The real backend client, with the e-mail sign-ins it was sent written down.</summary>
    class CountingBackend : System.Reflection.DispatchProxy
    {
        /// <summary>
        /// DispatchProxy makes the instance through a parameterless constructor, so inner cannot be
        /// passed in. Around sets it before anyone gets the proxy, and that is what the null!
        /// relies on.
        /// </summary>
        IGameBackend inner = null!;
        readonly List<(string, string)> signIns = new();

        /// <summary>
        /// Create returns one object that implements IGameBackend and also derives from
        /// CountingBackend, so the cast goes through object to reach its fields. The list handed
        /// back is the live one: sign-ins made later show up in it.
        /// </summary>
        public static (IGameBackend backend, List<(string Email, string Password)> signIns) Around(IGameBackend inner)
        {
            var proxy = Create<IGameBackend, CountingBackend>();
            var control = (CountingBackend)(object)proxy;
            control.inner = inner;
            return (proxy, control.signIns);
        }

        /// <summary>
        /// Calls on the proxy arrive here. An e-mail sign-in is recognised by the type of its first
        /// argument and written down before it is passed on, so one the server refuses counts as
        /// well.
        /// </summary>
        protected override object? Invoke(System.Reflection.MethodInfo? method, object?[]? args)
        {
            if (args?[0] is LoginWithEmailAddressRequest request) signIns.Add((request.Email, request.Password));
            return method!.Invoke(inner, args);
        }
    }

    [Fact]
    public void An_anonymous_player_links_an_address_typed_with_spaces_around_it()
    {
        using var s = new StartupHost();
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        SignInPathTests.Choose(s, "Anon");
        s.RunUntil(() => s.Scene == "MapScene", "the map");
        var anonymous = LoginManager.playFabID;

        s.Run(s.NextRun());
        s.RunUntil(() => s.Shown("anonDialog"), "the anonymous dialog");
        // The choice panel has a UseEmailLogin of its own, so the tap names the dialog it means.
        s.Tap("UseEmailLogin", inside: "anonDialog");
        s.RunUntil(() => s.Shown("emailLoginDialog"), "the e-mail dialog");
        // Coming from the anonymous dialog, the e-mail details are to be linked to the account at
        // hand, so the box for a new user must be off.
        Assert.False(s.Login.registerNewUser);
        s.Type("email", " lee.ray@example.com ");
        s.Type("pword", "linked-pass");
        s.Tap("continueEmailLogin");
        s.RunUntil(() => s.Scene == "MapScene", "the map after the link");

        Assert.Equal(anonymous, LoginManager.playFabID);
        Assert.Equal(" lee.ray@example.com ", s.Host.Preferences.GetString("email"));
        Assert.Equal(("Email", "Email"), (s.Host.Preferences.GetString("FbLogin"), s.Host.Preferences.GetString("LoginVersion")));
        var player = s.OnStore(store => store.FindPlayerByEmailAsync("lee.ray@example.com"));
        Assert.Equal((anonymous, "leerayexamplecom"), (player!.PlayFabId, player.Username));
    }

    /// <summary>
    /// Nine taps and ten stand on either side of the threshold, so the box must stay shut at 9 and
    /// be open at 10.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    public void Ten_taps_on_the_hidden_spot_open_the_developer_box(int taps, bool opens)
    {
        using var s = new StartupHost();
        s.Run();
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        for (int i = 0; i < taps; i++) s.Login.bypassClicked();
        Assert.Equal(opens, s.Shown("developerLoginBox"));
    }

    /// <summary>
    /// The first row has equal values and is still refused, so a match alone does not open the map:
    /// a password has to be configured as well. The last two rows differ only in what is typed.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("", "anything", false)]
    [InlineData("open-sesame", "wrong", false)]
    [InlineData("open-sesame", "open-sesame", true)]
    public void The_developer_entry_opens_the_map_only_with_the_configured_password(string configured, string typed, bool opens)
    {
        using var s = new StartupHost();
        s.Run(new RunSetup { developerPassword = configured });
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        for (int i = 0; i < 10; i++) s.Tap("DeveloperSpot");
        s.Type("developerPassword", typed);
        s.Tap("submitPassword");
        // A fixed number of steps is used because the refused rows have no change of scene to wait
        // for.
        s.Host.Step(3);
        Assert.Equal(opens ? "MapScene" : "LoginScene", s.Scene);
        if (!opens) Assert.Equal("Wrong password, please try again", s.Login.developerError!.Content);
    }

    [Fact]
    public void A_backend_date_that_does_not_read_ends_in_the_error_box()
    {
        // The sign-in succeeds and the script call returns well-formed JSON whose text is no date,
        // so the failure comes from reading the value and not from the request.
        var scripted = new ScriptedBackend()
            .Answer("LoginWithAndroidDeviceID", new LoginResult { PlayFabId = "P1", SessionTicket = "t" })
            .Answer("ExecuteCloudScript", new ExecuteCloudScriptResult { FunctionResult = System.Text.Json.JsonSerializer.SerializeToElement("the day after") });
        using var s = new StartupHost();
        s.Run(new RunSetup { Preferences = { ["FbLogin"] = "Anon" }, backend = scripted });
        s.RunUntil(() => s.Shown("anonDialog"), "the anonymous dialog");
        s.Tap("continueWithAnon");
        s.RunUntil(() => s.Shown("ErrorBox"), "the error box");
        // The date has a code of its own, not the month's "101" and its message.
        Assert.Equal(LoginManager.DateErrorCode, s.Login.error!.errorCode);
        Assert.Equal("Error while trying to get the date from the server: the backend date \"the day after\" could not be read", s.Login.error.errorMessage);
        Assert.Equal("We couldn't get today's date from the game server. Please try again.", s.Login.error.MessageText!.Content);
        Assert.False(s.Shown("loadingIndicator"));
    }

    /// <summary>
    /// A stored method the game has no path for is treated as no choice: LoginVersion is cleared
    /// and the player is back at "start" with the choice panel.
    /// </summary>
    [Fact]
    public void A_sign_in_method_the_game_does_not_know_from_an_other_version_asks_for_one()
    {
        using var s = new StartupHost();
        s.Run(new RunSetup { Preferences = { ["FbLogin"] = "Google", ["LoginVersion"] = "Google" } });
        s.RunUntil(() => s.Shown("loginButtonsAndDialogs"), "the choice panel");
        Assert.Null(s.Host.Preferences.GetString("LoginVersion"));
        Assert.Equal("start", s.Login.currentState);
    }

    [Fact]
    public void The_counts_of_the_run_start_at_nought_with_the_start_up_scene()
    {
        PlayerData.puzzleCount = PlayerData.achieveCount = PlayerData.bonusCount = 4;
        using var s = new StartupHost();
        GameStateReset.ResetPlayerData();
        // The counts are set to 4 again after the reset, so the noughts checked below can only
        // come from the run itself.
        PlayerData.puzzleCount = PlayerData.achieveCount = PlayerData.bonusCount = 4;
        s.Run();
        Assert.Equal((0, 0, 0), (PlayerData.puzzleCount, PlayerData.achieveCount, PlayerData.bonusCount));
    }

    /// <summary>
    /// Makes an account straight through the backend, past the dialogs. The reply comes by
    /// callback, so the host is run until done is set; a refused registration fails the test with
    /// the server's error.
    /// </summary>
    static void Registered(StartupHost s, string email, string password)
    {
        var done = false;
        s.backend.RegisterPlayFabUser(new RegisterPlayFabUserRequest { TitleId = s.Settings.TitleId, Email = email, Password = password },
            _ => done = true, e => Assert.Fail(e.ToString()));
        s.RunUntil(() => done, "the registration elsewhere");
    }
}
