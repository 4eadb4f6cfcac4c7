/*
 * Runs coin changes through the game against a started server and compares the local balance
 * before and after the replies. Asserts placed before Settle see the immediate local change, and
 * those after it see the figure the server returned. The tests set the local balance apart from
 * the server's on purpose, so that it shows which of the two won. The last test follows a purchase
 * record into the server's event table instead.
 */
using Morvatch.Game.platform;
using Morvatch.Game.state;
using Morvatch.Game.Tests.State;

namespace Morvatch.Game.Tests.Backend;

/// <summary>Coins on the real server: the local figure moves at once and the backend's figure wins.</summary>
[Collection(GameStateCollection.Name)]
public sealed class CoinServerTests
{
    [Fact]
    public async Task Adding_zero_learns_the_balance_and_refreshes_the_map_counter()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-zero");
        // The 12 coins are credited straight through the backend client, past PlayerData, so the
        // local balance is still 0 when the game asks. Adding 0 then changes nothing on the
        // server, but its reply carries the balance of 12.
        s.Call<ModifyUserVirtualCurrencyResult>((ok, fail) =>
            s.backend.AddUserVirtualCurrency(new() { Amount = 12, VirtualCurrency = "PC" }, ok, fail));

        s.Stage.Calls.addCoins(0, "map");
        Assert.Equal(0, PlayerData.currentBalance);
        s.Stage.Settle();

        Assert.Equal(12, PlayerData.currentBalance);
        Assert.Equal(1, s.Stage.Progress.CoinVisuals);
    }

    [Fact]
    public async Task Credits_and_debits_show_at_once_and_then_settle_on_the_backend_figure()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-coins");
        var gameRefreshes = 0;
        CoinCounters.GameCounter = () => gameRefreshes++;
        // The server holds 0 for this new player, so the local 100 is deliberately wrong: adding
        // 20 shows 120 at first, and the reply then replaces it with 20.
        PlayerData.currentBalance = 100;

        PlayerData.addCoins(20, "game");
        Assert.Equal(120, PlayerData.currentBalance);
        s.Stage.Settle();
        Assert.Equal(20, PlayerData.currentBalance);

        PlayerData.minusCoins(3, "game");
        Assert.Equal(17, PlayerData.currentBalance);
        s.Stage.Settle();
        Assert.Equal(17, PlayerData.currentBalance);
        // Two "game" changes give four refreshes, two for each change and its reply. The "shop"
        // credit below must leave this count at four.
        Assert.Equal(4, gameRefreshes);

        PlayerData.addCoins(5, "shop");
        s.Stage.Settle();
        Assert.Equal(22, PlayerData.currentBalance);
        Assert.Equal((4, 0), (gameRefreshes, s.Stage.Progress.CoinVisuals));
    }

    [Fact]
    public async Task A_debit_beyond_the_balance_is_made_on_the_backend_too_and_the_balance_stays_below_zero()
    {
        await using var s = ServerStage.Start();
        var player = s.SignIn("device-overdraw");
        // Local and server figures start apart again: 2 - 3 shows -1 at once, while the server
        // goes from 0 to -3 and its figure replaces the local one.
        PlayerData.currentBalance = 2;

        PlayerData.minusCoins(3, "game");
        Assert.Equal(-1, PlayerData.currentBalance);
        s.Stage.Settle();
        Assert.Equal(-3, PlayerData.currentBalance);
        // A credit of zero reads the balance again, which shows that -3 is what the server stored
        // and not just what one reply said.
        s.Stage.Calls.addCoins(0, "map");
        s.Stage.Settle();

        Assert.Equal(-3, PlayerData.currentBalance);
        Assert.Equal(-3, await s.Server.Store.GetBalanceAsync(player, "PC"));
        Assert.False(PlayerData.checkCoinCount(1));
        // A count equal to the balance is enough, even below zero.
        Assert.True(PlayerData.checkCoinCount(-3));
    }

    [Fact]
    public async Task The_purchase_record_is_written_as_a_player_event()
    {
        await using var s = ServerStage.Start();
        s.SignIn("device-bought");

        s.Stage.Calls.BoughtCoins("cb55_ws");
        s.Stage.Settle();

        Assert.Contains("saving custom event", s.Stage.Host.LogLines);
        // The prefix is 13 characters long, so a longer line proves that something was logged
        // after it.
        Assert.Contains(s.Stage.Host.LogLines, l => l.StartsWith("Event logged ", StringComparison.Ordinal) && l.Length > 13);
        var stored = Assert.Single(s.Rows("SELECT event_name, body FROM player_events"));
        Assert.Equal("player_bought_coins", stored[0]);
        // The argument of BoughtCoins becomes a property name in the event body, and its value
        // here is "LinuxPlayer".
        Assert.Equal("LinuxPlayer", System.Text.Json.JsonDocument.Parse(stored[1]).RootElement.GetProperty("cb55_ws").GetString());
    }
}
