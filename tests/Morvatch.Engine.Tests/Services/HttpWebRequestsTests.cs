/*
 * Runs HttpWebRequests over real sockets. The constructor opens a listener on a free loopback port
 * and starts Serve in the background, which answers by path until Dispose stops the listener. Each
 * test starts requests through a HeadlessHost and then runs the host until they are done. xUnit
 * builds the class anew for each test case, so no two cases share a listener.
 */
using System.Net;
using System.Net.Sockets;
using Morvatch.Engine;
using Morvatch.Engine.Tests.Content;

namespace Morvatch.Engine.Tests.Services;

/// <summary>The real web service against a tiny loopback server.</summary>
public sealed class HttpWebRequestsTests : IDisposable
{
    readonly HttpListener listener;
    readonly string baseUrl;

    public HttpWebRequestsTests()
    {
        (listener, baseUrl) = Listen();
        // The loop is not awaited, as it runs beside the test. The listener must be assigned
        // first, because Serve reads it at once.
        _ = Task.Run(Serve);
    }

    /// <summary>HttpListener cannot bind port 0, so it tries free ports until one is still free when it binds.</summary>
    static (HttpListener, string) Listen()
    {
        // Another process can take the port between FreePort letting it go and Start binding it.
        // Each attempt takes a new port and a new listener; on the tenth failure the filter no
        // longer matches and the exception reaches the test.
        for (var attempt = 1; ; attempt++)
        {
            var url = $"http://127.0.0.1:{FreePort()}/";
            var candidate = new HttpListener();
            candidate.Prefixes.Add(url);
            try
            {
                candidate.Start();
                return (candidate, url);
            }
            catch (HttpListenerException) when (attempt < 10)
            {
                candidate.Close();
            }
        }
    }

    async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext call;
            // Stopping the listener makes the pending wait throw, which is the normal way out of
            // this loop.
            try { call = await listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Calls are answered one at a time. The page.png reply has a good status but no
            // picture in it, so only decoding can fail.
            var (status, body) = call.Request.Url!.AbsolutePath switch
            {
                "/hello.txt" => (200, "hello"u8.ToArray()),
                "/picture.png" => (200, PngEncoder.Encode(BundleFixture.Gradient(3, 4))),
                "/page.png" => (200, "<html></html>"u8.ToArray()),
                _ => (404, "Not Found"u8.ToArray()),
            };
            // The status has to be set before the first body byte, since the headers go out ahead
            // of the body.
            call.Response.StatusCode = status;
            await call.Response.OutputStream.WriteAsync(body);
            call.Response.Close();
        }
    }

    [Fact]
    public void Replies_are_delivered_on_the_main_thread_with_status_and_body()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Web = new HttpWebRequests() });
        var mainThread = Environment.CurrentManagedThreadId;
        int? completedOn = null;

        var hello = host.Web.Get(baseUrl + "hello.txt");
        // Subscribing after Get is early enough only because completion waits for this thread,
        // which is busy here until RunUntil.
        hello.completed += _ => completedOn = Environment.CurrentManagedThreadId;
        var missing = host.Web.Get(baseUrl + "nothing");
        var picture = host.Web.GetTexture(baseUrl + "picture.png");
        var page = host.Web.GetTexture(baseUrl + "page.png");

        Assert.True(host.RunUntil(() => hello.IsDone && missing.IsDone && picture.IsDone && page.IsDone));
        Assert.Equal(mainThread, completedOn);
        Assert.Equal((200L, "hello"), (hello.ResponseCode, hello.Text));
        Assert.Equal(404, missing.ResponseCode);
        // A 404 is still a reply from a server, so it must not count as a network error.
        Assert.False(missing.IsNetworkError);
        Assert.Equal((3, 4), (picture.Texture!.Width, picture.Texture.Height));
        Assert.Null(page.Texture);
        Assert.NotNull(page.error);
        // The host waits for replies in real time rather than spending game time on them.
        Assert.True(host.time < 1.0);
    }

    [Theory]
    [InlineData("closed port")]
    [InlineData("malformed")]
    public void No_reply_at_all_is_a_network_error(string what)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Web = new HttpWebRequests() });
        // The malformed text never gets as far as a connection, while the other address is well
        // formed but has no one listening.
        var url = what == "malformed" ? "not a url" : $"http://127.0.0.1:{FreePort()}/x";
        var request = host.Web.Get(url);
        Assert.True(host.RunUntil(() => request.IsDone));
        Assert.True(request.IsNetworkError);
        Assert.False(request.IsHttpError);
        Assert.NotNull(request.error);
    }

    /// <summary>
    /// Asks the system for a port by binding port 0 and reads the number before the socket closes.
    /// The port is free on return but not reserved.
    /// </summary>
    static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    public void Dispose()
    {
        listener.Stop();
        listener.Close();
    }
}
