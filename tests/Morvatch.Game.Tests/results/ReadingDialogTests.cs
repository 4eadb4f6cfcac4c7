/*
 * Drives the reading dialog through a headless host with simulated wheel, pointer and key input.
 * Each test starts from AtReading, which plays a puzzle to its end and opens the dialog the way a
 * player would. The tests then read the scroll position, the scrollbar thumb and the active state
 * of the windows.
 */
using Morvatch.Engine;
using Morvatch.Game.state;
using Morvatch.Puzzles;
using Morvatch.Game.Tests.PlayFlow;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Results;

/// <summary>The day's reading in its dialog after a finished puzzle: scrolled by the wheel and by drags over its text, closed by Escape.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ReadingDialogTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it. The reading is put in PlayerData
    /// before the puzzle is finished, so it is already there when the results and the dialog open.
    /// </summary>
    static PlayHost AtReading()
    {
        var play = new PlayHost().Play();
        // Forty verses make the text taller than the view; a short reading would leave nothing to
        // scroll.
        var verses = string.Concat(Enumerable.Range(1, 40).Select(v => $"<sup>{v}</sup>Thy word is a lamp unto my feet, and a light unto my path.\n\n"));
        PlayerData.americanBibleData = new AmericanBibleData
        {
            daily_bible_reading = [new DailyBibleReading
            {
                reference = "Psalm 119:105", introduction = "Psalm 119:105: A lamp.", scripture = "Thy word is a lamp.", scriptureref = "Psalm 119:105",
                reading = verses, reflect = "Walk in the light.", pray = "Lead me.", concern = "", tomorrow = "Psalm 119:106",
            }],
        };
        play.FinishAt(50);
        play.Manager.nextBtn();
        play.Host.Advance(1);
        play.Host.Tap(play.results.learnMoreBtn);
        play.Host.Advance(1);
        return play;
    }

    [Fact]
    public void The_wheel_over_the_text_scrolls_the_reading_to_its_credit_line_and_a_drag_brings_it_back()
    {
        using var play = AtReading();
        var scroll = play.results.AmericanBibleScroll!;
        var viewport = scroll.Node;
        // The position runs from 1 at the top to 0 at the bottom.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);
        Assert.True(scroll.ScrollbarThumb!.Node.ActiveInHierarchy, "no scroll position is shown");
        var thumbAtTop = HeadlessHost.CentreOf(scroll.ScrollbarThumb.Node).Y;

        // The pointer rests over the reading's words (the middle of the view), where no press used to reach the scroll view.
        for (var notch = 0; notch < 200 && scroll.VerticalNormalizedPosition > 0f; notch++) play.Host.Scroll(viewport, -1f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);
        Assert.True(HeadlessHost.CentreOf(scroll.ScrollbarThumb.Node).Y < thumbAtTop - 100f, "the bar did not follow");
        // One more notch at the very end must leave the position at 0, not carry it past.
        play.Host.Scroll(viewport, -1f);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition);

        var centre = HeadlessHost.CentreOf(viewport);
        play.Host.Press(viewport);
        // Dragging down by 400 pulls the text down with the pointer, so the position rises from 0
        // towards 1.
        play.Host.MoveTo(centre + new System.Numerics.Vector2(0f, -400f), steps: 8);
        // The pointer stays at the same point for two more steps, so the release does not come
        // straight out of the movement.
        play.Host.MoveTo(centre + new System.Numerics.Vector2(0f, -400f), steps: 2);
        play.Host.Release();
        // Both ends are left out: 0 would mean the drag did nothing, 1 that it ran all the way to
        // the top.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.01f, 0.99f);
    }

    [Fact]
    public void Escape_closes_the_reading_back_to_the_share_window_as_its_close_button_does()
    {
        using var play = AtReading();
        Assert.True(play.results.AmericanBibleDialog.ActiveSelf);
        play.Host.PressKey(Key.Escape);
        Assert.False(play.results.AmericanBibleDialog.ActiveSelf);
        // Closing also empties the text, besides hiding the dialog.
        Assert.Equal("", play.results.AmericanBibleText.Content);
        Assert.True(play.Manager.shareScreen.ActiveSelf);
    }
}
