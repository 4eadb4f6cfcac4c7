using System.Text.Json;
using Morvatch.Engine;
using Morvatch.Game.scenes;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;
using Morvatch.Puzzles;

namespace Morvatch.Game.Tests.WordSearch;

/// <summary>
/// The puzzle scene headless on one record of month 2019-05, day 5, with a seeded generator. Its tests join
/// the run-wide state collection: the scene's hand-over fields and the player state are class-wide.
/// </summary>
sealed class BoardHost : IDisposable
{
    public const string MonthKey = "2019-05";
    public readonly HeadlessHost host;

    public BoardHost(string monthText, string day = "5", int seed = 1, Action<GameManagerWS>? configure = null)
    {
        GameStateReset.Reset();
        host = new HeadlessHost(new HeadlessOptions { Seed = seed });
        GameWSScene.Register(host.Context.Scenes);
        GameWSScene.HandOver(monthText, MonthKey, day);
        host.LoadScene(GameWSScene.Name);
        configure?.Invoke(manager);
    }

    public static BoardHost ForWords(string difficulty, IEnumerable<string?> words, int seed = 1, Action<GameManagerWS>? configure = null) =>
        new(MonthText(new WordSearchData { id = MonthKey + "-5", verse = "A verse.", difficulty = difficulty, starRanking = [60, 120], words = [.. words] }),
            seed: seed, configure: configure);

    public static string MonthText(params WordSearchData[] days) =>
        JsonSerializer.Serialize(new WordSearchDataList { WordSearchDatas = [.. days] });

    public GameManagerWS manager => GameManagerWS.instance ?? throw new InvalidOperationException("no puzzle controller");

    /// <summary>Runs until the word box has landed, play is on and the letters have landed.</summary>
    public BoardHost Play()
    {
        Assert.True(host.RunUntil(() => GameManagerWS.instance is { isRunning: true } m && !m.clickblocker.ActiveSelf, 30),
            "play never started: " + string.Join(" | ", host.LogLines.TakeLast(5)));
        return this;
    }

    public Node Cell(Point p) =>
        manager.puzzleGrid.Children.First(c => c.name.StartsWith(CellNames.Of(p.x, p.y) + " "));

    /// <summary>Presses one cell, moves to another and lets go.</summary>
    public void Drag(Point from, Point to)
    {
        host.Press(Cell(from));
        if (to != from) host.DragTo(Cell(to));
        host.Release();
    }

    public AutoSolvePoints Placement(string word) => manager.autoSolvePoints.First(p => p.name == word);

    public void Find(string word, bool backwards = false)
    {
        var p = Placement(word);
        if (backwards) Drag(p.endPoint, p.startPoint); else Drag(p.startPoint, p.endPoint);
    }

    public int SoundCount(string name) => host.Audio.CountOf(name);

    public void Dispose()
    {
        host.Dispose();
        GameStateReset.Reset();
    }
}
