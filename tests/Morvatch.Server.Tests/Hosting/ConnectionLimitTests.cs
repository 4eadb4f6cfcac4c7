using System.Net;
using System.Net.Sockets;
using Morvatch.Server.Hosting;
using Morvatch.Testing;

namespace Morvatch.Server.Tests.Hosting;

/// <summary>
/// Connections that never send a byte, more of them than the server may hold open and more than it has files for:
/// the server keeps to its cap and its files, drops the idle ones in time, answers throughout and keeps running.
/// </summary>
public sealed class ConnectionLimitTests
{
    /// <summary>
    /// A usual default limit of open files for a process, and a tight one that leaves little beside the runtime's own
    /// files (some 200), whose cap of 16 is so full of idle connections that a request may be turned away until they
    /// have all been dropped.
    /// </summary>
    [Theory]
    [InlineData(1024, 1500, true)]
    [InlineData(400, 600, false)]
    public async Task Idle_connections_past_the_open_files_limit_neither_stop_the_server_nor_keep_a_request_out(int openFiles, int idleConnections,
        bool requestGetsIn)
    {
        var cap = ConnectionLimits.DefaultCap(openFiles);
        Assert.InRange(cap, 16, openFiles / 2);
        var folder = Directory.CreateTempSubdirectory("morvatch-connections-").FullName;
        await using var server = await ServerProcess.StartAsync(openFiles, "--Server:DataFolder", folder,
            "--Server:KeepAliveSeconds", "3", "--Server:RequestHeadersSeconds", "3");
        var port = new Uri(server.BaseUrl).Port;

        // The health probe keeps the connection it opened before the flood and asks on it throughout.
        using var probe = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(5) };
        Assert.Equal(HttpStatusCode.OK, (await probe.GetAsync("/health/live")).StatusCode);
        var filesAtRest = OpenFilesOf(server.Id);
        using var stop = new CancellationTokenSource();
        var mostFiles = 0;
        var probes = Task.Run(async () =>
        {
            var answers = new List<HttpStatusCode>();
            while (!stop.IsCancellationRequested)
            {
                answers.Add((await probe.GetAsync("/health/live")).StatusCode);
                mostFiles = Math.Max(mostFiles, OpenFilesOf(server.Id));
                await Task.Delay(100);
            }
            return answers;
        });

        var idle = new List<Socket>();
        try
        {
            for (var i = 0; i < idleConnections; i++)
            {
                var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                idle.Add(socket);
                using var connecting = new CancellationTokenSource(TimeSpan.FromMilliseconds(200));
                try
                {
                    await socket.ConnectAsync(IPAddress.Loopback, port, connecting.Token);
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException)
                {
                    // Turned away by the server, or by the system while the server's queue was full.
                }
            }

            // A new player gets in once idle connections have been dropped, a few seconds on.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            HttpStatusCode? answered = null;
            while (answered is null && waited.Elapsed < TimeSpan.FromSeconds(requestGetsIn ? 40 : 10))
            {
                using var player = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(15) };
                try
                {
                    answered = (await player.GetAsync("/V2Bundles/ICtext.txt")).StatusCode;
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    await Task.Delay(200);
                }
            }
            if (requestGetsIn || answered != null) Assert.Equal(HttpStatusCode.OK, answered);
        }
        finally
        {
            stop.Cancel();
            foreach (var socket in idle) socket.Dispose();
        }
        var answers = await probes;
        Assert.NotEmpty(answers);
        Assert.All(answers, status => Assert.Equal(HttpStatusCode.OK, status));
        // Never more connections than the cap: one past it is not even taken off the system's queue.
        Assert.InRange(mostFiles, 1, Math.Min(openFiles - 50, filesAtRest + cap + 30));
        Assert.False(server.HasExited);
        Assert.Equal(HttpStatusCode.OK, (await probe.GetAsync("/health/live")).StatusCode);
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task Request_headers_that_trickle_in_past_their_time_end_the_connection()
    {
        await using var server = await ThrowawayServer.StartAsync(seedTitle: false,
            settings: new Dictionary<string, string?> { ["Server:RequestHeadersSeconds"] = "2" });
        var uri = new Uri(server.BaseUrl);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(uri.Host, uri.Port);
        var stream = tcp.GetStream();
        await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes($"GET /health/live HTTP/1.1\r\nHost: {uri.Authority}\r\nX-Slow: "));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var answer = new byte[256];
        var reading = stream.ReadAsync(answer).AsTask();
        // One more byte of a header every half second, never the blank line that ends them.
        while (!reading.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(10))
        {
            try { await stream.WriteAsync("a"u8.ToArray()); } catch (IOException) { break; }
            await Task.WhenAny(reading, Task.Delay(500));
        }
        var read = await reading.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.InRange(clock.Elapsed.TotalSeconds, 1.5, 8);
        Assert.True(read == 0 || System.Text.Encoding.ASCII.GetString(answer, 0, read).StartsWith("HTTP/1.1 408", StringComparison.Ordinal),
            System.Text.Encoding.ASCII.GetString(answer, 0, read));
    }

    static int OpenFilesOf(int processId) => Directory.GetFiles($"/proc/{processId}/fd").Length;
}
