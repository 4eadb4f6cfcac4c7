using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.backend;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.map;

public partial class ProgressManager
{
    public const float DialogPunchSeconds = 0.75f;
    public static readonly Vector3 DialogPunch = new(1.5f, 1.5f, 1f);

    /// <summary>Opens a dialog; the tournament and sharing ask players without Facebook to link it first.</summary>
    public void openDialogBox(Node box)
    {
        if (box == shop || box.name == "ShopDialog") PlayFabDataCalls.instance?.loadFlexData(0);
        if (SignedInWithoutFacebook() && IsSocial(box)) openDialog(fbLinkDialog);
        else openDialog(box);
        Sfx.Play("JellyButtonClick");
    }

    bool IsSocial(Node box) => box == tournyBox || box == socialManagerBox || box.name is "Tournament" or "ShareDialog";

    /// <summary>E-mail and anonymous players have no Facebook identity for the social dialogs.</summary>
    static bool SignedInWithoutFacebook() => LoginManager.instance is { } login && (login.emailLogin || login.anonLogin);

    /// <summary>Opens a dialog over the grey backdrop, which takes every press behind it.</summary>
    public void openDialog(Node box)
    {
        if (box == awardDialog) FillTrophyStats();
        if (openedDialog != null && openedDialog != box) openedDialog.SetActive(false);
        box.SetActive(true);
        // A dialog's controller wakes with its first showing, so it is refreshed once it is shown.
        if (box == bonusDialog) bonusDialog.GetComponent<BonusPuzzleManager>()?.RequestList();
        if (box == calendarDialog) calendarDialog.GetComponent<MapManager>()?.activateButtons();
        Sfx.Play("dialogBounceIn");
        Punch(box);
        ShowGrey(0.85f, 0.15f);
        openedDialog = box;
    }

    /// <summary>The trophy button: the trophy list from its top, with its statistics, at any time.</summary>
    public void OpenTrophies()
    {
        AwardManager.instance?.ListFromTop();
        openDialogBox(awardDialog);
    }

    /// <summary>The numbers held now, then the backend's own once it answers, so a puzzle just finished counts.</summary>
    void FillTrophyStats()
    {
        AwardManager.instance?.setupPlayerStats();
        PlayFabDataCalls.instance?.RefreshPlayerStats(() =>
        {
            if (AwardManager.instance is { } awards && awardDialog.ActiveSelf) awards.ShowStatistics();
        });
    }

    /// <summary>Closes the open dialog; <paramref name="removeGrey"/> fades the backdrop out as well.</summary>
    public void closeDialogBox(bool removeGrey)
    {
        Sfx.Play("HardButtonClick");
        if (openedDialog == awardDialog && currentVisualState != "removeClickBlocker" && firstLoad)
        {
            AwardManager.completedAchievements.Clear();
            clickBlocker?.SetActive(true);
            awardDialog.SetActive(false);
            openedDialog = null;
            setup();
            return;
        }
        var closing = openedDialog;
        closing?.SetActive(false);
        openedDialog = null;
        if (closing == playDialog) closing.GetComponent<PlayBoxManager>()?.Hidden();
        if (removeGrey) FadeOutGrey();
        // The award dialog of a later visit paused the visual chain; it goes on once the dialog is closed.
        if (closing == awardDialog && currentVisualState == "checkForSpecials")
        {
            AwardManager.completedAchievements.Clear();
            setup();
        }
    }

    /// <summary>Opens the play box for the day a cell is named after.</summary>
    public void ShowPlay(string markerName)
    {
        AssetBundleLoader.isBonus = false;
        PlayerData.setCurrentLevel(markerName);
        Sfx.Play("dialogBounceIn");
        if (openedDialog != null && openedDialog != playDialog) openedDialog.SetActive(false);
        playDialog.SetActive(true);
        ShowGrey(0.75f, 0.5f);
        Punch(playDialog);
        openedDialog = playDialog;
        playDialog.GetComponent<PlayBoxManager>()?.setupHighScores();
    }

    /// <summary>A day that has not opened yet: the countdown to the next puzzle.</summary>
    public void ShowNotOpen()
    {
        Sfx.Play("dialogBounceIn");
        if (openedDialog != null && openedDialog != openSoonDialog) openedDialog.SetActive(false);
        ShowGrey(0.75f, 0.5f);
        openSoonDialog.SetActive(true);
        Punch(openSoonDialog);
        openedDialog = openSoonDialog;
        openSoonDialog.GetComponent<OpenSoonManager>()?.calculateTimer();
    }

    public void displayNoNet()
    {
        closeDialogBox(true);
        noNetDialog.SetActive(true);
    }

    public void closeNoNet() => noNetDialog.SetActive(false);

    static void Punch(Node box)
    {
        Tweens.Cancel(box);
        box.LocalScale = Vector3.One;
        Tweens.PunchScale(box, DialogPunch, DialogPunchSeconds);
    }

    void ShowGrey(float opacity, float seconds)
    {
        Tweens.Cancel(greyBack.Node);
        greyBack.Node.SetActive(true);
        Tweens.Fade(greyBack, opacity, seconds);
    }

    /// <summary>Fades the backdrop out; it stops taking presses once it is hidden.</summary>
    public void FadeOutGrey()
    {
        Tweens.Cancel(greyBack.Node);
        Tweens.Fade(greyBack, 0f, 0.5f).SetOnComplete(() =>
        {
            // A dialog opened while the backdrop faded keeps it.
            if (openedDialog == null) greyBack.Node.SetActive(false);
        });
    }
}
