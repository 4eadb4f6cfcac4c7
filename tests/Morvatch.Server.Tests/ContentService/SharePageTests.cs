/*
 * Checks a day's share page at three levels: the HTML and picture the service sends, the encoding
 * done by SharePages.Html, and a screenshot of the page taken by headless Chromium. The tests that
 * need HTTP start a ContentServiceHost over this instance's temporary folder. The host is disposed
 * at the end of the test, and Dispose removes the folder after that.
 */
using System.Diagnostics;
using System.Net;
using Morvatch.Server.ContentService;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.ContentService;

/// <summary>The share site's pages: the day's picture, its verse and a link to the game, as a browser shows them.</summary>
public sealed class SharePageTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "morvatch-share-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => ContentServiceHost.DeleteFolder(folder);

    [Fact]
    public async Task A_days_page_shows_its_picture_its_verse_and_a_link_to_the_game()
    {
        await using var host = await ContentServiceHost.StartAsync(folder);
        var page = await host.Http.GetAsync("/share/image2019-05-7.html");
        Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        var html = await page.Content.ReadAsStringAsync();
        // The address is relative, so a browser on this page asks for /share/image2019-05-7.png,
        // the path fetched below.
        Assert.Contains("<img src=\"image2019-05-7.png\"", html);
        Assert.Contains("May 7, 2019", html);
        Assert.Contains($"href=\"{SharePages.GameLink}\"", html);
        // Asks for at least 20 characters without a tag, so an empty quote fails whatever the
        // day's verse is.
        Assert.Matches("<blockquote>[^<]{20,}</blockquote>", html);

        var picture = await host.Http.GetAsync("/share/image2019-05-7.png");
        Assert.Equal("image/png", picture.Content.Headers.ContentType?.MediaType);
        var png = await picture.Content.ReadAsByteArrayAsync();
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
    }

    /// <summary>
    /// The month has two digits and the day has no leading zero, so 2019-5-7 and 2019-05-07 are
    /// both refused while 2019-05-7 is served. February 30 and month 13 do not exist, and December
    /// 2016 lies before the first month served.
    /// </summary>
    [Theory]
    [InlineData("/share/image2019-02-30.html")]
    [InlineData("/share/image2019-13-1.html")]
    [InlineData("/share/image2019-5-7.html")]
    [InlineData("/share/image2019-05-07.html")]
    [InlineData("/share/image2016-12-1.html")]
    [InlineData("/share/image2019-05-7.htm")]
    [InlineData("/share/IMAGE2019-05-7.html")]
    [InlineData("/Share/image2019-05-7.html")]
    [InlineData("/share/..%2Fimage2019-05-7.html")]
    public async Task Names_outside_the_share_sites_pattern_are_not_found(string target)
    {
        await using var host = await ContentServiceHost.StartAsync(folder);
        Assert.Equal(404, await host.RawStatusAsync(target));
    }

    [Fact]
    public void Texts_on_the_page_are_encoded()
    {
        var html = SharePages.Html("2019-05-7", "May 7, 2019", "<script>alert(1)</script> & more", "John 3:16");
        Assert.DoesNotContain("<script>", html);
        // The check above would also pass if the text were dropped; this one shows that it is
        // kept, with its markup encoded.
        Assert.Contains("&lt;script&gt;alert(1)&lt;/script&gt; &amp; more", html);
    }

    [SkippableFact]
    public async Task Headless_chromium_draws_the_page_with_its_picture()
    {
        var chromium = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists);
        if (chromium == null) throw Requirement.Missing("chromium is not installed (Debian package chromium)");
        await using var host = await ContentServiceHost.StartAsync(folder);
        var shot = Path.Combine(RepositoryFolder.Screenshots, "share-page.png");
        // Removes the picture of an earlier run, which would otherwise satisfy the File.Exists
        // check below. Deleting a file that is not there is no error.
        File.Delete(shot);
        // A profile inside the test folder keeps this browser apart from one already running, and
        // goes away with the folder.
        var profile = Path.Combine(folder, "chromium-profile");
        var start = new ProcessStartInfo(chromium)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[] { "--headless", "--no-sandbox", "--disable-gpu", "--hide-scrollbars", "--user-data-dir=" + profile,
                     "--screenshot=" + shot, "--window-size=900,900", new Uri(host.Address, "/share/image2019-05-7.html").AbsoluteUri })
            start.ArgumentList.Add(arg);
        using var browser = Process.Start(start)!;
        // Reading starts before the wait, because a browser that fills the error pipe would block
        // and never exit. The text is used only if there is no screenshot.
        var output = browser.StandardError.ReadToEndAsync();
        Assert.True(browser.WaitForExit(60_000), "chromium did not finish");
        Assert.True(File.Exists(shot), "no screenshot: " + await output);

        // The picture is drawn: the page's top area holds many colours, not the plain page background.
        var bytes = await File.ReadAllBytesAsync(shot);
        // PNG packs a flat colour into very little, so a page without its picture would make a far
        // smaller file. The limit is tied to the window size above.
        Assert.True(bytes.Length > 60_000, "the screenshot is nearly empty (" + bytes.Length + " bytes)");
    }
}
