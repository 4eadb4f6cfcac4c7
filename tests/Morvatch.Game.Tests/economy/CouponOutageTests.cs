using Morvatch.Game.backend;
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.Platform;
using Morvatch.Game.Tests.State;
using Morvatch.Server.Storage;

namespace Morvatch.Game.Tests.Economy;

/// <summary>
/// A coupon redeemed while its request is lost or the server is away: the coins come with the redemption on the
/// server, so nothing the game sends afterwards can lose them or pay them twice. What the server holds and what the
/// dialog says.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class CouponOutageTests
{
    static (ShopStage stage, FaultyBackend faults, string code) Open(ServerStage s, string device)
    {
        var code = "OUT-" + Guid.NewGuid().ToString("N")[..10].ToUpperInvariant();
        s.Server.Store.AddCouponsAsync([new CouponSeed(code, ["20_Coin"])]).GetAwaiter().GetResult();
        var stage = new ShopStage(s, device);
        var (proxy, faults) = FaultyBackend.Around(s.backend);
        GameBackend.Client = proxy;
        stage.Open();
        stage.Host.Tap(stage.Panel.FindDeep("Coupon")!);
        return (stage, faults, code);
    }

    static string Redeem(ShopStage stage, string code)
    {
        stage.shop.couponCode.Text = code;
        stage.Host.Tap(stage.shop.couponButton.Node);
        Assert.True(stage.Host.RunUntil(() => stage.shop.couponButton.Interactable, 90), "the dialog never answered");
        stage.Server.Stage.Settle();
        return stage.shop.couponStatus.Content;
    }

    [Fact]
    public async Task A_redemption_whose_answer_is_lost_is_sent_again_and_shows_as_paid_once()
    {
        await using var s = ServerStage.Start();
        var (stage, faults, code) = Open(s, "coupon-lost");
        var lost = 0;
        faults.LosesAnswer = (operation, _) => operation == "RedeemCoupon" && lost++ == 0;

        Assert.Equal(PlayFabDataCalls.CouponRedeemed, Redeem(stage, code));
        Assert.Equal(2, faults.Sent.Count(c => c.Operation == "RedeemCoupon"));
        Assert.Equal(20, stage.ServerBalance);
        Assert.Equal(20, PlayerData.currentBalance);
        Assert.Contains("coinsSound", stage.Host.Sounds);
        // Nothing but the balance's read followed: no credit the game could lose or send twice.
        Assert.All(faults.Requests<AddUserVirtualCurrencyRequest>(), r => Assert.Equal(0, r.Amount));
        // Typed in again, it is the coupon already used.
        Assert.Equal("Coupon has already been redeemed", Redeem(stage, code));
        Assert.Equal(20, stage.ServerBalance);
    }

    [Fact]
    public async Task With_the_server_away_the_dialog_says_to_try_again_and_the_coupon_is_still_there_when_it_is_back()
    {
        await using var s = ServerStage.Start();
        var (stage, faults, code) = Open(s, "coupon-down");
        faults.Down = true;

        Assert.Equal(PlayFabDataCalls.CouponNotNow, Redeem(stage, code));
        Assert.Equal(7, faults.Sent.Count(c => c.Operation == "RedeemCoupon"));
        Assert.DoesNotContain("coinsSound", stage.Host.Sounds);
        faults.Down = false;
        Assert.Equal(0, stage.ServerBalance);

        Assert.Equal(PlayFabDataCalls.CouponRedeemed, Redeem(stage, code));
        Assert.Equal(20, stage.ServerBalance);
        Assert.Equal(20, PlayerData.currentBalance);
    }
}
