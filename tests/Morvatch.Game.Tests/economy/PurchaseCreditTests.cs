using Morvatch.Game.economy;
using Morvatch.Game.platform;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.Backend;
using Morvatch.Game.Tests.Platform;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Economy;

/// <summary>
/// A bought bundle stays with the store until the real server has credited it and said so, however the credit is
/// interrupted; the server credits each purchase once. What the server holds, and what the store and counter show.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class PurchaseCreditTests
{
    static bool IsCredit(string operation, object request) => request is AddUserVirtualCurrencyRequest { PurchaseId: not null };

    static (ShopStage stage, FaultyBackend faults) OpenWithFaults(ServerStage s, string device)
    {
        var stage = new ShopStage(s, device);
        var (proxy, faults) = FaultyBackend.Around(s.backend);
        GameBackend.Client = proxy;
        stage.Open();
        return (stage, faults);
    }

    /// <summary>The next start of the game on this device: the run's statics as at app start, the same preferences, the player of <paramref name="device"/>.</summary>
    static ShopStage NextStart(ServerStage s, string device)
    {
        GameStateReset.Reset();
        var stage = new ShopStage(s, device);
        GameBackend.Client = s.backend;
        return stage.Open();
    }

    string Pending(ServerStage s) => s.Stage.Host.Preferences.GetString(LocalStore.PendingKey) ?? "";

    [Fact]
    public async Task Bought_while_the_server_is_down_the_coins_are_on_the_way_until_it_is_back_then_credited_once()
    {
        await using var s = ServerStage.Start();
        var (stage, faults) = OpenWithFaults(s, "purchase-down");
        faults.Down = true;
        stage.Buy(4, "Buy");
        stage.Host.Advance(5);

        // Nothing is claimed that the server does not hold.
        Assert.Equal(0, PlayerData.currentBalance);
        Assert.Equal("You have 0 coins (+55 on the way)", stage.shop.coinDisplay.Content);
        Assert.Equal(SaveMark.OfflineText, SaveMark.Ensure().Caption.Content);
        Assert.True(SaveMark.Ensure().Pill.ActiveSelf);
        Assert.Contains("cb55_ws", Pending(s));
        Assert.Equal(0, stage.ServerBalance);

        faults.Down = false;
        Assert.True(stage.Host.RunUntil(() => !PurchaseCredits.Any, 90));
        s.Stage.Settle();
        Assert.Equal(55, stage.ServerBalance);
        Assert.Equal(55, PlayerData.currentBalance);
        Assert.Equal("You have 55 coins", stage.shop.coinDisplay.Content);
        Assert.Equal("[]", Pending(s));
        Assert.False(SaveMark.Ensure().Pill.ActiveSelf);
    }

    [Fact]
    public async Task A_credit_whose_answer_is_lost_is_sent_again_and_the_server_pays_it_once()
    {
        await using var s = ServerStage.Start();
        var (stage, faults) = OpenWithFaults(s, "purchase-lost");
        var lost = 0;
        faults.LosesAnswer = (operation, request) => IsCredit(operation, request) && lost++ < 2;
        stage.Buy(5, "Buy");
        Assert.True(stage.Host.RunUntil(() => !PurchaseCredits.Any, 60));
        s.Stage.Settle();

        var credits = faults.Requests<AddUserVirtualCurrencyRequest>().Where(r => r.PurchaseId != null).ToList();
        Assert.Equal(3, credits.Count);
        Assert.Single(credits.Select(c => c.PurchaseId).Distinct());
        Assert.Equal(20, stage.ServerBalance);
        Assert.Equal(20, PlayerData.currentBalance);
        Assert.Equal("[]", Pending(s));
        // The purchase record is written once, when the credit is known to have landed.
        Assert.Single(s.Rows("SELECT event_name FROM player_events"));
    }

    [Fact]
    public async Task A_purchase_whose_credit_never_landed_is_delivered_again_at_the_next_start_and_credited_once()
    {
        await using var s = ServerStage.Start();
        var (stage, faults) = OpenWithFaults(s, "purchase-restart");
        // The server credits it, but the game is closed before the answer arrives.
        faults.LosesAnswer = IsCredit;
        stage.Buy(3, "Buy");
        stage.Host.Advance(0.5);
        Assert.Contains("cb115_ws", Pending(s));
        Assert.Equal(115, stage.ServerBalance);

        var next = NextStart(s, "purchase-restart");
        Assert.True(next.Host.RunUntil(() => Pending(s) == "[]", 30));
        s.Stage.Settle();
        Assert.Equal(115, next.ServerBalance);
        Assert.Equal(115, PlayerData.currentBalance);
    }

    [Fact]
    public async Task A_purchase_of_one_player_on_a_shared_device_waits_for_them_while_another_plays()
    {
        await using var s = ServerStage.Start();
        var (ruth, faults) = OpenWithFaults(s, "shared-ruth");
        var ruthId = LoginManager.playFabID;
        faults.Down = true;
        ruth.Buy(4, "Buy");
        Assert.Contains("cb55_ws", Pending(s));

        // Another player signs in on the same device before the credit landed: nothing of Ruth's is theirs.
        var eli = NextStart(s, "shared-eli");
        eli.Host.Advance(5);
        s.Stage.Settle();
        Assert.Equal(0, eli.ServerBalance);
        Assert.Equal("You have 0 coins", eli.shop.coinDisplay.Content);
        Assert.False(SaveMark.Ensure().Pill.ActiveSelf);
        Assert.Contains("cb55_ws", Pending(s));
        Assert.Contains(eli.Host.LogLines, l => l.Contains("belongs to another account"));

        // Ruth again: hers is credited to her.
        var again = NextStart(s, "shared-ruth");
        Assert.True(again.Host.RunUntil(() => Pending(s) == "[]", 30));
        s.Stage.Settle();
        Assert.Equal(55, await s.Server.Store.GetBalanceAsync(ruthId, "PC"));
        Assert.Equal(55, PlayerData.currentBalance);
    }

    [Fact]
    public async Task A_credit_the_server_refuses_is_told_kept_for_support_and_tried_again_at_the_next_start()
    {
        await using var s = ServerStage.Start();
        var (stage, faults) = OpenWithFaults(s, "purchase-refused");
        var refusal = new PlayFabError { Error = "InvalidParams", ErrorCode = 1000, HttpCode = 400, ErrorMessage = "Invalid purchase" };
        faults.Refuses = (operation, request) => IsCredit(operation, request) ? refusal : null;
        stage.Buy(4, "Buy");
        stage.Host.Advance(1);

        // The player is told what happened and what becomes of the purchase; nothing says it is on its way.
        Assert.True(stage.ErrorBox.Node.ActiveSelf);
        Assert.Equal(RefusedCoins.PurchaseCode, stage.ErrorBox.errorCode);
        Assert.Contains("kept on this device and tried again at the next start", stage.ErrorBox.MessageText!.Content);
        Assert.Contains("cb55_ws", stage.ErrorBox.errorMessage);
        Assert.Equal("You have 0 coins (55 kept for support)", stage.shop.coinDisplay.Content);
        Assert.False(SaveMark.Ensure().Pill.ActiveSelf);
        stage.ErrorBox.Close();
        Assert.False(stage.ErrorBox.Node.ActiveSelf);
        stage.Host.Advance(60);
        Assert.Single(faults.Requests<AddUserVirtualCurrencyRequest>(), r => r.PurchaseId != null);
        Assert.Contains("cb55_ws", Pending(s));
        Assert.Equal(0, stage.ServerBalance);

        // The next start delivers it again; the server takes it now.
        var next = NextStart(s, "purchase-refused");
        Assert.True(next.Host.RunUntil(() => Pending(s) == "[]", 30));
        s.Stage.Settle();
        Assert.Equal(55, next.ServerBalance);
        Assert.False(next.ErrorBox.Node.ActiveSelf);
    }

    [Fact]
    public async Task A_purchase_kept_from_before_accounts_and_already_credited_to_another_player_is_refused_and_told()
    {
        await using var s = ServerStage.Start();
        // A purchase the store kept for this device before it noted whose it was, credited meanwhile to somebody else.
        var other = s.SignIn("device-other");
        await s.Server.Store.CreditPurchaseAsync(other, "legacy01", "PC", 55, int.MaxValue, 0);
        s.Stage.Host.Preferences.SetString(LocalStore.PendingKey, """[{"transactionId":"legacy01","productId":"cb55_ws"}]""");
        var stage = new ShopStage(s, "device-newcomer");
        GameBackend.Client = s.backend;
        stage.Open();
        Assert.True(stage.Host.RunUntil(() => stage.ErrorBox.Node.ActiveSelf, 30));

        Assert.Equal(RefusedCoins.PurchaseCode, stage.ErrorBox.errorCode);
        Assert.Contains("ReceiptAlreadyUsed", stage.ErrorBox.errorMessage);
        Assert.Equal("You have 0 coins (55 kept for support)", stage.shop.coinDisplay.Content);
        Assert.Equal(0, stage.ServerBalance);
        Assert.Equal(55, await s.Server.Store.GetBalanceAsync(other, "PC"));
        Assert.Contains("legacy01", Pending(s));
    }
}
