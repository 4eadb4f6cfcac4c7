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
        // One round trip: the row is made if missing and read locked; it stays locked (PostgreSQL) or the writer
        // alone (SQLite) until commit, so concurrent changes cannot lose each other.
        var old = await Batch(c, t,
            "INSERT INTO currency (playfab_id, code, balance) VALUES (@p, @c, 0) ON CONFLICT DO NOTHING;\n"
            + "SELECT balance FROM currency WHERE playfab_id = @p AND code = @c" + LockRow + ";",
            async r => await r.ReadAsync() ? Long(r, "balance") : 0, ("p", playFabId), ("c", currency));
        if (old + delta < minBalance) return null;
        var balance = Math.Min(old + delta, maxBalance);
        if (balance != old)
            await Exec(c, t, "UPDATE currency SET balance = @b WHERE playfab_id = @p AND code = @c",
                ("b", balance), ("p", playFabId), ("c", currency));
        return new BalanceChange(balance, balance - old);
    }, playFabId);

    public Task<PurchaseCredit> CreditPurchaseAsync(string playFabId, string purchaseId, string currency, long amount, long maxBalance,
        long nowMs) => WriteAsync(async (c, t) =>
    {
        // The purchase row and the credit commit together: a purchase is either unknown and uncredited, or both.
        var fresh = await Exec(c, t,
            "INSERT INTO purchases (playfab_id, purchase_id, amount, created_ms) VALUES (@p, @id, @a, @now) ON CONFLICT DO NOTHING",
            ("p", playFabId), ("id", purchaseId), ("a", amount), ("now", nowMs)) > 0;
        var old = await Batch(c, t,
            "INSERT INTO currency (playfab_id, code, balance) VALUES (@p, @c, 0) ON CONFLICT DO NOTHING;\n"
            + "SELECT balance FROM currency WHERE playfab_id = @p AND code = @c" + LockRow + ";",
            async r => await r.ReadAsync() ? Long(r, "balance") : 0, ("p", playFabId), ("c", currency));
        if (!fresh) return new PurchaseCredit(old, 0, AlreadyCredited: true);
        var balance = Math.Min(old + amount, maxBalance);
        if (balance != old)
            await Exec(c, t, "UPDATE currency SET balance = @b WHERE playfab_id = @p AND code = @c",
                ("b", balance), ("p", playFabId), ("c", currency));
        return new PurchaseCredit(balance, balance - old, AlreadyCredited: false);
    }, playFabId);

    public async Task<long> GetBalanceAsync(string playFabId, string currency) =>
        await ReadScalar<long?>("SELECT balance FROM currency WHERE playfab_id = @p AND code = @c", ("p", playFabId), ("c", currency)) ?? 0;

    public Task<CouponRedemption> RedeemCouponAsync(string code, string playFabId, long nowMs) => WriteAsync(async (c, t) =>
    {
        var claimed = await Exec(c, t,
            "UPDATE coupons SET redeemed_by = @p, redeemed_ms = @now WHERE code = @c AND redeemed_by IS NULL",
            ("p", playFabId), ("now", nowMs), ("c", code));
        var itemsJson = await Scalar<string>(c, t, "SELECT item_ids FROM coupons WHERE code = @c", ("c", code));
        if (itemsJson is null) return new CouponRedemption(CouponOutcome.NotFound, []);
        if (claimed == 0) return new CouponRedemption(CouponOutcome.AlreadyRedeemed, []);
        var granted = new List<GrantedItem>();
        foreach (var itemId in JsonSerializer.Deserialize<List<string>>(itemsJson) ?? [])
        {
            var item = new GrantedItem(itemId, Common.Secrets.NewHexId(8), nowMs);
            await Exec(c, t,
                "INSERT INTO inventory (item_instance_id, playfab_id, item_id, source, granted_ms) VALUES (@i, @p, @item, @s, @now)",
                ("i", item.ItemInstanceId), ("p", playFabId), ("item", itemId), ("s", "coupon"), ("now", nowMs));
            granted.Add(item);
        }
        return new CouponRedemption(CouponOutcome.Redeemed, granted);
    });

    public Task WritePlayerEventAsync(string eventId, string playFabId, string eventName, string bodyJson, string? timestamp, long nowMs) =>
        WriteAsync((c, t) => Exec(c, t,
            """
            INSERT INTO player_events (event_id, playfab_id, event_name, body, event_timestamp, received_ms)
            VALUES (@id, @p, @n, @b, @ts, @now)
            """, ("id", eventId), ("p", playFabId), ("n", eventName), ("b", bodyJson), ("ts", timestamp), ("now", nowMs)));
}
