/*
 * Redeems a code against scripted coupon replies and collects what the caller is told. The helper
 * scripts the coupon and credit replies, settles the stage, and hands back the callbacks together
 * with the backend and the balance, so a test can compare messages, credit requests and coins.
 */
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>Coupon replies a real server will not produce on demand: doubled grants and other errors.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CouponRulesTests
{
    static List<(string, bool)> Redeem(object reply, out ScriptedBackend backend) => RedeemWithBalance(reply, out backend, out _);

    static List<(string, bool)> RedeemWithBalance(object reply, out ScriptedBackend backend, out int balance)
    {
        // One credit reply is scripted and serves both credits of the doubled grant. It gives the
        // resulting balance, not an increment, so two credits of 20 end at 40.
        backend = new ScriptedBackend().Answer("RedeemCoupon", reply)
            .Answer("AddUserVirtualCurrency", new ModifyUserVirtualCurrencyResult { Balance = 40 });
        using var stage = new BackendStage(backend);
        var answers = new List<(string, bool)>();
        stage.Calls.redeemCoupon("CODE", (message, ok) => answers.Add((message, ok)));
        stage.Settle();
        // The balance is copied out here because leaving the method disposes the stage, which
        // resets the static state.
        balance = PlayerData.currentBalance;
        return answers;
    }

    [Fact]
    public void Each_granted_20_coin_item_credits_and_calls_back()
    {
        var answers = RedeemWithBalance(new RedeemCouponResult
        {
            GrantedItems = [new() { ItemId = "20_Coin" }, new() { ItemId = "Hat" }, new() { ItemId = "20_Coin" }],
        }, out var backend, out var balance);

        Assert.Equal(2, answers.Count(a => a == ("You have redeemed your coupon for 20 coins!", true)));
        Assert.Equal([20, 20], backend.Requests<AddUserVirtualCurrencyRequest>().Select(r => r.Amount));
        Assert.Equal(40, balance);
    }

    [Fact]
    public void A_grant_without_coins_and_other_errors_call_nothing_back()
    {
        Assert.Empty(Redeem(new RedeemCouponResult { GrantedItems = [new() { ItemId = "Hat" }] }, out _));
        Assert.Empty(Redeem(ScriptedBackend.Failure("NotAuthenticated", 1074), out _));
    }
}
