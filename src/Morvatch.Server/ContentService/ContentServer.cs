/*
 * Serves the game's content over HTTP: a connectivity file, loading pictures, monthly bundles,
 * bonus pictures and daily readings. Handlers that take a name check it through ContentRequests
 * first and answer 404 when it is refused, so neither cache nor factory sees it. The cache then
 * returns a checked file and calls the factory delegate only when that file must be made. Bonus
 * pictures need one more step, since their text is looked up per request and can change.
 */
using Morvatch.Content.Building;
using Morvatch.Server.Storage;

namespace Morvatch.Server.ContentService;

/// <summary>Answers the content paths: checks the names, then hands out the cached file, making it first when needed.</summary>
public sealed class ContentServer
{
    /// <summary>
    /// Shared by concurrent requests. The cache locks per file, so factory methods for different
    /// files can run at the same time on several threads.
    /// </summary>
    readonly ContentFactory factory = new();
    readonly Func<HttpContext, string, Task<BonusPuzzleText?>> findBonus;

    public ContentServer(ContentServiceOptions options)
    {
        Cache = new ContentCache(options.ContentFolder, MakerVersion);
        findBonus = options.FindBonus ?? FindInTitleData;
    }

    /// <summary>Files made by another build of the content library are made again.</summary>
    public static string MakerVersion => CheckedFile.MakerVersion;

    public ContentCache Cache { get; }

    public async Task<IResult> ConnectivityAsync(CancellationToken cancel) =>
        Results.File(await Cache.GetAsync(ContentNames.ConnectivityPath, factory.Connectivity, cancel: cancel), "text/plain");

    public async Task<IResult> LoadingAsync(string file, CancellationToken cancel)
    {
        if (!ContentRequests.TryLoadingMonth(file, out int month)) return Results.NotFound();
        return Results.File(await Cache.GetAsync(ContentNames.LoadingPath(month), () => factory.LoadingPicture(month), cancel: cancel), "image/png");
    }

    public async Task<IResult> BundleAsync(string monthText, string platform, string bundle, CancellationToken cancel)
    {
        if (!ContentRequests.TryBundle(monthText, platform, bundle, out var month)) return Results.NotFound();
        // The name is taken from the month's own list, not from the request.
        string name = ContentNames.Bundles(month).First(n => n == bundle);
        // Served from bytes rather than a path, so files up to ContentCache.MaxKeptBytes can be
        // answered from memory; larger ones are read from disk on each request.
        var bytes = await Cache.GetBytesAsync(ContentNames.BundlePath(month, name), () => factory.Bundle(month, name), cancel: cancel);
        return Results.Bytes(bytes, "application/octet-stream");
    }

    public async Task<IResult> BonusAsync(HttpContext http, string file)
    {
        if (!ContentRequests.TryBonusName(file, out var name)) return Results.NotFound();
        var bonus = await findBonus(http, name);
        if (bonus is null) return Results.NotFound();
        // The path depends on the name alone, so this digest is what makes the cache replace the
        // picture when the title or verse changes.
        var source = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(bonus.Title + "\n" + bonus.Verse)));
        var path = await Cache.GetAsync(ContentNames.BonusPicturePath(name),
            () => ContentFactory.BonusPicture(name, bonus.Title, bonus.Verse), source, http.RequestAborted);
        return Results.File(path, "image/png");
    }

    public async Task<IResult> ReadingAsync(string? date, CancellationToken cancel)
    {
        // The date is MMDDYY: 050719 is 7 May 2019, while 023019 gets a 404 because February has
        // no 30th.
        if (!ContentRequests.TryReadingDate(date, out var day)) return Results.NotFound();
        return Results.File(await Cache.GetAsync(ContentNames.ReadingPath(day), () => factory.Reading(day), cancel: cancel),
            "application/json; charset=utf-8");
    }

    static Task<BonusPuzzleText?> FindInTitleData(HttpContext http, string name)
    {
        // Resolved from the request's own services; with neither store registered the result is
        // null, which BonusAsync turns into a 404.
        var store = http.RequestServices.GetService<ITitleStore>() ?? http.RequestServices.GetService<IGameStore>();
        return store is null ? Task.FromResult<BonusPuzzleText?>(null) : BonusPictures.FindAsync(store, name);
    }
}
