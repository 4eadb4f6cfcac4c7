/*
 * Runs the server as a child process, so that its memory can be read apart from the game's. Start
 * launches it, listens to its output for the address and returns an object only once that is
 * known. The object owns the process and the temporary data folder, and Dispose ends both.
 */
using System.Diagnostics;

namespace Morvatch.Bench.Frame;

/// <summary>The backend server in a process of its own on a loopback port of its own choosing, with a fresh data folder.</summary>
sealed class SeparateServer : IDisposable
{
    readonly Process process;
    readonly string folder;
    public readonly string url;

    SeparateServer(Process process, string folder, string url) { this.process = process; this.folder = folder; this.url = url; }

    /// <summary>The server binds a port of its own choosing and names it in its "Now listening on:" line.</summary>
    public static SeparateServer? Start(string dll)
    {
        var folder = Directory.CreateTempSubdirectory("morvatch-bench-server-").FullName;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = Path.GetDirectoryName(dll)! };
        foreach (var a in new[] { dll, "--urls", "http://127.0.0.1:0", "--data", folder }) start.ArgumentList.Add(a);
        var process = Process.Start(start)!;
        // The address may arrive on either output stream, on a reader thread; TrySetResult keeps
        // the first one and ignores later ones.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        DataReceivedEventHandler watch = (_, e) => { if (ListeningUrl(e.Data) is { } url) listening.TrySetResult(url); };
        process.OutputDataReceived += watch;
        process.ErrorDataReceived += watch;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (listening.Task.Wait(TimeSpan.FromSeconds(60))) return new SeparateServer(process, folder, listening.Task.Result);
        // After 60 seconds without an address, a throwaway object is built just to reuse Dispose,
        // which kills the process and removes the folder.
        new SeparateServer(process, folder, "").Dispose();
        return null;
    }

    static string? ListeningUrl(string? line)
    {
        const string prefix = "Now listening on: ";
        // A null line, which marks the end of a stream, gives -1 like a line without the prefix.
        var at = line?.IndexOf(prefix, StringComparison.Ordinal) ?? -1;
        if (at < 0) return null;
        var url = line![(at + prefix.Length)..].Trim().TrimEnd('/');
        // Port 0 is refused, as it is only the request for a free port and nothing can connect to
        // it.
        return Uri.TryCreate(url, UriKind.Absolute, out var parsed) && parsed.Port > 0 ? url : null;
    }

    /// <summary>
    /// Gives 0 when the process's status file cannot be read or lacks the field.
    /// </summary>
    public long RssAnonKb() => MemoryWhilePlaying.StatusKb(process.Id, "RssAnon");

    public void Dispose()
    {
        // The process must have ended before its folder is deleted, since it may still be writing
        // there.
        if (!process.HasExited) process.Kill();
        process.WaitForExit();
        process.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
