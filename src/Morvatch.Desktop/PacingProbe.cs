using System.Diagnostics;
using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.wordsearch;

namespace Morvatch.Desktop;

/// <summary>
/// Watches the frames around the end of a puzzle and says in the log how long, in real time, the player
/// waited: from the frame the last word was found until the results were on screen and took a press, and
/// from the map's first frame until a press on a day (or on the close button of a dialog it opened)
/// would reach it. Each line also gives the frames drawn meanwhile and the longest of them, so a wait
/// that comes from slow frames rather than from the game's own timing shows as such.
/// </summary>
sealed class PacingProbe(EngineContext ctx)
{
    public const string Prefix = "pacing:";

    readonly Stopwatch clock = Stopwatch.StartNew();
    GameManagerWS? puzzle;
    ProgressManager? map;
    Span? lastWord, mapStart;
    bool resultsShown, resultsPressable, dialogPressable, dayPressable;

    sealed class Span(double start)
    {
        public readonly double Start = start;
        public int Frames;
        public double Longest;
    }

    /// <summary>Runs after each frame with the seconds the frame's work took.</summary>
    public void AfterFrame(double worked)
    {
        var now = clock.Elapsed.TotalSeconds;
        foreach (var span in new[] { lastWord, mapStart })
        {
            if (span == null) continue;
            span.Frames++;
            span.Longest = Math.Max(span.Longest, worked);
        }
        if (GameManagerWS.instance is { } game && !game.Node.IsDestroyed) WatchPuzzle(game, now);
        if (ProgressManager.instance is { } calendar && !calendar.Node.IsDestroyed) WatchMap(calendar, now);
    }

    void WatchPuzzle(GameManagerWS game, double now)
    {
        if (game != puzzle) { puzzle = game; lastWord = null; resultsShown = resultsPressable = false; }
        if (lastWord == null)
        {
            if (game.wordList.Count > 0 && game.foundWords.Count == game.wordList.Count) lastWord = new Span(now);
            return;
        }
        var results = game.scoreScreen.ActiveInHierarchy ? game.scoreScreen : game.shareScreen.ActiveInHierarchy ? game.shareScreen : null;
        if (results == null) return;
        if (!resultsShown) { resultsShown = true; Mark("results shown", lastWord, now, "after the last word"); }
        var button = results.Find("Next") ?? results.Find("Calendar");
        if (!resultsPressable && button != null && TakesPress(button)) { resultsPressable = true; Mark("results take a press", lastWord, now, "after the last word"); }
    }

    void WatchMap(ProgressManager calendar, double now)
    {
        if (calendar != map) { map = calendar; mapStart = new Span(now); dialogPressable = dayPressable = false; }
        if (dayPressable || mapStart == null) return;
        if (!dialogPressable && calendar.openedDialog is { } dialog && dialog.Find("Card/Close") is { } close && TakesPress(close))
        {
            dialogPressable = true;
            Mark("map's dialog takes a press", mapStart, now, "after the map's first frame (" + dialog.name + ")");
        }
        var day = calendar.markers.Node.Children.FirstOrDefault(c => c.name != MarkerManager.Empty);
        if (day == null || !TakesPress(day)) return;
        dayPressable = true;
        Mark("map takes presses", mapStart, now, "after the map's first frame");
    }

    bool TakesPress(Node node)
    {
        if (!node.ActiveInHierarchy || node.GetComponent<Button>() is { Interactable: false }) return false;
        for (var hit = ctx.Pointer.Raycast(HeadlessHost.CentreOf(node)); hit != null; hit = hit.Parent)
            if (hit == node) return true;
        return false;
    }

    static void Mark(string step, Span span, double now, string since) => Log.Line(string.Create(CultureInfo.InvariantCulture,
        $"{Prefix} {step} {(now - span.Start) * 1000:0} ms {since} ({span.Frames} frames, the longest {span.Longest * 1000:0} ms)"));
}
