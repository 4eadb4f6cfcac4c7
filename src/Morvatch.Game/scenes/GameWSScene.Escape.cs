/*
 * Ties the Escape key to the manager's existing open and close methods, so the key and the buttons
 * change the same state. It needs the manager's dialog fields filled in, so it runs after
 * BuildDialogs.
 */
using Morvatch.Engine;
using Morvatch.Game.support;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.scenes;

public static partial class GameWSScene
{
    /// <summary>Escape closes the dialog on top, as its close button would; with none open it pauses play.</summary>
    static void BindEscape(Node canvas, GameManagerWS manager)
    {
        EscapeCloses.On(manager.tutorial, () => manager.tutorial.GetComponent<TutorialManager>()!.end());
        EscapeCloses.On(manager.pauseDialogue, manager.activatePauseDialogue);
        EscapeCloses.On(manager.shopDialog, manager.shopControl);
        EscapeCloses.On(manager.helpDialogue, manager.helpControl);
        EscapeCloses.On(manager.exitDialog, manager.exitControl);
        EscapeCloses.On(manager.outofCoins, manager.outofCoinsControl);
        EscapeCloses.On(manager.puzzlePowerUse, manager.closeCostPopup);
        // The canvas handler reports false when it did nothing and true once it has paused.
        canvas.AddComponent<EscapeCloses>().Close = () =>
        {
            // activatePauseDialogue also resumes, so calling it while paused would restart play;
            // before play begins there is nothing to pause.
            if (!manager.isRunning || manager.isPauseed) return false;
            manager.activatePauseDialogue();
            return true;
        };
    }
}
