using Microsoft.AspNetCore.Http.Features;
using Morvatch.Content.Building;
using Morvatch.Server.Storage;

namespace Morvatch.Server.ContentService;

/// <summary>
/// The content server's paths: the connectivity file, loading pictures, month bundles (the calendar art,
/// puzzle texts and thumbnails below BundleLocation = base + "/assetbundles/"), bonus pictures and the daily
/// reading. Everything is made on demand by the content library and kept in the content folder.
/// </summary>
public static class ContentServiceEndpoints
{
    public static WebApplication MapContentService(this WebApplication app, string contentFolder) =>
        app.MapContentService(new ContentServiceOptions { ContentFolder = contentFolder });

    public static WebApplication MapContentService(this WebApplication app, ContentServiceOptions options)
    {
        var service = new ContentServer(options);
        app.MapGet("/V2Bundles/ICtext.txt", (CancellationToken c) => service.ConnectivityAsync(c)).WithContentRules("/V2Bundles/ICtext.txt");
        app.MapGet("/loadingScreens/{file}", (string file, CancellationToken c) => service.LoadingAsync(file, c)).WithContentRules("/loadingScreens/");
        app.MapGet("/assetbundles/{month}/{platform}/{bundle}",
            (string month, string platform, string bundle, CancellationToken c) => service.BundleAsync(month, platform, bundle, c))
            .WithContentRules("/assetbundles/");
        app.MapGet("/vrelbonus/{file}", (HttpContext http, string file) => service.BonusAsync(http, file)).WithContentRules("/vrelbonus/");
        app.MapGet("/site/dbr.json", (string? date, CancellationToken c) => service.ReadingAsync(date, c)).WithContentRules("/site/dbr.json");
        app.MapGet("/share/{file}", (string file, CancellationToken c) => SharePages.PageAsync(service, file, c)).WithContentRules("/share/");
        return app;
    }

    /// <summary>
    /// A request whose own address walks up with ".." is refused before any name is read; folder names match
    /// in their exact case, as on the content host's file system.
    /// </summary>
    static RouteHandlerBuilder WithContentRules(this RouteHandlerBuilder route, string prefix) => route.AddEndpointFilter(async (context, next) =>
    {
        if (context.HttpContext.Request.Path.Value?.StartsWith(prefix, StringComparison.Ordinal) != true) return Results.NotFound();
        var raw = context.HttpContext.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.HttpContext.Request.Path.Value ?? "";
        var decoded = Uri.UnescapeDataString(raw);
        if (decoded.Contains("..", StringComparison.Ordinal) || decoded.Contains('\\')) return Results.NotFound();
        return await next(context);
    });
}
