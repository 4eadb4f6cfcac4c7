using Morvatch.Engine;

namespace Morvatch.Game.wordsearch;

public sealed partial class GameManagerWS
{
    public const string MapSceneName = "MapScene";

    /// <summary>Shows why there is no board where the board would be, with the way back to the map.</summary>
    public void ShowBoardMessage(string message)
    {
        Log.Warning("Puzzle not shown: " + message);
        isRunning = false;
        SetPlayControls(false);
        ForgetPuzzleCost();
        if (populating != null) StopCoroutine(populating);
        if (abl != null) abl.SetActive(false);
        if (clickblocker != null) clickblocker.SetActive(false);
        if (greyBack != null) greyBack.SetActive(false);
        if (BoardMessageText != null) BoardMessageText.Content = message;
        BoardMessage?.SetActive(true);
    }

    /// <summary>The message's button: back to the calendar.</summary>
    public void BackToMap() => SceneManager.LoadScene(MapSceneName);
}
