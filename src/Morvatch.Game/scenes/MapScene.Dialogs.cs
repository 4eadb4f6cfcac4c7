/*
 * Builds the map scene's dialogs once, while the scene is made, and hands them to ProgressManager
 * and the dialogs' own controllers. BuildDialogs makes one shared close action and passes it to
 * the builders; each builder lays out a card, adds or receives its controller, binds the buttons
 * and stores the dialog node in the map's field. Opening and closing then go through the map's
 * openDialogBox and closeDialogBox, except where a button hides its own notice. Texts, lists and
 * buttons that depend on the player's data are left empty or hidden here for the controllers to
 * fill.
 */
using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.map;
using Morvatch.Game.social;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.DialogLayout;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

public static partial class MapScene
{
    /// <summary>
    /// The rows are 130 apart, so the sixth is centred at 320 - 5 * 130 = -330 in the holder, or
    /// -310 on the card. A seventh would land at -440, only 90 above the centre of the Close
    /// button, so raising this needs a taller card.
    /// </summary>
    public const int BonusButtons = 6;
    /// <summary>
    /// January is index 0, while the year view counts months from 1 and reads index m - 1.
    /// </summary>
    static readonly string[] monthNames = ["Jan", "Feb", "Mar", "Apr", "May", "Jun", "Jul", "Aug", "Sep", "Oct", "Nov", "Dec"];

    static void BuildDialogs(Node layer, Node controllers, ProgressManager map)
    {
        Action close = () => map.closeDialogBox(true);
        BuildDailyPuzzle(layer, map, close);
        BuildYearView(layer, map, close);
        BuildOpenSoon(layer, map, close);
        BuildBonus(layer, map, close);
        BuildReward(layer, map);

        BuildLink(layer, controllers, map, close);

        var (broke, brokeCard) = Titled(layer, "outOfCoins", "Not enough coins", new Vector2(820f, 660f));
        Body(brokeCard, "Message", new Vector2(0f, 90f), new Vector2(700f, 160f), "You need more coins for that.", 44f);
        // The open dialog is closed first, with false where the plain close passes true, and then
        // the store opens. The lambda reads map.shop when pressed, which is why it may be written
        // before the store panel is built below.
        Action(brokeCard, "Store", new Vector2(0f, -70f), "Get coins", () => { map.closeDialogBox(false); map.openDialogBox(map.shop); });
        Action(brokeCard, "Close", new Vector2(0f, -200f), "Close", close, PlayPalette.Navy);
        map.outOfCoins = broke;

        // The store panel carries the map's rewarded-video button.
        (map.shop, _) = CoinStorePanel.Build(layer, "map", close);

        // The trophy list's controller lives with the scene's other controllers, so the chain finds it before the dialog opens.
        (map.awardDialog, _) = AwardDialog.Build(layer, controllers, close);

        var (noNet, noNetCard) = Titled(layer, "noNetDialog", "No connection", new Vector2(820f, 600f));
        Body(noNetCard, "Message", new Vector2(0f, 50f), new Vector2(700f, 200f), "Check your internet connection and try again.", 42f);
        // This notice has its own way out, closeNoNet, and does not use the shared close action.
        Action(noNetCard, "Close", new Vector2(0f, -180f), "OK", map.closeNoNet);
        map.noNetDialog = noNet;

        // Both panels must have a Button at Card/Close: the loop below replaces its handler, and a
        // missing one would fail on null while the scene is being built.
        map.tournyBox = TournyPanel.Build(layer).Node;
        map.socialManagerBox = SharePanel.Build(layer).Node;
        // Closed through the map, so the grey backdrop goes with them.
        foreach (var panel in new[] { map.tournyBox, map.socialManagerBox })
            panel.Find("Card/Close")!.GetComponent<Button>()!.OnClick = close;
    }

