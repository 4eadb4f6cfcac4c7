using Morvatch.Engine;

namespace Morvatch.Game.support;

/// <summary>
/// The help panel: one page at a time, each with a picture, a title and a short text, turned with a
/// fade of the whole content. Both page buttons stay unpressable until a turn has faded back in.
/// </summary>
public sealed class HelpManager : Component
{
    public const float FadeSeconds = 0.5f;

    // Scene references, set by the scene builder.
    public Node[] toolImages = [];
    public int pageNum;
    public Button pageLeft = null!, pageRight = null!;
    public Text toolText = null!;
    public Text description = null!;
    public FadeGroup helpGroup = null!;
    public string sceneName = HelpPages.GameSceneName;

    int LastPage => toolImages.Length - 1;

    protected override void OnEnable()
    {
        if (pageNum == 0)
        {
            pageLeft.Interactable = false;
            pageRight.Interactable = true;
        }
        else
        {
            pageLeft.Interactable = true;
            pageRight.Interactable = pageNum != LastPage;
        }
    }

    public void incrementPage() => TurnTo(pageNum + 1);

    public void decrementPage() => TurnTo(pageNum - 1);

    /// <summary>Shows only the picture of the page on show.</summary>
    public void turnOnImage()
    {
        for (var i = 0; i < toolImages.Length; i++) toolImages[i].SetActive(i == pageNum);
    }

    void TurnTo(int page)
    {
        Sfx.Play("JellyButtonClick");
        pageNum = page;
        pageLeft.Interactable = false;
        pageRight.Interactable = false;
        helpGroup.Alpha = 1f;
        Tweens.Fade(helpGroup, 0f, FadeSeconds).SetOnComplete(() =>
        {
            var pages = HelpPages.For(sceneName);
            if (pageNum >= 0 && pageNum < pages.Length)
            {
                toolText.Content = pages[pageNum].title;
                description.Content = pages[pageNum].text;
            }
            turnOnImage();
            Tweens.Fade(helpGroup, 1f, FadeSeconds).SetOnComplete(SettleButtons);
        });
    }

    void SettleButtons()
    {
        if (pageNum == LastPage)
        {
            pageRight.Interactable = false;
            pageLeft.Interactable = true;
        }
        else
        {
            pageRight.Interactable = true;
            pageLeft.Interactable = pageNum != 0;
        }
    }
}
