using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.support;

namespace Morvatch.Game.wordsearch;

// The pause button, the dialogs that pause play while they are open, and the overlay shown while
// the app is in the background.
public sealed partial class GameManagerWS
{
    public bool isShopDialogOpen, isOutofCoinsOpen, isHelpOpen, isExitDialogOpen;
    public const float DialogPunch = 1.25f, DialogPunchSeconds = 0.75f;

    // Scene references, set by the scene builder.
    public Node shopDialog = null!;
    public Node outofCoins = null!;
    public Node helpDialogue = null!;
    public Node exitDialog = null!;
    public Node backgroundPause = null!;

    public void activatePauseDialogue()
    {
        // Before the clock starts and after play has ended there is nothing to pause.
        if (!isRunning && !isPauseed) return;
        Sfx.Play("JellyButtonClick");
        var wasPaused = isPauseed;
        togglePause(true);
        if (wasPaused)
        {
            pauseDialogue.SetActive(false);
            return;
        }
        pauseDialogue.SetActive(true);
        Sfx.Play("dialogBounceIn");
        PunchOpen(pauseDialogue);
    }

    public void shopControl() => ToggleDialog(shopDialog, ref isShopDialogOpen, dimmed: true, bounceSound: true);
    public void outofCoinsControl() => ToggleDialog(outofCoins, ref isOutofCoinsOpen, dimmed: true);
    public void helpControl() => ToggleDialog(helpDialogue, ref isHelpOpen, dimmed: true);

    public void exitControl()
    {
        Sfx.Play("JellyButtonClick");
        ToggleDialog(exitDialog, ref isExitDialogOpen, dimmed: false, bounceSound: true);
    }

    // Each open and each close flips the pause once, so a dialog stops the clock while it is open. The header's
    // controls stay reachable over the pause dialog: a dialog opened from there takes over its pause instead.
    void ToggleDialog(Node dialog, ref bool isOpen, bool dimmed, bool bounceSound = false)
    {
        if (!isOpen && isPauseed && pauseDialogue.ActiveSelf) pauseDialogue.SetActive(false);
        else togglePause(false);
        isOpen = !isOpen;
        if (isOpen)
        {
            if (bounceSound) Sfx.Play("dialogBounceIn");
            if (dimmed) ShowGreyBack(Dim);
            dialog.SetActive(true);
            PunchOpen(dialog);
        }
        else
        {
            dialog.SetActive(false);
            if (dimmed) greyBack.SetActive(false);
        }
    }

    static void PunchOpen(Node dialog)
    {
        Tweens.Cancel(dialog);
        dialog.LocalScale = Vector3.One;
        Tweens.PunchScale(dialog, DialogPunch, DialogPunchSeconds);
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Line("OnApplicationPauseCalled " + paused);
        backgroundPause?.SetActive(paused);
    }

    protected override void OnApplicationFocus(bool focused)
    {
        Log.Line("OnApplicationFocus " + focused);
        backgroundPause?.SetActive(!focused);
    }
}
