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
    public string? RecordDay { get; set; }
    public int[] starRanking { get; set; } = [60, 120];
    public int Balance { get; set; } = 10;
    public int coinsToSubtract { get; set; }
    public List<string> prompts { get; set; } = ["tutorial", "hint", "autoSolve"];
    public int StoredStars { get; set; }
    public int StoredTime { get; set; }
    public DateTime Today { get; set; } = new(2019, 5, 20, 12, 0, 0);
    public DateTime dailyCoin { get; set; } = new(2017, 1, 1);
    public List<string> promotions { get; set; } = [];
    public bool Music { get; set; } = true;
    public bool Sound { get; set; } = true;
    public bool Facebook { get; set; }
    public bool Bonus { get; set; }
    /// <summary>The coins the bonus puzzle pays the first time it is solved.</summary>
    public int BonusAward { get; set; }
    /// <summary>The bonus puzzle's key: a puzzle of the title's bonus list, or a name the server does not know.</summary>
    public string BonusKey { get; set; } = PlayHost.BonusKey;
    public int Seed { get; set; } = 1;
    public IGameBackend? backend { get; set; }
    public Action<AccountData>? Account { get; set; }
}

/// <summary>
/// The puzzle scene headless with the player state of a signed-in player on month 2019-05, the
/// calendar registered, and a recording social client kept across scene loads.
/// </summary>
sealed class PlayHost : IDisposable
{
    public const string MonthKey = "2019-05";
    /// <summary>A bonus puzzle of the seeded title's list, which the backend counts when it is played.</summary>
    public const string BonusKey = "bonusCreation";
    /// <summary>Seconds from a found word's release to the end of its flight and bounce.</summary>
    public const double FoundWordSequence = 3.0;
    /// <summary>The same for the last word, whose flight starts at its release.</summary>
    public const double LastWordSequence = 2.5;
    public readonly HeadlessHost Host;
    public readonly PlaySetup setup;
    public FakeFacebook Facebook = null!;

    public PlayHost(PlaySetup? setup = null, HeadlessOptions? options = null)
    {
        this.setup = setup ??= new PlaySetup();
        GameStateReset.Reset();
        Host = new HeadlessHost(options ?? new HeadlessOptions { Seed = setup.Seed });
        if (setup.backend != null) GameBackend.Client = setup.backend;
        SeedPlayerState(setup);
        Host.RegisterScene("Boot", BootServices);
        GameWSScene.Register(Host.Context.Scenes);
        MapScene.Register(Host.Context.Scenes);
        Host.LoadScene("Boot");
        var record = new WordSearchData { id = MonthKey + "-" + (setup.RecordDay ?? setup.day), verse = "A lamp unto my feet.", difficulty = "easy", starRanking = [.. setup.starRanking], words = [.. setup.words] };
        if (setup.Bonus)
        {
            BonusPuzzleManager.currentBonusPuzzle = JsonSerializer.Serialize(record);
            BonusPuzzleManager.selectedBonusPuzzle = new BonusPuzzleData { key = setup.BonusKey, title = "Bonus", award = setup.BonusAward };
            AssetBundleLoader.isBonus = true;
        }
        GameManagerWS.coinsToSubtract = setup.coinsToSubtract;
        GameWSScene.HandOver(JsonSerializer.Serialize(new WordSearchDataList { WordSearchDatas = [record] }), MonthKey, setup.Bonus ? setup.BonusKey : setup.day);
        Host.LoadScene(GameWSScene.Name);
    }

    void BootServices(Node root)
    {
        var services = root.AddChild("Services");
        Facebook = services.AddComponent<FakeFacebook>();
        if (setup.backend != null) services.AddComponent<PlayFabDataCalls>();
        Node.DontDestroyOnLoad(services);
    }

