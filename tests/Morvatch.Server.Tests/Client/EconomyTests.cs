/*
 * Tests the coins, store purchases, coupons and player events of the backend, through HTTP and
 * then against the store itself. A typical test makes new players, sends operations with their
 * tickets, and compares both the reply and the balance that GetBalanceAsync reads, so a reply that
 * disagrees with what was saved is caught. The tests live in a generic base class, and the two
 * sealed classes at the end run them on SQLite and on PostgreSQL. Several tests send calls in
 * parallel to prove that each database pays exactly once and loses no change.
 */
using System.Text.Json;
using Morvatch.Server.Storage;
using Morvatch.Server.Tests.Hosting;

namespace Morvatch.Server.Tests.Client;

public abstract class EconomyTests<TServer>(TServer fixture) : IClassFixture<TServer> where TServer : ServerFixture
{
    /// <summary>
    /// Require runs before the client is handed out, so no test reaches the server ahead of that
    /// check.
    /// </summary>
    BackendClient Client { get { fixture.Require(); return fixture.Client; } }

    /// <summary>
    /// The amount is passed on as given, negative ones included, so that the server's own
    /// validation is what gets tested.
    /// </summary>
    static Task<BackendClient.Reply> Coins(BackendClient client, BackendClient.Player player, string operation, int amount) =>
        client.Call(operation, new { VirtualCurrency = "PC", Amount = amount }, player.Ticket);

