/*
 * Drives a staged game from a single coroutine that begins in Start and reads Stage to decide how
 * far to go. It loads the word search scene, waits until the board accepts play, then acts through
 * GameManagerWS.instance. Stages with a case in the switch end there; the others solve the whole
 * puzzle and share one path through the results, each stopping a step later than the one before.
 * The component's node has to outlive the scene load, which PlayStage arranges with
 * DontDestroyOnLoad.
 */
using System.Collections;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.results;
using Morvatch.Game.scenes;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;

namespace Morvatch.Desktop.Stages;

/// <summary>Plays the staged puzzle the way a player would, up to the moment its stage names.</summary>
public sealed class PlayStageDriver : Component
{
    /// <summary>
    /// Set by PlayStage right after the component is added, since Run reads it from its first step
    /// on.
    /// </summary>
    public string Stage = "results";

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        if (Stage is "share" or "reading" or "reading-end") yield return FetchReading();
        SceneManager.LoadScene(GameWSScene.Name);
        // A paused game counts as ready even with the click blocker still up; otherwise both a
        // running game and a hidden blocker are needed.
        yield return new WaitUntil(() => GameManagerWS.instance is { isRunning: true } m && (m.isPauseed || !m.clickblocker.ActiveSelf));
        var game = GameManagerWS.instance!;
        switch (Stage)
        {
            case "tutorial":
                yield break;
            case "tutorial-coins":
                // The last page: the tools, their prices, the player's coins and where more come from.
                var tutorial = game.tutorial.GetComponent<Game.support.TutorialManager>()!;
                tutorial.page2();
                tutorial.page3();
                yield break;
            case "paused":
                yield return FindWords(game, 2);
                game.activatePauseDialogue();
                yield break;
            case "powerword":
                // The cast drops the fraction, so a currentTime of 3.7 gives 5; the two words that
                // follow take about 1.4 seconds to drag.
                game.gameTimer.randomSpawnTime = (int)game.gameTimer.currentTime + 2;
                yield return FindWords(game, 2);
                yield break;
            case "store":
                game.shopControl();
                yield break;
            case "hint":
                yield return FindWords(game, 3);
                game.HintButton();
                yield break;
            case "toolpopup":
                yield return FindWords(game, 1);
                // Same button as the "hint" stage, but the player seeded for this stage has no
                // "hint" among the prompts.
                game.HintButton();
                yield break;
            case "settings" or "help":
                yield return FindWords(game, 2);
                var settings = game.SettingsManager!;
                settings.toggleSettings();
                yield return new WaitUntil(() => settings.settingsBtn.Interactable);
                if (Stage == "help") settings.helpBtn.GetComponent<Button>()!.OnClick!();
                yield break;
        }
        // A stage name without a case also lands here and runs on as far as "reading", though
        // without a fetched reading.
        yield return FindWords(game, game.usedWords.Count);
        yield return new WaitUntil(() => ExitLevelManager.instance is { StarsLanded: true });
        if (Stage == "results") yield break;
        yield return new WaitForSeconds(1f);
        game.nextBtn();
        if (Stage == "share") yield break;
        yield return new WaitForSeconds(1f);
        ExitLevelManager.instance!.ViewMore();
        if (Stage != "reading-end") yield break;
        // The end of the reading: prayer, prayer concern and tomorrow's passage.
        yield return new WaitForSeconds(1f);
        if (ExitLevelManager.instance!.AmericanBibleScroll is { } scroll) scroll.VerticalNormalizedPosition = 0f;
    }

    // Drags over each word as a player would: press its first letter, reach its last, let go.
    static IEnumerator FindWords(GameManagerWS game, int count)
    {
        // The list is copied because the coroutine pauses between words, and a change to
        // autoSolvePoints meanwhile would break the enumeration.
        foreach (var placed in game.autoSolvePoints.Take(count).ToList())
        {
            var start = game.GetLetterFromPoint(placed.startPoint);
            var end = game.GetLetterFromPoint(placed.endPoint);
            // A skipped word still uses up one of the count.
            if (start == null || end == null) continue;
            game.onPointerDown(start);
            yield return new WaitForSeconds(0.2f);
            game.onPointerEnter(end);
            yield return new WaitForSeconds(0.2f);
            game.onPointerUp(end);
            yield return new WaitForSeconds(0.3f);
        }
    }

    IEnumerator FetchReading()
    {
        var url = GameSettings.Current.ReadingHost.TrimEnd('/') + "/site/dbr.json?date=" + ReadingText.DateCode(GameManagerWS.CurrentMonthKey, GameManagerWS.CurrentLevelId);
        var request = Context.Services.Web.Get(url);
        yield return request;
        PlayerData.SetAmericanBible(request.Text);
        // Only the first entry is rewritten; an unusable reply is cleared to null rather than left
        // in PlayerData.
        if (ReadingText.IsUsable(PlayerData.americanBibleData))
            PlayerData.americanBibleData!.daily_bible_reading[0].reading = ReadingText.Rewrite(PlayerData.americanBibleData.daily_bible_reading[0].reading);
        else PlayerData.americanBibleData = null;
    }
}
