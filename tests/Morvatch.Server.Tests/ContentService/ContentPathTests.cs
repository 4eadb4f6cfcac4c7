/*
 * Runs the content service alone and checks over HTTP which paths it answers and which get a 404.
 * Most paths go through HttpClient, and what is served is checked by status, media type and the
 * make-up of the body. .NET's Uri resolves ".." before a request is sent, so those paths go
 * through the host's RawStatusAsync, which writes the request line itself. Each test case starts
 * its own host over a new folder and removes both afterwards.
 */
using System.IO.Compression;
using System.Net;
using System.Text.Json;

namespace Morvatch.Server.Tests.ContentService;

/// <summary>The content server's paths: what it hands out, and everything it refuses.</summary>
public sealed class ContentPathTests : IAsyncLifetime
{
    ContentServiceHost host = null!;

    public async Task InitializeAsync() => host = await ContentServiceHost.StartAsync();

    public async Task DisposeAsync()
    {
        // The host stops before its folder is deleted, so that no request is still using the
        // files.
        await host.DisposeAsync();
        ContentServiceHost.DeleteFolder(host.Folder);
    }

    [Theory]
    [InlineData("/V2Bundles/ICtext.txt", "text/plain")]
    [InlineData("/loadingScreens/loading1.png", "image/png")]
    [InlineData("/loadingScreens/loading12.png", "image/png")]
    [InlineData("/assetbundles/2019-05/Android/cal2019-05", "application/octet-stream")]
    [InlineData("/assetbundles/2017-01/Android/puzzle2017-01", "application/octet-stream")]
    [InlineData("/assetbundles/2030-12/Android/puzzle2030-12", "application/octet-stream")]
    [InlineData("/vrelbonus/bonusEasterthumbnail.png", "image/png")]
    [InlineData("/vrelbonus/bonus_2thumbnail.png", "image/png")]
    [InlineData("/site/dbr.json?date=050519", "application/json")]
    [InlineData("/site/dbr.json?date=123130", "application/json")]
    public async Task Serves_the_content_paths(string path, string type)
    {
        using var reply = await host.Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal(type, reply.Content.Headers.ContentType!.MediaType);
        var body = await reply.Content.ReadAsByteArrayAsync();
        Assert.NotEmpty(body);
        // A PNG starts with the byte 0x89 followed by the letters PNG, so the three letters are
        // read from offset 1.
        if (type == "image/png") Assert.Equal("PNG", System.Text.Encoding.ASCII.GetString(body, 1, 3));
        if (type == "application/octet-stream")
        {
            using var zip = new ZipArchive(new MemoryStream(body));
            Assert.NotNull(zip.GetEntry("manifest.json"));
        }
    }

    [Fact]
    public async Task The_puzzle_bundle_carries_the_month_text_for_the_loading_screen()
    {
        var body = await host.Http.GetByteArrayAsync("/assetbundles/2019-05/Android/puzzle2019-05");
        using var zip = new ZipArchive(new MemoryStream(body));
        using var manifest = JsonDocument.Parse(zip.GetEntry("manifest.json")!.Open());
        // The text takes two steps: the manifest lists the assets by name and kind, and the "file"
        // of the one found names the zip entry to open. Single also fails if two assets match.
        var text = manifest.RootElement.GetProperty("assets").EnumerateArray()
            .Single(a => a.GetProperty("name").GetString() == "2019-05" && a.GetProperty("kind").GetString() == "text");
        using var doc = JsonDocument.Parse(zip.GetEntry(text.GetProperty("file").GetString()!)!.Open());
        var days = doc.RootElement.GetProperty("WordSearchDatas");
        // May has 31 days. The list starts at day 1, so index 4 is day 5, and the day in its id
        // has no leading zero.
        Assert.Equal(31, days.GetArrayLength());
        Assert.Equal("2019-05-5", days[4].GetProperty("id").GetString());
    }

    [Fact]
    public async Task The_reading_of_a_date_is_that_date()
    {
        // The date is month, day and two-digit year, so 050519 is May 5, 2019. The reply gives the
        // day without its zero and the month by name.
        using var doc = JsonDocument.Parse(await host.Http.GetStringAsync("/site/dbr.json?date=050519"));
        var reading = doc.RootElement.GetProperty("daily_bible_reading")[0];
        Assert.Equal("5", reading.GetProperty("day").GetString());
        Assert.Equal("May", reading.GetProperty("month").GetString());
        Assert.Equal("2019", reading.GetProperty("year").GetString());
    }

