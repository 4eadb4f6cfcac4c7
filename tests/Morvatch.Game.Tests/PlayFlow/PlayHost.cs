using System.Text.Json;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.results;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;
using Morvatch.Puzzles;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>What the player brings to one puzzle: the day, the account, the coins and the backend's today.</summary>
public sealed class PlaySetup
{
    public string day { get; set; } = "5";
    public string[] words { get; set; } = ["lamp", "light", "path"];
    /// <summary>The day the month's one record is for; the day played unless set.</summary>
    public string? recordDay { get; set; }
    public int[] starRanking { get; set; } = [60, 120];
    public int balance { get; set; } = 10;
    public int coinsToSubtract { get; set; }
    public List<string> prompts { get; set; } = ["tutorial", "hint", "autoSolve"];
    public int storedStars { get; set; }
    public int storedTime { get; set; }
    public DateTime today { get; set; } = new(2019, 5, 20, 12, 0, 0);
    public DateTime dailyCoin { get; set; } = new(2017, 1, 1);
    public List<string> promotions { get; set; } = [];
    public bool music { get; set; } = true;
    public bool sound { get; set; } = true;
    public bool facebook { get; set; }
    public bool bonus { get; set; }
    public int seed { get; set; } = 1;
    public IGameBackend? backend { get; set; }
    public Action<AccountData>? account { get; set; }
}

/// <summary>
/// The puzzle scene headless with the player state of a signed-in player on month 2019-05, the
/// calendar registered, and a recording social client kept across scene loads.
/// </summary>
sealed class PlayHost : IDisposable
{
    public const string MonthKey = "2019-05";
    /// <summary>Seconds from a found word's release to the end of its flight and bounce.</summary>
    public const double FoundWordSequence = 3.0;
    public readonly HeadlessHost host;
    public readonly PlaySetup setup;
    public FakeFacebook facebook = null!;

    public PlayHost(PlaySetup? setup = null, HeadlessOptions? options = null)
    {
        this.setup = setup ??= new PlaySetup();
        GameStateReset.Reset();
        host = new HeadlessHost(options ?? new HeadlessOptions { seed = setup.seed });
        if (setup.backend != null) GameBackend.client = setup.backend;
        seedPlayerState(setup);
        host.RegisterScene("Boot", bootServices);
        GameWSScene.Register(host.context.Scenes);
        MapScene.Register(host.context.Scenes);
        host.LoadScene("Boot");
        var record = new WordSearchData { id = MonthKey + "-" + (setup.recordDay ?? setup.day), verse = "A lamp unto my feet.", difficulty = "easy", starRanking = [.. setup.starRanking], words = [.. setup.words] };
        if (setup.bonus)
        {
            BonusPuzzleManager.currentBonusPuzzle = JsonSerializer.Serialize(record);
            BonusPuzzleManager.selectedBonusPuzzle = new BonusPuzzleData { key = "bonus1", title = "Bonus" };
            AssetBundleLoader.isBonus = true;
        }
        GameManagerWS.coinsToSubtract = setup.coinsToSubtract;
        GameWSScene.HandOver(JsonSerializer.Serialize(new WordSearchDataList { WordSearchDatas = [record] }), MonthKey, setup.bonus ? "bonus1" : setup.day);
        host.LoadScene(GameWSScene.Name);
    }

    void bootServices(Node root)
    {
        var services = root.AddChild("Services");
        facebook = services.AddComponent<FakeFacebook>();
        if (setup.backend != null) services.AddComponent<PlayFabDataCalls>();
        Node.DontDestroyOnLoad(services);
    }

