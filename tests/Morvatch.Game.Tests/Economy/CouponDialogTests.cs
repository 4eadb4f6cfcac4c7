/*
 * Runs the coupon dialog through one successful redemption and three kinds of refusal. All
 * attempts share one signed-in player and one open dialog, so their order matters: the repeat is
 * refused only because the first attempt paid.
 */
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Economy;

/// <summary>The store's coupon dialog against the server's seeded coupons.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CouponDialogTests
{
    const string seededCode = "MV-QNG7CJ43R2";

    /// <summary>
    /// Enters a code, taps the button and returns the status text. It also checks that the button
    /// is locked and the old status hidden until the answer arrives, so a stale message cannot be
    /// mistaken for the new one.
    /// </summary>
    static string redeem(ShopStage stage, string code)
    {
        stage.shop.couponCode.text = code;
        stage.host.Tap(stage.shop.couponButton.node);
        Assert.False(stage.shop.couponButton.interactable);
        Assert.False(stage.shop.couponStatus.node.activeSelf);
        stage.server.stage.settle();
        Assert.True(stage.shop.couponButton.interactable);
        Assert.True(stage.shop.couponStatus.node.activeSelf);
        return stage.shop.couponStatus.text;
    }

    [Fact]
    public async Task A_good_code_pays_once_and_each_refusal_is_shown()
    {
        await using var s = ServerStage.Start();
        var stage = new ShopStage(s, "device-coupon-dialog").Open();
        stage.host.Tap(stage.panel.FindDeep("Coupon")!);
        Assert.True(stage.shop.couponDialog.activeSelf);

        Assert.Equal("You have redeemed your coupon for 20 coins!", redeem(stage, seededCode));
        Assert.Equal(20, PlayerData.currentBalance);
        Assert.Contains("coinsSound", stage.host.sounds);

        Assert.Equal("Coupon has already been redeemed", redeem(stage, seededCode));
        Assert.Equal("Coupon not found", redeem(stage, "MV-NOSUCHCODE"));
        // A control character makes the code malformed, which gets a different message from a
        // well-formed code that does not exist.
        Assert.Equal("Coupon code is not valid", redeem(stage, "MV-\u0001BAD"));
        // Four attempts leave 20 coins on the server, so the refusals paid nothing.
        Assert.Equal(20, stage.serverBalance);

        stage.host.Tap(stage.shop.couponDialog.FindDeep("Close")!);
        Assert.False(stage.shop.couponDialog.activeSelf);
    }
}
