using System.Net;
using System.Net.Sockets;
using Morvatch.Server.Hosting;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Hosting;

/// <summary>
/// Connections that never send a byte, more of them than the server may hold open and more than it has files for:
/// the server closes those past its cap, drops the idle ones in time, answers throughout and keeps running.
/// </summary>
public sealed class ConnectionLimitTests
{
    const int OpenFiles = 400, Idle = 600;

    [Fact]
    public async Task Idle_connections_past_the_open_files_limit_neither_stop_the_server_nor_keep_a_request_out()
    {
        var cap = ConnectionLimits.DefaultCap(OpenFiles);
        Assert.InRange(cap, 16, OpenFiles - 200);
        var folder = Directory.CreateTempSubdirectory("morvatch-connections-").FullName;
        await using var server = await ServerProcess.StartAsync(OpenFiles, "--Server:DataFolder", folder,
            "--Server:KeepAliveSeconds", "3", "--Server:RequestHeadersSeconds", "3");
        var port = new Uri(server.BaseUrl).Port;

        // The health probe keeps the connection it opened before the flood and asks on it throughout.
        using var probe = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(5) };
        Assert.Equal(HttpStatusCode.OK, (await probe.GetAsync("/health/live")).StatusCode);
        using var stop = new CancellationTokenSource();
        var probes = Task.Run(async () =>
        {
            var answers = new List<HttpStatusCode>();
            while (!stop.IsCancellationRequested)
            {
                answers.Add((await probe.GetAsync("/health/live")).StatusCode);
                await Task.Delay(100);
            }
            return answers;
        });

        var idle = new List<Socket>();
        try
        {
            for (var i = 0; i < Idle; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                await socket.ConnectAsync(IPAddress.Loopback, port);
                idle.Add(socket);
            }
            // Those past the cap are closed as soon as the server accepts them.
            await Task.Delay(TimeSpan.FromSeconds(1.5));
            Assert.InRange(idle.Count(Closed), Idle - cap - 20, Idle);

            // A new player gets in once the idle connections have been dropped, a few seconds on.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            HttpStatusCode? answered = null;
            while (answered is null && waited.Elapsed < TimeSpan.FromSeconds(20))
            {
                using var player = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(3) };
                try
                {
                    answered = (await player.GetAsync("/V2Bundles/ICtext.txt")).StatusCode;
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    await Task.Delay(200);
                }
            }
            Assert.Equal(HttpStatusCode.OK, answered);
            Assert.All(idle, socket => Assert.True(Closed(socket), "an idle connection outlived its keep-alive time"));
        }
        finally
        {
            stop.Cancel();
            foreach (var socket in idle) socket.Dispose();
        }
        var answers = await probes;
        Assert.NotEmpty(answers);
        Assert.All(answers, status => Assert.Equal(HttpStatusCode.OK, status));
        Assert.False(server.HasExited);
        Assert.Equal(HttpStatusCode.OK, (await probe.GetAsync("/health/live")).StatusCode);
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Whether the server has closed the connection: it reads as ended (or reset) with nothing to read.</summary>
    static bool Closed(Socket socket)
    {
        try
        {
            return socket.Poll(0, SelectMode.SelectRead) && socket.Available == 0;
        }
        catch (SocketException)
        {
            return true;
        }
    }
}
