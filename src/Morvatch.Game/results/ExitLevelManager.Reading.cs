/*
 * Opens and closes the reading dialog, trading places with the share window. ViewMore composes the
 * text from the first entry of PlayerData.americanBibleData, and CloseViewMore clears it and
 * brings the share window back. Both use Punch to draw the eye to the panel that has just
 * appeared.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.social;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.results;

public sealed partial class ExitLevelManager
{
    public static readonly Vector3 SharePunch = new(1.5f, 1.5f, 1f);

    /// <summary>The reading button: the day's reading in a scrolling dialog in place of the share window.</summary>
    public void ViewMore()
    {
        FBLoginManager.LogAppEvent("LearnMore", 1, new Dictionary<string, object>
        {
            ["fb_level"] = GameManagerWS.CurrentMonthKey + "-" + GameManagerWS.CurrentLevelId,
        });
        AmericanBibleDialog.SetActive(true);
        Game?.shareScreen.SetActive(false);
        Punch(AmericanBibleDialog);
        var reading = PlayerData.americanBibleData?.daily_bible_reading;
        AmericanBibleText.Content = reading is { Count: > 0 } ? ReadingText.Compose(reading[0]) : "";
        // Has to follow the new Content, because the height is measured from the text the label
        // holds.
        FitReadingText();
        AmericanBibleScroll?.ScrollToTop();
    }

    public void CloseViewMore()
    {
        AmericanBibleDialog.SetActive(false);
        AmericanBibleText.Content = "";
        if (Game?.shareScreen is { } share)
        {
            share.SetActive(true);
            Punch(share);
        }
    }

    // The scroll view needs the text's full height to know how far it may scroll.
    void FitReadingText()
    {
        var label = AmericanBibleText;
        var height = TextLayout.Build(label, Context.Services.TextMeasurer).Height + label.FontSize;
        // With a font size of 30, a text measured at 870 asks for 900, but a parent 1160 high
        // raises that to 1160.
        label.Node.Size = new Vector2(label.Node.Size.X, Math.Max(height, label.Node.Parent?.Size.Y ?? 0f));
        if (label.Node.Parent is { } content) content.Size = new Vector2(content.Size.X, label.Node.Size.Y);
    }

    public static void Punch(Node panel)
    {
        // A punch still running would leave the panel partly enlarged, so it is cancelled and the
        // scale reset before the next starts.
        Tweens.Cancel(panel);
        panel.LocalScale = Vector3.One;
        Tweens.PunchScale(panel, SharePunch, 0.75f);
    }
}
