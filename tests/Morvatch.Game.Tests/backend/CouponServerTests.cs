/*
 * Redeems coupons against a running test server instead of a scripted backend, so the refusals and
 * the balance are the server's own. Each test starts a server stage, signs a device in and redeems
 * through the game's call component. The Redeem helper gathers the callback's answers, and the
 * player's balance is read from the static PlayerData afterwards.
 */
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>Coupon codes of the server's store: one use each, 20 coins, and a message for each refusal.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CouponServerTests
{
    /// <summary>
    /// Returns only after the stage has settled, so the list holds each answer, and a callback made
    /// twice would show as two entries.
    /// </summary>
    static List<(string message, bool ok)> Redeem(ServerStage s, string code)
    {
        var answers = new List<(string, bool)>();
        s.Stage.Calls.redeemCoupon(code, (message, ok) => answers.Add((message, ok)));
        s.Stage.Settle();
        return answers;
    }

    [Fact]
    public async Task A_good_code_credits_20_coins_once()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-coupon");
        var code = s.NewCoupon();

        Assert.Equal([("You have redeemed your coupon for 20 coins!", true)], Redeem(s, code));
        Assert.Equal(20, PlayerData.currentBalance);
        Assert.Contains("20_Coin", s.Stage.Host.LogLines);

        // The second try with the same code must leave the balance at 20, not raise it to 40.
        Assert.Equal([("Coupon has already been redeemed", false)], Redeem(s, code));
        Assert.Equal(20, PlayerData.currentBalance);
    }

    /// <summary>
    /// The two codes fail for different reasons: the first is well formed but unknown, the second
    /// holds a control character and is refused as malformed.
    /// </summary>
    [Theory]
    [InlineData("MV-NOSUCHCODE", "Coupon not found")]
    [InlineData("MV-\u0001BAD", "Coupon code is not valid")]
    public async Task A_refused_code_is_named_and_changes_nothing(string code, string message)
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-coupon-bad");

        Assert.Equal([(message, false)], Redeem(s, code));
        Assert.Equal(0, PlayerData.currentBalance);
    }
}
