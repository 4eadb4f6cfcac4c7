/*
 * Immutable results of a currency change and of a coupon redemption, the latter wrapping the list
 * of item instances that were granted.
 */
namespace Morvatch.Server.Client.Replies;

public sealed record ModifyUserVirtualCurrencyReply(string PlayFabId, string VirtualCurrency, int BalanceChange, int Balance);

public sealed record RedeemCouponReply(IReadOnlyList<ItemInstance> GrantedItems);

public sealed record ItemInstance(string ItemId, string ItemInstanceId, string ItemClass, string CatalogVersion, string DisplayName,
    string PurchaseDate, int UnitPrice, string? BundleParent);
