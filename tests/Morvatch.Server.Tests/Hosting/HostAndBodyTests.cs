/*
 * Starts real servers and checks which Host headers and content types they answer. Each test
 * starts its own ThrowawayServer and passes requests through Send, which builds one request and
 * hands back the status with the reply text. The browser test goes round Send: it runs headless
 * chromium against the share page and judges the result by the screenshot file. Servers started
 * without settings show the strict behaviour, and the last test overrides two settings to get the
 * open one.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Hosting;

/// <summary>
/// The server inside the game answers only its own loopback names with its port, and takes game-backend bodies only
/// as JSON, so a web page in the player's browser can neither post it a form nor read it under a name of its own
/// pointed at loopback. A server on its own takes any host and body, as the hosted services do, unless
/// Server:AllowedHosts names its hosts.
/// </summary>
public sealed class HostAndBodyTests
{
    /// <summary>
    /// Shared by all cases, which works because Host is set on each request message and not on the
    /// client's default headers.
    /// </summary>
    static readonly HttpClient http = new();
    /// <summary>
    /// The device id must stay the same as the one the JSON test looks up in the store.
    /// CreateAccount lets the sign-in succeed on a store that has no such player.
    /// </summary>
    const string SignIn = "{\"TitleId\":\"7A3C1\",\"AndroidDeviceId\":\"host-test\",\"CreateAccount\":true}";

    /// <summary>
    /// A null body makes a GET, any other body a POST.
    /// </summary>
    static async Task<(HttpStatusCode Status, string Body)> Send(ThrowawayServer server, string path, string? host, string? body = null,
        string contentType = "application/json")
    {
        using var request = new HttpRequestMessage(body is null ? HttpMethod.Get : HttpMethod.Post, server.BaseUrl + path);
        // Only the header changes; the connection still goes to BaseUrl. With the server on port
        // 40123, "localhost:{port}" is sent as "localhost:40123". A null host leaves the header to
        // HttpClient, which takes the address and port from the URL.
        if (host != null) request.Headers.Host = host.Replace("{port}", new Uri(server.BaseUrl).Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The parsed header goes out as written. The overload taking an encoding and a media type
        // string would add a charset, and the cases without one would no longer test what they
        // say.
        if (body != null) request.Content = new StringContent(body, System.Net.Http.Headers.MediaTypeHeaderValue.Parse(contentType));
        using var response = await http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("127.0.0.1:{port}", true)]
    [InlineData("localhost:{port}", true)]
    [InlineData("LOCALHOST:{port}", true)]
    [InlineData("127.0.0.1", false)]
    [InlineData("127.0.0.1:1", false)]
    [InlineData("rebound.example:{port}", false)]
    [InlineData("127.0.0.1.rebound.example:{port}", false)]
    public async Task The_embedded_server_answers_only_its_own_names_with_its_port(string? host, bool answered)
    {
        await using var server = await ThrowawayServer.StartAsync(seedTitle: false);
        foreach (var path in new[] { "/health/live", "/V2Bundles/ICtext.txt", "/share/image2019-05-7.html" })
        {
            // These are GETs, and anything but 200 counts as refused; the sign-in below pins the
            // refusal to 400 and its error name.
            var (status, _) = await Send(server, path, host);
            Assert.True(answered == (status == HttpStatusCode.OK), $"{path} with Host {host}: {status}");
        }
        var (signedIn, reply) = await Send(server, "/Client/LoginWithAndroidDeviceID", host, SignIn);
        Assert.Equal(answered ? HttpStatusCode.OK : HttpStatusCode.BadRequest, signedIn);
        if (!answered) Assert.Equal("InvalidParams", JsonDocument.Parse(reply).RootElement.GetProperty("error").GetString());
    }

    /// <summary>
    /// "application/jsonp" begins with the accepted type, so it catches a prefix comparison. The
    /// charset and upper-case rows must pass, because neither a parameter nor letter case changes
    /// which media type is meant.
    /// </summary>
    [Theory]
    [InlineData("application/json", HttpStatusCode.OK)]
    [InlineData("application/json; charset=utf-8", HttpStatusCode.OK)]
    [InlineData("APPLICATION/JSON", HttpStatusCode.OK)]
    [InlineData("application/jsonp", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("text/plain", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("application/x-www-form-urlencoded", HttpStatusCode.UnsupportedMediaType)]
    [InlineData("multipart/form-data", HttpStatusCode.UnsupportedMediaType)]
    public async Task The_embedded_server_takes_game_backend_bodies_only_as_json(string contentType, HttpStatusCode expected)
    {
        await using var server = await ThrowawayServer.StartAsync(seedTitle: false);
        var (status, reply) = await Send(server, "/Client/LoginWithAndroidDeviceID", null, SignIn, contentType);
        Assert.Equal(expected, status);
        if (expected != HttpStatusCode.OK) Assert.Equal(1071, JsonDocument.Parse(reply).RootElement.GetProperty("errorCode").GetInt32());
        // The status alone would not show that a refused body was left unused, so the store is
        // asked too. With create: false the lookup itself cannot make the account it is looking
        // for.
        Assert.Equal(expected == HttpStatusCode.OK, await server.Store.SignInByDeviceAsync("host-test", create: false, nowMs: 0) != null);
    }

    /// <summary>The player's own browser, sent to the share page by its loopback address or by localhost, is answered.</summary>
    [SkippableTheory]
    [InlineData("127.0.0.1")]
    [InlineData("localhost")]
    public async Task A_browser_on_this_machine_opens_the_embedded_servers_pages(string host)
    {
        var chromium = new[] { "/usr/bin/chromium", "/usr/bin/chromium-browser" }.FirstOrDefault(File.Exists);
        if (chromium == null) throw Requirement.Missing("chromium is not installed (Debian package chromium)");
        await using var server = await ThrowawayServer.StartAsync(seedTitle: false);
        var shot = Path.Combine(RepositoryFolder.Screenshots, $"embedded-share-page-{host}.png");
        // A picture left by an earlier run would satisfy the File.Exists check below even if
        // chromium drew nothing. Deleting a file that is not there does nothing.
        File.Delete(shot);
        var profile = Directory.CreateTempSubdirectory("morvatch-chromium-").FullName;
        try
        {
            var start = new System.Diagnostics.ProcessStartInfo(chromium) { RedirectStandardOutput = true, RedirectStandardError = true };
            var page = $"http://{host}:{new Uri(server.BaseUrl).Port}/share/image2019-05-7.html";
            foreach (var arg in new[] { "--headless", "--no-sandbox", "--disable-gpu", "--hide-scrollbars", "--user-data-dir=" + profile,
                         "--screenshot=" + shot, "--window-size=900,900", page })
                start.ArgumentList.Add(arg);
            using var browser = System.Diagnostics.Process.Start(start)!;
            // Reading starts before the wait, since a child that fills its error pipe blocks and
            // would never exit. The text serves the failure message of the screenshot check.
            var output = browser.StandardError.ReadToEndAsync();
            Assert.True(browser.WaitForExit(60_000), "chromium did not finish");
            Assert.True(File.Exists(shot), "no screenshot: " + await output);
            // The page and its picture are drawn, not a refusal's one line of text.
            Assert.True(new FileInfo(shot).Length > 60_000, "the screenshot is nearly empty");
        }
        finally
        {
            Directory.Delete(profile, recursive: true);
        }
    }

    [Fact]
    public async Task A_server_on_its_own_takes_any_host_and_body_unless_its_hosts_are_named()
    {
        // Both settings are given outright because a server started without them refuses foreign
        // hosts and non-JSON bodies, as the tests above show.
        await using var open = await ThrowawayServer.StartAsync(seedTitle: false,
            settings: new Dictionary<string, string?> { ["Server:AllowedHosts"] = "", ["Server:JsonBodiesOnly"] = "false" });
        Assert.Equal(HttpStatusCode.OK, (await Send(open, "/health/live", "game.example.org")).Status);
        Assert.Equal(HttpStatusCode.OK, (await Send(open, "/Client/LoginWithAndroidDeviceID", "game.example.org", SignIn, "text/plain")).Status);

        await using var named = await ThrowawayServer.StartAsync(seedTitle: false,
            settings: new Dictionary<string, string?> { ["Server:AllowedHosts"] = "game.example.org", ["Server:JsonBodiesOnly"] = "false" });
        Assert.Equal(HttpStatusCode.OK, (await Send(named, "/health/live", "game.example.org")).Status);
        // Neither letter case nor port counts when a named host is compared: the server is not
        // asked on 8443, yet it answers.
        Assert.Equal(HttpStatusCode.OK, (await Send(named, "/health/live", "GAME.example.org:8443")).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(named, "/health/live", "other.example.org")).Status);
        // A null host sends the loopback address, which is refused here: naming hosts replaces the
        // loopback names and does not add to them.
        Assert.Equal(HttpStatusCode.BadRequest, (await Send(named, "/health/live", null)).Status);
    }
}
