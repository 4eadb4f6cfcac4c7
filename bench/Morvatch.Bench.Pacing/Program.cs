using System.Globalization;
using Morvatch.Bench.Pacing;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.state;

// Prints how the end of a puzzle and the map's return are paced, in game seconds, for a new player:
// today's first puzzle (with its first trophy), then a past day paid for, then that day again slower
// than its best (no new stars), then one more day. Each figure stands beside its goal: the animations
// the game shows (the last word's flight and bounce, the stars, the map's fade, star pops and dialog)
// and no waiting beyond them.
// Usage: dotnet run -c Release --project bench/Morvatch.Bench.Pacing
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
await using var game = await PacedGame.StartAsync();
var ok = true;

// A new player's first start opens on today's puzzle.
game.RunUntil(() => game.Scene == "MapScene" && ProgressManager.instance?.dailyPuzzle.ActiveInHierarchy == true
    && game.TakesPress(ProgressManager.instance.dailyPuzzle.Find("Card/Play")!), "today's puzzle offered");
game.Host.Tap(ProgressManager.instance!.dailyPuzzle.Find("Card/Play")!);
ok &= Report("today's first puzzle, with the tutorial", PuzzleEnd.Play(game));
PuzzleEnd.BackToCalendar(game);
ok &= Report("back on the map: three new stars and the first trophy", MapReturn.Measure(game, "20"));

// Coins for two paid plays, then a past day from its play box.
PlayerData.addCoins(20, "map");
game.Host.Tap(ProgressManager.instance!.markers.Node.Find("5")!);
var box = ProgressManager.instance!.playDialog;
game.RunUntil(() => game.TakesPress(box.Find("Card/Play")!), "the play box");
game.Host.Tap(box.Find("Card/Play")!);
var notice = box.Find("noticeOfCost/Confirm")!;
game.RunUntil(() => game.TakesPress(notice) || game.Scene != "MapScene", "the first paid play's notice");
if (game.Scene == "MapScene") game.Host.Tap(notice);
ok &= Report("a past day", PuzzleEnd.Play(game));
PuzzleEnd.BackToCalendar(game);
ok &= Report("back on the map: new stars on that day", MapReturn.Measure(game, "5"));

game.Host.Tap(ProgressManager.instance!.markers.Node.Find("5")!);
box = ProgressManager.instance!.playDialog;
game.RunUntil(() => game.TakesPress(box.Find("Card/Play")!), "the play box again");
game.Host.Tap(box.Find("Card/Play")!);
ok &= Report("the same day again, slower than its best", PuzzleEnd.Play(game, secondsBeforeLastWord: 130));
PuzzleEnd.BackToCalendar(game);
ok &= Report("back on the map: nothing new", MapReturn.Measure(game, "5"));

// One more past day, whose stars are the only news (unless it earns a trophy too).
game.Host.Tap(ProgressManager.instance!.markers.Node.Find("6")!);
box = ProgressManager.instance!.playDialog;
game.RunUntil(() => game.TakesPress(box.Find("Card/Play")!), "the play box of another day");
game.Host.Tap(box.Find("Card/Play")!);
ok &= Report("another past day, found at an easy pace", PuzzleEnd.Play(game, secondsBeforeLastWord: 100));
PuzzleEnd.BackToCalendar(game);
ok &= Report("back on the map", MapReturn.Measure(game, "6"));
return ok ? 0 : 1;

static bool Report(string what, object figures)
{
    switch (figures)
    {
        case PuzzleEndFigures end:
            Console.WriteLine($"puzzle end, {what} ({end.Stars} stars):");
            var shown = Line("last word let go -> results on screen", end.ResultsShown, Goals.ResultsShown);
            var pressable = Line("last word let go -> results take a press", end.NextTakesPress, Goals.ResultsShown);
            var landed = Line("last word let go -> stars landed", end.StarsLanded, Goals.StarsLanded(end.ResultsShown, end.Stars));
            return shown && pressable && landed;
        case MapReturnFigures map:
            Console.WriteLine($"map after the puzzle, {what}{(map.DialogTakesPress != null ? ", with a trophy dialog" : "")}{(map.NewStars > 0 ? $", {map.NewStars} new stars" : "")}:");
            var ok = true;
            if (map.DialogTakesPress is { } dialog)
            {
                ok &= Line("scene start -> the trophy dialog takes a press", dialog, Goals.MapDialog(map.NewStars));
                ok &= Line("scene start -> a day takes a press (the dialog closed at once)", map.DayTakesPress, dialog + Goals.DialogClose);
            }
            else ok &= Line("scene start -> a day takes a press", map.DayTakesPress, map.NewStars > 0 ? Goals.MapWithStars : Goals.MapTakesPress);
            Console.WriteLine($"    {map.StarsPopped,5:0.00} s  scene start -> the star pops done");
            return ok;
    }
    return false;
}

static bool Line(string what, double seconds, double goal)
{
    var met = seconds <= goal + 1e-6;
    Console.WriteLine($"    {seconds,5:0.00} s  {what}; goal: at most {goal:0.00} s -> {(met ? "met" : "MISSED")}");
    return met;
}

/// <summary>The animations a player is shown, with a few frames to spare, and no waiting beyond them.</summary>
static class Goals
{
    const double Frames = 0.1;
    /// <summary>The last word's 1.5 s flight to the bank and its 1 s bounce.</summary>
    public const double ResultsShown = 1.5 + 1.0 + Frames / 2;
    /// <summary>The backdrop's 0.5 s dimming, then each star's 0.5 s burst and 0.25 s drop.</summary>
    public static double StarsLanded(double shown, int stars) => shown + 0.5 + 0.75 * stars + Frames;
    /// <summary>The day grid laid out in a few frames and the 0.5 s fade that uncovers it.</summary>
    public const double MapTakesPress = 0.5 + Frames + Frames / 2;
    /// <summary>With new stars, the gift's 0.75 s beat (the fade and a look at the day before its stars).</summary>
    public const double MapWithStars = 0.75 + Frames + Frames / 2;
    /// <summary>The beat, the stars and the time label popping on the day (0.4 s + 0.25 s a star, and a 0.75 s pop), the dialog's 0.75 s bounce.</summary>
    public static double MapDialog(int stars) => MapWithStars + 0.4 + 0.25 * stars + 0.75 + 0.75;
    /// <summary>A closed dialog's backdrop goes in its 0.5 s fade.</summary>
    public const double DialogClose = 0.5 + Frames;
}