    /// <summary>The link dialog, and the two notices a finished link may stop on before the map loads again.</summary>
    static void BuildLink(Node layer, Node controllers, ProgressManager map, Action close)
    {
        // The controller sits on the controllers node and not on the dialog, so hiding the dialog
        // does not deactivate it while a link is under way. It also owns the two notices below.
        var linking = controllers.AddComponent<LinkToFacebook>();
        var (link, linkCard) = Titled(layer, "fbLinkDialog", "Play with friends", new Vector2(860f, 860f));
        Body(linkCard, "Message", new Vector2(0f, 150f), new Vector2(740f, 260f),
            "Link your account to Friends to race your friends' best times in the weekly tournament and share your solved days.", 40f);
        linking.LinkStatus = Label(linkCard, "LinkStatus", new Vector2(0f, -10f), new Vector2(760f, 90f), "", 34f, PlayPalette.Warning, bold: true);
        Action(linkCard, "btnLink", new Vector2(0f, -160f), "Link Friends", map.linkFb, PlayPalette.Navy);
        Action(linkCard, "Close", new Vector2(0f, -300f), "Not now", close);
        map.fbLinkDialog = link;

        var (version, versionCard) = Titled(layer, "versionPrompt", "What's new", new Vector2(880f, 720f));
        Body(versionCard, "Text", new Vector2(0f, 90f), new Vector2(760f, 240f),
            "Your friends are here! Their best times now show on every day of the calendar.");
        // Continue is the only button on this notice, and it goes to the link controller, which
        // carries on from where the finished link stopped.
        Action(versionCard, "continueMapLoad", new Vector2(0f, -200f), "Continue", linking.continueMapLoad);
        linking.versionPrompt = version;

        var (update, updateCard) = Titled(layer, "updateRequired", "Update required", new Vector2(880f, 760f));
        Body(updateCard, "Text", new Vector2(0f, 90f), new Vector2(760f, 260f),
            "We've made some important changes. Grab the <b>UPDATE</b> to keep playing with your friends.", 46f);
        // The store address is read at the press and not while building, so the settings current
        // at that moment are used.
        Action(updateCard, "goToStore", new Vector2(0f, -150f), "Get the update", () => platform.Browser.Client.OpenURL(platform.GameSettings.Current.StorePageUrl), width: 520f);
        // Later hides this notice alone and does not pass through the map's closeDialogBox.
        Action(updateCard, "Close", new Vector2(0f, -280f), "Later", () => update.SetActive(false), PlayPalette.Navy);
        linking.updateRequired = update;
    }

