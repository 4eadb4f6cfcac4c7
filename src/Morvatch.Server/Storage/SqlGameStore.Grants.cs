using System.Data.Common;

namespace Morvatch.Server.Storage;

// Coins granted under an id the store remembers: each grant pays once per player, however often it is asked for.
public abstract partial class SqlGameStore
{
    public Task<GrantOutcome> GrantAsync(string playFabId, CoinGrant grant, GrantWindow? window, string currency, long maxBalance, long nowMs) =>
        WriteAsync(async (c, t) =>
    {
        // The balance row is locked first, so two grants of one player take turns and cannot both find room in the window.
        var old = await LockBalanceAsync(c, t, playFabId, currency);
        if (await Scalar<string>(c, t, "SELECT grant_id FROM grants WHERE playfab_id = @p AND grant_id = @g",
                ("p", playFabId), ("g", grant.Id)) != null)
            return new GrantOutcome(GrantStatus.AlreadyGranted, old, 0, 0);
        if (window is { } limit)
        {
            var recent = await Query(c, t,
                "SELECT granted_ms FROM grants WHERE playfab_id = @p AND kind = @k AND granted_ms > @since ORDER BY granted_ms",
                r => Long(r, "granted_ms"), ("p", playFabId), ("k", grant.Kind), ("since", limit.SinceMs));
            // The window frees when the oldest grant in it leaves.
            if (recent.Count >= limit.Most) return new GrantOutcome(GrantStatus.WindowFull, old, 0, recent[recent.Count - limit.Most] + (nowMs - limit.SinceMs));
        }
        var paid = await RecordGrantsAsync(c, t, playFabId, [grant], nowMs);
        var credited = await SetBalanceAsync(c, t, playFabId, currency, old, Math.Min(old + paid, maxBalance));
        return new GrantOutcome(GrantStatus.Granted, credited.Balance, credited.Change, 0);
    }, playFabId);

    /// <summary>Records grants inside the caller's write; the coins of those recorded only now (the others were granted before).</summary>
    static async Task<long> RecordGrantsAsync(DbConnection c, DbTransaction t, string playFabId, IReadOnlyList<CoinGrant> grants, long nowMs)
    {
        var distinct = grants.DistinctBy(g => g.Id, StringComparer.Ordinal).OrderBy(g => g.Id, StringComparer.Ordinal).ToList();
        if (distinct.Count == 0) return 0;
        var rows = string.Join(", ", distinct.Select((_, i) => $"(@p, @g{i}, @k{i}, @c{i}, @now)"));
        var values = distinct.SelectMany((g, i) => new (string, object?)[] { ("g" + i, g.Id), ("k" + i, g.Kind), ("c" + i, g.Coins) });
        var recorded = await Query(c, t,
            $"INSERT INTO grants (playfab_id, grant_id, kind, coins, granted_ms) VALUES {rows} ON CONFLICT DO NOTHING RETURNING grant_id",
            r => Str(r, "grant_id"), [("p", playFabId), ("now", nowMs), .. values]);
        var fresh = recorded.ToHashSet(StringComparer.Ordinal);
        return distinct.Where(g => fresh.Contains(g.Id)).Sum(g => g.Coins);
    }
}
