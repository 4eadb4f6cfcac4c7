/*
 * Runs Morvatch.Server.dll under dotnet and gives the test its address. StartAsync asks for port
 * 0, so the system picks the port, and learns the result from the line the server logs once it
 * listens. The constructor is private, so a caller gets an instance only for a server that has
 * started. KillAsync may be called in mid-test; DisposeAsync kills the process only if it still
 * runs, then releases it.
 */
using System.Diagnostics;

namespace Morvatch.Server.Tests.Backend;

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
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        // Information logging has to stay on, because the address is read from the log. The
        // caller's settings come last and so override these.
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "Morvatch.Server.dll"), "--urls", "http://127.0.0.1:0",
                     "--Passwords:Iterations", "100000", "--Logging:LogLevel:Default", "Information", .. settings])
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        // Without this option the waiting code could run on, inside the output callback, and hold
        // up the reading of further lines.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.OutputDataReceived += (_, line) =>
        {
            // A null line marks the end of the stream.
            if (line.Data is not { } text) return;
            output.Enqueue(text);
            const string marker = "Now listening on: ";
            if (text.Contains(marker)) listening.TrySetResult(text[(text.IndexOf(marker) + marker.Length)..].Trim());
        };
        process.ErrorDataReceived += (_, line) => { if (line.Data != null) output.Enqueue(line.Data); };
        // Both streams are read for as long as the server runs; a pipe left unread would fill up
        // and block it.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var ended = process.WaitForExitAsync();
        // The wait ends with the address, an early exit or 60 seconds. In the last two cases the
        // collected output goes into the failure message.
        if (await Task.WhenAny(listening.Task, ended, Task.Delay(TimeSpan.FromSeconds(60))) != listening.Task)
        {
            if (!process.HasExited) process.Kill();
            Assert.Fail("the server did not start:\n" + string.Join("\n", output));
        }
        return new ServerProcess(process, (await listening.Task).TrimEnd('/'));
    }

    /// <summary>SIGKILL: no shutdown code of the server runs.</summary>
    public async Task KillAsync()
    {
        process.Kill();
        // Kill only asks for the end; waiting here means the process is gone when the caller goes
        // on.
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited) await KillAsync();
        process.Dispose();
    }
}
