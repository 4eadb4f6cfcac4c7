namespace Morvatch.Game.platform;

public enum InitializationFailureReason { PurchasingUnavailable, NoProductsAvailable, AppNotKnown }

public enum PurchaseFailureReason { PurchasingUnavailable, ExistingPurchasePending, ProductUnavailable, PaymentDeclined, UserCancelled, Unknown }

/// <summary>What the listener says of a delivered purchase: consume it now, or keep it for later.</summary>
public enum PurchaseProcessingResult { Complete, Pending }

/// <summary>A product the store sells.</summary>
public sealed class StoreProduct
{
    public required string id { get; init; }
    /// <summary>The id under which the store itself knows the product.</summary>
    public required string StoreSpecificId { get; init; }
    public bool AvailableToPurchase { get; init; }
    /// <summary>The store's price as a plain number ("4.99").</summary>
    public string price { get; init; } = "";
    /// <summary>The price as the store shows it to this player, with its currency ("US$4.99").</summary>
    public string LocalizedPrice { get; init; } = "";
    /// <summary>The store's currency for this player, as an ISO 4217 code ("USD").</summary>
    public string CurrencyCode { get; init; } = "";
}

/// <summary>A purchase the store delivers to the game.</summary>
public sealed class PurchaseEventArgs
{
    public required StoreProduct PurchasedProduct { get; init; }
    /// <summary>The store's own id of this purchase.</summary>
    public required string TransactionId { get; init; }
    /// <summary>
    /// The obfuscated id of the game account the purchase was made for, as the game gave it when buying; null for a
    /// purchase made before the store kept one.
    /// </summary>
    public string? AccountId { get; init; }
}

/// <summary>The open store connection.</summary>
public interface IStoreController
{
    /// <summary>The product with that id, or null when the store has none.</summary>
    StoreProduct? WithID(string id);
    /// <summary>Buys the product for the game account <paramref name="accountId"/> (obfuscated), which the purchase keeps.</summary>
    void InitiatePurchase(StoreProduct product, string? accountId);
    /// <summary>Consumes the purchase with that transaction id, which the listener kept pending.</summary>
    void ConfirmPendingPurchase(StoreProduct product, string transactionId);
}

/// <summary>Store-specific extras handed over with the connection.</summary>
public interface IStoreExtensions
{
    bool testMode { get; }
}

/// <summary>The four notifications the store sends; all arrive on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);
    void OnInitializeFailed(InitializationFailureReason error);
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs args);
    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason failureReason);
}

/// <summary>The store's in-app purchasing of consumable products.</summary>
public interface IStorePurchasing
{
    /// <summary>Opens the connection for the given consumable products; the listener hears the outcome.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<string> consumableIds);
}

/// <summary>The purchasing service of this run; the local store unless the composition root sets another.</summary>
public static class StorePurchasing
{
    public static IStorePurchasing? Current;

    public static IStorePurchasing Service => Current ??= new LocalStore(GameSettings.Current.StoreTestMode);

    /// <summary>Puts this class's run-wide statics back to their values at app start.</summary>
    internal static void ResetForRun() => Current = null;
}
