using Morvatch.Engine;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.scenes;

/// <summary>
/// Stands in front of the board while it generates, when the month's text is already held (the
/// command line handed it over): wakes the controller at once and fades out when told.
/// </summary>
public sealed class LoadingPlaceholder : Component, ILoadingScreen
{
    public Node gameManager = null!;
    public FadeGroup fadeWindow = null!;

    protected override void Start() => gameManager.SetActive(true);

    public void fadeWindowNow() =>
        Tweens.Fade(fadeWindow, 0f, 0.75f).SetFrom(1f).SetOnComplete(() => Node.SetActive(false));
}