    /// <summary>
    /// Makes one picture for each weekday, all hidden, and leaves it to DailyPuzzleManager to show
    /// the right one and fill in the date.
    /// </summary>
    static void BuildDailyPuzzle(Node layer, ProgressManager map, Action close)
    {
        var (dialog, card) = Titled(layer, "dailyPuzzle", "Today's Puzzle", new Vector2(880f, 1180f));
        var daily = dialog.AddComponent<DailyPuzzleManager>();
        daily.dateText = Label(card, "dateText", new Vector2(0f, 400f), new Vector2(760f, 80f), "", 52f, PlayPalette.Ink, bold: true);
        var pictures = Child(card, "dailyImages", new Vector2(0f, 90f));
        // Sunday comes first, the same numbering as DayOfWeek. The names and the tints below are
        // read by the same index, so both need seven entries in this order.
        string[] days = ["Resurrection Sunday", "New Beginnings Monday", "Amazing Grace Tuesday", "Wonderous Wednesday", "Thankful Thursday", "God is Faithful Friday", "Renewing Saturday"];
        Color[] tints = [PlayPalette.Gold, PlayPalette.Teal, PlayPalette.Violet, PlayPalette.Rose, MapPalette.TileBottom, PlayPalette.Navy, MapPalette.MonthBlue];
        // One star texture serves all seven pictures.
        var star = ShapeTextures.Star(150, Color.White);
        for (int i = 0; i < 7; i++)
        {
            // The paint action runs after this pass of the loop, so it needs its own copies of the
            // tint and name. Had it used i itself, it would find 7 there once the loop had ended,
            // past the end of tints.
            var tint = tints[i];
            var name = "weekday" + i;
            var picture = Panel(pictures, "day" + i, Vector2.Zero, new Vector2(700f, 440f), Color.White);
            var face = picture.Node.AddComponent<PaintedOnShow>();
            face.Image = picture;
            // The tile is shaded from the tint mixed 30% towards white down to the same tint mixed
            // 25% towards black, at the panel's own 700 by 440 so that it is not stretched.
            face.Paint = () => MapArt.Tile(700, 440, Color.Lerp(tint, Color.White, 0.3f), Color.Lerp(tint, Color.Black, 0.25f), 40f, name);
            var glow = Panel(picture.Node, "star", new Vector2(0f, 70f), new Vector2(190f, 190f), Color.White.WithAlpha(0.9f));
            glow.Sprite = Sprite.Whole(star);
            // The day's own picture covers the star once the month's pictures have come.
            var dayPicture = Panel(picture.Node, "dayPicture", new Vector2(0f, 50f), new Vector2(576f, 300f), Color.White, corner: 18f);
            // A picture of another shape is fitted inside the 576 by 300 frame without being
            // distorted.
            dayPicture.PreserveAspect = true;
            dayPicture.Node.SetActive(false);
            daily.DayPictures.Add(dayPicture);
            Label(picture.Node, "name", new Vector2(0f, -163f), new Vector2(660f, 90f), days[i], 48f, PlayPalette.Paper, bold: true);
            picture.Node.SetActive(false);
            // Added once per pass, like the entry in DayPictures, so the same index in both lists
            // means the same weekday.
            daily.dailyImages.Add(picture.Node);
        }
        Body(card, "Note", new Vector2(0f, -230f), new Vector2(760f, 90f), "Today's first play is free.", 42f);
        Action(card, "Play", new Vector2(0f, -370f), "Play", daily.playDailyPuzzle, PlayPalette.Teal);
        Action(card, "Close", new Vector2(0f, -500f), "Later", close);
        map.dailyPuzzle = dialog;
    }

    /// <summary>
    /// Lays out the twelve month buttons and gives MapManager what it needs to recolour them and to
    /// turn the year.
    /// </summary>
    static void BuildYearView(Node layer, ProgressManager map, Action close)
    {
        var (dialog, card) = Titled(layer, "calendarDialog", "", new Vector2(900f, 1080f));
        var manager = dialog.AddComponent<MapManager>();
        // The title was passed in empty because the manager writes the header into this label; the
        // path has to match the names the titled layout gives its nodes.
        manager.headerText = card.Find("TitleBand/Title")!.GetComponent<Text>()!;
        manager.leftBtn = Arrow(card, "leftBtn", new Vector2(-330f, 470f), "<", manager.reverseYear);
        manager.rightBtn = Arrow(card, "rightBtn", new Vector2(330f, 470f), ">", manager.advanceYear);
        // Each colour is painted once and shared by the twelve sprites made from it in the loop.
        var gold = MapArt.Tile(220, 130, MapPalette.MonthGold, MapPalette.MonthGoldDark, 30f, "monthGold");
        var blue = MapArt.Tile(220, 130, MapPalette.MonthBlue, MapPalette.MonthBlueDark, 30f, "monthBlue");
        var list = Child(card, "buttonList", new Vector2(0f, 40f));
        for (int m = 1; m <= 12; m++)
        {
            // Sprites are added in month order, so month m is at index m - 1 in both lists; every
            // button starts blue.
            manager.goldImages.Add(Sprite.Whole(gold));
            manager.blueImages.Add(Sprite.Whole(blue));
            // The node is named 01 to 12, and the click passes on the node and not the number.
            var name = m.ToString("00");
            // Three columns 250 apart and four rows 160 apart. For m = 5, 4 % 3 - 1 = 0 gives x =
            // 0 and 4 / 3 = 1 gives y = 110; for m = 12 the result is (250, -210). The division
            // has to stay whole-number, or each row would slope.
            var at = new Vector2(((m - 1) % 3 - 1) * 250f, 270f - (m - 1) / 3 * 160f);
            var image = Panel(list, name, at, new Vector2(220f, 130f), Color.White, catchesPointer: true);
            image.Sprite = manager.blueImages[m - 1];
            var button = image.Node.AddComponent<Button>();
            button.TargetGraphic = image;
            button.DisabledColor = new Color(0.55f, 0.55f, 0.6f, 0.45f);
            var node = image.Node;
            button.OnClick = () => manager.selectShortcut(node);
            Label(image.Node, "Caption", Vector2.Zero, new Vector2(200f, 110f), monthNames[m - 1], 46f, PlayPalette.Paper, bold: true);
        }
        manager.buttonList = list;
        Action(card, "Close", new Vector2(0f, -440f), "Close", close);
        map.calendarDialog = dialog;
    }

