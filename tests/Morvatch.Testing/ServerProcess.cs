using System.Diagnostics;

namespace Morvatch.Testing;

/// <summary>
/// The server executable as a child process of the test, so it can be killed outright. It picks its own loopback
/// port and the test reads that port from its start-up log: a port chosen by the test and released before the
/// server binds it could be taken by another test's server in between.
/// </summary>
public sealed class ServerProcess : IAsyncDisposable
{
    const string ListeningPrefix = "Now listening on: ";

    readonly Process process;
    readonly System.Collections.Concurrent.ConcurrentQueue<string> output;

    ServerProcess(Process process, string baseUrl, System.Collections.Concurrent.ConcurrentQueue<string> output)
    {
        this.process = process;
        BaseUrl = baseUrl;
        this.output = output;
    }

    /// <summary>The lines the server has written so far, standard output and error together.</summary>
    public IReadOnlyList<string> Output => [.. output];

    /// <summary>Where this run of the server listens; every start gets a port of its own.</summary>
    public string BaseUrl { get; }

    /// <summary>The server's process id, for reading what it uses from /proc.</summary>
    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    public static Task<ServerProcess> StartAsync(params string[] settings) => StartAsync(openFiles: null, settings);

    /// <param name="openFiles">When given, the most files (and sockets) the server may hold open at once.</param>
    public static async Task<ServerProcess> StartAsync(int? openFiles, params string[] settings)
    {
        var start = new ProcessStartInfo(openFiles is null ? "dotnet" : "prlimit")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        string[] limit = openFiles is { } n ? [$"--nofile={n}:{n}", "dotnet"] : [];
        foreach (var argument in (string[])[.. limit, Path.Combine(AppContext.BaseDirectory, "Morvatch.Server.dll"), "--urls", "http://127.0.0.1:0",
                     "--Passwords:Iterations", "100000", "--RateLimits:ExemptAddresses", "127.0.0.1", .. settings])
            start.ArgumentList.Add(argument);
        var process = Process.Start(start)!;
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        DataReceivedEventHandler watch = (_, line) =>
        {
            if (line.Data == null) return;
            output.Enqueue(line.Data);
            if (ListeningUrl(line.Data) is { } url) listening.TrySetResult(url);
        };
        process.OutputDataReceived += watch;
        process.ErrorDataReceived += watch;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // The store is opened and migrated before the server listens, so its listening line means it is ready.
        var exited = process.WaitForExitAsync();
        var first = await Task.WhenAny(listening.Task, exited, Task.Delay(TimeSpan.FromSeconds(60)));
        if (first != listening.Task)
        {
            if (!process.HasExited) process.Kill();
            await process.WaitForExitAsync();
            process.Dispose();
            throw new InvalidOperationException("the server did not start:\n" + string.Join("\n", output));
        }
        return new ServerProcess(process, await listening.Task, output);
    }

    /// <summary>The address in the host's "Now listening on: http://127.0.0.1:NNNNN" line, or null for any other line.</summary>
    public static string? ListeningUrl(string line)
    {
        var at = line.IndexOf(ListeningPrefix, StringComparison.Ordinal);
        if (at < 0) return null;
        var url = line[(at + ListeningPrefix.Length)..].Trim().TrimEnd('/');
        return Uri.TryCreate(url, UriKind.Absolute, out var parsed) && parsed.Port > 0 ? url : null;
    }

    /// <summary>SIGKILL: no shutdown code of the server runs.</summary>
    public async Task KillAsync()
    {
        process.Kill();
        await process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited) await KillAsync();
        process.Dispose();
    }
}
