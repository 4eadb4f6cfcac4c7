using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.map;
using Morvatch.Game.platform;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;
using Morvatch.Game.wordsearch;

namespace Morvatch.Game.Tests.Map;

/// <summary>What the player brings to the calendar: today, the month on show, its days, the coins and the account.</summary>
public sealed class MapSetup
{
    public DateTime Today { get; set; } = new(2019, 5, 20, 9, 0, 0);
    public string month { get; set; } = "2019-05";
    public DateTime minDate { get; set; } = new(2017, 1, 1);
    /// <summary>Changes the month's levels (all "lock" with no stars, as a fresh month has them).</summary>
    public Action<MapData>? days { get; set; }
    public string currentLevel { get; set; } = "20";
    public int Balance { get; set; } = 10;
    public List<string> prompts { get; set; } = ["tutorial", "hint", "autoSolve"];
    public Action<AccountData>? Account { get; set; }
    public bool firstLoad { get; set; }
    public bool Facebook { get; set; }
    public bool Anonymous { get; set; } = true;
    public bool Sound { get; set; } = true;
    public bool Music { get; set; } = true;
    public bool achievementsLoaded { get; set; } = true;
    public List<string> monthsCompleted { get; set; } = [];
    public IGameBackend? backend { get; set; }
    public IWebRequests? Web { get; set; }
    /// <summary>Where month art and thumbnails are fetched from (the title's "BundleLocation").</summary>
    public string BundleLocation { get; set; } = "";
}

/// <summary>
/// The map scene headless for a signed-in player, with the puzzle scene registered (as an empty
/// stand-in) so that starting a puzzle can be seen, and a recording social client across scene loads.
/// </summary>
sealed class MapHost : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly MapSetup setup;
    public FakeFacebook Facebook = null!;
    public RecordingLoginManager Login = null!;

    public MapHost(MapSetup? setup = null)
    {
        this.setup = setup ??= new MapSetup();
        GameStateReset.Reset();
        ClearHandOvers();
        Host = new HeadlessHost(new HeadlessOptions { Culture = CultureInfo.GetCultureInfo("en-US"), Web = setup.Web });
        if (setup.backend != null) GameBackend.Client = setup.backend;
        Seed(setup);
        Host.RegisterScene("Boot", Boot);
        MapScene.Register(Host.Context.Scenes);
        Host.RegisterScene(GameWSScene.Name, _ => { });
        Host.LoadScene("Boot");
        Host.LoadScene(MapScene.Name);
    }

    void Boot(Node root)
    {
        var services = root.AddChild("Services");
        Facebook = services.AddComponent<FakeFacebook>();
        Login = services.AddComponent<RecordingLoginManager>();
        Login.anonLogin = setup.Anonymous && !setup.Facebook;
        Node.DontDestroyOnLoad(services);
    }

    void Seed(MapSetup s)
    {
        LoginManager.todaysDate = s.Today;
        LoginManager.playFabDate = s.Today.ToString("yyyy-MM", CultureInfo.InvariantCulture);
        LoginManager.minDate = s.minDate;
        var date = DateTime.ParseExact(s.month, "yyyy-MM", CultureInfo.InvariantCulture);
        var month = new MapData { map = s.month, status = "open" };
        for (int d = 1; d <= DateTime.DaysInMonth(date.Year, date.Month); d++) month.levels.Add(new Level { id = d.ToString(CultureInfo.InvariantCulture), status = "lock" });
        s.days?.Invoke(month);
        PlayerData.myMapData = month;
        PlayerData.setCurrentLevel(s.currentLevel);
        PlayerData.myAccountData = new AccountData { id = "player", prompts = [.. s.prompts] };
        s.Account?.Invoke(PlayerData.myAccountData);
        PlayerData.currentBalance = s.Balance;
        PlayerData.monthsCompleted = [.. s.monthsCompleted];
        PlayerData.myFBPlayerData = new() { id = "me", first_name = "Ann" };
        GameData.instance = new GameData { SFXActive = s.Sound, MusicActive = s.Music };
        GameData.instance.setFlexSettings(new FlexData());
        GameData.instance.SetAppSettings(new AppData { BundleLocation = s.BundleLocation });
        ProgressManager.firstLoad = s.firstLoad;
        AwardManager.achievementsLoaded = s.achievementsLoaded;
        // A run that has its achievements fetched them earlier, so the map's award controller asks for nothing.
        AwardManager.loadOnce = s.achievementsLoaded;
        if (s.Facebook) Host.Preferences.SetString("LoginVersion", "FB");
    }

    public ProgressManager map => ProgressManager.instance ?? throw new InvalidOperationException("no map controller");
    public PlayBoxManager PlayBox => map.playDialog.GetComponent<PlayBoxManager>()!;

    /// <summary>Runs until both chains have ended and the fade has gone: the player may press.</summary>
    public MapHost Ready()
    {
        Assert.True(Host.RunUntil(() => ProgressManager.instance is { currentState: "done", currentVisualState: "done" } m && !m.fade.Node.ActiveSelf, 30),
            "the map never let go of input: " + string.Join(" | ", Host.LogLines.TakeLast(5)));
        return this;
    }

    /// <summary>Runs until the data chain has laid out the grid.</summary>
    public MapHost LaidOut()
    {
        Assert.True(Host.RunUntil(() => ProgressManager.instance is { currentState: "done" }, 30),
            "the grid was never laid out: " + string.Join(" | ", Host.Log.Errors.Concat(Host.LogLines.TakeLast(5))));
        return this;
    }

    public Node Cells => Host.Get("Canvas/markers");
    public Node Cell(string name) => Host.Get("Canvas/markers/" + name);
    public DayCell Day(int day) => new(Cell(day.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Presses a button inside a dialog, by its path under the dialog.</summary>
    public void Tap(Node dialog, string path) => Host.Tap(dialog.Find(path) ?? throw new InvalidOperationException("no " + path + " in " + dialog.name));

    static void ClearHandOvers()
    {
        GameManagerWS.coinsToSubtract = 0;
        AssetBundleLoader.isBonus = false;
        GameWSScene.ClearHandOver();
    }

    public void Dispose()
    {
        Host.Dispose();
        ClearHandOvers();
        GameStateReset.Reset();
    }
}