    /// <summary>
    /// Among the dates, 133119 has a month 13, 023019 is February 30, and 022919 is February 29 in
    /// 2019, which is no leap year. 050516 and 010131 are real dates, but in 2016 and 2031, on
    /// either side of the years served. 0505019 has seven digits and 5519 only four.
    /// </summary>
    [Theory]
    // unknown names
    [InlineData("/V2Bundles/ictext.txt")]
    [InlineData("/AssetBundles/2019-05/Android/cal2019-05")]
    [InlineData("/loadingScreens/loading0.png")]
    [InlineData("/loadingScreens/loading13.png")]
    [InlineData("/loadingScreens/loading01.png")]
    [InlineData("/loadingScreens/loading5.jpg")]
    [InlineData("/assetbundles/2019-05/Android/cal2019-06")]
    [InlineData("/assetbundles/2019-05/Android/thumbnails2019-05")]
    [InlineData("/assetbundles/2019-05/Android/cal2019-05.check")]
    [InlineData("/assetbundles/2019-05/iOS/cal2019-05")]
    [InlineData("/assetbundles/2019-05/android/cal2019-05")]
    [InlineData("/assetbundles/2019-5/Android/cal2019-5")]
    [InlineData("/vrelbonus/bonusUnknownthumbnail.png")]
    [InlineData("/vrelbonus/bonusEaster.png")]
    [InlineData("/vrelbonus/bonus%20Eastherthumbnail.png")]
    // months outside 2017-01 to 2030-12
    [InlineData("/assetbundles/2016-12/Android/cal2016-12")]
    [InlineData("/assetbundles/2031-01/Android/puzzle2031-01")]
    [InlineData("/assetbundles/2019-13/Android/cal2019-13")]
    // bad reading dates
    [InlineData("/site/dbr.json")]
    [InlineData("/site/dbr.json?date=")]
    [InlineData("/site/dbr.json?date=133119")]
    [InlineData("/site/dbr.json?date=023019")]
    [InlineData("/site/dbr.json?date=022919")]
    [InlineData("/site/dbr.json?date=050516")]
    [InlineData("/site/dbr.json?date=010131")]
    [InlineData("/site/dbr.json?date=0505019")]
    [InlineData("/site/dbr.json?date=5519")]
    [InlineData("/site/dbr.json?date=05a519")]
    // encoded walks out of the folder
    [InlineData("/assetbundles/2019-05/Android/..%2F..%2F..%2Fetc%2Fpasswd")]
    [InlineData("/assetbundles/2019-05/Android/%2E%2E")]
    [InlineData("/vrelbonus/..%2F..%2FV2Bundles%2FICtextthumbnail.png")]
    [InlineData("/loadingScreens/..%5Cloading1.png")]
    public async Task Refuses_anything_else_with_not_found(string path)
    {
        using var reply = await host.Http.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
    }

    /// <summary>
    /// Once its dots are resolved, each target names content that is served:
    /// /vrelbonus/../V2Bundles/ICtext.txt becomes /V2Bundles/ICtext.txt. The 404 therefore has to
    /// come from the dots and not from an unknown name. In the last row they are percent-encoded.
    /// </summary>
    [Theory]
    [InlineData("/assetbundles/2019-05/../2019-05/Android/cal2019-05")]
    [InlineData("/vrelbonus/../V2Bundles/ICtext.txt")]
    [InlineData("/site/../V2Bundles/ICtext.txt")]
    [InlineData("/loadingScreens/./../loadingScreens/loading1.png")]
    [InlineData("/V2Bundles/%2e%2e/V2Bundles/ICtext.txt")]
    public async Task A_path_with_dot_dot_is_refused_even_where_it_would_land_on_content(string target) =>
        Assert.Equal(404, await host.RawStatusAsync(target));

    /// <summary>
    /// Guards the test above: if RawStatusAsync did not reach the service, its 404s would prove
    /// nothing. The same file without dots must give 200.
    /// </summary>
    [Fact]
    public async Task The_raw_check_reaches_the_service() =>
        Assert.Equal(200, await host.RawStatusAsync("/V2Bundles/ICtext.txt"));
}
