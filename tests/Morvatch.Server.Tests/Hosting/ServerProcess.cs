/*
 * Runs Morvatch.Server.dll under dotnet so that a test can end it with no shutdown. StartAsync is
 * the one way to get an instance: it picks a port, launches the process and polls until the port
 * accepts a connection. KillAsync ends the process, and DisposeAsync does so if it still runs,
 * then releases the handle.
 */
using System.Diagnostics;

namespace Morvatch.Server.Tests.Hosting;

/// <summary>The server executable as a child process of the test, on a free loopback port, so it can be killed outright.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    readonly Process process;

    ServerProcess(Process process, string baseUrl)
    {
        this.process = process;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    public static async Task<ServerProcess> StartAsync(params string[] settings)
    {
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // The caller's settings come last, so they win over the same keys given here.
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "Morvatch.Server.dll"), "--urls", $"http://127.0.0.1:{port}",
                     "--Passwords:Iterations", "100000", .. settings])
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        // Two streams report on different threads, hence the concurrent queue. Reading both also
        // keeps the child from blocking on a full pipe; a null line only marks the end of a
        // stream.
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.OutputDataReceived += (_, line) => { if (line.Data != null) output.Enqueue(line.Data); };
        process.ErrorDataReceived += (_, line) => { if (line.Data != null) output.Enqueue(line.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // Ready once its port takes connections (the store is opened and migrated before the server listens).
        var waited = Stopwatch.StartNew();
        while (!await AcceptsAsync(port))
        {
            if (process.HasExited || waited.Elapsed > TimeSpan.FromSeconds(60))
            {
                // No ServerProcess exists yet to dispose of the child, so it is killed here.
                if (!process.HasExited) process.Kill();
                Assert.Fail("the server did not start:\n" + string.Join("\n", output));
            }
            await Task.Delay(50);
        }
        return new ServerProcess(process, $"http://127.0.0.1:{port}");
    }

    static int FreePort()
    {
        // Port 0 lets the system choose; disposing the listener frees the port for the server.
        using var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        return ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
    }

    static async Task<bool> AcceptsAsync(int port)
    {
        using var client = new System.Net.Sockets.TcpClient();
        try
        {
            await client.ConnectAsync(System.Net.IPAddress.Loopback, port);
            return true;
        }
        catch (System.Net.Sockets.SocketException)
        {
            // Not listening yet; the caller tries again after 50 ms.
            return false;
        }
    }

    /// <summary>SIGKILL: no shutdown code of the server runs.</summary>
    public async Task KillAsync()
    {
        process.Kill();
        // Kill only asks for the end; after this wait the process is gone.
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited) await KillAsync();
        process.Dispose();
    }
}
