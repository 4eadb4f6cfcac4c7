/*
 * Builds the node tree of the map screen in code and ties it to one ProgressManager, whose fields
 * hold the parts that later steps and button presses need. Build runs the steps in a fixed order
 * for two reasons: children added later lie above earlier ones, and some steps read fields that
 * earlier steps set. Button actions look up the manager's dialog fields when pressed, so a button
 * may open a dialog that is built after it.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.awards;
using Morvatch.Game.backend;
using Morvatch.Game.content;
using Morvatch.Game.map;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>
/// Lays out the map scene: the month's art behind a six-week day grid, the month title with its
/// arrows, the coin counter and the player's picture, the bottom buttons, the dialogs over the grey
/// backdrop, the input blocker, the spinner, the fade and the error box, and the controllers.
/// </summary>
public static partial class MapScene
{
    public const string Name = "MapScene";
    /// <summary>
    /// Six rows are needed because a month of 31 days that starts on a Saturday has 6 empty cells
    /// before it and takes 37, more than the 35 of five weeks.
    /// </summary>
    public const int Rows = 6, Columns = 7;
    public static readonly Vector2 CellSize = new(132f, 156f);
    /// <summary>
    /// Distance between cell centres; less CellSize it leaves gaps of 8 across and 10 down. Seven
    /// columns take 980 of the canvas width of 1080.
    /// </summary>
    public static readonly Vector2 CellPitch = new(140f, 166f);
    /// <summary>
    /// Centre of the first row, not its upper edge, which lies half a cell higher at 508.
    /// </summary>
    const float GridTop = 430f;
    /// <summary>
    /// Feeds both the price texts and PlayBoxManager.puzzleCost, so changing it here keeps the
    /// wording and the manager's figure together.
    /// </summary>
    public const int PuzzleCost = 2;

    public static void Register(SceneDirector scenes) => scenes.Register(Name, Build);

    public static void Build(Node root)
    {
        // Until a player's own picture arrives, the default picture stands in for it.
        if (LoginManager.fbDefault == null)
        {
            // The field is static and outlives the scene, so a later build skips the drawing. A
            // player picture that is already there is kept.
            LoginManager.fbDefault = MapArt.Avatar(54);
            PlayerData.playerFBPic ??= LoginManager.fbDefault;
        }
        var canvas = Child(root, "Canvas", Vector2.Zero, FullCanvas);
        var controllers = Child(root, "Controllers", Vector2.Zero);
        controllers.AddComponent<PlayFabDataCalls>();
        // Created before any visible part, since the builders below store their nodes in it and
        // their buttons call it.
        var map = controllers.AddComponent<ProgressManager>();
        map.mapBundle = Child(root, "mapBundle", Vector2.Zero).AddComponent<GetMapBundle>();

        Panel(canvas, "Background", Vector2.Zero, FullCanvas, MapPalette.Backdrop);
        map.calendarBack = Child(canvas, "calendarBack", Vector2.Zero, FullCanvas);
        map.calendarHolder = Child(canvas, "calendarHolder", Vector2.Zero, FullCanvas);
        BuildHeader(canvas, map);
        BuildGrid(canvas, map);
        BuildBottomBar(canvas, map);
        // Settings are built before the help dialog so that they lie beneath the dialogs. The
        // lambda captures the variable, not its present null, and so finds the node assigned
        // further down when it is pressed.
        Node? help = null;
        BuildSettings(canvas, map, () => map.openDialogBox(help!));
        // The blocker holds the map still while a chain runs; dialogs above it stay usable.
        var blocker = Child(canvas, "clickBlocker", Vector2.Zero, FullCanvas);
        blocker.AddComponent<InputBlocker>();
        map.clickBlocker = blocker;
        // Transparent at first, but once active it stops presses from reaching the map. It comes
        // before Dialogs, so the dialogs remain usable above it.
        map.greyBack = Panel(canvas, "greyBack", Vector2.Zero, FullCanvas, MapPalette.Grey.WithAlpha(0f), catchesPointer: true);
        map.greyBack.Node.SetActive(false);
        var dialogs = Child(canvas, "Dialogs", Vector2.Zero, FullCanvas);
        BuildDialogs(dialogs, controllers, map);
        (help, _) = HelpLayout.Build(dialogs, "map", () => map.closeDialogBox(true));
        BuildPlayBox(dialogs, map);
        // Has to follow BuildPlayBox, which sets map.playDialog; the daily puzzle then works with
        // the same PlayBoxManager as the calendar's play dialog.
        map.dailyPuzzle.GetComponent<DailyPuzzleManager>()!.pbMan = map.playDialog.GetComponent<PlayBoxManager>()!;
        BuildOverlays(canvas, map);
        // The box takes this scene's failures from the first frame; the chain registers it again on each month.
        map.errorBox = ErrorBox.Build(canvas, FullCanvas, gameGoesOn: true);
        map.errorBox.initErrorTracker();
    }

    static void BuildHeader(Node canvas, ProgressManager map)
    {
        // A corner of 60 on a side of 120 makes a circle, and the picture of 104 leaves a rim 8
        // wide.
        var avatar = Panel(canvas, "avatar", new Vector2(-400f, 820f), new Vector2(120f, 120f), MapPalette.PlaqueRim, corner: 60f);
        var picture = Panel(avatar.Node, "picture", Vector2.Zero, new Vector2(104f, 104f), Color.White);
        picture.Sprite = Sprite.Whole(MapArt.Avatar(104));
        map.avatar = avatar.Node;

        var coins = Panel(canvas, "CoinCounter", new Vector2(340f, 820f), new Vector2(300f, 96f), MapPalette.Plaque, corner: 48f, catchesPointer: true);
        coins.OutlineWidth = 4f;
        coins.OutlineColor = MapPalette.PlaqueRim;
        var coin = Panel(coins.Node, "coin", new Vector2(-106f, 0f), new Vector2(70f, 70f), Color.White);
        coin.Sprite = Sprite.Whole(MapArt.Coin(70));
        map.coinCountText = Label(coins.Node, "coinCount", new Vector2(34f, 0f), new Vector2(200f, 80f), "0", 48f, PlayPalette.Paper, bold: true);
        // The whole counter acts as the button, which is why its panel catches the pointer.
        coins.Node.AddComponent<Button>().OnClick = () => map.openDialogBox(map.shop);

        // Framed like the coin counter: a dark pill alone vanishes into a night sky (January, December).
        var share = SceneLayout.Button(canvas, "ShareBtn", new Vector2(-175f, 820f), new Vector2(210f, 96f), "Share", 42f, MapPalette.Plaque, PlayPalette.Paper,
            () => map.openDialogBox(map.socialManagerBox!));
        // The cast holds because SceneLayout.Button sets its own face Image as TargetGraphic.
        var pill = (Image)share.TargetGraphic!;
        pill.OutlineWidth = 4f;
        pill.OutlineColor = MapPalette.PlaqueRim;
        // The trophy list opens at any time, not only when a trophy is due.
        SceneLayout.Button(canvas, "TrophyBtn", new Vector2(60f, 820f), new Vector2(230f, 96f), "Trophies", 40f, PlayPalette.Violet, PlayPalette.Paper,
            map.OpenTrophies);

        var plaque = Panel(canvas, "Plaque", new Vector2(0f, 660f), new Vector2(620f, 124f), MapPalette.Plaque, corner: 62f);
        plaque.OutlineWidth = 6f;
        plaque.OutlineColor = MapPalette.PlaqueRim;
        map.frameHeader = Label(plaque.Node, "frameHeader", Vector2.Zero, new Vector2(580f, 110f), "", 62f, PlayPalette.Paper, bold: true);
        // The arrows reach inwards to 352 on either side, clear of the plaque, which ends at 310.
        map.prevMonthBtn = Arrow(canvas, "prevMonthBtn", new Vector2(-410f, 660f), "<", () => map.ChangeMonth(-1));
        map.nextMonthBtn = Arrow(canvas, "nextMonthBtn", new Vector2(410f, 660f), ">", () => map.ChangeMonth(1));
    }

    static Button Arrow(Node parent, string name, Vector2 at, string mark, Action press)
    {
        var button = SceneLayout.Button(parent, name, at, new Vector2(116f, 116f), mark, 64f, PlayPalette.Gold, PlayPalette.GoldInk, press);
        // A tint multiplies the face, so the gold of about (1, 0.77, 0.18) turns to about (0.6,
        // 0.46, 0.11) and goes partly transparent when the arrow is disabled.
        button.DisabledColor = new Color(0.6f, 0.6f, 0.62f, 0.55f);
        return button;
    }

    static void BuildGrid(Node canvas, ProgressManager map)
    {
        string[] weekdays = ["Sun", "Mon", "Tue", "Wed", "Thu", "Fri", "Sat"];
        // The band is centred on x 0 like the grid, so ColumnX puts each weekday straight above
        // its column. It spans 516 to 580, just above the first row's edge at 508.
        var band = Panel(canvas, "Weekdays", new Vector2(0f, GridTop + 118f), new Vector2(CellPitch.X * Columns + 8f, 64f), MapPalette.WeekdayBand, corner: 32f);
        for (int c = 0; c < Columns; c++)
            Label(band.Node, weekdays[c], new Vector2(ColumnX(c), 0f), new Vector2(CellPitch.X, 60f), weekdays[c], 34f, PlayPalette.Paper, bold: true);

        var grid = Child(canvas, "markers", Vector2.Zero);
        map.markers = grid.AddComponent<MarkerManager>();
        // Tile and star are drawn once and shared by all 42 cells; a cell changes its look through
        // its colour, not by painting on the texture.
        var tile = Sprite.Whole(MapArt.Tile((int)CellSize.X, (int)CellSize.Y, MapPalette.TileTop, MapPalette.TileBottom, 22f, "dayTile"));
        var starRim = ShapeTextures.Star(48, Color.White);
        for (int i = 0; i < Rows * Columns; i++)
        {
            // Cells run row by row from the top left, and the whole-number division gives the row.
            // For i = 9, column 2 and row 1 give x -140 and y 430 - 166 = 264.
            var at = new Vector2(ColumnX(i % Columns), GridTop - i / Columns * CellPitch.Y);
            BuildCell(grid, MarkerManager.Empty, at, tile, starRim);
        }
    }

    /// <summary>
    /// Centres the columns on x 0: column 0 lies at (0 - 3) * 140 = -420, column 3 at 0 and column
    /// 6 at 420.
    /// </summary>
    static float ColumnX(int column) => (column - (Columns - 1) / 2f) * CellPitch.X;

    static void BuildCell(Node grid, string name, Vector2 at, Sprite tile, Texture star)
    {
        var cell = Panel(grid, name, at, CellSize, Color.White, catchesPointer: true);
        cell.Sprite = tile;
        cell.Node.AddComponent<Marker>();
        // Until the month is laid out a cell is outside it: a press does nothing.
        cell.Node.name = MarkerManager.Empty;
        cell.Color = MarkerManager.EmptyBack;
        // Holds everything drawn on the tile, so one switch shows or hides it; a cell outside the
        // month keeps only its tile.
        var content = Child(cell.Node, "content", Vector2.Zero, CellSize);
        content.SetActive(false);
        // Added before the number and set 3 right and 3 down from it, so it shows as a shadow
        // behind the digits. Both labels need the same text.
        Label(content, "numberShadow", new Vector2(3f, 37f), new Vector2(120f, 70f), "", 58f, Color.Black, bold: true);
        Label(content, "number", new Vector2(0f, 40f), new Vector2(120f, 70f), "", 58f, Color.White, bold: true);
        for (int k = 1; k <= 3; k++)
        {
            // Stars are named from 1 and sit at -38, 0 and 38. The fill is a child of its rim, so
            // hiding the fill leaves an empty star.
            var rim = Panel(content, "star" + k, new Vector2((k - 2) * 38f, -16f), new Vector2(42f, 42f), MapPalette.StarRim);
            rim.Sprite = Sprite.Whole(star);
            var fill = Panel(rim.Node, "fill", new Vector2(0f, 1f), new Vector2(32f, 32f), MapPalette.Star);
            fill.Sprite = Sprite.Whole(star);
        }
        Label(content, "time", new Vector2(0f, -56f), new Vector2(128f, 40f), "", 30f, MapPalette.TimeInk, bold: true);
    }

    static void BuildBottomBar(Node canvas, ProgressManager map)
    {
        // Follows the grid when rows or pitch change: 430 - 6 * 166 - 40 = -606. The last row ends
        // at -478 and the bar begins at -531, a gap of 53.
        var y = GridTop - Rows * CellPitch.Y - 40f;
        var bar = Panel(canvas, "BottomBar", new Vector2(0f, y), new Vector2(1000f, 150f), MapPalette.WeekdayBand, corner: 40f);
        // The four buttons stand 244 apart and are 224 wide, which leaves 20 between them and 22
        // at each end of the bar.
        SceneLayout.Button(bar.Node, "Months", new Vector2(-366f, 0f), new Vector2(224f, 108f), "Months", 40f, PlayPalette.Teal, PlayPalette.CaptionOn(PlayPalette.Teal), () => map.openDialogBox(map.calendarDialog));
        SceneLayout.Button(bar.Node, "Bonus", new Vector2(-122f, 0f), new Vector2(224f, 108f), "Bonus", 40f, PlayPalette.Violet, PlayPalette.Paper, () => map.openDialogBox(map.bonusDialog));
        SceneLayout.Button(bar.Node, "TournamentBtn", new Vector2(122f, 0f), new Vector2(224f, 108f), "Friends", 40f, PlayPalette.Rose, PlayPalette.CaptionOn(PlayPalette.Rose),
            () => map.openDialogBox(map.tournyBox!));
        SceneLayout.Button(bar.Node, "Store", new Vector2(366f, 0f), new Vector2(224f, 108f), "Store", 40f, PlayPalette.Gold, PlayPalette.GoldInk, () => map.openDialogBox(map.shop));
        var note = Panel(canvas, "Note", new Vector2(0f, y - 122f), new Vector2(860f, 64f), MapPalette.WeekdayBand, corner: 32f);
        Label(note.Node, "Text", Vector2.Zero, new Vector2(840f, 60f), PlayPrices.CalendarNote(PuzzleCost), 32f, PlayPalette.Paper, bold: true);
    }

    /// <summary>The settings control in the bottom corner, popping out to the right, the run's music player and the side bars' month art.</summary>
    static void BuildSettings(Node canvas, ProgressManager map, Action openHelp)
    {
        canvas.AddComponent<MusicPlayerInit>();
        canvas.AddComponent<SideBarArt>();
        var settings = SettingsLayout.Build(canvas, SettingsManager.MapScene, new Vector2(-440f, -850f), new Vector2(1f, 0f), openHelp);
        settings.MapStartUp = map.startUp;
        map.settingBtn = settings.Node;
    }

    /// <summary>The spinner and the fade, above every dialog.</summary>
    static void BuildOverlays(Node canvas, ProgressManager map)
    {
        // Blocker and spinner share this node, so input is held just as long as the spinner shows.
        var loading = Child(canvas, "mapLoading", Vector2.Zero, FullCanvas);
        loading.AddComponent<InputBlocker>();
        var holder = Panel(loading, "holder", Vector2.Zero, new Vector2(220f, 220f), MapPalette.Plaque.WithAlpha(0.85f), corner: 110f);
        var wheel = Panel(holder.Node, "wheel", Vector2.Zero, new Vector2(160f, 160f), Color.White);
        wheel.Sprite = Sprite.Whole(MapArt.Ring(160, PlayPalette.Gold));
        loading.SetActive(false);
        map.mapLoading = loading;

        // Starts active and opaque black and catches presses, so the map stays covered and out of
        // reach until the fade is cleared. Only the error box is added to the canvas after it, so
        // a failure during loading can still be seen.
        map.fade = Panel(canvas, "fade", Vector2.Zero, FullCanvas, Color.Black, catchesPointer: true);
    }
}