    static void BuildOpenSoon(Node layer, ProgressManager map, Action close)
    {
        var (dialog, card) = Titled(layer, "openSoonDialog", "Opens soon", new Vector2(860f, 1080f));
        var manager = dialog.AddComponent<OpenSoonManager>();
        Body(card, "Message", new Vector2(0f, 330f), new Vector2(740f, 90f), "The next puzzle opens in", 44f);
        var clock = Panel(card, "Clock", new Vector2(0f, 200f), new Vector2(520f, 140f), PlayPalette.Navy, corner: 40f);
        manager.timerText = Label(clock.Node, "timerText", Vector2.Zero, new Vector2(500f, 130f), "00:00:00", 84f, PlayPalette.Gold, bold: true);
        Body(card, "Meanwhile", new Vector2(0f, 60f), new Vector2(740f, 80f), "Meanwhile, try one of these:", 38f);
        Action(card, "Archive", new Vector2(0f, -60f), "Past months", manager.shortcutArchive, PlayPalette.Teal);
        Action(card, "BonusShortcut", new Vector2(0f, -190f), "Bonus puzzles", manager.shortcutBonus, PlayPalette.Violet);
        Action(card, "Tourney", new Vector2(0f, -320f), "Tournament", manager.shortcutTourney, PlayPalette.Rose);
        Action(card, "Close", new Vector2(0f, -450f), "Close", close);
        map.openSoonDialog = dialog;
    }

    /// <summary>
    /// Makes a fixed set of empty, hidden buttons that BonusPuzzleManager can fill and show, so no
    /// nodes are created when the dialog opens.
    /// </summary>
    static void BuildBonus(Node layer, ProgressManager map, Action close)
    {
        var (dialog, card) = Titled(layer, "bonusDialog", "Bonus Puzzles", new Vector2(880f, 1260f));
        var manager = dialog.AddComponent<BonusPuzzleManager>();
        Body(card, "Message", new Vector2(0f, 440f), new Vector2(760f, 90f), "Special puzzles beyond the calendar.", 40f);
        var holder = Child(card, "bonusPuzzleHolder", new Vector2(0f, 20f));
        for (int i = 0; i < BonusButtons; i++)
        {
            // The empty handler is only there until the BonusStart component, which lives on the
            // button's own node, can be added and bound below.
            var button = SceneLayout.Button(holder, "bonus" + i, new Vector2(0f, 320f - i * 130f), new Vector2(700f, 116f), "", 40f, PlayPalette.Violet, PlayPalette.Paper, () => { });
            // The title above, its price and award below it.
            var caption = button.Node.GetChild(0);
            // The caption now spans 48 to -8 and the price line -6 to -50, both inside the
            // 116-high button, which reaches from 58 to -58.
            caption.LocalPosition = new Vector3(0f, 20f, 0f);
            caption.Size = new Vector2(660f, 56f);
            Label(button.Node, "Price", new Vector2(0f, -28f), new Vector2(660f, 44f), "", 30f, PlayPalette.Paper);
            var start = button.Node.AddComponent<BonusStart>();
            button.OnClick = start.startBonusLevel;
            button.Node.SetActive(false);
        }
        manager.bonusPuzzleHolder = holder;
        Action(card, "Close", new Vector2(0f, -530f), "Close", close);
        // Added to the dialog after its card, so the question lies over the card and everything on
        // it.
        BuildBonusConfirm(dialog, manager);
        map.bonusDialog = dialog;
    }