    [SkippableFact]
    public async Task Adding_and_subtracting_coins_reply_with_the_balance_and_a_subtraction_may_go_below_zero()
    {
        var client = Client;
        var player = await client.NewPlayer();
        // Adding zero is accepted and serves as a way to read the balance of a new player.
        Assert.Equal(0, (await Coins(client, player, "AddUserVirtualCurrency", 0)).Ok().Data.GetProperty("Balance").GetInt32());
        Assert.Equal(20, (await Coins(client, player, "AddUserVirtualCurrency", 20)).Ok().Data.GetProperty("Balance").GetInt32());
        Assert.Equal(17, (await Coins(client, player, "SubtractUserVirtualCurrency", 3)).Ok().Data.GetProperty("Balance").GetInt32());
        var overdrawn = (await Coins(client, player, "SubtractUserVirtualCurrency", 18)).Ok().Data;
        // 17 minus 18 gives -1, and BalanceChange carries the sign of the movement, so a
        // subtraction reports -18.
        Assert.Equal((-1, -18), (overdrawn.GetProperty("Balance").GetInt32(), overdrawn.GetProperty("BalanceChange").GetInt32()));
        Assert.Equal(-1, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));
        Assert.Equal(4, (await Coins(client, player, "AddUserVirtualCurrency", 5)).Ok().Data.GetProperty("Balance").GetInt32());
        (await Coins(client, player, "AddUserVirtualCurrency", -5)).Fails("InvalidParams", 1000);
        (await Coins(client, player, "SubtractUserVirtualCurrency", -5)).Fails("InvalidParams", 1000);
        (await client.Call("AddUserVirtualCurrency", new { VirtualCurrency = "GC", Amount = 5 }, player.Ticket)).Fails("InvalidParams", 1000);
        // Still the 4 from before the three refusals: a refused call must leave the balance alone.
        Assert.Equal(4, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));
    }

    [SkippableFact]
    public async Task At_the_balance_cap_the_reply_tells_the_change_that_was_really_made()
    {
        var client = Client;
        var player = await client.NewPlayer();
        (await Coins(client, player, "AddUserVirtualCurrency", int.MaxValue - 2)).Ok();
        // Two below the maximum, an addition of 5 has room for only 2. The balance stops at
        // int.MaxValue without overflowing, and BalanceChange says 2, not the 5 asked for.
        var capped = (await Coins(client, player, "AddUserVirtualCurrency", 5)).Ok().Data;
        Assert.Equal((int.MaxValue, 2), (capped.GetProperty("Balance").GetInt32(), capped.GetProperty("BalanceChange").GetInt32()));
        var atCap = (await Coins(client, player, "AddUserVirtualCurrency", 5)).Ok().Data;
        Assert.Equal((int.MaxValue, 0), (atCap.GetProperty("Balance").GetInt32(), atCap.GetProperty("BalanceChange").GetInt32()));
        // The subtraction starts from the cap itself; the coins cut off by the two additions are
        // not remembered.
        var down = (await Coins(client, player, "SubtractUserVirtualCurrency", 7)).Ok().Data;
        Assert.Equal((int.MaxValue - 7, -7), (down.GetProperty("Balance").GetInt32(), down.GetProperty("BalanceChange").GetInt32()));
    }

    [SkippableFact]
    public async Task Concurrent_coin_changes_lose_nothing()
    {
        var client = Client;
        var player = await client.NewPlayer();
        (await Coins(client, player, "AddUserVirtualCurrency", 100)).Ok();
        // Of the indexes 0 to 59, twenty are divisible by 3 and take 2 coins each, 40 in all; the
        // other forty add 1 each. Select is lazy, so the calls start when WhenAll enumerates them,
        // without waiting for one another.
        var changes = Enumerable.Range(0, 60).Select(i => i % 3 == 0
            ? Coins(client, player, "SubtractUserVirtualCurrency", 2)
            : Coins(client, player, "AddUserVirtualCurrency", 1));
        var replies = await Task.WhenAll(changes);
        Assert.All(replies, r => r.Ok());
        // The additions and subtractions cancel out, so any other total than 100 means that one
        // change overwrote another.
        Assert.Equal(100 + 40 - 40, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));
    }

    [SkippableFact]
    public async Task A_store_purchase_is_credited_once_for_its_products_worth_and_to_one_player()
    {
        var client = Client;
        var player = await client.NewPlayer();
        // Sends no Amount, so the worth has to come from the product: cb55_ws pays 55. The ids in
        // this test are fixed and one id pays one account, so other tests on the same server must
        // use different ones.
        Task<BackendClient.Reply> Credit(string id, string product = "cb55_ws", BackendClient.Player? by = null) =>
            client.Call("AddUserVirtualCurrency", new { VirtualCurrency = "PC", PurchaseId = id, ProductId = product }, (by ?? player).Ticket);

        var first = (await Credit("a1b2c3")).Ok().Data;
        Assert.Equal((55, 55), (first.GetProperty("Balance").GetInt32(), first.GetProperty("BalanceChange").GetInt32()));
        // The answer was lost and the game sends the same credit again, some of them at once.
        var again = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Credit("a1b2c3")));
        // A repeat is a success with a change of 0, not an error, so the game can treat it as the
        // answer it missed.
        Assert.All(again, r => Assert.Equal((55, 0), (r.Ok().Data.GetProperty("Balance").GetInt32(), r.Data.GetProperty("BalanceChange").GetInt32())));
        // Another purchase of the same bundle is its own.
        Assert.Equal(110, (await Credit("d4e5f6")).Ok().Data.GetProperty("Balance").GetInt32());
        // Racing first credits of one new purchase pay it once.
        await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Credit("g7h8i9", "cb20_ws")));
        // 110 plus 20 for cb20_ws. The eight replies are not inspected; a second payment would
        // show up here as 150 or more.
        Assert.Equal(130, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));

        // The product says what a purchase is worth; an amount the game names must agree with it.
        (await client.Call("AddUserVirtualCurrency", new { VirtualCurrency = "PC", Amount = 780, PurchaseId = "j1k2", ProductId = "cb20_ws" },
            player.Ticket)).Fails("InvalidParams", 1000);
        // The same id was refused just before with 780 and is now paid with the matching 20, which
        // shows that a refusal does not use up the purchase id.
        Assert.Equal(150, (await client.Call("AddUserVirtualCurrency", new { VirtualCurrency = "PC", Amount = 20, PurchaseId = "j1k2", ProductId = "cb20_ws" },
            player.Ticket)).Ok().Data.GetProperty("Balance").GetInt32());
        // An unknown product and an empty one are refused alike, and so is an amount sent with a
        // purchase id but no product.
        foreach (var product in new[] { "cb999_ws", "" })
            (await Credit("m3n4", product)).Fails("InvalidParams", 1000);
        (await client.Call("AddUserVirtualCurrency", new { VirtualCurrency = "PC", Amount = 55, PurchaseId = "m3n4" }, player.Ticket))
            .Fails("InvalidParams", 1000);
        // An id that is empty, holds a space or a semicolon, or is 65 characters long is refused
        // before anything is paid.
        foreach (var bad in new[] { "", "has space", "semi;colon", new string('a', 65) })
            (await Credit(bad)).Fails("InvalidParams", 1000);
        (await client.Call("SubtractUserVirtualCurrency", new { VirtualCurrency = "PC", Amount = 5, PurchaseId = "x1" }, player.Ticket))
            .Fails("InvalidParams", 1000);
        // 55 + 55 + 20 + 20 makes 150: the four purchases paid so far, with nothing from the
        // refusals.
        Assert.Equal(150, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));

        // One purchase pays one account: another player sending it (a device shared by two players) is refused and paid nothing.
        var other = await client.NewPlayer();
        (await Credit("a1b2c3", by: other)).Fails("ReceiptAlreadyUsed", 1022);
        Assert.Equal(0, await client.Server.Store.GetBalanceAsync(other.PlayFabId, "PC"));
        Assert.Equal(150, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));
    }

    [SkippableFact]
    public async Task A_coupon_grants_its_items_once_with_their_coins_in_the_same_redemption()
    {
        var client = Client;
        var code = "T-" + Guid.NewGuid().ToString("N")[..10];
        var pair = "P-" + Guid.NewGuid().ToString("N")[..10];
        // The second coupon holds the coin item twice and a poster, to show that repeated items
        // count separately: 20 + 20 on top of the first coupon's 20 gives the 60 expected below.
        await client.Server.Store.AddCouponsAsync([new CouponSeed(code, ["20_Coin"]), new CouponSeed(pair, ["20_Coin", "poster", "20_Coin"])]);
        var player = await client.NewPlayer();
        var granted = (await client.Call("RedeemCoupon", new { CouponCode = code }, player.Ticket)).Ok().Data;
        Assert.Equal(["20_Coin"], granted.GetProperty("GrantedItems").EnumerateArray().Select(i => i.GetProperty("ItemId").GetString()));
        // The server holds the coins as soon as the coupon is used: no further call of the game's has to land.
        Assert.Equal(20, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));
        (await client.Call("RedeemCoupon", new { CouponCode = pair }, player.Ticket)).Ok();
        Assert.Equal(60, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));

        // Sent again by the player who used it (an answer lost on the way): refused, told apart, paid nothing.
        var again = (await client.Call("RedeemCoupon", new { CouponCode = code }, player.Ticket)).Fails("CouponAlreadyRedeemed", 1226);
        // This detail lets the game tell its own repeated request from a code that somebody else
        // used, as the error name and code are the same for both.
        Assert.Equal("RedeemedByThisPlayer", again.Root.GetProperty("errorDetails").GetProperty("CouponCode")[0].GetString());
        var other = await client.NewPlayer();
        var taken = (await client.Call("RedeemCoupon", new { CouponCode = code }, other.Ticket)).Fails("CouponAlreadyRedeemed", 1226);
        // Passes when errorDetails is missing or null, and fails only when it is an object: the
        // other player learns no more than that the code is used.
        Assert.False(taken.Root.TryGetProperty("errorDetails", out var details) && details.ValueKind == JsonValueKind.Object);
        Assert.Equal(60, await client.Server.Store.GetBalanceAsync(player.PlayFabId, "PC"));
        Assert.Equal(0, await client.Server.Store.GetBalanceAsync(other.PlayFabId, "PC"));
        (await client.Call("RedeemCoupon", new { CouponCode = "NO-SUCH-CODE" }, player.Ticket)).Fails("CouponCodeNotFound", 1016);
        (await client.Call("RedeemCoupon", new { CouponCode = "" }, player.Ticket)).Fails("InvalidParams", 1000);
    }

    [SkippableFact]
    public async Task Two_players_racing_for_one_coupon_leave_one_winner()
    {
        var client = Client;
        var code = "R-" + Guid.NewGuid().ToString("N")[..10];
        await client.Server.Store.AddCouponsAsync([new CouponSeed(code, ["20_Coin"])]);
        // All eight players exist before the race begins, so that the redemptions overlap and are
        // not spread out by the sign-ins.
        var players = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => client.NewPlayer()));
        var replies = await Task.WhenAll(players.Select(p => client.Call("RedeemCoupon", new { CouponCode = code }, p.Ticket)));
        Assert.Single(replies, r => r.Error is null);
        Assert.All(replies.Where(r => r.Error != null), r => r.Fails("CouponAlreadyRedeemed", 1226));
        var balances = await Task.WhenAll(players.Select(p => client.Server.Store.GetBalanceAsync(p.PlayFabId, "PC")));
        // The sum is checked because the winner is not known beforehand; 20 in total also proves
        // that no loser was paid.
        Assert.Equal(20, balances.Sum());
    }

    [SkippableFact]
    public async Task A_player_event_is_stored_with_its_id()
    {
        var client = Client;
        var player = await client.NewPlayer();
        var reply = (await client.Call("WritePlayerEvent", new
        {
            EventName = "player_bought_coins",
            Body = new Dictionary<string, string> { ["cb55_ws"] = "Android" },
            Timestamp = new DateTime(2019, 5, 7, 12, 0, 30, DateTimeKind.Utc),
        }, player.Ticket)).Ok().Data;
        var id = reply.GetProperty("EventId").GetString()!;
        // The store returns a row as text joined by bars with the event id first, and Single
        // demands exactly one row for that id.
        var row = (await client.Server.Store.ReadRowsAsync("player_events")).Single(r => r.StartsWith(id));
        Assert.Equal($"{id}|{player.PlayFabId}|player_bought_coins", string.Join('|', row.Split('|')[..3]));
        // Splitting into at most four parts keeps the JSON body whole even if it contains a bar
        // itself.
        Assert.Equal("Android", JsonDocument.Parse(row.Split('|', 4)[3]).RootElement.GetProperty("cb55_ws").GetString());
        (await client.Call("WritePlayerEvent", new { EventName = "bad name!" }, player.Ticket)).Fails("InvalidParams", 1000);
    }
}

/// <summary>
/// xUnit does not run the abstract base, so a database is covered only through a sealed class like
/// these, and a test added to the base runs on both.
/// </summary>
public sealed class EconomyOnSqlite(SqliteServer server) : EconomyTests<SqliteServer>(server);
public sealed class EconomyOnPostgres(PostgresServer server) : EconomyTests<PostgresServer>(server);
