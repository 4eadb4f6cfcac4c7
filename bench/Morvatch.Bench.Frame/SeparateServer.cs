using System.Diagnostics;
using System.Net.Sockets;

namespace Morvatch.Bench.Frame;

/// <summary>The backend server in a process of its own on a free loopback port, with a fresh data folder.</summary>
sealed class SeparateServer : IDisposable
{
    readonly Process process;
    readonly string folder;
    public readonly string url;

    SeparateServer(Process process, string folder, string url) { this.process = process; this.folder = folder; this.url = url; }

    public static SeparateServer? Start(string dll)
    {
        var listener = new TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var url = $"http://127.0.0.1:{port}";
        var folder = Directory.CreateTempSubdirectory("morvatch-bench-server-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(dll)! };
        foreach (var a in new[] { dll, "--urls", url, "--data", folder }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        var listening = new ManualResetEventSlim();
        DataReceivedEventHandler watch = (_, e) => { if (e.Data?.Contains("Now listening") == true) listening.Set(); };
        process.OutputDataReceived += watch;
        process.ErrorDataReceived += watch;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var server = new SeparateServer(process, folder, url);
        if (listening.Wait(TimeSpan.FromSeconds(60))) return server;
        server.Dispose();
        return null;
    }

    public long RssAnonKb() => MemoryWhilePlaying.StatusKb(process.Id, "RssAnon");

    public void Dispose()
    {
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
