/*
 * Starts the content service on a loopback port with an empty temporary folder and times requests
 * for two bundles, one after the other. For each path RunAsync makes one request that builds the
 * bundle, some untimed ones, then the timed series. LookupFigures afterwards times the cache alone
 * on the same folder, so it has to run after the requests have filled it and before the folder is
 * deleted.
 */
using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;
using Morvatch.Server.ContentService;

namespace Morvatch.Bench.Content;

/// <summary>Round trips for a bundle already in the content folder, over loopback HTTP, one at a time.</summary>
static class CachedServeFigures
{
    const int Requests = 2000;

    /// <summary>
    /// Sorts the caller's array in place and picks by index: 2000 times give entries 1000, 1980 and
    /// 1999. An empty array would throw.
    /// </summary>
    static string Figures(double[] times)
    {
        Array.Sort(times);
        return $"p50 {times[times.Length / 2]:0.000} ms  p99 {times[times.Length * 99 / 100]:0.000} ms  max {times[^1]:0.000} ms";
    }

    // The server's own share of a cached answer: finding the checked file (the transfer itself is the web server's).
    static void LookupFigures(string folder)
    {
        var cache = new ContentCache(folder, ContentServer.MakerVersion);
        const string path = "assetbundles/2019-05/Android/cal2019-05";
        // This untimed call takes the first-use costs of the new cache object. The delegate
        // throws, so if the cache ever asked for the file to be made, the bench would stop instead
        // of timing a build.
        cache.GetAsync(path, () => throw new InvalidOperationException("already made")).GetAwaiter().GetResult();
        var times = new double[Requests];
        for (int i = 0; i < Requests; i++)
        {
            var watch = Stopwatch.StartNew();
            cache.GetAsync(path, () => throw new InvalidOperationException("already made")).GetAwaiter().GetResult();
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Console.WriteLine($"cached file lookup in the server: {Figures(times)}");
    }

    public static async Task RunAsync()
    {
        var folder = Path.Combine(Path.GetTempPath(), "morvatch-bench-content-" + Guid.NewGuid().ToString("N"));
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port; the real address is in app.Urls only once
        // StartAsync has finished, so the client is created after it.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        await using var app = builder.Build();
        app.MapContentService(folder);
        await app.StartAsync();
        using var http = new HttpClient { BaseAddress = new Uri(app.Urls.First()) };
        try
        {
            foreach (var path in new[] { "/assetbundles/2019-05/Android/puzzle2019-05", "/assetbundles/2019-05/Android/cal2019-05" })
            {
                var first = Stopwatch.StartNew();
                long size = (await http.GetByteArrayAsync(path)).Length;
                Console.WriteLine($"{path}: first request (makes it) {first.Elapsed.TotalMilliseconds:0} ms, {size / 1024} KiB");
                for (int i = 0; i < 200; i++) await http.GetByteArrayAsync(path);
                var times = new double[Requests];
                for (int i = 0; i < Requests; i++)
                {
                    var watch = Stopwatch.StartNew();
                    await http.GetByteArrayAsync(path);
                    times[i] = watch.Elapsed.TotalMilliseconds;
                }
                Console.WriteLine($"  cached, whole round trip: {Figures(times)}  goal < 1 ms");
            }
            LookupFigures(folder);
        }
        finally
        {
            await app.StopAsync();
            // The server is stopped before its folder goes. A file still in use raises
            // IOException, which is ignored so that a leftover temporary folder does not spoil a
            // finished run.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
