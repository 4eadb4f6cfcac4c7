using Morvatch.Engine;
using Morvatch.Game.map;

namespace Morvatch.Bench.Pacing;

/// <summary>
/// What the map's return after a puzzle took, in game seconds from its scene's first frame: until a
/// trophy dialog it shows takes a press on its close button (closed at once then), until a day of the
/// calendar takes a press, and until the new stars have popped in.
/// </summary>
sealed record MapReturnFigures(double? DialogTakesPress, double DayTakesPress, double StarsPopped, int NewStars);

static class MapReturn
{
    public static MapReturnFigures Measure(PacedGame game, string day)
    {
        game.RunUntil(() => game.Scene == "MapScene" && ProgressManager.instance != null, "the map scene");
        var start = game.Host.time;
        var newStars = ProgressManager.displayStarAnimation ? ProgressManager.numOfNewStars : 0;
        double? dialog = null, dayPress = null;
        double popped = 0;
        var lastLook = "";
        game.RunUntil(() =>
        {
            var map = ProgressManager.instance!;
            var close = map.awardDialog.Find("Card/Close");
            if (dialog == null && close != null && game.TakesPress(close))
            {
                dialog = game.Host.time - start;
                game.Host.Tap(close);
            }
            var cell = map.markers.Node.Find(day);
            if (dayPress == null && cell != null && game.TakesPress(cell)) dayPress = game.Host.time - start;
            // The pops are over when the day's stars and time have held their size for a second.
            var look = cell == null ? "" : string.Join(",", cell.FindDeep("content")?.Children.Select(c => c.ActiveSelf + ":" + c.LocalScale) ?? []);
            if (look != lastLook) { lastLook = look; popped = game.Host.time - start; }
            return dayPress != null && map.currentVisualState == "done" && game.Host.time - start - popped > 1.0;
        }, "the map taking presses after the puzzle", 60);
        return new MapReturnFigures(dialog, dayPress!.Value, popped, newStars);
    }
}
