using Morvatch.Engine;
using Morvatch.Game.results;
using Morvatch.Game.wordsearch;

namespace Morvatch.Bench.Pacing;

/// <summary>What the end of one puzzle took, in game seconds from the frame the last word was let go.</summary>
sealed record PuzzleEndFigures(double ResultsShown, double NextTakesPress, double StarsLanded, int Stars);

/// <summary>Plays the puzzle on screen word by word as a player who knows the board, and times its end.</summary>
static class PuzzleEnd
{
    public static PuzzleEndFigures Play(PacedGame game, double secondsBeforeLastWord = 0)
    {
        game.RunUntil(() => GameManagerWS.instance is { isRunning: true } m && (m.isPauseed || !m.clickblocker.ActiveSelf), "play starting");
        var manager = GameManagerWS.instance!;
        if (manager.tutorial.ActiveInHierarchy)
            foreach (var button in new[] { "tut1/Card/Next", "tut2/Card/Next", "tut3/Card/Close" })
                game.Host.Tap(manager.tutorial.Find(button) ?? throw new InvalidOperationException("no tutorial button " + button));
        var words = manager.autoSolvePoints.ToList();
        foreach (var word in words.Take(words.Count - 1)) Drag(game, manager, word);
        game.Host.Advance(3.5 + secondsBeforeLastWord);

        Drag(game, manager, words[^1]);
        var released = game.Host.time;
        var scoreScreen = manager.scoreScreen;
        var next = scoreScreen.Find("Next") ?? throw new InvalidOperationException("no Next on the score screen");
        double? shown = null, pressable = null;
        game.RunUntil(() =>
        {
            if (shown == null && scoreScreen.ActiveInHierarchy) shown = game.Host.time - released;
            if (pressable == null && game.TakesPress(next)) pressable = game.Host.time - released;
            return ExitLevelManager.instance is { StarsLanded: true } && pressable != null;
        }, "the results' stars landing", 30);
        return new PuzzleEndFigures(shown ?? double.NaN, pressable!.Value, game.Host.time - released, ExitLevelManager.instance!.numOfStars);
    }

    static void Drag(PacedGame game, GameManagerWS manager, AutoSolvePoints word)
    {
        game.Host.Press(manager.GetLetterFromPoint(word.startPoint)!);
        game.Host.DragTo(manager.GetLetterFromPoint(word.endPoint)!);
        game.Host.Release();
    }

    /// <summary>From the score screen through the share window back to the calendar.</summary>
    public static void BackToCalendar(PacedGame game)
    {
        var manager = GameManagerWS.instance!;
        game.Host.Tap(manager.scoreScreen.Find("Next")!);
        var calendar = manager.shareScreen.Find("Calendar")!;
        game.RunUntil(() => game.TakesPress(calendar), "the share window's way back");
        game.Host.Tap(calendar);
    }
}
