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
        game?.shareScreen.SetActive(false);
        punch(AmericanBibleDialog);
        var reading = PlayerData.americanBibleData?.daily_bible_reading;
        AmericanBibleText.text = reading is { Count: > 0 } ? ReadingText.Compose(reading[0]) : "";
        fitReadingText();
        AmericanBibleScroll?.ScrollToTop();
    }

    public void CloseViewMore()
    {
        AmericanBibleDialog.SetActive(false);
        AmericanBibleText.text = "";
        if (game?.shareScreen is { } share)
        {
            share.SetActive(true);
            punch(share);
        }
    }

    // The scroll view needs the text's full height to know how far it may scroll.
    void fitReadingText()
    {
        var label = AmericanBibleText;
        var height = TextLayout.Build(label, context.Services.TextMeasurer).height + label.fontSize;
        label.node.size = new Vector2(label.node.size.X, Math.Max(height, label.node.parent?.size.Y ?? 0f));
        if (label.node.parent is { } content) content.size = new Vector2(content.size.X, label.node.size.Y);
    }

    public static void punch(Node panel)
    {
        Tweens.Cancel(panel);
        panel.localScale = Vector3.One;
        Tweens.PunchScale(panel, SharePunch, 0.75f);
    }
}
