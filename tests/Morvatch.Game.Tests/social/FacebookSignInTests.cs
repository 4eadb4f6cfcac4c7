/*
 * Drives FBLoginManager.FBLogin in a headless scene and checks what it leaves in the login
 * manager, the error box and PlayerData. Both network ends are scripted: one answers sign-ins and
 * profile queries, the other the picture download. A test sets its script first, calls FBLogin,
 * then steps the host until a message, a state or the error box appears. The game keeps much of
 * this in statics, so they are reset before and after each test.
 */
using Morvatch.Engine;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Social;

/// <summary>The social component's sign-in, profile and picture rules, against a scripted network.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FacebookSignInTests : IDisposable
{
    /// <summary>
    /// Must equal the picture url in the scripted profile, or the download finds no scripted
    /// answer.
    /// </summary>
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
        // Four pixels wide against the two of fbDefault below, so a test can tell the downloaded
        // picture from the fallback by its width.
        web.Answer(pictureUrl, ScriptedReply.Png(Texture.Solid(4, 4, Color.White)));
        host = new HeadlessHost(new HeadlessOptions { Web = web });
        host.RegisterScene("LoginScene", root =>
        {
            var controllers = root.AddChild("Controllers");
            login = controllers.AddComponent<RecordingLoginManager>();
            LoginManager.fbDefault = Texture.Solid(2, 2, Color.Black);
            facebook = root.AddChild("FBLoginManager").AddComponent<FBLoginManager>();
            facebook.Client = social;
            var box = root.AddChild("ErrorBox");
            errors = box.AddComponent<ErrorManager>();
            errors.initErrorTracker();
            // Hidden from the start, so ActiveSelf turning true means that an error was shown.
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
    public void A_sign_in_that_keeps_failing_is_tried_twelve_times_then_shows_error_110()
    {
        // The last queued answer repeats, so this one entry refuses every attempt.
        social.SignInAnswers = new([false]);
        // With an error text the scripted refusal arrives as a failure, not as Cancelled; that
        // difference is what leads to retries here and to a single ask in the next test.
        social.SignInFailure = "0: the network is down";
        FBLoginManager.FBLogin();
        Assert.True(host.RunUntil(() => errors.Node.ActiveSelf, 10));

        Assert.Equal(12, social.SignInAsks);
        Assert.Equal(("110", "Failed to log into Friends"), (errors.errorCode, errors.errorMessage));
        Assert.Empty(login.Messages);
    }

    [Fact]
    public void A_player_who_says_not_now_is_asked_once_and_goes_back_to_the_choice()
    {
        social.SignInAnswers = new([false]);
        login.currentState = "PlayFabSetup";
        host.Preferences.SetString("LoginVersion", "FB");
        FBLoginManager.FBLogin();
        Assert.True(host.RunUntil(() => login.currentState == "start", 10), "the start-up did not go back to the choice");
        // Thirty more frames give a wrongly scheduled retry time to show up before the asks are
        // counted.
        host.Step(30);

        Assert.Equal(1, social.SignInAsks);
        Assert.False(errors.Node.ActiveSelf);
        // The stored method is forgotten too, so it no longer names the network the player
        // declined.
        Assert.False(host.Preferences.HasKey("LoginVersion"));
        Assert.Empty(login.Messages);
    }

    [Fact]
    public void A_player_signed_in_already_goes_straight_to_the_profile_and_the_picture()
    {
        // A token that is already present makes IsLoggedIn true, which is why no sign-in is asked
        // for below.
        social.CurrentAccessToken = new Game.platform.SocialAccessToken { UserId = "fb-7", TokenString = "t", ExpirationTime = DateTime.UtcNow.AddDays(1) };
        FBLoginManager.FBLogin();
        Assert.True(host.RunUntil(() => login.Messages.Count > 0, 10));

        Assert.Equal(0, social.SignInAsks);
        Assert.Equal(["success"], login.Messages);
        Assert.Equal(("Ann", "fb-7"), (PlayerData.myFBPlayerData.first_name, PlayerData.myFBPlayerData.id));
        Assert.Equal(4, PlayerData.playerFBPic!.Width);
    }

    [Fact]
    public void A_stale_sign_in_signs_out_and_asks_again_without_counting_a_failed_query()
    {
        social.CurrentAccessToken = new Game.platform.SocialAccessToken { UserId = "fb-7", TokenString = "old", ExpirationTime = DateTime.UtcNow.AddDays(1) };
        // The first query takes the error and the second gets null, which stands for a good
        // profile. In between, the sign-out clears the old token and the default "yes" supplies a
        // new one.
        social.ProfileErrors = new(["400: Bad Request - Invalid OAuth access token", null]);
        FBLoginManager.FBLogin();
        Assert.True(host.RunUntil(() => login.Messages.Count > 0, 10));

        Assert.Equal((1, 1, 0), (social.LogOuts, social.SignInAsks, facebook.numberOfTries));
        Assert.Equal(2, social.ProfileQueries);
    }

    [Fact]
    public void Twelve_failed_profile_queries_end_in_error_111()
    {
        // Sign-in succeeds by default, so the failures counted here come from the profile query
        // alone.
        social.ProfileErrors = new(["500: Internal Server Error - try later"]);
        FBLoginManager.FBLogin();
        Assert.True(host.RunUntil(() => errors.Node.ActiveSelf, 10));

        Assert.Equal(12, social.ProfileQueries);
        Assert.Equal(("111", "Could not retrieve Friends query info."), (errors.errorCode, errors.errorMessage));
    }

    [Fact]
    public void The_picture_wait_is_one_budget_for_the_whole_run()
    {
        // The download never completes, so the wait ends by running out of time, and the default
        // picture is used with "success" still reported.
        web.Answer(pictureUrl, ScriptedReply.Never);
        FBLoginManager.FBLogin();
        var start = host.time;
        Assert.True(host.RunUntil(() => login.Messages.Count == 1, 10));
        var first = host.time - start;
        Assert.InRange(first, 5.4, 5.8);
        Assert.Same(LoginManager.fbDefault, PlayerData.playerFBPic);

        // A second download in the same run has little of the budget left.
        FBLoginManager.FBLogin();
        start = host.time;
        Assert.True(host.RunUntil(() => login.Messages.Count == 2, 10));
        // The first wait used 5.4 to 5.8 seconds; a budget renewed for each download would take as
        // long again instead of about half a second.
        Assert.InRange(host.time - start, 0.4, 0.8);
        Assert.Equal(["success", "success"], login.Messages);
    }
}
