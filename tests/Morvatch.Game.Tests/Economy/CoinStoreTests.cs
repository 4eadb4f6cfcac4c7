/*
 * Drives the coin store from opening to credited coins, using LocalStore as the payment side and
 * the test server for balances and events. Each test builds a ShopStage, whose Open() loads a new
 * scene and settles, then buys through buy() or calls buyProduct() directly to stop halfway.
 * Results are read from the client balance, the server balance, the log lines and the preference
 * under LocalStore.PendingKey, which holds purchases not yet consumed. The store controller is
 * static and outlives a scene, so opening order and leftovers from an earlier opening matter.
 */
using Morvatch.Game.economy;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Economy;

/// <summary>The coin store on the local store against the real server.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CoinStoreTests
{
    [Fact]
    public async Task A_fresh_store_fills_its_tiles_opens_the_connection_and_selects_the_55_bundle()
    {
        await using var s = ServerStage.Start();
        var stage = new ShopStage(s, "device-shop-fresh").Open();

        Assert.True(ShopManager.IsInitialized());
        // Bundles are indexed from zero in tile order, dearest first, so 4 is cb55_ws and 5 is
        // cb20_ws in the list below.
        Assert.Equal(4, stage.shop.selectedBundle);
        Assert.Equal(["cb780_ws", "cb500_ws", "cb240_ws", "cb115_ws", "cb55_ws", "cb20_ws"], stage.shop.coinShop.Children.Select(t => t.name));
        // Under a tile, child 2 holds the price text and child 1 the coin amount.
        Assert.Equal("1.99", stage.shop.coinShop.GetChild(5).GetChild(2).GetComponent<Engine.Text>()!.text);
        Assert.Equal("20", stage.shop.coinShop.GetChild(5).GetChild(1).GetComponent<Engine.Text>()!.text);
        Assert.Contains("Start Shop", s.stage.host.logLines);

        // A second store in the run reuses the connection.
        var controller = ShopManager.m_StoreController;
        // Open() loads the scene again and builds a new panel, so an identical controller shows
        // the connection was kept and not opened anew.
        stage.Open();
        Assert.Same(controller, ShopManager.m_StoreController);
    }

    [Fact]
    public async Task A_bought_cb20_ws_credits_20_records_the_event_and_logs_1_99()
    {
        await using var s = ServerStage.Start();
        var stage = new ShopStage(s, "device-shop-20").Open();

        // Bundle 5 is cb20_ws; buy() also settles, so the server has answered by the time the
        // balances are compared.
        stage.buy(5, "Buy");

        Assert.Equal(5, stage.shop.selectedBundle);
        Assert.Equal(20, PlayerData.currentBalance);
        // The server is asked separately, because the client's figure alone would not show that
        // the credit was stored.
        Assert.Equal(20, stage.serverBalance);
        var stored = Assert.Single(s.rows("SELECT event_name, body FROM player_events"));
        Assert.Equal("player_bought_coins", stored[0]);
        // The event body is a JSON object with the product id as a property name, so the test
        // looks for the key and ignores its value.
        Assert.True(System.Text.Json.JsonDocument.Parse(stored[1]).RootElement.TryGetProperty("cb20_ws", out _));
        var purchase = Assert.Single(stage.facebook.purchases);
        Assert.Equal(1.99f, purchase.amount);
        Assert.Null(purchase.currency);
        Assert.Equal("cb20_ws", purchase.parameters["fb_description"]);
        Assert.Contains("cb20_ws BOuGHT", s.stage.host.logLines);
        Assert.Contains("fb_mobile_initiated_checkout", stage.facebook.events.Select(e => e.name));
        Assert.True(stage.map.coinVisuals > 0);
        // Consumed: nothing is left for the next start.
        Assert.Equal("[]", s.stage.host.preferences.GetString(LocalStore.PendingKey));
    }

    [Theory]
    [InlineData("Cancel", "UserCancelled")]
    [InlineData("Decline", "PaymentDeclined")]
    public async Task A_cancelled_or_declined_purchase_only_logs(string answer, string reason)
    {
        await using var s = ServerStage.Start();
        var stage = new ShopStage(s, "device-shop-" + answer).Open();

        // Bundle 4 is cb55_ws, the product named in the expected log line.
        stage.buy(4, answer);

        Assert.Contains($"OnPurchaseFailed: FAIL. Product: 'cb55_ws', PurchaseFailureReason: {reason}", s.stage.host.logLines);
        Assert.Equal(0, PlayerData.currentBalance);
        Assert.Empty(s.rows("SELECT event_name FROM player_events"));
        // Either answer must also take the dialog down, or it would go on covering the store.
        Assert.Null(stage.confirm);
    }

    [Fact]
    public async Task The_confirm_dialog_says_test_mode_and_a_second_buy_is_refused_by_the_store()
    {
        await using var s = ServerStage.Start();
        var stage = new ShopStage(s, "device-shop-twice").Open();

        // buyProduct() is called with no tile pressed, so it buys the preselected cb55_ws; the
        // step that follows lets the dialog appear.
        stage.shop.buyProduct();
        stage.host.Step();
        Assert.NotNull(stage.confirm!.FindDeep("TestMode"));
        Assert.Contains("Purchasing product asychronously: 'cb55_ws'", s.stage.host.logLines);
        // Called directly because the open dialog blocks the button. The second attempt fails as
        // pending while the first stays open and can still be paid.
        stage.shop.buyProduct();
        stage.host.Step(2);
        Assert.Contains("OnPurchaseFailed: FAIL. Product: 'cb55_ws', PurchaseFailureReason: ExistingPurchasePending", s.stage.host.logLines);

        // The dialog covers the whole screen: the store's own buttons cannot be reached under it.
        stage.host.Tap(stage.panel.FindDeep("Close")!);
        // A panel that is still active proves the tap on Close never reached it.
        Assert.True(stage.panel.activeSelf);
        stage.host.Tap(stage.confirm!.FindDeep("Buy")!);
        s.stage.settle();
        // The balance is 55 and not 110: the refused second attempt added nothing.
        Assert.Equal(55, PlayerData.currentBalance);
    }

    [Fact]
    public async Task A_scene_change_under_the_confirm_dialog_cancels_the_purchase()
    {
        await using var s = ServerStage.Start();
        var stage = new ShopStage(s, "device-shop-leave").Open();
        stage.shop.buyProduct();
        stage.host.Step();
        Assert.NotNull(stage.confirm);

        // Reloading the scene removes the open dialog, and the store must report that as a
        // cancellation, or the purchase would stay pending.
        stage.Open();
        Assert.Contains("OnPurchaseFailed: FAIL. Product: 'cb55_ws', PurchaseFailureReason: UserCancelled", s.stage.host.logLines);
        // A new purchase going through shows that the cancelled one no longer blocks the store
        // with ExistingPurchasePending.
        stage.buy(5, "Buy");
        Assert.Equal(20, PlayerData.currentBalance);
    }

    [Fact]
    public async Task Before_the_store_opens_or_when_it_fails_a_buy_only_logs()
    {
        await using var s = ServerStage.Start();
        // Put in place before Open(), because the store is initialised while the scene opens.
        StorePurchasing.current = new LocalStore(testMode: true) { available = false };
        var stage = new ShopStage(s, "device-shop-closed").Open();

        Assert.Contains("OnInitializeFailed InitializationFailureReason:PurchasingUnavailable", s.stage.host.logLines);
        stage.shop.buyProduct();
        stage.host.Step();

        Assert.Contains("shop initialized False", s.stage.host.logLines);
        Assert.Contains("BuyProductID FAIL. Not initialized.", s.stage.host.logLines);
        // The checkout event is sent even though no purchase begins, so its presence does not mean
        // that the store accepted anything.
        Assert.Contains("fb_mobile_initiated_checkout", stage.facebook.events.Select(e => e.name));
        Assert.Null(stage.confirm);
    }

    [Fact]
    public async Task Unreadable_pending_purchases_are_kept_aside_not_overwritten()
    {
        await using var s = ServerStage.Start();
        // Written before Open(), so the store meets the broken text when it starts and reads its
        // pending purchases.
        s.stage.host.preferences.SetString(LocalStore.PendingKey, "{not json");
        var stage = new ShopStage(s, "device-shop-unreadable").Open();

        Assert.Equal("{not json", s.stage.host.preferences.GetString(LocalStore.PendingKey + ".unreadable"));
        // A purchase uses the pending key again, and the copy set aside must survive that
        // unchanged.
        stage.buy(5, "Buy");
        Assert.Equal(20, PlayerData.currentBalance);
        Assert.Equal("{not json", s.stage.host.preferences.GetString(LocalStore.PendingKey + ".unreadable"));
    }

    /// <summary>A listener that never finishes processing, as a game closed right after paying.</summary>
    sealed class ClosingGame : IStoreListener
    {
        /// <summary>
        /// Null until the store reports that it is initialised; the test steps the host once before
        /// using it.
        /// </summary>
        public IStoreController? controller;
        public void OnInitialized(IStoreController c, IStoreExtensions e) => controller = c;
        public void OnInitializeFailed(InitializationFailureReason error) { }
        /// <summary>
        /// Pending tells the store that the purchase is not finished, so its record stays in the
        /// preferences for the next start.
        /// </summary>
        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args) => PurchaseProcessingResult.Pending;
        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason) { }
    }

    [Fact]
    public async Task A_purchase_not_consumed_in_an_earlier_run_is_delivered_and_credited_at_the_next_start()
    {
        await using var s = ServerStage.Start();
        var earlier = new LocalStore(testMode: true);
        var game = new ClosingGame();
        // The earlier run talks to the store without a ShopManager, so nothing credits the coins
        // when the payment goes through.
        earlier.Initialize(game, ["cb115_ws"]);
        s.stage.host.Step();
        earlier.InitiatePurchase(game.controller!.WithID("cb115_ws")!);
        s.stage.host.Tap(s.stage.host.Find(LocalStoreDialog.Name)!.FindDeep("Buy")!);
        Assert.Contains("cb115_ws", s.stage.host.preferences.GetString(LocalStore.PendingKey));

        // The next run: a new store service over the same preferences.
        StorePurchasing.current = null;
        // No buy follows: opening the store is enough to deliver the saved purchase, so the 115
        // coins can only come from the pending record.
        var stage = new ShopStage(s, "device-shop-again").Open();

        Assert.Equal(115, PlayerData.currentBalance);
        Assert.Equal(115, stage.serverBalance);
        // The record must be gone after the credit, or another start would pay the same purchase
        // again.
        Assert.Equal("[]", s.stage.host.preferences.GetString(LocalStore.PendingKey));
    }
}
