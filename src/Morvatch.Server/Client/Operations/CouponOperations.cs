using Morvatch.Server.Client.Replies;
using Morvatch.Server.Client.Requests;
using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

/// <summary>
/// Coupons: a code is used once, and the coins its items are worth are credited with it in one transaction, so a
/// used coupon has always paid. A player sending their own redeemed code again (an answer lost on the way) hears
/// CouponAlreadyRedeemed with the detail "RedeemedByThisPlayer", telling it apart from a code somebody else used.
/// </summary>
static class CouponOperations
{
    /// <summary>The catalogue item a coupon grants and the coins it is worth.</summary>
    public const string CoinItem = TitleData.CouponCodes.RewardItem;
    public const int CoinItemWorth = 20;
    public const string RedeemedByThisPlayer = "RedeemedByThisPlayer";

    public static void Register(ClientOperations operations) => operations.Add("RedeemCoupon", RedeemCoupon);

    static readonly CouponCoins coins = new(item => item == CoinItem ? CoinItemWorth : 0, CurrencyOperations.Coins, CurrencyOperations.MaxBalance);

    static async Task<RedeemCouponReply> RedeemCoupon(ClientCall call)
    {
        var code = Validate.PlainText(call.Read<RedeemCouponRequest>().CouponCode, "CouponCode", 64).Trim();
        var redemption = await call.Service<IGameStore>().RedeemCouponAsync(code, call.PlayFabId, call.Service<IClock>().Ms(), coins);
        return redemption.Outcome switch
        {
            CouponOutcome.NotFound => throw new ClientFailure(PlayFabErrorCode.CouponCodeNotFound, "Coupon code not found"),
            CouponOutcome.AlreadyRedeemed => throw new ClientFailure(PlayFabErrorCode.CouponAlreadyRedeemed, "Coupon code has already been redeemed"),
            CouponOutcome.RedeemedBefore => throw new ClientFailure(PlayFabErrorCode.CouponAlreadyRedeemed,
                "Coupon code has already been redeemed by this player", new Dictionary<string, string[]> { ["CouponCode"] = [RedeemedByThisPlayer] }),
            _ => new RedeemCouponReply(redemption.Items.Select(i => new ItemInstance(
                i.ItemId, i.ItemInstanceId, ItemClass: "Coupon", CatalogVersion: "Main", DisplayName: i.ItemId,
                PurchaseDate: UnixTime.ToIso(i.GrantedMs), UnitPrice: 0, BundleParent: null)).ToList()),
        };
    }
}
