/*
 * Exercises the error box on a headless map scene, with scripted web replies standing in for the
 * support server. The constructor resets static state, points the settings at a test address and
 * registers "MapScene"; the box and the map exist only once a test loads that scene, so what the
 * box must find at its start, such as a stored e-mail address, is set before the load. Tests then
 * raise failures through the static ErrorManager.ShowError, press controls through the host, and
 * read the box's texts, the requests recorded by the web double and the report files kept on disk.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Support;

/// <summary>The error box on the map: shown by a failure, closed or tried again, and sending one report.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ErrorBoxTests : IDisposable
{
    const string supportHost = "http://support.test";
    readonly HeadlessHost host;
    readonly ScriptedWebRequests web = new();
    /// <summary>
    /// Null until a test loads "MapScene", whose builder assigns it together with the map.
    /// </summary>
    ErrorManager box = null!;
    ProgressManager map = null!;

    /// <summary>The map controller with only the two overlays the error box frees.</summary>
    sealed class BareMap : ProgressManager
    {
        /// <summary>
        /// Replaces the base start-up with nothing, so the controller holds only what the scene
        /// builder assigns to it.
        /// </summary>
        protected override void Start() { }
    }

    public ErrorBoxTests()
    {
        // The state is static and outlives a test, so it is reset before the settings are
        // replaced, and once more in Dispose.
        GameStateReset.Reset();
        GameSettings.Current = new GameSettings { SupportHost = supportHost, SupportMailbox = "help@morvatch.test" };
        // Requests succeed unless a test assigns another reply, as the tests of an unreachable or
        // refusing server do.
        web.Fallback = _ => ScriptedReply.Ok("OK");
        host = new HeadlessHost(new HeadlessOptions { Web = web });
        // The builder runs when a test loads the scene, not here, so the fields it assigns are
        // still null when the constructor returns.
        host.RegisterScene("MapScene", root =>
        {
            map = root.AddChild("Map").AddComponent<BareMap>();
            map.mapLoading = root.AddChild("MapLoading");
            map.clickBlocker = root.AddChild("ClickBlocker");
            box = ErrorBox.Build(root, new Vector2(1080, 1920), gameGoesOn: true);
            box.initErrorTracker();
        });
    }

    public void Dispose()
    {
        // The host goes first, so that nothing it does while closing can leave static state behind
        // for the next test.
        host.Dispose();
        GameStateReset.Reset();
    }

    string KeptFolder => Path.Combine(host.PersistentDataPath, SupportOutbox.FolderName);
    /// <summary>
    /// A missing folder counts as no reports; Directory.GetFiles would throw on it.
    /// </summary>
    int KeptCount => Directory.Exists(KeptFolder) ? Directory.GetFiles(KeptFolder, "*.json").Length : 0;

    [Fact]
    public void A_failure_shows_its_code_and_a_sentence_for_the_player_and_frees_the_map()
    {
        host.Preferences.SetString("email", "ann@example.com");
        host.LoadScene("MapScene");

        // The technical text given here ends up in errorMessage, while the player reads a sentence
        // chosen for code 104, followed by one for the lost connection and the invitation to try
        // again.
        ErrorManager.ShowError("104", "Error while trying to retrieve player stats.",
            ErrorChoices.Retry(() => { }, PlayFabError.Connection("Connection refused (127.0.0.1:9)")));
        host.Step();

        Assert.True(box.Node.ActiveInHierarchy);
        Assert.Equal("Error 104", box.CodeText!.Content);
        Assert.Equal("We couldn't load your puzzle statistics. The game server could not be reached. Check your internet connection. Please try again.",
            box.MessageText!.Content);
        Assert.Equal("Error while trying to retrieve player stats.", box.errorMessage);
        Assert.Equal("ann@example.com", box.emailBox!.Text);
        // Neither the loading cover nor the press blocker may outlast the failure, or the map
        // would stay covered once the box is gone.
        Assert.False(map.mapLoading!.ActiveSelf);
        Assert.False(map.clickBlocker!.ActiveSelf);
    }

    [Fact]
    public void A_facebook_player_gets_the_profiles_address()
    {
        // Both a stored and a profile address are present, so the test shows which one wins when
        // the login version is "FB".
        host.Preferences.SetString("LoginVersion", "FB");
        host.Preferences.SetString("email", "old@example.com");
        PlayerData.myFBPlayerData = new() { email = "fb@example.com" };
        host.LoadScene("MapScene");

        ErrorManager.ShowError("110", "Failed to log into Facebook");

        Assert.Equal("fb@example.com", box.emailBox!.Text);
    }

    [Theory]
    [InlineData("close control")]
    [InlineData("Esc")]
    public void On_the_map_the_box_closes_and_what_lay_under_it_goes_on(string how)
    {
        host.LoadScene("MapScene");
        var escapesUnder = 0;
        // A second Escape handler lies under the box and counts what reaches it; the count must
        // stay 0, as one key press may close one thing only.
        map.Node.AddComponent<EscapeCloses>().Close = () => { escapesUnder++; return true; };
        var wentOn = 0;
        // With GoOn and no retry step, the box offers its close control and hides the try-again
        // button.
        ErrorManager.ShowError("107", "Error while trying to get Master Achievement list from Playfab", new ErrorChoices { GoOn = () => wentOn++ });
        // The card has finished opening, so the corner control stays under the pointer from press to release.
        host.Advance(1);
        Assert.True(box.CloseButton!.ActiveInHierarchy);
        Assert.False(box.TryAgainButton!.Node.ActiveSelf);

        if (how == "Esc") host.PressKey(Key.Escape);
        else host.Tap(box.CloseButton);

        Assert.False(box.Node.ActiveSelf);
        Assert.Equal(1, wentOn);
        Assert.Equal(0, escapesUnder);
    }

    [Fact]
    public void Try_again_closes_the_box_and_runs_every_step_that_failed_while_it_showed()
    {
        host.LoadScene("MapScene");
        var tried = new List<string>();
        // The second failure arrives while the box still shows the first: the code changes to 104,
        // but both retry steps are kept and run in the order they came.
        ErrorManager.ShowError("107", "catalogue", ErrorChoices.Retry(() => tried.Add("catalogue")));
        ErrorManager.ShowError("104", "stats", ErrorChoices.Retry(() => tried.Add("stats")));
        host.Step();
        Assert.Equal("Error 104", box.CodeText!.Content);

        host.Tap(box.TryAgainButton!.Node);

        Assert.False(box.Node.ActiveSelf);
        Assert.Equal(["catalogue", "stats"], tried);
        // Shown again without a retry step, the box must hide the button, which proves that the
        // two steps already run were not carried over.
        ErrorManager.ShowError("104", "stats");
        Assert.False(box.TryAgainButton.Node.ActiveSelf);
    }

    [Fact]
    public void Send_thanks_the_player_once_the_report_arrived_and_sends_one_report_per_showing()
    {
        LoginManager.playFabID = "PF7";
        host.LoadScene("MapScene");
        ErrorManager.ShowError("100", "Error while trying to get users account info");
        host.Step();

        host.Tap(box.sendBtn!.Node);
        Assert.Equal(ErrorManager.Sending, box.rozavaText!.Content);
        Assert.False(box.sendBtn.Interactable);
        // Pressed again while the first report is under way; the single recorded request below
        // shows that this press sent nothing.
        host.Tap(box.sendBtn.Node);
        Assert.True(host.RunUntil(() => host.LogLines.Contains("Message sent")));
        Assert.Equal("Thank you for your report!", box.rozavaText.Content);

        var sent = Assert.Single(web.Requested);
        Assert.StartsWith(supportHost + "/support/test.php?Email=help%40morvatch.test&Subject=KZT%3A+Automated+Support&Msg=", sent);
        // The 5 skips "&Msg=" itself. A plus stands for a space in this encoding and is replaced
        // before unescaping, since afterwards it could not be told from a real plus sent as %2B.
        var body = Uri.UnescapeDataString(sent[(sent.IndexOf("&Msg=", StringComparison.Ordinal) + 5)..].Replace('+', ' '));
        Assert.Contains("PlayFab ID: PF7\n\nError Code: 100\nError Message: Error while trying to get users account info\n\n", body);

        // Closing and showing the box anew allows another report, so the button is live and the
        // old thanks are gone.
        box.Close();
        ErrorManager.ShowError("104", "Error while trying to retrieve player stats.");
        Assert.True(box.sendBtn.Interactable);
        Assert.Equal("", box.rozavaText.Content);
    }

    [Fact]
    public void With_the_server_down_the_report_is_kept_on_disk_not_thanked_for_and_goes_out_when_it_answers_again()
    {
        // A network error means no answer at all, which keeps the report for later; an answer of
        // status 400, tested below, drops it.
        web.Fallback = _ => ScriptedReply.NetworkError("Connection refused");
        host.LoadScene("MapScene");
        ErrorManager.ShowError("108", "Error while trying to retrieve users completed achievements");
        host.Step();

        host.Tap(box.sendBtn!.Node);
        Assert.True(host.RunUntil(() => box.rozavaText!.Content != ErrorManager.Sending));

        Assert.Equal(ErrorManager.KeptForLater, box.rozavaText!.Content);
        Assert.DoesNotContain("Thank", box.rozavaText.Content);
        Assert.DoesNotContain("Message sent", host.LogLines);
        Assert.Equal(1, KeptCount);

        // Passes the first waiting time with the server still down, so one repeat fails and the
        // file must survive it.
        host.Advance(SupportOutbox.FirstWaitSeconds + 1);
        Assert.Equal(1, KeptCount);
        web.Fallback = _ => ScriptedReply.Ok("OK");
        Assert.True(host.RunUntil(() => KeptCount == 0, 60), "the kept report never went out");

        Assert.Equal(ErrorManager.SentLater, box.rozavaText.Content);
        // Three requests: the press on send, the repeat that failed and the one that got through.
        // They share one address, so the report was resent unchanged.
        Assert.Equal(3, web.Requested.Count);
        Assert.Single(web.Requested.Distinct());
    }

    [Fact]
    public void A_report_the_endpoint_refuses_is_not_kept_and_the_box_says_it_was_not_sent()
    {
        web.Fallback = _ => ScriptedReply.Status(400, "Bad request");
        host.LoadScene("MapScene");
        ErrorManager.ShowError("108", "Error while trying to retrieve users completed achievements");
        host.Step();

        host.Tap(box.sendBtn!.Node);
        Assert.True(host.RunUntil(() => box.rozavaText!.Content != ErrorManager.Sending));

        Assert.Equal(ErrorManager.NotSent, box.rozavaText!.Content);
        Assert.Equal(0, KeptCount);
    }

    [Fact]
    public void The_contact_me_box_starts_unticked_and_flips_its_mark()
    {
        host.LoadScene("MapScene");
        ErrorManager.ShowError("102", "Error while trying to get Application Data");
        host.Step();
        Assert.False(box.checkMark!.ActiveSelf);

        // The press goes to the mark's parent, because the mark itself is inactive while unticked.
        host.Tap(box.checkMark.Parent!);
        Assert.True(box.contactUs);
        Assert.True(box.checkMark.ActiveSelf);
        host.Tap(box.checkMark.Parent!);
        Assert.False(box.contactUs);
        Assert.False(box.checkMark.ActiveSelf);
    }
}
