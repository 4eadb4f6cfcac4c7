using System.Text.Json;
using Morvatch.Server.Storage;

namespace Morvatch.Server.TitleData;

/// <summary>
/// Loads the title data seeds: every "*.json" file of the folder (and of its "bonus" folder) becomes the
/// title-data key named like the file. Coupons are never in the seeds (a "coupons.json" left among them is passed
/// over): they come from the operator's own file (Title:CouponFile, kept outside the repository), or, for a store
/// without any yet, are made here with random codes (Title:NewCoupons), which the caller shows the operator once.
/// </summary>
public sealed class TitleSeeder(IGameStore store, Hosting.ServerSettings settings, ILogger<TitleSeeder> log)
{
    public const int MaxTitleValueBytes = 1_000_000;
    public const string BaseUrlToken = "{base}";
    const string SeededMarker = "title_seeded";
    const string CouponSeedName = "coupons.json";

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

    /// <summary>Loads the seeds of <paramref name="folder"/>; the coupons made with new random codes are in the result, to be shown once.</summary>
    public async Task<TitleSeeding> SeedAsync(string folder)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException("No title seed folder at " + Path.GetFullPath(folder));
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var files = Directory.GetFiles(folder, "*.json").Concat(Directory.Exists(Path.Combine(folder, "bonus"))
            ? Directory.GetFiles(Path.Combine(folder, "bonus"), "*.json") : []);
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(file) == CouponSeedName)
            {
                // Title data is readable by every player: codes there would be anybody's.
                log.LogWarning("{File} is passed over: coupons come from Title:CouponFile or are made at seeding", file);
                continue;
            }
            var text = await File.ReadAllTextAsync(file);
            using var parsed = JsonDocument.Parse(text);   // a broken seed stops the load before anything is stored
            if (System.Text.Encoding.UTF8.GetByteCount(text) > MaxTitleValueBytes)
                throw new InvalidDataException($"{file} is over {MaxTitleValueBytes} bytes, the limit of one title value");
            values[Path.GetFileNameWithoutExtension(file)] = text.Trim();
        }
        var fromFile = settings.CouponFile.Length > 0 ? await ReadCouponFileAsync(settings.CouponFile) : [];
        List<CouponSeed> made = fromFile.Count == 0 && settings.NewCoupons > 0 && await store.CountCouponsAsync() == 0
            ? [.. Enumerable.Range(0, settings.NewCoupons).Select(_ => new CouponSeed(CouponCodes.New(), [CouponCodes.RewardItem]))]
            : [];
        await store.SetTitleDataAsync(values);
        var added = await store.AddCouponsAsync([.. fromFile, .. made]);
        await store.SetMetaAsync(SeededMarker, DateTimeOffset.UtcNow.ToString("o"));
        log.LogInformation("Title data seeded from {Folder}: {Keys} keys, {Coupons} new coupons", folder, values.Count, added);
        return new TitleSeeding(values.Count, added, made.Select(c => c.Code).ToList());
    }

    /// <summary>Seeds once per store: on the first start only, so later edits made on the server are kept.</summary>
    public async Task<TitleSeeding?> SeedIfNewAsync(string folder) =>
        await store.GetMetaAsync(SeededMarker) is null ? await SeedAsync(folder) : null;

    /// <summary>The operator's coupons: {"coupons":[{"code":"...","items":["20_Coin"]}]}.</summary>
    static async Task<List<CouponSeed>> ReadCouponFileAsync(string path)
    {
        using var document = JsonDocument.Parse(await File.ReadAllTextAsync(path));
        return document.RootElement.GetProperty("coupons").EnumerateArray().Select(c => new CouponSeed(
            c.GetProperty("code").GetString()!, c.GetProperty("items").EnumerateArray().Select(i => i.GetString()!).ToList())).ToList();
    }
}

/// <summary>What a seeding stored: title keys, coupons added, and the codes of the coupons it made itself.</summary>
public sealed record TitleSeeding(int Keys, int Coupons, IReadOnlyList<string> MadeCodes)
{
    /// <summary>Shows the made codes to the operator, on the console and nowhere else: this is the only time they are shown.</summary>
    public void ShowMadeCodes(TextWriter console)
    {
        if (MadeCodes.Count == 0) return;
        console.WriteLine($"Made {MadeCodes.Count} coupons, each worth {CouponCodes.RewardItem}; their codes are shown only now:");
        foreach (var code in MadeCodes) console.WriteLine("  " + code);
    }
}
