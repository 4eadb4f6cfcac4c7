using System.Globalization;
using Morvatch.Engine;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;

namespace Morvatch.Game.backend;

// Coins: the balance, debits, store purchase credits, coupons, the coins the backend grants, and the purchase record.
public sealed partial class PlayFabDataCalls
{
    const string coinCurrency = "PC";
    public const string CouponRedeemed = "You have redeemed your coupon for 20 coins!";
    public const string CouponNotNow = "The coupon could not be redeemed right now. Please try again.";

    /// <summary>Adding 0 is how the client learns the balance; the one other credit is a paid play's power word.</summary>
    public void addCoins(int amount, string target)
        => backend.AddUserVirtualCurrency(new AddUserVirtualCurrencyRequest { Amount = amount, VirtualCurrency = coinCurrency },
            result => BalanceArrived(result, target), _ => { });

    /// <summary>Credits a store purchase; the backend pays what the product is worth, once per <paramref name="purchaseId"/>.</summary>
    public void CreditPurchase(string purchaseId, string productId, int amount, Action<ModifyUserVirtualCurrencyResult> onSuccess,
        Action<PlayFabError> onFailure)
        => backend.AddUserVirtualCurrency(new AddUserVirtualCurrencyRequest
        {
            Amount = amount, VirtualCurrency = coinCurrency, PurchaseId = purchaseId, ProductId = productId,
        }, onSuccess, onFailure);

    /// <summary>
    /// Takes the amount as a positive number. A failed call changes nothing here, so currentBalance
    /// keeps its local figure.
    /// </summary>
    public void minusCoins(int amount, string target)
        => backend.SubtractUserVirtualCurrency(new SubtractUserVirtualCurrencyRequest { Amount = amount, VirtualCurrency = coinCurrency },
            result => BalanceArrived(result, target), _ => { });

    /// <summary>The backend's figure wins over the optimistic local one.</summary>
    static void BalanceArrived(ModifyUserVirtualCurrencyResult result, string target) => PlayerData.BalanceFromServer(result.Balance, target);

    public static void updateCoinDisplay(string target) => CoinCounters.Refresh(target);

    /// <summary>
    /// A finished rewarded video: the backend pays the title's AdCoin for it once, under an id made here and kept in
    /// the save journal until it has. The counter shows the coins at once.
    /// </summary>
    public void GrantVideoReward(int coins, string target)
    {
        var id = Guid.NewGuid().ToString("N");
        Grant("video-" + id, "grantVideoReward", new() { ["grantId"] = id }, coins, target);
    }

    /// <summary>Today's power word: the backend pays the title's DailyCoin once a day per account, whichever device asks.</summary>
    public void GrantDailyCoin(DateTime day, int coins, string target)
    {
        var text = day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        Grant("daily-" + text, "grantDailyCoin", new() { ["day"] = text }, coins, target);
    }

    void Grant(string id, string script, Dictionary<string, string> parameter, int coins, string target)
    {
        PlayerData.currentBalance += coins;
        CoinCounters.Refresh(target);
        Journal.Grant(id, script, parameter, coins, target);
    }

    /// <summary>
    /// Redeems a coupon: the backend credits its coins with the redemption, and the balance is read afterwards. A code
    /// whose answer never came is sent again; the backend then says whether this player's own earlier try used it.
    /// </summary>
    public void redeemCoupon(string coupon, Action<string, bool> callback)
    {
        Log.Line("redeem coupon");
        RedeemCoupon(coupon, callback, 0);
    }

    void RedeemCoupon(string coupon, Action<string, bool> callback, int attempt)
        => backend.RedeemCoupon(new RedeemCouponRequest { CouponCode = coupon }, result =>
        {
            var paid = false;
            foreach (var item in result.GrantedItems ?? new List<ItemInstance>())
            {
                Log.Line(item.ItemId);
                if (item.ItemId != "20_Coin") continue;
                paid = true;
                PlayerData.currentBalance += 20;
                CoinCounters.Refresh("map");
                callback(CouponRedeemed, true);
            }
            if (paid) addCoins(0, "map");
        }, error =>
        {
            if (RetrySchedule.LaterIfPassing(this, attempt, error, () => RedeemCoupon(coupon, callback, attempt + 1))) return;
            if (attempt > 0 && error.Error == "CouponAlreadyRedeemed"
                && error.ErrorDetails?.GetValueOrDefault("CouponCode")?.Contains("RedeemedByThisPlayer") == true)
            {
                // The try whose answer was lost redeemed it, and its coins came with it.
                Log.Line("Coupon was redeemed by the earlier try whose answer was lost");
                callback(CouponRedeemed, true);
                addCoins(0, "map");
                return;
            }
            var message = (error.ErrorCode, error.Error) switch
            {
                (1000, _) or (_, "InvalidParams") => "Coupon code is not valid",
                (1016, _) or (_, "CouponCodeNotFound") => "Coupon not found",
                (1226, _) or (_, "CouponAlreadyRedeemed") => "Coupon has already been redeemed",
                _ => null,
            };
            Log.Line("Coupon not redeemed: " + error.Error + " " + error.ErrorMessage);
            // Any other failure still answers, so the dialog's button comes back: the coupon is not lost by trying later.
            callback(message ?? CouponNotNow, false);
        });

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
