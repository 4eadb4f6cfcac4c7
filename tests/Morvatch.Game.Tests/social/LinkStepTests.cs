/*
 * Exercises LinkToFacebook from the point where the social sign-in is done, with a scripted game
 * backend and leaderboard that fail on cue. Press stands for the link button, and currentStep
 * records how far the link got, so a second press resumes at the step that failed. A completed
 * link loads the map again, which the scene's builder counts in mapLoads. The clients are statics,
 * so they are put in place after the reset and before the scene loads.
 */
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.support;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Social;

/// <summary>The map's link steps when the backends fail in ways the real server will not on demand.</summary>
[Collection(GameStateCollection.Name)]
public sealed class LinkStepTests : IDisposable
{
    readonly HeadlessHost host = new(new HeadlessOptions());
    readonly ScriptedBackend backend = new();
    readonly ScriptedLeaderboard board = new();
    LinkToFacebook link = null!;
    ErrorManager errors = null!;
    int mapLoads;

    public LinkStepTests()
    {
        GameStateReset.Reset();
        GameBackend.Client = backend;
        LoginManager.leaderboardClient = board;
        host.RegisterScene("MapScene", root =>
        {
            // Runs on every load, so link and errors point at the newest scene's components; a
            // count of 2 means the link finished and reloaded the map.
            mapLoads++;
            link = root.AddChild("Controllers").AddComponent<LinkToFacebook>();
            link.LinkStatus = root.AddChild("linkStatus").AddComponent<Text>();
            var box = root.AddChild("ErrorBox");
            errors = box.AddComponent<ErrorManager>();
            errors.initErrorTracker();
            box.SetActive(false);
        });
        host.LoadScene("MapScene");
        host.Preferences.SetString("LoginVersion", "Anon");
    }

    public void Dispose()
    {
        host.Dispose();
        GameStateReset.Reset();
    }

    /// <summary>The link button, with the social sign-in already done: the link goes on at the backend.</summary>
    void Press()
    {
        // The preference already says "FB" when the link goes on, while BeginLink receives the
        // earlier method; a failure must put "Anon" back.
        host.Preferences.SetString("LoginVersion", "FB");
        link.BeginLink("Anon");
        host.RunUntilIdle();
        host.Step(2);
    }

    [Fact]
    public void A_backend_link_that_keeps_failing_shows_error_116_and_the_next_press_links_it_again()
    {
        // Starts at the backend step, past the social sign-in that this scene has no dialog for.
        link.currentStep = "Playfab";
        // Seven failures use up one press, and the eighth call, made by the second press,
        // succeeds.
        backend.FailThen("LinkFacebookAccount", 7, new LinkFacebookAccountResult());
        Press();

        Assert.Equal(7, backend.CountOf("LinkFacebookAccount"));
        Assert.True(errors.Node.ActiveSelf);
        Assert.Equal("116", errors.errorCode);
        Assert.Equal("Playfab", link.currentStep);
        Assert.Equal("Anon", host.Preferences.GetString("LoginVersion"));
        Assert.Equal(LinkToFacebook.NotLinked, link.LinkStatus!.Content);

        errors.Node.SetActive(false);
        Press();
        Assert.Equal(8, backend.CountOf("LinkFacebookAccount"));
        Assert.Equal(1, board.SignIns);
        Assert.Equal(2, mapLoads);
        Assert.Equal("FB", host.Preferences.GetString("FbLogin"));
    }

    [Fact]
    public void A_failed_leaderboard_sign_in_is_tried_again_by_the_next_press_not_skipped()
    {
        link.currentStep = "Playfab";
        backend.Answer("LinkFacebookAccount", new LinkFacebookAccountResult());
        // One queued error: the first leaderboard sign-in fails and the second goes through.
        board.SignInErrors.Enqueue(new LeaderboardError { StatusCode = 503, error = "down" });
        Press();

        // The step has moved past "Playfab", so the next press repeats the leaderboard sign-in
        // without linking the backend account twice.
        Assert.Equal("HL", link.currentStep);
        Assert.Equal(1, mapLoads);
        Assert.Equal("Anon", host.Preferences.GetString("LoginVersion"));

        Press();
        Assert.Equal(1, backend.CountOf("LinkFacebookAccount"));
        Assert.Equal(2, board.SignIns);
        Assert.Equal(2, mapLoads);
    }
}
