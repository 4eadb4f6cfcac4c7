/*
 * Checks three pieces of guidance: the paged help panel, the three-page tutorial and the bounce
 * that draws the eye to a button. HelpStage opens a help panel alone in a scene, the tutorial test
 * runs a whole puzzle through PlayHost, and Bouncer sets up a single button. Timing is tested by
 * advancing the host's clock by the fade and bounce constants plus a small margin, so a change to
 * those constants carries over to most of the waits.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Support;

[Collection(GameStateCollection.Name)]
public class HelpAndTutorialTests
{
    /// <summary>A help panel of the given screen on its own, opened.</summary>
    sealed class HelpStage : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public HelpManager Help = null!;

        public HelpStage(string sceneName)
        {
            GameStateReset.Reset();
            // Sound effects are switched on so that a page press can be found in the host's
            // sounds.
            GameData.instance = new GameData { SFXActive = true };
            Host.RegisterScene("Help", root =>
            {
                var canvas = SceneLayout.Child(root, "Canvas", Vector2.Zero, SceneLayout.FullCanvas);
                (_, Help) = HelpLayout.Build(canvas, sceneName, () => { });
            });
            Host.LoadScene("Help");
            // The panel is opened only after the scene has loaded, and one step lets it settle
            // before a test reads it.
            Help.Node.SetActive(true);
            Host.Step();
        }

        /// <summary>Presses a page button and waits until both fades are over.</summary>
        public void Turn(Button button)
        {
            Host.Tap(button.Node);
            // A turn is a fade-out followed by a fade-in, and 0.1 seconds are added as margin. The
            // page buttons are unpressable until the second fade ends, so after a shorter wait the
            // next Turn would be lost.
            Host.Advance(2 * HelpManager.FadeSeconds + 0.1);
        }

        public void Dispose()
        {
            Host.Dispose();
            GameStateReset.Reset();
        }
    }

    [Theory]
    [InlineData("game")]
    [InlineData("map")]
    public void Every_page_shows_its_title_text_and_only_its_picture(string sceneName)
    {
        using var stage = new HelpStage(sceneName);
        var help = stage.Help;
        var pages = HelpPages.For(sceneName);
        Assert.Equal(pages.Length, help.toolImages.Length);
        for (var page = 0; page < pages.Length; page++)
        {
            Assert.Equal(page, help.pageNum);
            Assert.Equal(pages[page], (help.toolText.Content, help.description.Content));
            // The expected row is true only at the current page: for page 1 of 3 it is false,
            // true, false.
            Assert.Equal(Enumerable.Range(0, pages.Length).Select(i => i == page), help.toolImages.Select(i => i.ActiveSelf));
            // No turn is made on the last page, so the loop leaves the panel there for the two
            // button checks below.
            if (page < pages.Length - 1) stage.Turn(help.pageRight);
        }
        Assert.False(help.pageRight.Interactable);
        Assert.True(help.pageLeft.Interactable);
    }

    [Fact]
    public void The_page_texts_are_those_of_each_screen()
    {
        Assert.Equal(("Coin\nStore", "Earn or Buy more <b>PUZZLE COINS</b>."), HelpPages.For("game")[2]);
        // The two screens' texts differ in one detail: here the full stop stands inside the bold
        // tag, on the game page after it.
        Assert.Equal(("Coin\nStore", "Earn or Buy more <b>PUZZLE COINS.</b>"), HelpPages.For("map")[5]);
        // Asked for as "Map" here and as "map" above: the capital makes no difference to the pages
        // found.
        Assert.Equal("Earn your spot on the <b>LEADERBOARD</b> for completed puzzles.", HelpPages.For("Map")[2].text);
        Assert.Equal(3, HelpPages.Game.Length);
        Assert.Equal(6, HelpPages.Map.Length);
    }

    [Fact]
    public void Both_page_buttons_stay_unpressable_until_the_new_page_has_faded_in()
    {
        using var stage = new HelpStage("map");
        var help = stage.Help;
        Assert.False(help.pageLeft.Interactable);
        Assert.True(help.pageRight.Interactable);
        stage.Host.Audio.Clear();
        stage.Host.Tap(help.pageRight.Node);
        Assert.Equal(["JellyButtonClick"], stage.Host.Sounds);
        // The page number changes with the press itself, while the new text is checked only after
        // the first fade.
        Assert.Equal(1, help.pageNum);
        stage.Host.Advance(HelpManager.FadeSeconds + 0.1);
        Assert.Equal("Visual\nVerses", help.toolText.Content);
        // A quick second press does nothing while the fade-in runs.
        stage.Host.Tap(help.pageRight.Node);
        Assert.Equal(1, help.pageNum);
        Assert.False(help.pageLeft.Interactable || help.pageRight.Interactable);
        // Together with the wait above this makes two fades plus 0.1 seconds, just past the end of
        // the fade-in.
        stage.Host.Advance(HelpManager.FadeSeconds);
        Assert.True(help.pageLeft.Interactable && help.pageRight.Interactable);
        Assert.Equal(1f, help.helpGroup.Alpha);

        stage.Turn(help.pageLeft);
        Assert.Equal(0, help.pageNum);
        Assert.False(help.pageLeft.Interactable);
        Assert.Equal("Puzzle\nAwards", help.toolText.Content);
    }

    [Fact]
    public void The_panel_keeps_its_page_between_openings_and_sets_its_buttons_for_it()
    {
        using var stage = new HelpStage("map");
        var help = stage.Help;
        // Five turns lead from page 0 to page 5, the last of the map's six.
        for (var i = 0; i < 5; i++) stage.Turn(help.pageRight);
        help.Node.SetActive(false);
        // Set wrong on purpose while the panel is hidden, so the button can be off afterwards only
        // if opening the panel sets it again for the kept page.
        help.pageRight.Interactable = true;
        help.Node.SetActive(true);
        Assert.Equal(5, help.pageNum);
        Assert.False(help.pageRight.Interactable);
        Assert.True(help.pageLeft.Interactable);
    }

    [Fact]
    public void The_tutorial_turns_its_three_pages_and_hands_back_to_the_board()
    {
        // With an empty prompts list the tutorial is up when the clock starts, and it holds the
        // puzzle paused until its last page is closed.
        using var play = new PlayHost(new PlaySetup { prompts = [] });
        Assert.True(play.Host.RunUntil(() => play.Manager.isRunning, 30));
        var tutorial = play.Manager.tutorial.GetComponent<TutorialManager>()!;
        Assert.Equal((true, false, false), (tutorial.tut1.ActiveSelf, tutorial.tut2.ActiveSelf, tutorial.tut3.ActiveSelf));
        play.Host.Audio.Clear();
        play.Host.Tap(tutorial.tut1.Find("Card/Next")!);
        Assert.Equal((false, true, false), (tutorial.tut1.ActiveSelf, tutorial.tut2.ActiveSelf, tutorial.tut3.ActiveSelf));
        play.Host.Tap(tutorial.tut2.Find("Card/Next")!);
        Assert.Equal((false, false, true), (tutorial.tut1.ActiveSelf, tutorial.tut2.ActiveSelf, tutorial.tut3.ActiveSelf));
        Assert.True(play.Manager.isPauseed);
        play.Host.Tap(tutorial.tut3.Find("Card/Close")!);
        // Two presses on Next and one on Close, counted from the Clear above.
        Assert.Equal(3, play.Host.Audio.CountOf("JellyButtonClick"));
        Assert.False(tutorial.Node.ActiveSelf);
        Assert.False(play.Manager.isPauseed);
        Assert.False(play.Manager.greyBack.ActiveSelf);
    }

    /// <summary>One bouncing button on its own, pressable or not.</summary>
    static (HeadlessHost host, ButtonBounce bounce, Button button) Bouncer(bool pressable)
    {
        var host = new HeadlessHost();
        ButtonBounce bounce = null!;
        Button button = null!;
        host.RegisterScene("Bounce", root =>
        {
            var canvas = SceneLayout.Child(root, "Canvas", Vector2.Zero, SceneLayout.FullCanvas);
            button = SceneLayout.Button(canvas, "Next", Vector2.Zero, new Vector2(300f, 100f), "Next", 40f, Color.White, Color.Black, () => { });
            button.Interactable = pressable;
            // The node is off while the component is added, so its enabling waits for the
            // SetActive(true) after the load. By then the pressable state, the start delay and the
            // period are all set; enabled earlier, the bounce could begin with other values.
            button.Node.SetActive(false);
            bounce = button.Node.AddComponent<ButtonBounce>();
            bounce.bounceStart = 1f;
            bounce.bounceSpeed = 2f;
        });
        host.LoadScene("Bounce");
        button.Node.SetActive(true);
        return (host, bounce, button);
    }

    /// <summary>
    /// Any scale other than one counts as a bounce; the result is false if the time runs out first.
    /// </summary>
    static bool BouncesWithin(HeadlessHost host, Node node, double seconds) =>
        host.RunUntil(() => node.LocalScale != Vector3.One, seconds);

    [Fact]
    public void A_pressable_button_bounces_after_its_start_and_then_every_period()
    {
        var (host, _, button) = Bouncer(pressable: true);
        // A deconstructed tuple cannot be declared with using, so the host gets a second name that
        // disposes it.
        using var _h = host;
        // The start delay is 1 second: at 0.9 the button is still at rest, and by 1.2 it must have
        // moved. Once that bounce is over, the period of 2 seconds brings the next one.
        host.Advance(0.9);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        Assert.True(BouncesWithin(host, button.Node, 0.3));
        host.Advance(ButtonBounce.BounceSeconds + 0.05);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        Assert.True(BouncesWithin(host, button.Node, 2.0));
    }

    [Fact]
    public void A_button_not_pressable_when_enabled_never_bounces()
    {
        var (host, _, button) = Bouncer(pressable: false);
        using var _h = host;
        // Made pressable only after enabling, which is too late: six seconds would hold the 1
        // second start and two further periods, yet no bounce comes.
        button.Interactable = true;
        Assert.False(BouncesWithin(host, button.Node, 6));
    }

    [Fact]
    public void Pointing_at_a_button_holds_its_bounce_and_leaving_restarts_it()
    {
        var (host, bounce, button) = Bouncer(pressable: true);
        using var _h = host;
        host.MoveTo(HeadlessHost.CentreOf(button.Node));
        host.Advance(0.2);
        Assert.Equal(ButtonBounce.HoverScale, button.Node.LocalScale.X, 3);
        // Four seconds are longer than the start delay and one period together, so a bounce that
        // was not held would have had time to run.
        host.Advance(4);
        Assert.Equal(new Vector3(ButtonBounce.HoverScale), button.Node.LocalScale);
        host.MoveTo(new Vector2(0f, 800f));
        host.Advance(0.2);
        Assert.Equal(Vector3.One, button.Node.LocalScale);
        // Leaving starts the 1 second delay afresh; 0.2 seconds have already passed, so 1.2 more
        // are enough.
        Assert.True(BouncesWithin(host, button.Node, 1.2));
    }
}
