using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.map;
using Morvatch.Game.results;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.wordsearch;

// Play from the player's side: the entry charge, the music, the start of the clock with the
// first-play tutorial, pausing, and the end of play that hands over to the results.
public sealed partial class GameManagerWS
{
    /// <summary>Coins to charge when the next puzzle scene's controller starts; 0 when nothing is owed.</summary>
    public static int coinsToSubtract;
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    public bool isPauseed;
    public GameTimer gameTimer = null!;

    // Scene references, set by the scene builder.
    public Node fadeWindow = null!;
    public Node tutorial = null!;
    public Node pauseDialogue = null!;
    public Node btnPause = null!;
    public Node gameOver = null!;
    public Button hintButton = null!;
    public Button autoSolveButton = null!;
    public Text timerText = null!;
    public Text coinCount = null!;
    /// <summary>The coin counter, which opens the coin store.</summary>
    public Button? ShopButton;
    /// <summary>The header's sound and music control; the scene's music itself is <see cref="PlayMusic"/>'s.</summary>
    public SettingsManager? SettingsManager;

    public void subtractPuzzleCost()
    {
        if (coinsToSubtract <= 0) return;
        PlayerData.minusCoins(coinsToSubtract, "game");
        coinsToSubtract = 0;
        updateCoinDisplay();
    }

    /// <summary>Nothing was played, so the cost handed over is not owed by a later puzzle either.</summary>
    public static void ForgetPuzzleCost() => coinsToSubtract = 0;

    public void updateCoinDisplay()
    {
        if (Node.IsDestroyed || coinCount == null) return;
        coinCount.Content = PlayerData.currentBalance.ToString("#,##0", CultureInfo.CurrentCulture);
    }

    public void setTimeDisplay(string time)
    {
        if (timerText != null) timerText.Content = time;
    }

    // The coin display once the controller exists; the entry cost waits for a playable record.
    void OnControllerCreated()
    {
        CoinCounters.GameCounter = updateCoinDisplay;
        SettingsManager?.initSettings();
        SetPlayControls(false);
        updateCoinDisplay();
    }

    /// <summary>The tools, the pause button and the coin store answer only while a board is in play.</summary>
    void SetPlayControls(bool on)
    {
        if (hintButton != null) hintButton.Interactable = on;
        if (autoSolveButton != null) autoSolveButton.Interactable = on;
        if (btnPause?.GetComponent<Button>() is { } pause) pause.Interactable = on;
        if (ShopButton != null) ShopButton.Interactable = on;
    }

    // The camera fade-in, as the scene starts.
    void OnSceneStarted()
    {
        if (fadeWindow == null) return;
        fadeWindow.SetActive(true);
        Tweens.Fade(fadeWindow, 0f, 0.5f);
        Invoke(turnOffFade, 0.5f);
    }

    void turnOffFade() => fadeWindow.SetActive(false);

    /// <summary>The word box has landed: the grid shows, the clock starts, and a first-time player gets the tutorial.</summary>
    public void StartGame()
    {
        puzzleGrid.SetActive(true);
        gameTimer.startTimer();
        isRunning = true;
        SetPlayControls(true);
        Log.Line("Game started");
        if (!LacksPrompt("tutorial")) return;
        LogTutorialEvent("started_tutorial", "User started tutorial");
        ShowGreyBack(Dim);
        clickblocker.SetActive(false);
        tutorial.SetActive(true);
        togglePause(false);
    }

    /// <summary>The tutorial's close button.</summary>
    public void exitTutorial()
    {
        LogTutorialEvent("completed_tutorial", "User completed tutorial");
        tutorial.SetActive(false);
        greyBack.SetActive(false);
        togglePause(false);
    }

    static void LogTutorialEvent(string contentId, string description) =>
        FBLoginManager.LogAppEvent("fb_mobile_tutorial_completion", null, new Dictionary<string, object>
        {
            ["fb_content_id"] = contentId,
            ["fb_description"] = description,
            ["fb_success"] = "1",
        });

    /// <summary>Flips between paused and running; the board cannot be seen while the clock stands.</summary>
    public void togglePause(bool pauseMusic)
    {
        var audio = Context.Services.Audio;
        if (!isPauseed)
        {
            Log.Line("Game paused");
            isPauseed = true;
            gameTimer.pauseGame();
            if (pauseMusic) audio.PauseAll();
            ShowBoard(false);
            if (isShowingPowerWord) Tweens.Pause(powerPieceID);
            Tweens.PauseAll();
        }
        else
        {
            Log.Line("Game resumed");
            pauseDialogue.SetActive(false);
            isPauseed = false;
            gameTimer.pauseGame();
            if (pauseMusic) audio.ResumeAll();
            ShowBoard(true);
            if (isShowingPowerWord) Tweens.Resume(powerPieceID);
            Tweens.ResumeAll();
        }
    }

    // The popup pauses and resumes exactly once whatever was pressed before, so it can never leave play paused.
    void PausePlay()
    {
        if (!isPauseed) togglePause(false);
    }

    void ResumePlay()
    {
        if (isPauseed) togglePause(false);
    }

    void ShowBoard(bool shown)
    {
        foreach (var page in wordBankParentList) page.SetActive(shown);
        puzzleGrid.SetActive(shown);
        highlightPool.SetActive(shown);
        if (btnPause.GetComponent<Image>() is { } face) face.Enabled = shown;
        if (btnPause.ChildCount > 0) btnPause.GetChild(0).SetActive(!shown);
    }

    /// <summary>The last word was found: the clock stops and the results take over.</summary>
    public void stopGame()
    {
        isRunning = false;
        Log.Line("Game stopped");
        Invoke(() => Sfx.fadeOutMusic(2f), 2f);
        CurrentBar.SetActive(true);
        hintButton.Interactable = false;
        autoSolveButton.Interactable = false;
        gameTimer.stopTimer();
        ShowGreyBack(Dim);
        if (bonusLevel)
        {
            PlayFabDataCalls.instance?.RecordBonusPuzzlePlayed(CurrentLevelId, PayBonusAward);
            ExitLevelManager.instance?.loadThumbnail();
            displayShareWindow();
            return;
        }
        Sfx.Play("cannon");
        Sfx.Play("cheer", 1f, 0.5f);
        showGameOver();
    }

    public void showGameOver()
    {
        ExitLevelManager.instance?.loadThumbnail();
        gameOver.SetActive(true);
        MoveDownEndGameScreen();
    }

    /// <summary>Shows the grey backdrop with the given tint, stopping any fade still running on it.</summary>
    void ShowGreyBack(Color tint)
    {
        Tweens.Cancel(greyBack);
        greyBack.SetActive(true);
        if (greyBack.GetComponent<Image>() is { } image) image.Color = tint;
    }

    /// <summary>The account has not yet seen a one-time notice; without an account there is nothing to explain.</summary>
    static bool LacksPrompt(string prompt) => PlayerData.myAccountData is { } account && !account.prompts.Contains(prompt);

    void AddPrompt(string prompt)
    {
        var account = PlayerData.myAccountData;
        if (account != null && !account.prompts.Contains(prompt)) account.prompts.Add(prompt);
    }

    string? BonusPuzzleText() => BonusPuzzleManager.currentBonusPuzzle;
}
