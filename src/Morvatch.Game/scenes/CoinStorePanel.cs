using System.Numerics;
using Morvatch.Engine;
using Morvatch.Game.economy;
using Morvatch.Game.support;
using static Morvatch.Game.scenes.DialogLayout;
using static Morvatch.Game.scenes.SceneLayout;

namespace Morvatch.Game.scenes;

/// <summary>
/// The coin store panel with its coupon dialog, for the map ("map") or the puzzle scene ("game"). The
/// bundle tiles sit in <c>coinShop</c>, three levels below the panel's outer container.
/// </summary>
public static class CoinStorePanel
{
    static readonly Vector2 tileSize = new(390f, 250f);

    public static (Node panel, ShopManager shop) Build(Node layer, string sceneName, Action close)
    {
        // On its own active node, so the store opens its connection when the scene starts, not when first shown.
        var holder = Child(layer, "shopManager", Vector2.Zero);
        var shop = holder.AddComponent<ShopManager>();
        // Before the panel: the network is set up before a video button asks it for a video.
        holder.AddComponent<AdNetworkSetup>();
        var (panel, card) = Titled(layer, "shopDialog", "Coin Store", new Vector2(940f, 1580f));
        panel.GetChild(0).GetComponent<Image>()!.Color = Color.Black.WithAlpha(0.5f);
        shop.sceneName = sceneName;

        var balance = Panel(card, "Balance", new Vector2(0f, 580f), new Vector2(520f, 90f), PlayPalette.Gold.WithAlpha(0.3f), corner: 45f);
        shop.coinDisplay = Label(balance.Node, "coinDisplay", Vector2.Zero, balance.Node.Size, "", 42f, PlayPalette.GoldInk, bold: true);
        // Coins bought and not yet credited make the line longer; it shrinks to stay inside its pill.
        shop.coinDisplay.WordWrap = false;
        shop.coinDisplay.ShrinkToFit = true;

        var tiles = Child(card, "Tiles", new Vector2(0f, 130f));
        var coinShop = Child(tiles, "coinShop", Vector2.Zero);
        var buttons = new Button[6];
        for (int i = 0; i < 6; i++)
        {
            var index = i;
            var at = new Vector2((i % 2 - 0.5f) * 420f, 270f - i / 2 * 275f);
            buttons[i] = Tile(coinShop, i, at, () => shop.selectBundle(index));
        }
        // The scene's layout shows the default bundle (the 55 coins) as chosen.
        buttons[4].Node.GetChild(0).SetActive(true);
        shop.coinShop = coinShop;
        shop.checkmarkButtons = buttons;

        Action(card, "Buy", new Vector2(0f, -400f), "Buy", shop.buyProduct, PlayPalette.Teal, 520f);
        VideoButton.Build(card, new Vector2(0f, -540f), sceneName);
        Action(card, "Coupon", new Vector2(-200f, -720f), "Coupon", shop.openCouponDialog, PlayPalette.Gold, 360f);
        Action(card, "Close", new Vector2(200f, -720f), "Close", close, PlayPalette.Navy, 360f);

        BuildCouponDialog(panel, shop);
        return (panel, shop);
    }

    // Children in the order the store reads them: the check mark, the coin amount, the price.
    static Button Tile(Node coinShop, int index, Vector2 at, Action select)
    {
        var face = Panel(coinShop, "Tile" + index, at, tileSize, PlayPalette.Paper, corner: 36f, catchesPointer: true);
        face.OutlineWidth = 3f;
        face.OutlineColor = PlayPalette.Navy.WithAlpha(0.3f);
        var button = face.Node.AddComponent<Button>();
        button.TargetGraphic = face;
        // Warmer when pointed at and warmer still when pressed: a darker tile would leave the grey "coins" unreadable.
        Looks(button, PlayPalette.Paper, Color.Lerp(PlayPalette.Paper, PlayPalette.Gold, 0.12f), Color.Lerp(PlayPalette.Paper, PlayPalette.Gold, 0.25f));
        button.OnClick = select;

        var mark = Panel(face.Node, "Check", Vector2.Zero, tileSize, PlayPalette.Clear, corner: 36f);
        mark.OutlineWidth = 10f;
        mark.OutlineColor = PlayPalette.Teal;
        var dot = Panel(mark.Node, "Dot", new Vector2(150f, 85f), new Vector2(56f, 56f), PlayPalette.Teal);
        dot.Ellipse = true;
        var inner = Panel(dot.Node, "Inner", Vector2.Zero, new Vector2(24f, 24f), PlayPalette.Paper);
        inner.Ellipse = true;
        mark.Node.SetActive(false);

        var coins = Label(face.Node, "Coins", new Vector2(0f, 45f), new Vector2(300f, 100f), "", 80f, PlayPalette.GoldInk, bold: true);
        // The band is drawn under the price, which comes after the amount's subtree.
        Panel(coins.Node, "PriceBand", new Vector2(0f, -120f), new Vector2(220f, 64f), PlayPalette.Gold, corner: 32f);
        Label(face.Node, "Price", new Vector2(0f, -75f), new Vector2(220f, 64f), "", 38f, PlayPalette.GoldInk, bold: true);
        Label(face.Node, "Caption", new Vector2(0f, -12f), new Vector2(300f, 40f), "coins", 30f, PlayPalette.SoftInk);
        return button;
    }

    static void BuildCouponDialog(Node panel, ShopManager shop)
    {
        var (dialog, card) = Titled(panel, "couponDialog", "Redeem a coupon", new Vector2(860f, 820f));
        dialog.GetChild(0).GetComponent<Image>()!.Color = Color.Black.WithAlpha(0.35f);
        Body(card, "Prompt", new Vector2(0f, 200f), new Vector2(760f, 80f), "Type the code from your coupon.", 40f);
        var box = Panel(card, "couponCode", new Vector2(0f, 90f), new Vector2(700f, 100f), new Color(0.93f, 0.94f, 0.97f), corner: 20f, catchesPointer: true);
        var field = box.Node.AddComponent<InputField>();
        field.TextComponent = Label(box.Node, "Text", Vector2.Zero, new Vector2(660f, 90f), "", 44f, PlayPalette.Ink);
        field.TextComponent.WordWrap = false;
        field.Placeholder = Label(box.Node, "Placeholder", Vector2.Zero, new Vector2(660f, 90f), "MV-XXXXXXXXXX", 44f, PlayPalette.SoftInk.WithAlpha(0.6f));
        field.CharacterLimit = 40;
        var status = Label(card, "couponStatus", new Vector2(0f, -30f), new Vector2(760f, 100f), "", 40f, PlayPalette.Navy, bold: true);
        status.Node.SetActive(false);
        var redeem = DialogKeys.Main(dialog, Action(card, "Redeem", new Vector2(-190f, -230f), "Redeem", shop.redeemCoupon, PlayPalette.Teal, 340f));
        Action(card, "Close", new Vector2(190f, -230f), "Close", shop.closeCouponDialog, PlayPalette.Navy, 340f);
        shop.couponDialog = dialog;
        shop.couponCode = field;
        shop.couponStatus = status;
        shop.couponButton = redeem;
    }
}
