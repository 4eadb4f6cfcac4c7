using System.Text.Json;

namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    public async Task<IReadOnlyDictionary<string, string>> GetTitleDataAsync(IReadOnlyList<string>? keys)
    {
        if (keys is { Count: 0 }) return new Dictionary<string, string>();
        var wanted = keys?.Distinct(StringComparer.Ordinal).ToList();
        // Only the asked-for values leave the database; a list longer than any title has is cheaper filtered here.
        var filterInSql = wanted is { Count: <= 1000 };
        var (inList, parameters) = Placeholders("k", filterInSql ? wanted! : []);
        var rows = await Read("SELECT data_key, value FROM title_data" + (filterInSql ? $" WHERE data_key IN ({inList})" : ""),
            r => (Key: Str(r, "data_key"), Value: Str(r, "value")), parameters);
        var set = wanted is null || filterInSql ? null : new HashSet<string>(wanted, StringComparer.Ordinal);
        return rows.Where(r => set is null || set.Contains(r.Key)).ToDictionary(r => r.Key, r => r.Value);
    }

    public Task SetTitleDataAsync(IReadOnlyDictionary<string, string> values) => WriteAsync(async (c, t) =>
    {
        foreach (var (key, value) in values)
            await Exec(c, t,
                "INSERT INTO title_data (data_key, value) VALUES (@k, @v) ON CONFLICT (data_key) DO UPDATE SET value = @v",
                ("k", key), ("v", value));
    });

    public Task<int> AddCouponsAsync(IReadOnlyList<CouponSeed> coupons) => WriteAsync(async (c, t) =>
    {
        var added = 0;
        foreach (var coupon in coupons)
            added += await Exec(c, t, "INSERT INTO coupons (code, item_ids) VALUES (@c, @i) ON CONFLICT DO NOTHING",
                ("c", coupon.Code), ("i", JsonSerializer.Serialize(coupon.ItemIds)));
        return added;
    });

    public async Task<int> CountCouponsAsync() => (int)(await ReadScalar<long?>("SELECT COUNT(*) FROM coupons") ?? 0);

    public Task<string?> GetMetaAsync(string key) => ReadScalar<string>("SELECT value FROM meta WHERE meta_key = @k", ("k", key));

    public Task SetMetaAsync(string key, string value) => WriteAsync((c, t) =>
        Exec(c, t, "INSERT INTO meta (meta_key, value) VALUES (@k, @v) ON CONFLICT (meta_key) DO UPDATE SET value = @v",
            ("k", key), ("v", value)));
}
