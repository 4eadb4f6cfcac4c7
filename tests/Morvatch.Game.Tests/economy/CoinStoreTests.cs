/*
 * Drives the coin store from tile tap to credited coins, with the real backend behind it and the
 * local store standing for payment. Each test starts a ServerStage first, then a ShopStage signs a
 * device in, and its Open loads the scene and settles until the store has opened or failed.
 * Results are read from the static PlayerData, the server's balance and rows, the host's log lines
 * and the pending purchases in preferences. Because ShopManager, StorePurchasing and PlayerData
 * hold static state, the class sits in the shared xUnit collection, whose tests do not run in
 * parallel.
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
        // An index into the tiles of the next assertion, counted from 0: 4 is cb55_ws and 5 is
        // cb20_ws. The other tests pick bundles by these same numbers, so reordering the tiles
        // changes what they buy.
        Assert.Equal(4, stage.shop.selectedBundle);
        Assert.Equal(["cb780_ws", "cb500_ws", "cb240_ws", "cb115_ws", "cb55_ws", "cb20_ws"], stage.shop.coinShop.Children.Select(t => t.name));
        // Prices carry the store's currency.
        Assert.Equal(["US$59.99", "US$39.99", "US$19.99", "US$9.99", "US$4.99", "US$1.99"],
            stage.shop.coinShop.Children.Select(t => t.GetChild(2).GetComponent<Engine.Text>()!.Content));
        Assert.Equal("20", stage.shop.coinShop.GetChild(5).GetChild(1).GetComponent<Engine.Text>()!.Content);
        Assert.Contains("Start Shop", s.Stage.Host.LogLines);

        // A second store in the run reuses the connection.
        var controller = ShopManager.m_StoreController;
        // Open loads a new scene and builds a new ShopManager, so only the static controller can
        // carry over.
        stage.Open();
        Assert.Same(controller, ShopManager.m_StoreController);
    }

    [Fact]
    public async Task A_bought_cb20_ws_credits_20_records_the_event_and_logs_1_99()
    {
        await using var s = ServerStage.Start();
        var stage = new ShopStage(s, "device-shop-20").Open();

        s.Stage.Host.Tap(stage.shop.coinShop.GetChild(5));
        s.Stage.Host.Tap(stage.Panel.FindDeep("Buy")!);
        // The confirm dialog is looked up only after a step has run, the same order ShopStage.Buy
        // keeps.
        s.Stage.Host.Step();
        Assert.Equal("Buy 20 puzzle coins for US$1.99?", stage.Confirm!.FindDeep("Question")!.GetComponent<Engine.Text>()!.Content);
        s.Stage.Host.Tap(stage.Confirm!.FindDeep("Buy")!);
        s.Stage.Settle();

        Assert.Equal(5, stage.shop.selectedBundle);
        Assert.Equal(20, PlayerData.currentBalance);
        // Checked apart from the line above: PlayerData is the game's own copy, while this asks
        // the server by adding 0 coins.
        Assert.Equal(20, stage.ServerBalance);
        var stored = Assert.Single(s.Rows("SELECT event_name, body FROM player_events"));
        Assert.Equal("player_bought_coins", stored[0]);
        // The event body is a JSON object with the product id as a property name.
        Assert.True(System.Text.Json.JsonDocument.Parse(stored[1]).RootElement.TryGetProperty("cb20_ws", out _));
        var purchase = Assert.Single(stage.Facebook.Purchases);
        Assert.Equal(1.99f, purchase.amount);
        Assert.Null(purchase.currency);
        Assert.Equal("cb20_ws", purchase.parameters["fb_description"]);
        Assert.Contains("cb20_ws BOuGHT", s.Stage.Host.LogLines);
        Assert.Contains("fb_mobile_initiated_checkout", stage.Facebook.Events.Select(e => e.name));
        Assert.True(stage.map.CoinVisuals > 0);
        // Consumed: nothing is left for the next start.
        Assert.Equal("[]", s.Stage.Host.Preferences.GetString(LocalStore.PendingKey));
    }

    /// <summary>
    /// The answer is the name of the dialog button to tap, and it also goes into the device name,
    /// so each case signs in with its own device.
    /// </summary>
    [Theory]
    [InlineData("Cancel", "UserCancelled")]
    [InlineData("Decline", "PaymentDeclined")]
    public async Task A_cancelled_or_declined_purchase_only_logs(string answer, string reason)
    {
        await using var s = ServerStage.Start();
        var stage = new ShopStage(s, "device-shop-" + answer).Open();

        stage.Buy(4, answer);

        Assert.Contains($"OnPurchaseFailed: FAIL. Product: 'cb55_ws', PurchaseFailureReason: {reason}", s.Stage.Host.LogLines);
        Assert.Equal(0, PlayerData.currentBalance);
        Assert.Empty(s.Rows("SELECT event_name FROM player_events"));
        Assert.Null(stage.Confirm);
    }

    [Fact]
    public async Task The_confirm_dialog_says_test_mode_and_a_second_buy_is_refused_by_the_store()
    {
        await using var s = ServerStage.Start();
        var stage = new ShopStage(s, "device-shop-twice").Open();

        // Called directly with no tile tapped, so it buys the preselected bundle 4, cb55_ws.
        stage.shop.buyProduct();
        stage.Host.Step();
        Assert.NotNull(stage.Confirm!.FindDeep("TestMode"));
        Assert.Contains("Purchasing product asychronously: 'cb55_ws'", s.Stage.Host.LogLines);
        // Goes round the buttons, which the open dialog covers, to reach the store while the first
        // purchase is still unanswered.
        stage.shop.buyProduct();
        stage.Host.Step(2);
        Assert.Contains("OnPurchaseFailed: FAIL. Product: 'cb55_ws', PurchaseFailureReason: ExistingPurchasePending", s.Stage.Host.LogLines);

        // The dialog covers the whole screen: the store's own buttons cannot be reached under it.
        stage.Host.Tap(stage.Panel.FindDeep("Close")!);
        // Close would have deactivated the panel through the callback given to
        // CoinStorePanel.Build, so a panel still active proves the tap never reached it.
        Assert.True(stage.Panel.ActiveSelf);
        stage.Host.Tap(stage.Confirm!.FindDeep("Buy")!);
        s.Stage.Settle();
        // 55 and not 110: the refused second buy neither paid nor disturbed the first one.
        Assert.Equal(55, PlayerData.currentBalance);
    }

    [Fact]
    public async Task A_scene_change_under_the_confirm_dialog_cancels_the_purchase()
    {
        await using var s = ServerStage.Start();
        var stage = new ShopStage(s, "device-shop-leave").Open();
        stage.shop.buyProduct();
        stage.Host.Step();
        Assert.NotNull(stage.Confirm);

        // Loading the scene again takes the dialog away unanswered, which the store has to report
        // as a cancel.
        stage.Open();
        Assert.Contains("OnPurchaseFailed: FAIL. Product: 'cb55_ws', PurchaseFailureReason: UserCancelled", s.Stage.Host.LogLines);
        // A purchase left open would make this buy fail with ExistingPurchasePending. The balance
        // of 20, not 75, shows that the abandoned 55 were not paid.
        stage.Buy(5, "Buy");
        Assert.Equal(20, PlayerData.currentBalance);
    }

    [Fact]
    public async Task Before_the_store_opens_or_when_it_fails_a_buy_only_logs()
    {
        await using var s = ServerStage.Start();
        // Has to be in place before Open, which is when the shop initializes the store.
        StorePurchasing.Current = new LocalStore(testMode: true) { Available = false };
        var stage = new ShopStage(s, "device-shop-closed").Open();

        Assert.Contains("OnInitializeFailed InitializationFailureReason:PurchasingUnavailable", s.Stage.Host.LogLines);
        stage.shop.buyProduct();
        stage.Host.Step();

        Assert.Contains("shop initialized False", s.Stage.Host.LogLines);
        Assert.Contains("BuyProductID FAIL. Not initialized.", s.Stage.Host.LogLines);
        // The checkout event is recorded on the press itself, even though no purchase can start.
        Assert.Contains("fb_mobile_initiated_checkout", stage.Facebook.Events.Select(e => e.name));
        Assert.Null(stage.Confirm);
    }

    [Fact]
    public async Task Unreadable_pending_purchases_are_kept_aside_not_overwritten()
    {
        await using var s = ServerStage.Start();
        // Written before Open so that the store meets the broken text when it starts.
        s.Stage.Host.Preferences.SetString(LocalStore.PendingKey, "{not json");
        var stage = new ShopStage(s, "device-shop-unreadable").Open();

        Assert.Equal("{not json", s.Stage.Host.Preferences.GetString(LocalStore.PendingKey + ".unreadable"));
        // A full purchase writes and clears the normal pending key, so the copy under the other
        // key is checked again afterwards.
        stage.Buy(5, "Buy");
        Assert.Equal(20, PlayerData.currentBalance);
        Assert.Equal("{not json", s.Stage.Host.Preferences.GetString(LocalStore.PendingKey + ".unreadable"));
    }

    /// <summary>A listener that never finishes processing, as a game closed right after paying.</summary>
    sealed class ClosingGame : IStoreListener
    {
        /// <summary>
        /// Null until OnInitialized runs, so a test must step the host after Initialize before
        /// using it.
        /// </summary>
        public IStoreController? Controller;
        public void OnInitialized(IStoreController c, IStoreExtensions e) => Controller = c;
        public void OnInitializeFailed(InitializationFailureReason error) { }
        /// <summary>
        /// Pending tells the store that the purchase is not finished, so it stays in the
        /// preferences to be delivered again.
        /// </summary>
        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args) => PurchaseProcessingResult.Pending;
        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason) { }
    }

    [Fact]
    public async Task A_purchase_not_consumed_in_an_earlier_run_is_delivered_and_credited_at_the_next_start()
    {
        await using var s = ServerStage.Start();
        // The same device name is used for the later ShopStage, so the purchase belongs to the
        // player who is signed in when it is delivered.
        var player = s.SignIn("device-shop-again");
        var earlier = new LocalStore(testMode: true);
        var game = new ClosingGame();
        earlier.Initialize(game, ["cb115_ws"]);
        s.Stage.Host.Step();
        earlier.InitiatePurchase(game.Controller!.WithID("cb115_ws")!, PurchaseAccount.Of(player));
        s.Stage.Host.Tap(s.Stage.Host.Find(LocalStoreDialog.Name)!.FindDeep("Buy")!);
        Assert.Contains("cb115_ws", s.Stage.Host.Preferences.GetString(LocalStore.PendingKey));

        // The next run: a new store service over the same preferences.
        StorePurchasing.Current = null;
        var stage = new ShopStage(s, "device-shop-again").Open();

        // Nothing is bought in this run, so the 115 coins can only come from the purchase left
        // pending.
        Assert.Equal(115, PlayerData.currentBalance);
        Assert.Equal(115, stage.ServerBalance);
        Assert.Equal("[]", s.Stage.Host.Preferences.GetString(LocalStore.PendingKey));
    }
}
