/*
 * Drives the social sign-in component in a small headless scene, with the social network and the
 * web replaced by scripts, so that refusals, stale tokens and endless downloads happen on demand.
 * The constructor builds the scene anew for each test; a test then sets the script, calls the
 * static FBLogin and runs frames until the error box turns active or the recording login manager
 * gets a message. Player and login data are static, so they are reset before and after, and the
 * shared collection keeps these tests from running beside others in it.
 */
using Morvatch.Engine;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Startup;

/// <summary>The social component's sign-in, profile and picture rules, against a scripted network.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FacebookSignInTests : IDisposable
{
    const string pictureUrl = "http://pictures.test/ann.png";
    readonly ScriptedWebRequests web = new();
    readonly ScriptedSocialNetwork social = new();
    readonly HeadlessHost host;
    RecordingLoginManager login = null!;
    FBLoginManager facebook = null!;
    ErrorManager errors = null!;

    public FacebookSignInTests()
    {
        GameStateReset.Reset();
        web.Answer(pictureUrl, ScriptedReply.Png(Texture.Solid(4, 4, Color.White)));
        host = new HeadlessHost(new HeadlessOptions { web = web });
        host.RegisterScene("LoginScene", root =>
        {
            var controllers = root.AddChild("Controllers");
            login = controllers.AddComponent<RecordingLoginManager>();
            LoginManager.fbDefault = Texture.Solid(2, 2, Color.Black);
            facebook = root.AddChild("FBLoginManager").AddComponent<FBLoginManager>();
            facebook.client = social;
            var box = root.AddChild("ErrorBox");
            errors = box.AddComponent<ErrorManager>();
            // Initialised while the box is still active and hidden afterwards, so an active box
            // later means an error was raised.
            errors.initErrorTracker();
            box.SetActive(false);
        });
        host.LoadScene("LoginScene");
    }

    public void Dispose()
    {
        host.Dispose();
        GameStateReset.Reset();
    }

    [Fact]
    public void A_player_who_keeps_refusing_is_asked_twelve_times_then_sees_error_110()
    {
        // The script repeats its last answer, so this single false refuses every ask and the count
        // shows when the component gives up.
        social.signInAnswers = new([false]);
        FBLoginManager.FBLogin();
        Assert.True(host.RunUntil(() => errors.node.activeSelf, 10));

        Assert.Equal(12, social.signInAsks);
        Assert.Equal(("110", "Failed to log into Facebook"), (errors.errorCode, errors.errorMessage));
        Assert.Empty(login.messages);
    }

    [Fact]
    public void A_player_signed_in_already_goes_straight_to_the_profile_and_the_picture()
    {
        // With a token present the scripted network reports a logged-in player, hence no ask
        // below.
        social.currentAccessToken = new Game.platform.SocialAccessToken { userId = "fb-7", tokenString = "t", expirationTime = DateTime.UtcNow.AddDays(1) };
        FBLoginManager.FBLogin();
        Assert.True(host.RunUntil(() => login.messages.Count > 0, 10));

        Assert.Equal(0, social.signInAsks);
        Assert.Equal(["success"], login.messages);
        Assert.Equal(("Ann", "fb-7"), (PlayerData.myFBPlayerData.first_name, PlayerData.myFBPlayerData.id));
        // Width 4 is the scripted download; the default picture is 2 wide.
        Assert.Equal(4, PlayerData.playerFBPic!.width);
    }

    [Fact]
    public void A_stale_sign_in_signs_out_and_asks_again_without_counting_a_failed_query()
    {
        social.currentAccessToken = new Game.platform.SocialAccessToken { userId = "fb-7", tokenString = "old", expirationTime = DateTime.UtcNow.AddDays(1) };
        // The first query takes the token error, the second gets null and so the profile. Signing
        // out clears the token, which is why one ask follows.
        social.profileErrors = new(["400: Bad Request - Invalid OAuth access token", null]);
        FBLoginManager.FBLogin();
        Assert.True(host.RunUntil(() => login.messages.Count > 0, 10));

        Assert.Equal((1, 1, 0), (social.logOuts, social.signInAsks, facebook.numberOfTries));
        Assert.Equal(2, social.profileQueries);
    }

    [Fact]
    public void Twelve_failed_profile_queries_end_in_error_111()
    {
        social.profileErrors = new(["500: Internal Server Error - try later"]);
        FBLoginManager.FBLogin();
        Assert.True(host.RunUntil(() => errors.node.activeSelf, 10));

        Assert.Equal(12, social.profileQueries);
        Assert.Equal(("111", "Could not retrieve Facebook query info."), (errors.errorCode, errors.errorMessage));
    }

    [Fact]
    public void The_picture_wait_is_one_budget_for_the_whole_run()
    {
        web.Answer(pictureUrl, ScriptedReply.Never);
        FBLoginManager.FBLogin();
        var start = host.time;
        Assert.True(host.RunUntil(() => login.messages.Count == 1, 10));
        var first = host.time - start;
        Assert.InRange(first, 5.4, 5.8);
        Assert.Same(LoginManager.fbDefault, PlayerData.playerFBPic);

        // A second download in the same run has little of the budget left.
        FBLoginManager.FBLogin();
        start = host.time;
        Assert.True(host.RunUntil(() => login.messages.Count == 2, 10));
        // The first wait took 5.4 to 5.8 seconds and this one 0.4 to 0.8, because time already
        // spent carries over between calls; a wait counted afresh would land near 5.6 again.
        Assert.InRange(host.time - start, 0.4, 0.8);
        Assert.Equal(["success", "success"], login.messages);
    }
}
