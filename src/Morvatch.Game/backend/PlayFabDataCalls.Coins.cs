using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.backend;

public sealed partial class PlayFabDataCalls
{
    const string coinCurrency = "PC";

    /// <summary>Adding 0 is how the client learns the balance.</summary>
    public void addCoins(int amount, string target)
        => backend.AddUserVirtualCurrency(new AddUserVirtualCurrencyRequest { Amount = amount, VirtualCurrency = coinCurrency },
            result => BalanceArrived(result, target), _ => { });

    /// <summary>Credits a store purchase; the backend pays each <paramref name="purchaseId"/> once, however often it is sent.</summary>
    public void CreditPurchase(string purchaseId, int amount, Action<ModifyUserVirtualCurrencyResult> onSuccess, Action<PlayFabError> onFailure)
        => backend.AddUserVirtualCurrency(new AddUserVirtualCurrencyRequest { Amount = amount, VirtualCurrency = coinCurrency, PurchaseId = purchaseId },
            onSuccess, onFailure);

    public void minusCoins(int amount, string target)
        => backend.SubtractUserVirtualCurrency(new SubtractUserVirtualCurrencyRequest { Amount = amount, VirtualCurrency = coinCurrency },
            result => BalanceArrived(result, target), _ => { });

    /// <summary>The backend's figure wins over the optimistic local one.</summary>
    static void BalanceArrived(ModifyUserVirtualCurrencyResult result, string target)
    {
        PlayerData.currentBalance = result.Balance;
        updateCoinDisplay(target);
    }

    public static void updateCoinDisplay(string target) => CoinCounters.Refresh(target);

    public void redeemCoupon(string coupon, Action<string, bool> callback)
    {
        Log.Line("redeem coupon");
        backend.RedeemCoupon(new RedeemCouponRequest { CouponCode = coupon }, result =>
        {
            foreach (var item in result.GrantedItems ?? new List<ItemInstance>())
            {
                Log.Line(item.ItemId);
                if (item.ItemId != "20_Coin") continue;
                PlayerData.addCoins(20, "map");
                callback("You have redeemed your coupon for 20 coins!", true);
            }
        }, error =>
        {
            var message = (error.ErrorCode, error.Error) switch
            {
                (1000, _) or (_, "InvalidParams") => "Coupon code is not valid",
                (1016, _) or (_, "CouponCodeNotFound") => "Coupon not found",
                (1226, _) or (_, "CouponAlreadyRedeemed") => "Coupon has already been redeemed",
                _ => null,
            };
            if (message != null) callback(message, false);
            else Log.Line("Coupon not redeemed: " + error.Error + " " + error.ErrorMessage);
        });
    }

    /// <summary>The purchase record: the product id mapped to the platform, stamped with the app clock.</summary>
    public void BoughtCoins(string bundleBought)
    {
        Log.Line("saving custom event");
        backend.WritePlayerEvent(new WriteClientPlayerEventRequest
        {
            EventName = "player_bought_coins",
            Body = new Dictionary<string, object> { [bundleBought] = EngineContext.Current.Services.Device.platform },
            Timestamp = AppClock.Now,
        }, result => Log.Line("Event logged " + result.EventId),
            error => Log.Line("Error doing custom event: " + error.Error + "--" + error.ErrorMessage));
    }
}
