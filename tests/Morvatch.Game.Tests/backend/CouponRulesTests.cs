using Morvatch.Game.backend;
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
    public void Each_granted_20_coin_item_calls_back_and_the_balance_is_read_not_credited()
    {
        var answers = RedeemWithBalance(new RedeemCouponResult
        {
            GrantedItems = [new() { ItemId = "20_Coin" }, new() { ItemId = "Hat" }, new() { ItemId = "20_Coin" }],
        }, out var backend, out var balance);

        Assert.Equal(2, answers.Count(a => a == ("You have redeemed your coupon for 20 coins!", true)));
        // The coupon paid its coins on the backend: the game only asks for the balance, it never adds an amount of its own.
        Assert.Equal([0], backend.Requests<AddUserVirtualCurrencyRequest>().Select(r => r.Amount));
        Assert.Equal(40, balance);
    }

    [Fact]
    public void A_grant_without_coins_calls_nothing_back_and_a_failure_the_dialog_has_no_words_for_still_answers()
    {
        Assert.Empty(Redeem(new RedeemCouponResult { GrantedItems = [new() { ItemId = "Hat" }] }, out _));
        // Without an answer the dialog's button would stay off for good.
        Assert.Equal([(PlayFabDataCalls.CouponNotNow, false)], Redeem(ScriptedBackend.Failure("NotAuthenticated", 1074, httpCode: 401), out _));
    }
}
