using Morvatch.Engine;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.wordsearch;

// Leaving the puzzle: replay, back to the calendar, invitations and the closing fade.
public sealed partial class GameManagerWS
{
    public const int ReplayCost = 3;
    public const string SceneName = "GameWSScene";
    public const string InviteMessage = "Come play this great game!";

    /// <summary>A replay always costs 3 coins, charged when the new scene's board starts.</summary>
    public void replayBtn()
    {
        Sfx.Play("JellyButtonClick");
        if (!PlayerData.checkCoinCount(ReplayCost))
        {
            outofCoinsControl();
            Log.Line("Not enough coins");
            return;
        }
        SceneManager.LoadScene(SceneName);
        coinsToSubtract = ReplayCost;
    }

    public void goToMenuScene()
    {
        Sfx.Play("JellyButtonClick");
        SceneManager.LoadScene(MapSceneName);
    }

    public void OnSelectEndGameOk()
    {
        Sfx.Stop("slideDown", 0.5f);
        SceneManager.LoadScene(MapSceneName);
    }

    /// <summary>Invites friends; the click plays whatever the sound switch says.</summary>
    public void inviteControl()
    {
        // No recipients: the network's own chooser lets the player pick them.
        platform.SocialNetwork.Client.AppRequest(InviteMessage, [], "", "", result => Log.Line(result.error ?? result.RawResult));
        Sfx.PlayAlways("JellyButtonClick");
    }

    public void fadeCameraOut()
    {
        fadeWindow.SetActive(true);
        Tweens.Fade(fadeWindow, 1f, 0.5f);
    }
}
