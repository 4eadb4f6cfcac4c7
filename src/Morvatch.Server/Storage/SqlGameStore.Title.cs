using System.Text.Json;

namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    public async Task<IReadOnlyDictionary<string, string>> GetTitleDataAsync(IReadOnlyList<string>? keys)
    {
        var rows = await Read("SELECT data_key, value FROM title_data", r => (r.GetString(0), r.GetString(1)));
        var wanted = keys is null ? null : new HashSet<string>(keys, StringComparer.Ordinal);
        return rows.Where(r => wanted is null || wanted.Contains(r.Item1)).ToDictionary(r => r.Item1, r => r.Item2);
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

    public Task<string?> GetMetaAsync(string key) => ReadScalar<string>("SELECT value FROM meta WHERE meta_key = @k", ("k", key));

    public Task SetMetaAsync(string key, string value) => WriteAsync((c, t) =>
        Exec(c, t, "INSERT INTO meta (meta_key, value) VALUES (@k, @v) ON CONFLICT (meta_key) DO UPDATE SET value = @v",
            ("k", key), ("v", value)));
}
