/*
 * Redeems a coupon for the calling player. Register binds the operation name to one handler, which
 * checks the code, has the store redeem it at the current clock time and turns the outcome into a
 * ClientFailure or a list of granted items.
 */
using Morvatch.Server.Client.Replies;
using Morvatch.Server.Client.Requests;
using Morvatch.Server.Common;
using Morvatch.Server.Storage;

namespace Morvatch.Server.Client.Operations;

static class CouponOperations
{
    public static void Register(ClientOperations operations) => operations.Add("RedeemCoupon", RedeemCoupon);

    static async Task<RedeemCouponReply> RedeemCoupon(ClientCall call)
    {
        // Trimmed after validation, so the store looks up the code without surrounding white
        // space.
        var code = Validate.PlainText(call.Read<RedeemCouponRequest>().CouponCode, "CouponCode", 64).Trim();
        var redemption = await call.Service<IGameStore>().RedeemCouponAsync(code, call.PlayFabId, call.Service<IClock>().Ms());
        // The last arm treats every other outcome as success, so a new failing outcome needs its
        // own arm here.
        return redemption.Outcome switch
        {
            CouponOutcome.NotFound => throw new ClientFailure(PlayFabErrorCode.CouponCodeNotFound, "Coupon code not found"),
            CouponOutcome.AlreadyRedeemed => throw new ClientFailure(PlayFabErrorCode.CouponAlreadyRedeemed, "Coupon code has already been redeemed"),
            _ => new RedeemCouponReply(redemption.Items.Select(i => new ItemInstance(
                i.ItemId, i.ItemInstanceId, ItemClass: "Coupon", CatalogVersion: "Main", DisplayName: i.ItemId,
                PurchaseDate: UnixTime.ToIso(i.GrantedMs), UnitPrice: 0, BundleParent: null)).ToList()),
        };
    }
}