    void SeedPlayerState(PlaySetup s)
    {
        LoginManager.todaysDate = s.Today;
        LoginManager.playFabDate = s.Today.ToString("yyyy-MM");
        var month = new MapData { map = MonthKey, status = "play" };
        for (int d = 1; d <= 31; d++) month.levels.Add(new Level { id = d.ToString(), status = "play" });
        var level = month.levels[int.Parse(s.day) - 1];
        level.stars = s.StoredStars;
        level.time = s.StoredTime;
        if (s.StoredStars > 0) { level.status = "completed"; month.done = 1; }
        PlayerData.myMapData = month;
        PlayerData.setCurrentLevel(s.day);
        PlayerData.myAccountData = new AccountData { id = "player", prompts = [.. s.prompts] };
        s.Account?.Invoke(PlayerData.myAccountData);
        PlayerData.currentBalance = s.Balance;
        PlayerData.DailyCoin = s.dailyCoin;
        GameData.instance = new GameData { SFXActive = s.Sound, MusicActive = s.Music };
        GameData.instance.setFlexSettings(new FlexData { promotions = [.. s.promotions] });
        if (s.Facebook) Host.Preferences.SetString("LoginVersion", "FB");
    }

    public GameManagerWS Manager => GameManagerWS.instance ?? throw new InvalidOperationException("no puzzle controller");
    public GameTimer Timer => Manager.gameTimer;
    public ExitLevelManager results => ExitLevelManager.instance ?? throw new InvalidOperationException("no results controller");

    /// <summary>Runs until the board is up and play is on (paused by the tutorial, or with the letters landed).</summary>
    public PlayHost Play()
    {
        Assert.True(Host.RunUntil(() => GameManagerWS.instance is { isRunning: true } m && (m.isPauseed || !m.clickblocker.ActiveSelf), 30),
            "play never started: " + string.Join(" | ", Host.LogLines.TakeLast(5)));
        return this;
    }

    /// <summary>Turns the tutorial's three pages as a player would and closes it.</summary>
    public void PassTutorial()
    {
        foreach (var button in new[] { "tut1/Card/Next", "tut2/Card/Next", "tut3/Card/Close" })
            Host.Tap(Manager.tutorial.Find(button) ?? throw new InvalidOperationException("no tutorial button " + button));
    }

    /// <summary>Runs until the clock shows the given second of play.</summary>
    public void RunToSecond(int second) =>
        Assert.True(Host.RunUntil(() => Timer.currentTime >= second, second + 30), "clock never reached " + second);

    public Node Cell(Point p) => Manager.GetLetterFromPoint(p) ?? throw new InvalidOperationException("no cell at " + p);

    public void Find(string word)
    {
        var placed = Manager.autoSolvePoints.First(p => p.name == word.ToUpperInvariant());
        Host.Press(Cell(placed.startPoint));
        Host.DragTo(Cell(placed.endPoint));
        Host.Release();
    }

    /// <summary>Finds every placed word but the given ones, and waits until their sequences have ended.</summary>
    public void FindAllBut(params string[] kept)
    {
        foreach (var word in Manager.usedWords.Select(w => w.ToUpperInvariant()).Except(kept.Select(k => k.ToUpperInvariant())).ToList())
            Find(word);
        Host.Advance(FoundWordSequence + 0.5);
    }

    /// <summary>Finds everything left and waits for the end of play.</summary>
    public void Finish()
    {
        foreach (var word in Manager.usedWords.Select(w => w.ToUpperInvariant()).Where(w => !Manager.foundWords.Contains(w)).ToList()) Find(word);
        Assert.True(Host.RunUntil(() => !Manager.isRunning, 30), "play never ended");
    }

    /// <summary>Plays the puzzle so that play ends at the given second of the clock.</summary>
    public void FinishAt(int second)
    {
        var last = Manager.usedWords[^1].ToUpperInvariant();
        FindAllBut(last);
        // Its flight and bounce end half a second after the clock shows the second.
        RunToSecond(second - 2);
        Find(last);
        Assert.True(Host.RunUntil(() => !Manager.isRunning, 10), "play never ended");
        Assert.Equal(second, Timer.lastRoundTime);
    }

    public string[] EventNames => Facebook.Events.Select(e => e.name).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        GameStateReset.Reset();
    }
}
