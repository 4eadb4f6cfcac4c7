/*
 * Drives the error box in a headless host, on a scene that holds only a bare map, its two overlays
 * and the box. The constructor resets the static game state and registers the scene, but each test
 * loads it, after putting preferences or player data in place. Failures are raised through the
 * static ErrorManager.ShowError and read back from the box's fields. Reports go to a scripted web
 * double, whose Requested list shows what was sent.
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

/// <summary>The error box on the map: shown by a failure, filled in, and sending one report.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ErrorBoxTests : IDisposable
{
    const string supportHost = "http://support.test";
    readonly HeadlessHost host;
    readonly ScriptedWebRequests web = new();
    ErrorManager box = null!;
    ProgressManager map = null!;

    /// <summary>The map controller with only the two overlays the error box frees.</summary>
    sealed class BareMap : ProgressManager
    {
        /// <summary>
        /// The empty override keeps ProgressManager's own start-up from running, so the scene needs
        /// no more than the nodes set below.
        /// </summary>
        protected override void Start() { }
    }

    public ErrorBoxTests()
    {
        GameStateReset.Reset();
        GameSettings.Current = new GameSettings { SupportHost = supportHost, SupportMailbox = "help@morvatch.test" };
        host = new HeadlessHost(new HeadlessOptions { Web = web });
        // The callback runs when a test calls LoadScene; until then box and map are still null.
        host.RegisterScene("MapScene", root =>
        {
            map = root.AddChild("Map").AddComponent<BareMap>();
            map.mapLoading = root.AddChild("MapLoading");
            map.clickBlocker = root.AddChild("ClickBlocker");
            box = ErrorBox.Build(root, new Vector2(1080, 1920));
            box.initErrorTracker();
        });
    }

    public void Dispose()
    {
        host.Dispose();
        GameStateReset.Reset();
    }

    [Fact]
    public void A_failure_shows_the_box_with_its_code_and_message_and_frees_the_map()
    {
        host.Preferences.SetString("email", "ann@example.com");
        host.LoadScene("MapScene");

        ErrorManager.ShowError("104", "Error while trying to retrieve player stats.");
        host.Step();

        Assert.True(box.Node.ActiveInHierarchy);
        Assert.Equal("Error 104", box.CodeText!.Content);
        Assert.Equal("Error while trying to retrieve player stats.", box.MessageText!.Content);
        Assert.Equal("ann@example.com", box.emailBox!.Text);
        Assert.False(map.mapLoading!.ActiveSelf);
        Assert.False(map.clickBlocker!.ActiveSelf);
    }

    [Fact]
    public void A_facebook_player_gets_the_profiles_address()
    {
        host.Preferences.SetString("LoginVersion", "FB");
        // The stored address and the profile's address differ, so the assertion shows which of the
        // two the box took.
        host.Preferences.SetString("email", "old@example.com");
        PlayerData.myFBPlayerData = new() { email = "fb@example.com" };
        host.LoadScene("MapScene");

        ErrorManager.ShowError("110", "Failed to log into Facebook");

        Assert.Equal("fb@example.com", box.emailBox!.Text);
    }

    [Fact]
    public void Send_thanks_the_player_at_once_and_sends_one_report_per_showing()
    {
        LoginManager.playFabID = "PF7";
        host.LoadScene("MapScene");
        ErrorManager.ShowError("100", "Error while trying to get users account info");
        host.Step();

        host.Tap(box.sendBtn!.Node);
        Assert.Equal("Thank you for your report! Please restart the game to try again.", box.rozavaText!.Content);
        Assert.False(box.sendBtn.Interactable);
        // The second tap lands on a button that is no longer pressable; Assert.Single below fails
        // if it sends another report.
        host.Tap(box.sendBtn.Node);
        Assert.True(host.RunUntil(() => host.LogLines.Contains("Message sent")));

        var sent = Assert.Single(web.Requested);
        Assert.StartsWith(supportHost + "/support/test.php?Email=help%40morvatch.test&Subject=KZT%3A+Automated+Support&Msg=", sent);
        // The 5 skips the length of "&Msg=". Plus signs become spaces before the percent codes are
        // decoded, so a real plus, sent as %2B, survives: "PlayFab+ID%3A+PF7" reads "PlayFab ID:
        // PF7".
        var body = Uri.UnescapeDataString(sent[(sent.IndexOf("&Msg=", StringComparison.Ordinal) + 5)..].Replace('+', ' '));
        Assert.Contains("PlayFab ID: PF7\n\nError Code: 100\nError Message: Error while trying to get users account info\n\n", body);
    }

    [Fact]
    public void The_contact_me_box_flips_its_mark()
    {
        host.LoadScene("MapScene");
        ErrorManager.ShowError("102", "Error while trying to get Application Data");
        host.Step();

        // The mark's own node is inactive while the box is unticked, so the tap goes to its
        // parent.
        host.Tap(box.checkMark!.Parent!);
        Assert.True(box.contactUs);
        Assert.True(box.checkMark.ActiveSelf);
        host.Tap(box.checkMark.Parent!);
        Assert.False(box.contactUs);
        Assert.False(box.checkMark.ActiveSelf);
    }
}
