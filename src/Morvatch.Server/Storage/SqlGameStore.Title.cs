using System.Text.Json;

namespace Morvatch.Server.Storage;

public abstract partial class SqlGameStore
{
    /// <summary>How long a read of the whole title data answers for it: its values change only when an operator seeds them.</summary>
    static readonly long TitleDataLifetime = System.Diagnostics.Stopwatch.Frequency;

    sealed record TitleDataRead(IReadOnlyDictionary<string, string> Values, long ReadAt);

    TitleDataRead? titleData;
    int titleDataWrites;

    public async Task<IReadOnlyDictionary<string, string>> GetTitleDataAsync(IReadOnlyList<string>? keys)
    {
        if (keys is { Count: 0 }) return new Dictionary<string, string>();
        var all = await AllTitleDataAsync();
        if (keys is null) return all;
        var found = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var key in keys)
            if (all.TryGetValue(key, out var value)) found[key] = value;
        return found;
    }

    /// <summary>
    /// The title data, read at most once a second (a small table that every game request reads parts of); this store's own
    /// writes are seen at once, another server's within the second.
    /// </summary>
    async Task<IReadOnlyDictionary<string, string>> AllTitleDataAsync()
    {
        if (titleData is { } kept && System.Diagnostics.Stopwatch.GetTimestamp() - kept.ReadAt < TitleDataLifetime) return kept.Values;
        var readAt = System.Diagnostics.Stopwatch.GetTimestamp();
        var writes = Volatile.Read(ref titleDataWrites);
        var rows = await Read("SELECT data_key, value FROM title_data", r => (Key: Str(r, "data_key"), Value: Str(r, "value")));
        var values = rows.ToDictionary(r => r.Key, r => r.Value, StringComparer.Ordinal);
        // A read that began before a write of this store's ended may hold the old values: it answers, but is not kept.
        if (Volatile.Read(ref titleDataWrites) == writes) titleData = new TitleDataRead(values, readAt);
        return values;
    }

    public async Task SetTitleDataAsync(IReadOnlyDictionary<string, string> values)
    {
        Interlocked.Increment(ref titleDataWrites);
        await WriteAsync(async (c, t) =>
        {
            foreach (var (key, value) in values)
                await Exec(c, t,
                    "INSERT INTO title_data (data_key, value) VALUES (@k, @v) ON CONFLICT (data_key) DO UPDATE SET value = @v",
                    ("k", key), ("v", value));
        });
        titleData = null;
        Interlocked.Increment(ref titleDataWrites);
    }

    public Task<int> AddCouponsAsync(IReadOnlyList<CouponSeed> coupons) => WriteAsync(async (c, t) =>
    {
        // Counting starts inside the callback because the SQLite writer may run it again when its
        // batch fails.
        var added = 0;
        // A conflicting coupon adds 0, so three coupons with one already stored return 2.
        foreach (var coupon in coupons)
            added += await Exec(c, t, "INSERT INTO coupons (code, item_ids) VALUES (@c, @i) ON CONFLICT DO NOTHING",
                ("c", coupon.Code), ("i", JsonSerializer.Serialize(coupon.ItemIds)));
        return added;
    });

    public async Task<int> CountCouponsAsync() => (int)(await ReadScalar<long?>("SELECT COUNT(*) FROM coupons") ?? 0);

    /// <summary>
    /// Null when the key has no row.
    /// </summary>
    public Task<string?> GetMetaAsync(string key) => ReadScalar<string>("SELECT value FROM meta WHERE meta_key = @k", ("k", key));

    public Task SetMetaAsync(string key, string value) => WriteAsync((c, t) =>
        Exec(c, t, "INSERT INTO meta (meta_key, value) VALUES (@k, @v) ON CONFLICT (meta_key) DO UPDATE SET value = @v",
            ("k", key), ("v", value)));
}
