/*
 * Plays against a real PlayServer with one coin and taps a tool that costs more, then one that
 * costs exactly that coin. Each tap is followed by a wait until the host is idle, so that any
 * debit has reached the store before the balance is read.
 */
using Morvatch.Engine;
using Morvatch.Game.startup;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.PlayFlow;

/// <summary>The backend lets a debit take the balance below zero, so the tools must check before they spend.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SpendingServerTests
{
    [Fact]
    public async Task A_tool_the_player_cannot_afford_sends_no_debit_and_one_they_can_is_debited_on_the_backend()
    {
        await using var server = new PlayServer();
        var player = LoginManager.playFabID;
        // The store and the play setup both start at one coin, so the local check and the backend
        // agree.
        await server.Server.Store.ChangeBalanceAsync(player, "PC", 1, 0, int.MaxValue);
        using var play = new PlayHost(new PlaySetup { backend = server.backend, Balance = 1 },
            new HeadlessOptions { Web = new HttpWebRequests() });
        play.Play();

        play.Host.Tap(play.Manager.autoSolveButton.Node);
        Assert.True(play.Manager.outofCoins.ActiveSelf);
        Assert.True(play.Host.RunUntilIdle(30));
        Assert.Equal(1, await server.Server.Store.GetBalanceAsync(player, "PC"));
        // The out of coins window is closed first so that the hint button can be tapped.
        play.Host.Tap(play.Manager.outofCoins.Find("Card/Close")!);

        play.Host.Tap(play.Manager.hintButton.Node);
        Assert.True(play.Host.RunUntilIdle(30));
        Assert.True(play.Manager.isShowingHint);
        Assert.Equal(0, await server.Server.Store.GetBalanceAsync(player, "PC"));
        Assert.Equal(0, PlayerData.currentBalance);
    }
}
