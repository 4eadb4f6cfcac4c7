using System.Globalization;
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.scenes;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.wordsearch;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.map;

/// <summary>
/// A plain "MapScene": the month on show as a grid of day buttons that open the puzzle, with the
/// coin balance. Today's first play is free; any other play costs <see cref="MapStandIn.puzzleCost"/>.
/// </summary>
public static class MapStandInScene
{
    public const string Name = "MapScene";

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    public static void Build(Node root)
    {
        var canvas = Child(root, "Canvas", Vector2.Zero, FullCanvas);
        Panel(canvas, "Background", Vector2.Zero, FullCanvas, BoardPalette.Backdrop);
        Panel(canvas, "Header", new Vector2(0f, 860f), new Vector2(CanvasWidth, 200f), BoardPalette.HeaderBand);
        var title = Label(canvas, "Title", new Vector2(-80f, 860f), new Vector2(760f, 120f), "", 60f, BoardPalette.HeaderInk, bold: true);
        var coins = Label(canvas, "coinCount", new Vector2(400f, 860f), new Vector2(220f, 90f), "", 46f, PlayPalette.Gold, bold: true);
        var days = Child(canvas, "Days", new Vector2(0f, 60f));
        Label(canvas, "Note", new Vector2(0f, 720f), new Vector2(960f, 80f), "Today's first play is free; any other play costs 2 coins.", 36f, PlayPalette.SoftInk);
        var message = Label(canvas, "Message", new Vector2(0f, -700f), new Vector2(960f, 120f), "", 44f, PlayPalette.Ink, bold: true);

        var controllers = Child(root, "Controllers", Vector2.Zero);
        controllers.AddComponent<PlayFabDataCalls>();
        var map = controllers.AddComponent<MapStandIn>();
        map.title = title;
        map.coinText = coins;
        map.days = days;
        map.message = message;
        addSocialPanels(canvas);
    }

    // The weekly board and the share grid, each behind a button under the calendar.
    static void addSocialPanels(Node canvas)
    {
        var tourny = social.TournyPanel.Build(canvas);
        var sharing = social.SharePanel.Build(canvas);
        SceneLayout.Button(canvas, "TournyButton", new Vector2(-250f, -850f), new Vector2(420f, 110f), "Tournament", 44f, PlayPalette.Navy, PlayPalette.Paper,
            () => tourny.node.SetActive(true));
        SceneLayout.Button(canvas, "ShareButton", new Vector2(250f, -850f), new Vector2(420f, 110f), "Share", 44f, PlayPalette.Teal, PlayPalette.Paper,
            () => sharing.node.SetActive(true));
        sharing.resetThumbnails();
    }
}

/// <summary>The stand-in map's controller: lays out the day buttons and hands the chosen day to the puzzle.</summary>
public sealed class MapStandIn : ProgressManager
{
    /// <summary>Coins a play costs unless it is today's first.</summary>
    public int puzzleCost = 2;
    public Text title = null!, coinText = null!, message = null!;
    public Node days = null!;
    const int Columns = 7;
    const float Pitch = 140f;

    protected override void Start()
    {
        var month = PlayerData.myMapData;
        title.text = monthTitle(month?.map ?? "");
        updateCoinVisual();
        if (month != null && GameData.instance != null) content.ABLoaderThumbnails.Ensure().loadMapBundles();
        // Adding nothing is how the map learns the backend's balance each time it opens.
        PlayFabDataCalls.instance?.addCoins(0, "map");
        if (month == null)
        {
            message.text = "No month is loaded.";
            return;
        }
        for (int i = 0; i < month.levels.Count; i++)
        {
            var level = month.levels[i];
            var at = new Vector2((i % Columns - (Columns - 1) / 2f) * Pitch, 560f - i / Columns * Pitch);
            var open = isOpen(month.map, level.id);
            var face = level.status == "completed" ? PlayPalette.Teal : open ? PlayPalette.Gold : PlayPalette.StarEmpty;
            var caption = level.id + (level.stars > 0 ? "\n" + new string('*', level.stars) : "");
            var button = SceneLayout.Button(days, "Day" + level.id, at, new Vector2(124f, 124f), caption, 36f, face, PlayPalette.Ink, () => play(level.id));
            button.interactable = open;
        }
    }

    public override void updateCoinVisual() => coinText.text = PlayerData.currentBalance.ToString("#,##0", CultureInfo.CurrentCulture) + " ¢";

    /// <summary>Today's first play is free; any other needs the play price, charged when the puzzle's board starts.</summary>
    public void play(string levelId)
    {
        PlayerData.setCurrentLevel(levelId);
        var cost = isFreePlay(levelId) ? 0 : puzzleCost;
        if (!PlayerData.checkCoinCount(cost))
        {
            message.text = "Not enough coins";
            Log.Line("Not enough coins");
            return;
        }
        GameManagerWS.coinsToSubtract = cost;
        AssetBundleLoader.isBonus = false;
        GameWSScene.ClearHandOver();
        SceneManager.LoadScene(GameWSScene.Name);
    }

    public static bool isFreePlay(string levelId)
    {
        var today = AppClock.now;
        return PlayerData.myMapData?.map == LoginManager.playFabDate && levelId == today.Day.ToString(CultureInfo.InvariantCulture)
            && PlayerData.getStarCount(levelId) == 0;
    }

    /// <summary>Days up to today are open; later ones wait.</summary>
    static bool isOpen(string monthKey, string levelId) =>
        !DateTime.TryParseExact(monthKey + "-" + levelId, "yyyy-MM-d", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
        || date.Date <= AppClock.now.Date;

    static string monthTitle(string monthKey) =>
        DateTime.TryParseExact(monthKey, "yyyy-MM", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)
            ? date.ToString("MMMM yyyy", EngineContext.Current.Services.Culture)
            : "Calendar";
}
