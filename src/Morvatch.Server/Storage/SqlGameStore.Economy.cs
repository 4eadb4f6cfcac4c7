using System.Data.Common;
using System.Text.Json;

namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    public async Task<BalanceChange?> ChangeBalanceAsync(string playFabId, string currency, long delta, long minBalance, long maxBalance)
    {
        // Where round trips cost, a change of a balance that exists, within its bounds, is one statement committed alone: the
        // row is read locked and changed in it. Anything else (no row yet, a change refused) takes the transaction below.
        if (RoundTripsCost && (await WriteStatementAsync((c, t) => Query(c, t,
                """
                UPDATE currency SET balance = LEAST(o.balance + @d, @max)
                FROM (SELECT balance FROM currency WHERE playfab_id = @p AND code = @c FOR UPDATE) o
                WHERE currency.playfab_id = @p AND currency.code = @c AND o.balance + @d >= @min
                RETURNING o.balance AS old, currency.balance AS balance
                """, r => new BalanceChange(Long(r, "balance"), Long(r, "balance") - Long(r, "old")),
                ("p", playFabId), ("c", currency), ("d", delta), ("min", minBalance), ("max", maxBalance)), playFabId)) is [var changed])
            return changed;
        return await ChangeBalanceInTransactionAsync(playFabId, currency, delta, minBalance, maxBalance);
    }

    Task<BalanceChange?> ChangeBalanceInTransactionAsync(string playFabId, string currency, long delta, long minBalance, long maxBalance) =>
        WriteAsync(async (c, t) =>
    {
        var old = await LockBalanceAsync(c, t, playFabId, currency);
        if (old + delta < minBalance) return null;
        return await SetBalanceAsync(c, t, playFabId, currency, old, Math.Min(old + delta, maxBalance));
    }, playFabId);

    public Task<PurchaseCredit> CreditPurchaseAsync(string playFabId, string purchaseId, string currency, long amount, long maxBalance,
        long nowMs) => WriteAsync(async (c, t) =>
    {
        // A purchase belongs to the first player it is credited to; another player's credit of it pays nothing.
        await Exec(c, t, "INSERT INTO purchase_owners (purchase_id, playfab_id) VALUES (@id, @p) ON CONFLICT DO NOTHING",
            ("id", purchaseId), ("p", playFabId));
        var owner = await Scalar<string>(c, t, "SELECT playfab_id FROM purchase_owners WHERE purchase_id = @id", ("id", purchaseId));
        var old = await LockBalanceAsync(c, t, playFabId, currency);
        if (owner != playFabId) return new PurchaseCredit(old, 0, AlreadyCredited: false, AnotherPlayers: true);
        // The purchase row and the credit commit together: a purchase is either unknown and uncredited, or both.
        var fresh = await Exec(c, t,
            "INSERT INTO purchases (playfab_id, purchase_id, amount, created_ms) VALUES (@p, @id, @a, @now) ON CONFLICT DO NOTHING",
            ("p", playFabId), ("id", purchaseId), ("a", amount), ("now", nowMs)) > 0;
        if (!fresh) return new PurchaseCredit(old, 0, AlreadyCredited: true);
        var credited = await SetBalanceAsync(c, t, playFabId, currency, old, Math.Min(old + amount, maxBalance));
        return new PurchaseCredit(credited.Balance, credited.Change, AlreadyCredited: false);
    }, playFabId);

    public Task<string?> FindPurchaseOwnerAsync(string purchaseId) =>
        ReadScalar<string>("SELECT playfab_id FROM purchase_owners WHERE purchase_id = @id", ("id", purchaseId));

    /// <summary>
    /// A missing row reads as 0, the same balance ChangeBalanceAsync gives a new row.
    /// </summary>
    public async Task<long> GetBalanceAsync(string playFabId, string currency) =>
        await ReadScalar<long?>("SELECT balance FROM currency WHERE playfab_id = @p AND code = @c", ("p", playFabId), ("c", currency)) ?? 0;

    public Task<CouponRedemption> RedeemCouponAsync(string code, string playFabId, long nowMs, CouponCoins coins) => WriteAsync(async (c, t) =>
    {
        var claimed = await Exec(c, t,
            "UPDATE coupons SET redeemed_by = @p, redeemed_ms = @now WHERE code = @c AND redeemed_by IS NULL",
            ("p", playFabId), ("now", nowMs), ("c", code));
        var coupon = await Query(c, t, "SELECT item_ids, redeemed_by FROM coupons WHERE code = @c",
            r => (Items: Str(r, "item_ids"), By: Text(r, "redeemed_by")), ("c", code));
        if (coupon.Count == 0) return new CouponRedemption(CouponOutcome.NotFound, []);
        if (claimed == 0)
            return new CouponRedemption(coupon[0].By == playFabId ? CouponOutcome.RedeemedBefore : CouponOutcome.AlreadyRedeemed, []);
        var granted = new List<GrantedItem>();
        long worth = 0;
        foreach (var itemId in JsonSerializer.Deserialize<List<string>>(coupon[0].Items) ?? [])
        {
            var item = new GrantedItem(itemId, Common.Secrets.NewHexId(8), nowMs);
            await Exec(c, t,
                "INSERT INTO inventory (item_instance_id, playfab_id, item_id, source, granted_ms) VALUES (@i, @p, @item, @s, @now)",
                ("i", item.ItemInstanceId), ("p", playFabId), ("item", itemId), ("s", "coupon"), ("now", nowMs));
            granted.Add(item);
            worth += coins.CoinsOf(itemId);
        }
        // The coins the items are worth come with the coupon, in its transaction: a used coupon has always paid.
        var balance = await LockBalanceAsync(c, t, playFabId, coins.Currency);
        if (worth > 0) balance = (await SetBalanceAsync(c, t, playFabId, coins.Currency, balance, Math.Min(balance + worth, coins.MaxBalance))).Balance;
        return new CouponRedemption(CouponOutcome.Redeemed, granted, balance);
    }, playFabId);

    public Task WritePlayerEventAsync(string eventId, string playFabId, string eventName, string bodyJson, string? timestamp, long nowMs) =>
        WriteAsync((c, t) => Exec(c, t,
            """
            INSERT INTO player_events (event_id, playfab_id, event_name, body, event_timestamp, received_ms)
            VALUES (@id, @p, @n, @b, @ts, @now)
            """, ("id", eventId), ("p", playFabId), ("n", eventName), ("b", bodyJson), ("ts", timestamp), ("now", nowMs)));

    /// <summary>
    /// The player's balance, the row made if missing and locked: it stays locked (PostgreSQL) or the writer alone
    /// (SQLite) until commit, so changes racing in other transactions cannot lose each other. One round trip.
    /// </summary>
    Task<long> LockBalanceAsync(DbConnection c, DbTransaction t, string playFabId, string currency) => Batch(c, t,
        "INSERT INTO currency (playfab_id, code, balance) VALUES (@p, @c, 0) ON CONFLICT DO NOTHING;\n"
        + "SELECT balance FROM currency WHERE playfab_id = @p AND code = @c" + LockRow + ";",
        async r => await r.ReadAsync() ? Long(r, "balance") : 0, ("p", playFabId), ("c", currency));

    /// <summary>Sets a balance locked by <see cref="LockBalanceAsync"/>, which read it as <paramref name="old"/>.</summary>
    static async Task<BalanceChange> SetBalanceAsync(DbConnection c, DbTransaction t, string playFabId, string currency, long old, long balance)
    {
        if (balance != old)
            await Exec(c, t, "UPDATE currency SET balance = @b WHERE playfab_id = @p AND code = @c", ("b", balance), ("p", playFabId), ("c", currency));
        return new BalanceChange(balance, balance - old);
    }
}
