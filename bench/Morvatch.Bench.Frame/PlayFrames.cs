/*
 * Plays a sample puzzle without a window and times each frame while a scripted pointer drags over
 * the letters. Run seeds the static player state, loads the scene and waits until play is open;
 * then drive sets the pointer before every frame and names what it did. Times and those names are
 * stored side by side, so that explain can group the slow frames by pointer action when the p99
 * goal is missed.
 */
using System.Diagnostics;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;

namespace Morvatch.Bench.Frame;

/// <summary>
/// Times the engine's frame while a puzzle is being played headless: the real puzzle scene on a
/// sample month, the clock and power-word timers running, and a drag across the letters every
/// half second, with a word found now and then.
/// </summary>
static class PlayFrames
{
    const double GoalP99 = 0.5;

    public static void Run(string repositoryRoot, int frames)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 7 });
        seedPlayer();
        GameWSScene.Register(host.Context.Scenes);
        GameWSScene.HandOverFile(Path.Combine(repositoryRoot, "data", "samples", "2019-05.json"), "2019-05", "5");
        host.LoadScene(GameWSScene.Name);
        // Play counts as open only when the game is running and its click blocker is hidden. If
        // the limit runs out first, the last three log lines are printed and nothing is timed.
        if (!host.RunUntil(() => GameManagerWS.instance is { isRunning: true } m && !m.clickblocker.ActiveSelf, 30))
        {
            Console.WriteLine("puzzle frame: play never started: " + string.Join(" | ", host.LogLines.TakeLast(3)));
            return;
        }
        var game = GameManagerWS.instance!;
        var ctx = host.Context;
        var times = new List<double>(frames);
        var kinds = new List<string>(frames);
        var clock = new Stopwatch();
        var found = 0;
        long allocatedBefore = 0;
        var collectionsBefore = 0;
        // The 300 extra frames are the warm-up, so exactly the asked number of frames is recorded.
        for (var i = 0; i < frames + 300; i++)
        {
            var kind = drive(ctx, game, i, ref found);
            clock.Restart();
            ctx.Frame(host.FrameDelta);
            var ms = clock.Elapsed.TotalMilliseconds;
            // Audio is updated after the time has been read, so it is not part of the frame
            // figure.
            host.Services.Audio.Update(host.FrameDelta);
            if (i < 300) continue; // warm-up: JIT and first layouts
            if (i == 300) { allocatedBefore = GC.GetAllocatedBytesForCurrentThread(); collectionsBefore = GC.CollectionCount(0); }
            times.Add(ms);
            kinds.Add(kind);
        }
        // The allocation counter covers the current thread only; work on other threads is not in
        // this figure.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / 1024.0 / times.Count;
        Console.WriteLine($"puzzle frame, headless, while playing ({found} words found, {count(ctx.SceneRoot)} nodes): {Figures.Summary(times)}");
        Console.WriteLine($"  allocates {perFrame:0.0} KB a frame; {GC.CollectionCount(0) - collectionsBefore} gen0 collections over the run");
        var p99 = Figures.Percentile(times, 0.99);
        Console.WriteLine($"  goal: p99 under {GoalP99} ms -> {(p99 < GoalP99 ? "met" : "MISSED")}");
        if (p99 >= GoalP99) explain(times, kinds);
    }

    // Every 30 frames a drag: press a letter, move three cells along over three frames, let go.
    // Every fourth drag follows a hidden word (the last one is left, so play goes on).
    static string drive(EngineContext ctx, GameManagerWS game, int frame, ref int found)
    {
        // Phases 0 to 4 drive the pointer and the other 25 frames are idle. Frame 93 is phase 3 of
        // drag 3, and drag 3 is the first to follow a hidden word.
        var phase = frame % 30;
        if (phase > 4) return "idle";
        var drag = frame / 30;
        var word = drag % 4 == 3 && found < game.autoSolvePoints.Count - 1 ? game.autoSolvePoints[found] : (AutoSolvePoints?)null;
        // Plain drags walk the start cell through nine columns and twelve rows: drag 20 starts at
        // (2, 2) and ends at (5, 2). Starting no further than column 8 keeps the end at column 11
        // or below.
        var start = word?.startPoint ?? new Point(drag % 9, drag / 9 % 12);
        var end = word?.endPoint ?? new Point(start.x + 3, start.y);
        // Phase 0 uses the start cell and phases 1 to 4 the end cell, so the pointer goes there in
        // one jump and stays until it is let go.
        var cell = game.GetLetterFromPoint(phase == 0 ? start : end);
        if (cell == null) return "idle";
        ctx.Pointer.SetPointer(HeadlessHost.CentreOf(cell), pressed: phase < 4);
        // Counted by this driver on release, not read back from the game; the new count selects
        // the next hidden word. Warm-up drags count too.
        if (phase == 4 && word != null) found++;
        return phase switch { 0 => "press", 4 => "release", _ => "drag" };
    }

    static void explain(List<double> times, List<string> kinds)
    {
        Console.WriteLine("  where the slow frames are (frames at or above the p99, by what the pointer did):");
        var p99 = Figures.Percentile(times, 0.99);
        // Zip pairs by position, so both lists must have been filled together, one entry per
        // recorded frame.
        foreach (var g in times.Zip(kinds).Where(t => t.First >= p99).GroupBy(t => t.Second).OrderByDescending(g => g.Count()))
            Console.WriteLine($"    {g.Key}: {g.Count()} frames, mean {g.Average(t => t.First):0.000} ms");
        Console.WriteLine("  (idle frames among them are the machine's or the collector's pauses rather than the game's work)");
    }

    /// <summary>
    /// Sets the static state the game reads, so it runs before the scene is loaded. The month and
    /// level 5 match the file and day handed to the scene.
    /// </summary>
    static void seedPlayer()
    {
        LoginManager.todaysDate = new DateTime(2019, 5, 20, 12, 0, 0);
        LoginManager.playFabDate = "2019-05";
        var month = new MapData { map = "2019-05", status = "play" };
        for (var d = 1; d <= 31; d++) month.levels.Add(new Level { id = d.ToString(), status = "play" });
        PlayerData.myMapData = month;
        PlayerData.setCurrentLevel("5");
        PlayerData.myAccountData = new AccountData { id = "bench", prompts = ["tutorial", "hint", "autoSolve"] };
        PlayerData.currentBalance = 10;
        GameData.instance = new GameData { SFXActive = true, MusicActive = true };
        GameData.instance.setFlexSettings(new FlexData());
    }

    static int count(Node n) => 1 + n.Children.Sum(count);
}
