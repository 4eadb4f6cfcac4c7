using Morvatch.Engine;
using Morvatch.Game.state;

namespace Morvatch.Game.platform;

/// <summary>
/// A store on this machine: it knows the six coin bundles, asks the player to confirm each purchase,
/// and keeps every paid purchase in the preferences until the game consumes it (at once, or later with
/// <see cref="ConfirmPendingPurchase"/> for a purchase it kept pending), so a purchase the game never
/// finished is delivered again at the next start. Each purchase keeps the (obfuscated) game account it was
/// bought for, and is delivered with it.
/// </summary>
public sealed class LocalStore : IStorePurchasing, IStoreController, IStoreExtensions
{
    public const string PendingKey = "LocalStore.pending";

    /// <summary>The currency the store account's prices are in.</summary>
    public const string Currency = "USD";

    /// <summary>The store account's products: id and price.</summary>
    static readonly Dictionary<string, string> registered = new()
    {
        ["cb780_ws"] = "59.99", ["cb500_ws"] = "39.99", ["cb240_ws"] = "19.99",
        ["cb115_ws"] = "9.99", ["cb55_ws"] = "4.99", ["cb20_ws"] = "1.99",
    };

    sealed class Paid
    {
        public string transactionId = "";
        public string productId = "";
        /// <summary>The obfuscated game account it was bought for; absent in purchases kept before accounts were.</summary>
        [System.Text.Json.Serialization.JsonIgnore(Condition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull)]
        public string? account;
    }

    readonly Dictionary<string, StoreProduct> products = new();
    IStoreListener? listener;
    bool purchasing;

    public LocalStore(bool testMode) { this.testMode = testMode; }

    public bool testMode { get; }

    /// <summary>False makes the store answer every initialisation with "purchasing unavailable".</summary>
    public bool Available { get; set; } = true;

    public void Initialize(IStoreListener storeListener, IReadOnlyList<string> consumableIds)
    {
        listener = storeListener;
        Post(() =>
        {
            if (!Available) { storeListener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable); return; }
            products.Clear();
            foreach (var id in consumableIds)
                if (registered.TryGetValue(id, out var price))
                    products[id] = new StoreProduct
                    {
                        id = id, StoreSpecificId = id, AvailableToPurchase = true, price = price,
                        CurrencyCode = Currency, LocalizedPrice = StorePrice.Format(price, Currency),
                    };
            if (products.Count == 0) { storeListener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable); return; }
            storeListener.OnInitialized(this, this);
            foreach (var paid in ReadPaid()) Deliver(paid);
        });
    }

    public StoreProduct? WithID(string id) => products.GetValueOrDefault(id);

    public void InitiatePurchase(StoreProduct product, string? accountId)
    {
        if (!products.ContainsKey(product.id) || !product.AvailableToPurchase)
        {
            Post(() => listener?.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable));
            return;
        }
        if (purchasing)
        {
            Post(() => listener?.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        purchasing = true;
        LocalStoreDialog.Show(product, testMode, answer =>
        {
            purchasing = false;
            if (answer != null) { listener?.OnPurchaseFailed(product, answer.Value); return; }
            var paid = new Paid { transactionId = Guid.NewGuid().ToString("N"), productId = product.id, account = accountId };
            // Kept before delivery: a game that closes now gets the purchase at its next start.
            WritePaid([.. ReadPaid(), paid]);
            Deliver(paid);
        });
    }

    public void ConfirmPendingPurchase(StoreProduct product, string transactionId)
    {
        var paid = ReadPaid();
        var index = paid.FindIndex(p => p.transactionId == transactionId && p.productId == product.id);
        if (index < 0) return;
        paid.RemoveAt(index);
        WritePaid(paid);
    }

    void Deliver(Paid paid)
    {
        if (listener == null || WithID(paid.productId) is not { } product) return;
        var result = listener.ProcessPurchase(new PurchaseEventArgs
        {
            PurchasedProduct = product, TransactionId = paid.transactionId, AccountId = paid.account,
        });
        if (result == PurchaseProcessingResult.Complete) WritePaid(ReadPaid().Where(p => p.transactionId != paid.transactionId).ToList());
    }

    static IPreferences Preferences => EngineContext.Current.Services.Preferences;

    static List<Paid> ReadPaid()
    {
        var text = Preferences.GetString(PendingKey);
        if (string.IsNullOrEmpty(text)) return new();
        if (JsonRecords.TryFromJson(text, PendingKey, out List<Paid>? paid)) return paid.Where(p => p != null).ToList();
        // Unreadable purchases are kept aside rather than overwritten: they may hold a paid bundle.
        var aside = PendingKey + ".unreadable";
        if (Preferences.HasKey(aside)) aside += "." + DateTime.UtcNow.Ticks;
        Preferences.SetString(aside, text);
        Preferences.DeleteKey(PendingKey);
        Log.Warning("Unreadable pending purchases kept aside under " + aside);
        return new();
    }

    static void WritePaid(List<Paid> paid) => Preferences.SetString(PendingKey, JsonRecords.ToJson(paid));

    static void Post(Action action) => EngineContext.Current.MainThread.Post(action);
}