    void seedPlayerState(PlaySetup s)
    {
        LoginManager.todaysDate = s.today;
        LoginManager.playFabDate = s.today.ToString("yyyy-MM");
        var month = new MapData { map = MonthKey, status = "play" };
        for (int d = 1; d <= 31; d++) month.levels.Add(new Level { id = d.ToString(), status = "play" });
        var level = month.levels[int.Parse(s.day) - 1];
        level.stars = s.storedStars;
        level.time = s.storedTime;
        if (s.storedStars > 0) { level.status = "completed"; month.done = 1; }
        PlayerData.myMapData = month;
        PlayerData.setCurrentLevel(s.day);
        PlayerData.myAccountData = new AccountData { id = "player", prompts = [.. s.prompts] };
        s.account?.Invoke(PlayerData.myAccountData);
        PlayerData.currentBalance = s.balance;
        PlayerData.DailyCoin = s.dailyCoin;
        GameData.instance = new GameData { SFXActive = s.sound, MusicActive = s.music };
        GameData.instance.setFlexSettings(new FlexData { promotions = [.. s.promotions] });
        if (s.facebook) host.preferences.SetString("LoginVersion", "FB");
    }

    public GameManagerWS manager => GameManagerWS.instance ?? throw new InvalidOperationException("no puzzle controller");
    public GameTimer timer => manager.gameTimer;
    public ExitLevelManager results => ExitLevelManager.instance ?? throw new InvalidOperationException("no results controller");

    /// <summary>Runs until the board is up and play is on (paused by the tutorial, or with the letters landed).</summary>
    public PlayHost Play()
    {
        Assert.True(host.RunUntil(() => GameManagerWS.instance is { isRunning: true } m && (m.isPauseed || !m.clickblocker.activeSelf), 30),
            "play never started: " + string.Join(" | ", host.logLines.TakeLast(5)));
        return this;
    }

    /// <summary>Turns the tutorial's three pages as a player would and closes it.</summary>
    public void PassTutorial()
    {
        foreach (var button in new[] { "tut1/Card/Next", "tut2/Card/Next", "tut3/Card/Close" })
            host.Tap(manager.tutorial.Find(button) ?? throw new InvalidOperationException("no tutorial button " + button));
    }

    /// <summary>Runs until the clock shows the given second of play.</summary>
    public void RunToSecond(int second) =>
        Assert.True(host.RunUntil(() => timer.currentTime >= second, second + 30), "clock never reached " + second);

    public Node Cell(Point p) => manager.GetLetterFromPoint(p) ?? throw new InvalidOperationException("no cell at " + p);

    public void Find(string word)
    {
        var placed = manager.autoSolvePoints.First(p => p.name == word.ToUpperInvariant());
        host.Press(Cell(placed.startPoint));
        host.DragTo(Cell(placed.endPoint));
        host.Release();
    }

    /// <summary>Finds every placed word but the given ones, and waits until their sequences have ended.</summary>
    public void FindAllBut(params string[] kept)
    {
        foreach (var word in manager.usedWords.Select(w => w.ToUpperInvariant()).Except(kept.Select(k => k.ToUpperInvariant())).ToList())
            Find(word);
        host.Advance(FoundWordSequence + 0.5);
    }

    /// <summary>Finds everything left and waits for the end of play.</summary>
    public void Finish()
    {
        foreach (var word in manager.usedWords.Select(w => w.ToUpperInvariant()).Where(w => !manager.foundWords.Contains(w)).ToList()) Find(word);
        Assert.True(host.RunUntil(() => !manager.isRunning, 30), "play never ended");
    }

    /// <summary>Plays the puzzle so that play ends at the given second of the clock.</summary>
    public void FinishAt(int second)
    {
        var last = manager.usedWords[^1].ToUpperInvariant();
        FindAllBut(last);
        RunToSecond(second - (int)FoundWordSequence);
        Find(last);
        Assert.True(host.RunUntil(() => !manager.isRunning, 10), "play never ended");
        Assert.Equal(second, timer.lastRoundTime);
    }

    public string[] EventNames => facebook.events.Select(e => e.name).ToArray();

    public void Dispose()
    {
        host.Dispose();
        GameStateReset.Reset();
    }
}
