using Morvatch.Engine;
using Morvatch.Game.state;

namespace Morvatch.Game.platform;

/// <summary>
/// A store on this machine: it knows the six coin bundles, asks the player to confirm each purchase,
/// and keeps every paid purchase in the preferences until the game consumes it, so a purchase the game
/// never finished is delivered again at the next start.
/// </summary>
public sealed class LocalStore : IStorePurchasing, IStoreController, IStoreExtensions
{
    public const string PendingKey = "LocalStore.pending";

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
    }

    readonly Dictionary<string, StoreProduct> products = new();
    IStoreListener? listener;
    bool purchasing;

    public LocalStore(bool testMode) { this.testMode = testMode; }

    public bool testMode { get; }

    /// <summary>False makes the store answer every initialisation with "purchasing unavailable".</summary>
    public bool available { get; set; } = true;

    public void Initialize(IStoreListener storeListener, IReadOnlyList<string> consumableIds)
    {
        listener = storeListener;
        post(() =>
        {
            if (!available) { storeListener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable); return; }
            products.Clear();
            foreach (var id in consumableIds)
                if (registered.TryGetValue(id, out var price))
                    products[id] = new StoreProduct { id = id, storeSpecificId = id, availableToPurchase = true, price = price };
            if (products.Count == 0) { storeListener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable); return; }
            storeListener.OnInitialized(this, this);
            foreach (var paid in readPaid()) deliver(paid);
        });
    }

    public StoreProduct? WithID(string id) => products.GetValueOrDefault(id);

    public void InitiatePurchase(StoreProduct product)
    {
        if (!products.ContainsKey(product.id) || !product.availableToPurchase)
        {
            post(() => listener?.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable));
            return;
        }
        if (purchasing)
        {
            post(() => listener?.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending));
            return;
        }
        purchasing = true;
        LocalStoreDialog.Show(product, testMode, answer =>
        {
            purchasing = false;
            if (answer != null) { listener?.OnPurchaseFailed(product, answer.Value); return; }
            var paid = new Paid { transactionId = Guid.NewGuid().ToString("N"), productId = product.id };
            // Kept before delivery: a game that closes now gets the purchase at its next start.
            writePaid([.. readPaid(), paid]);
            deliver(paid);
        });
    }

    public void ConfirmPendingPurchase(StoreProduct product)
    {
        var paid = readPaid();
        var index = paid.FindIndex(p => p.productId == product.id);
        if (index < 0) return;
        paid.RemoveAt(index);
        writePaid(paid);
    }

    void deliver(Paid paid)
    {
        if (listener == null || WithID(paid.productId) is not { } product) return;
        var result = listener.ProcessPurchase(new PurchaseEventArgs { purchasedProduct = product, transactionId = paid.transactionId });
        if (result == PurchaseProcessingResult.Complete) writePaid(readPaid().Where(p => p.transactionId != paid.transactionId).ToList());
    }

    static IPreferences preferences => EngineContext.Current.Services.Preferences;

    static List<Paid> readPaid()
    {
        var text = preferences.GetString(PendingKey);
        if (string.IsNullOrEmpty(text)) return new();
        if (JsonRecords.TryFromJson(text, PendingKey, out List<Paid>? paid)) return paid.Where(p => p != null).ToList();
        // Unreadable purchases are kept aside rather than overwritten: they may hold a paid bundle.
        var aside = PendingKey + ".unreadable";
        if (preferences.HasKey(aside)) aside += "." + DateTime.UtcNow.Ticks;
        preferences.SetString(aside, text);
        preferences.DeleteKey(PendingKey);
        Log.Warning("Unreadable pending purchases kept aside under " + aside);
        return new();
    }

    static void writePaid(List<Paid> paid) => preferences.SetString(PendingKey, JsonRecords.ToJson(paid));

    static void post(Action action) => EngineContext.Current.MainThread.Post(action);
}
