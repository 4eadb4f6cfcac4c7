using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.social;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.support;

namespace Morvatch.Game.economy;

// Buying, and the four notifications of the purchasing service.
public sealed partial class ShopManager
{
    /// <summary>
    /// Coins credited per product id. The ids and amounts repeat those in initCoinShop and must be
    /// changed together with them: an id missing here is delivered with a warning and no coins.
    /// </summary>
    static readonly Dictionary<string, int> coinsByProduct = new()
    {
        ["cb780_ws"] = 780, ["cb500_ws"] = 500, ["cb240_ws"] = 240, ["cb115_ws"] = 115, ["cb55_ws"] = 55, ["cb20_ws"] = 20,
    };

    public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
    {
        m_StoreController = controller;
        m_StoreExtensionProvider = extensions;
        // The store's prices for this player replace the table's on every panel alive.
        foreach (var shop in new[] { this, InUse })
            if (shop != null && !shop.Node.IsDestroyed && shop.keyValues.Count > 0) shop.ShowPrices();
    }

    public void OnInitializeFailed(InitializationFailureReason error)
        => Log.Line("OnInitializeFailed InitializationFailureReason:" + error);

    public void buyProduct()
    {
        Log.Line("shop initialized " + (IsInitialized() ? "True" : "False"));
        FBLoginManager.LogAppEvent("fb_mobile_initiated_checkout", null, new Dictionary<string, object>
        {
            ["fb_content_id"] = "started_checkout",
            ["fb_description"] = "User hit the buy button",
        });
        if (!IsInitialized())
        {
            Log.Line("BuyProductID FAIL. Not initialized.");
            return;
        }
        var productId = coinShop.GetChild(selectedBundle).name;
        Log.Line("PRODUCTID " + productId);
        var product = m_StoreController!.WithID(productId);
        if (product != null && product.AvailableToPurchase)
        {
            Log.Line(string.Format("Purchasing product asychronously: '{0}'", product.id));
            // The purchase is tied to the player who buys it: on a device shared by two players it is credited to this one alone.
            m_StoreController.InitiatePurchase(product, PurchaseAccount.Of(LoginManager.playFabID));
        }
        else Log.Line("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
    }

    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args)
    {
        // The connection outlives the store that opened it; the panel on show is credited.
        var store = InUse ?? this;
        var productId = args.PurchasedProduct.id;
        Log.Line(productId + " BOuGHT");
        if (!coinsByProduct.TryGetValue(productId, out var coins))
        {
            Log.Warning("Unknown product delivered: " + productId);
            return PurchaseProcessingResult.Complete;
        }
        if (args.AccountId != null && args.AccountId != PurchaseAccount.Of(LoginManager.playFabID))
        {
            // Another player of this device bought it: it waits with the store for their next sign-in.
            Log.Line("Purchase " + args.TransactionId + " belongs to another account; kept for it");
            return PurchaseProcessingResult.Pending;
        }
        // Kept pending in the store until the backend has credited it; the counter then shows what the backend holds,
        // and the purchase record is written once, by the credit that paid it.
        PurchaseCredits.Start(args.TransactionId, args.PurchasedProduct, coins, store.sceneName, LoginManager.playFabID);
        var price = coinShopBundles.Values.FirstOrDefault(b => b.productId == productId)?.price ?? args.PurchasedProduct.price;
        FBLoginManager.LogPurchase(float.Parse(price, CultureInfo.InvariantCulture), null, new Dictionary<string, object>
        {
            ["fb_content_id"] = "Package bought",
            ["fb_description"] = productId,
        });
        CoinCounters.Refresh(store.sceneName == "map" ? "map" : "game");
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason)
        => Log.Line(string.Format("OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", product.StoreSpecificId, failureReason));

    /// <summary>Brings the store's outer container above everything else in its canvas.</summary>
    public void openCoinShop()
    {
        Sfx.Play("HardButtonClick");
        // The container is three levels above the tiles' parent; if the chain is shorter, nothing
        // is moved.
        coinShop.Parent?.Parent?.Parent?.SetAsLastSibling();
    }
}
