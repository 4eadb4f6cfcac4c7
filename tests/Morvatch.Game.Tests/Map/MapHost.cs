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
    public DateTime today { get; set; } = new(2019, 5, 20, 9, 0, 0);
    public string month { get; set; } = "2019-05";
    public DateTime minDate { get; set; } = new(2017, 1, 1);
    /// <summary>Changes the month's levels (all "lock" with no stars, as a fresh month has them).</summary>
    public Action<MapData>? days { get; set; }
    public string currentLevel { get; set; } = "20";
    public int balance { get; set; } = 10;
    public List<string> prompts { get; set; } = ["tutorial", "hint", "autoSolve"];
    public Action<AccountData>? account { get; set; }
    public bool firstLoad { get; set; }
    public bool facebook { get; set; }
    public bool anonymous { get; set; } = true;
    public bool sound { get; set; } = true;
    public bool music { get; set; } = true;
    public bool achievementsLoaded { get; set; } = true;
    public List<string> monthsCompleted { get; set; } = [];
    public IGameBackend? backend { get; set; }
    public IWebRequests? web { get; set; }
    /// <summary>Where month art and thumbnails are fetched from (the title's "BundleLocation").</summary>
    public string bundleLocation { get; set; } = "";
}

/// <summary>
/// The map scene headless for a signed-in player, with the puzzle scene registered (as an empty
/// stand-in) so that starting a puzzle can be seen, and a recording social client across scene loads.
/// </summary>
sealed class MapHost : IDisposable
{
    public readonly HeadlessHost host;
    public readonly MapSetup setup;
    public FakeFacebook facebook = null!;
    public RecordingLoginManager login = null!;

    public MapHost(MapSetup? setup = null)
    {
        this.setup = setup ??= new MapSetup();
        GameStateReset.Reset();
        clearHandOvers();
        host = new HeadlessHost(new HeadlessOptions { culture = CultureInfo.GetCultureInfo("en-US"), web = setup.web });
        if (setup.backend != null) GameBackend.client = setup.backend;
        seed(setup);
        host.RegisterScene("Boot", boot);
        MapScene.Register(host.context.Scenes);
        host.RegisterScene(GameWSScene.Name, _ => { });
        host.LoadScene("Boot");
        host.LoadScene(MapScene.Name);
    }

    void boot(Node root)
    {
        var services = root.AddChild("Services");
        facebook = services.AddComponent<FakeFacebook>();
        login = services.AddComponent<RecordingLoginManager>();
        login.anonLogin = setup.anonymous && !setup.facebook;
        Node.DontDestroyOnLoad(services);
    }

    void seed(MapSetup s)
    {
        LoginManager.todaysDate = s.today;
        LoginManager.playFabDate = s.today.ToString("yyyy-MM", CultureInfo.InvariantCulture);
        LoginManager.minDate = s.minDate;
        var date = DateTime.ParseExact(s.month, "yyyy-MM", CultureInfo.InvariantCulture);
        var month = new MapData { map = s.month, status = "open" };
        for (int d = 1; d <= DateTime.DaysInMonth(date.Year, date.Month); d++) month.levels.Add(new Level { id = d.ToString(CultureInfo.InvariantCulture), status = "lock" });
        s.days?.Invoke(month);
        PlayerData.myMapData = month;
        PlayerData.setCurrentLevel(s.currentLevel);
        PlayerData.myAccountData = new AccountData { id = "player", prompts = [.. s.prompts] };
        s.account?.Invoke(PlayerData.myAccountData);
        PlayerData.currentBalance = s.balance;
        PlayerData.monthsCompleted = [.. s.monthsCompleted];
        PlayerData.myFBPlayerData = new() { id = "me", first_name = "Ann" };
        GameData.instance = new GameData { SFXActive = s.sound, MusicActive = s.music };
        GameData.instance.setFlexSettings(new FlexData());
        GameData.instance.SetAppSettings(new AppData { BundleLocation = s.bundleLocation });
        ProgressManager.firstLoad = s.firstLoad;
        AwardManager.achievementsLoaded = s.achievementsLoaded;
        // A run that has its achievements fetched them earlier, so the map's award controller asks for nothing.
        AwardManager.loadOnce = s.achievementsLoaded;
        if (s.facebook) host.preferences.SetString("LoginVersion", "FB");
    }

    public ProgressManager map => ProgressManager.instance ?? throw new InvalidOperationException("no map controller");
    public PlayBoxManager playBox => map.playDialog.GetComponent<PlayBoxManager>()!;

    /// <summary>Runs until both chains have ended and the fade has gone: the player may press.</summary>
    public MapHost Ready()
    {
        Assert.True(host.RunUntil(() => ProgressManager.instance is { currentState: "done", currentVisualState: "done" } m && !m.fade.node.activeSelf, 30),
            "the map never let go of input: " + string.Join(" | ", host.logLines.TakeLast(5)));
        return this;
    }

    /// <summary>Runs until the data chain has laid out the grid.</summary>
    public MapHost LaidOut()
    {
        Assert.True(host.RunUntil(() => ProgressManager.instance is { currentState: "done" }, 30),
            "the grid was never laid out: " + string.Join(" | ", host.log.Errors.Concat(host.logLines.TakeLast(5))));
        return this;
    }

    public Node cells => host.Get("Canvas/markers");
    public Node Cell(string name) => host.Get("Canvas/markers/" + name);
    public DayCell Day(int day) => new(Cell(day.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Presses a button inside a dialog, by its path under the dialog.</summary>
    public void Tap(Node dialog, string path) => host.Tap(dialog.Find(path) ?? throw new InvalidOperationException("no " + path + " in " + dialog.name));

    static void clearHandOvers()
    {
        GameManagerWS.coinsToSubtract = 0;
        AssetBundleLoader.isBonus = false;
        GameWSScene.ClearHandOver();
    }

    public void Dispose()
    {
        host.Dispose();
        clearHandOvers();
        GameStateReset.Reset();
    }
}
