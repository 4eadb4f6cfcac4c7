using System.Text.Json;
using Morvatch.Server.Storage;

namespace Morvatch.Server.TitleData;

/// <summary>
/// Loads the title data seeds: every "*.json" file of the folder (and of its "bonus" folder) becomes the
/// title-data key named like the file, except "coupons.json", whose codes are added as unredeemed coupons.
/// </summary>
public sealed class TitleSeeder(IGameStore store, ILogger<TitleSeeder> log)
{
    public const int MaxTitleValueBytes = 1_000_000;
    public const string BaseUrlToken = "{base}";
    const string SeededMarker = "title_seeded";

    /// <summary>The seeds copied beside the server, else the repository's data/title seen from here upwards.</summary>
    public static string DefaultFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "title");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "data", "title");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }

    /// <summary>Title values name this server as "{base}"; readers get the address they reached it at.</summary>
    public static string WithBaseUrl(string value, string baseUrl) => value.Replace(BaseUrlToken, baseUrl, StringComparison.Ordinal);

    public async Task<(int Keys, int Coupons)> SeedAsync(string folder)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException("No title seed folder at " + Path.GetFullPath(folder));
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var coupons = new List<CouponSeed>();
        var files = Directory.GetFiles(folder, "*.json").Concat(Directory.Exists(Path.Combine(folder, "bonus"))
            ? Directory.GetFiles(Path.Combine(folder, "bonus"), "*.json") : []);
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            var text = await File.ReadAllTextAsync(file);
            using var parsed = JsonDocument.Parse(text);   // a broken seed stops the load before anything is stored
            if (Path.GetFileName(file) == "coupons.json") { coupons.AddRange(ReadCoupons(parsed.RootElement)); continue; }
            if (System.Text.Encoding.UTF8.GetByteCount(text) > MaxTitleValueBytes)
                throw new InvalidDataException($"{file} is over {MaxTitleValueBytes} bytes, the limit of one title value");
            values[Path.GetFileNameWithoutExtension(file)] = text.Trim();
        }
        await store.SetTitleDataAsync(values);
        var added = await store.AddCouponsAsync(coupons);
        await store.SetMetaAsync(SeededMarker, DateTimeOffset.UtcNow.ToString("o"));
        log.LogInformation("Title data seeded from {Folder}: {Keys} keys, {Coupons} new coupons", folder, values.Count, added);
        return (values.Count, added);
    }

    /// <summary>Seeds once per store: on the first start only, so later edits made on the server are kept.</summary>
    public async Task SeedIfNewAsync(string folder)
    {
        if (await store.GetMetaAsync(SeededMarker) is null) await SeedAsync(folder);
    }

    static IEnumerable<CouponSeed> ReadCoupons(JsonElement root) =>
        root.GetProperty("coupons").EnumerateArray().Select(c => new CouponSeed(
            c.GetProperty("code").GetString()!, c.GetProperty("items").EnumerateArray().Select(i => i.GetString()!).ToList()));
}
