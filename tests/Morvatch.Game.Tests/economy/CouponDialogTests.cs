/*
 * Types codes into the store's coupon dialog and reads back the status text, the player's coins
 * and the server's balance. One stage serves the whole test, so the order matters: the code must
 * be redeemed before it can be refused as used.
 */
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Economy;

/// <summary>The store's coupon dialog against a coupon of the server's store.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CouponDialogTests
{
    /// <summary>
    /// Returns the status text once the request has settled. In between, the button must be locked
    /// and the old status hidden, so an earlier answer cannot pass for the new one.
    /// </summary>
    static string Redeem(ShopStage stage, string code)
    {
        stage.shop.couponCode.Text = code;
        stage.Host.Tap(stage.shop.couponButton.Node);
        Assert.False(stage.shop.couponButton.Interactable);
        Assert.False(stage.shop.couponStatus.Node.ActiveSelf);
        stage.Server.Stage.Settle();
        Assert.True(stage.shop.couponButton.Interactable);
        Assert.True(stage.shop.couponStatus.Node.ActiveSelf);
        return stage.shop.couponStatus.Content;
    }

    [Fact]
    public async Task A_good_code_pays_once_and_each_refusal_is_shown()
    {
        await using var s = ServerStage.Start();
        var stage = new ShopStage(s, "device-coupon-dialog").Open();
        var code = s.NewCoupon();
        stage.Host.Tap(stage.Panel.FindDeep("Coupon")!);
        Assert.True(stage.shop.couponDialog.ActiveSelf);

        Assert.Equal("You have redeemed your coupon for 20 coins!", Redeem(stage, code));
        Assert.Equal(20, PlayerData.currentBalance);
        Assert.Contains("coinsSound", stage.Host.Sounds);

        Assert.Equal("Coupon has already been redeemed", Redeem(stage, code));
        Assert.Equal("Coupon not found", Redeem(stage, "MV-NOSUCHCODE"));
        // A control character makes the code invalid, a different answer from a well-formed code
        // that is unknown.
        Assert.Equal("Coupon code is not valid", Redeem(stage, "MV-\u0001BAD"));
        // Still 20 after four attempts: only the first one paid.
        Assert.Equal(20, stage.ServerBalance);

        stage.Host.Tap(stage.shop.couponDialog.FindDeep("Close")!);
        Assert.False(stage.shop.couponDialog.ActiveSelf);
    }
}