    /// <summary>The question before a paid bonus puzzle, over the whole bonus dialog until it is answered.</summary>
    static void BuildBonusConfirm(Node dialog, BonusPuzzleManager manager)
    {
        var confirm = Child(dialog, "BonusConfirm", Vector2.Zero, FullCanvas);
        // The cover catches the pointer across the full canvas, so no bonus button or Close
        // underneath can be pressed before the question is answered.
        Panel(confirm, "Cover", Vector2.Zero, FullCanvas, Color.Black.WithAlpha(0.45f), catchesPointer: true);
        var card = Panel(confirm, "Card", Vector2.Zero, new Vector2(760f, 560f), PlayPalette.Paper, corner: 40f, catchesPointer: true);
        card.OutlineWidth = 4f;
        card.OutlineColor = PlayPalette.Navy.WithAlpha(0.35f);
        var band = Panel(card.Node, "TitleBand", new Vector2(0f, 200f), new Vector2(700f, 96f), PlayPalette.Navy, corner: 48f);
        Label(band.Node, "Title", Vector2.Zero, band.Node.Size, "Bonus puzzle", 48f, PlayPalette.Paper, bold: true);
        manager.ConfirmText = Body(card.Node, "Message", new Vector2(0f, 50f), new Vector2(660f, 200f), "", 42f);
        Action(card.Node, "Confirm", new Vector2(-160f, -170f), "Play", manager.ConfirmPay, PlayPalette.Teal, 290f);
        Action(card.Node, "Cancel", new Vector2(160f, -170f), "Not now", manager.CancelPay, PlayPalette.Navy, 290f);
        // Escape gives the same answer as Not now, so leaving by key never pays.
        EscapeCloses.On(confirm, manager.CancelPay);
        confirm.SetActive(false);
        manager.BonusConfirm = confirm;
    }

    static void BuildReward(Node layer, ProgressManager map)
    {
        var (dialog, card) = Titled(layer, "rewardDialog", "Month complete!", new Vector2(860f, 1080f));
        // The line is made once, while the scene is built, from the same MonthReward constant or
        // field for every opening.
        Body(card, "Message", new Vector2(0f, 370f), new Vector2(740f, 90f), ProgressManager.MonthRewardLine(ProgressManager.MonthReward), 42f);
        var chest = Panel(card, "chestArt", new Vector2(0f, -40f), new Vector2(440f, 380f), Color.White);
        chest.Sprite = Sprite.Whole(MapArt.Chest(440, 380));
        var coins = Child(card, "treasureChest", new Vector2(0f, 40f));
        var coin = Sprite.Whole(MapArt.Coin(96));
        // Positions are relative to the holder, itself 40 above the card's centre: three coins in
        // a low arc and two above them, at 210 on the card.
        Vector2[] spots = [new(-120f, 40f), new(0f, 90f), new(120f, 40f), new(-60f, 170f), new(60f, 170f)];
        for (int i = 0; i < spots.Length; i++)
        {
            var image = Panel(coins, "coin" + i, spots[i], new Vector2(96f, 96f), Color.White);
            image.Sprite = coin;
            // The coins start hidden, and the map reaches them through treasureChest to show them.
            image.Node.SetActive(false);
        }
        map.treasureChest = coins;
        map.rewardBoxClose = Action(card, "rewardBoxClose", new Vector2(0f, -420f), "Collect", () => map.closeDialogBox(true), PlayPalette.Teal);
        // The coins are paid when it opens: Escape collects, once the chest has shown them.
        DialogKeys.On(dialog).CloseButton = map.rewardBoxClose;
        map.rewardDialog = dialog;
    }
}
