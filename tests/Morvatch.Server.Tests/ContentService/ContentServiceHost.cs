/*
 * Starts the content service by itself on a loopback port, for tests that need its answers without
 * the rest of the server. StartAsync builds and starts the app, reads the address it was given,
 * and only then creates the host and its HttpClient. DisposeAsync stops the app but leaves the
 * folder, so a test can start a second host over the same files and call DeleteFolder when it is
 * done.
 */
using System.Net.Sockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Morvatch.Server.ContentService;

namespace Morvatch.Server.Tests.ContentService;

/// <summary>The content service alone on a loopback port, over its own content folder.</summary>
public sealed class ContentServiceHost : IAsyncDisposable
{
    readonly WebApplication app;

    ContentServiceHost(WebApplication app, string folder, Uri address)
    {
        this.app = app;
        Folder = folder;
        Address = address;
        Http = new HttpClient { BaseAddress = address };
    }

    public string Folder { get; }
    public Uri Address { get; }
    public HttpClient Http { get; }

    /// <summary>Known bonus puzzles for the picture path: key to (title, verse).</summary>
    public static readonly Dictionary<string, BonusPuzzleText> Bonuses = new()
    {
        ["bonusEaster"] = new("Easter Morning", "He is not here: for he is risen, as he said. - Matthew 28:6"),
        ["bonus_2"] = new("Bonus Two", ""),
    };

    public static async Task<ContentServiceHost> StartAsync(string? folder = null)
    {
        folder ??= Path.Combine(Path.GetTempPath(), "morvatch-content-" + Guid.NewGuid().ToString("N"));
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 lets the system pick a free port, so hosts can run side by side. The real port is
        // known only after StartAsync, which is why the address is read from app.Urls below it.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        // FindBonus looks a name up in Bonuses, with case counting, and gives null for one that is
        // not there.
        app.MapContentService(new ContentServiceOptions
        {
            ContentFolder = folder,
            FindBonus = (_, name) => Task.FromResult(Bonuses.TryGetValue(name, out var b) ? b : null),
        });
        await app.StartAsync();
        var address = new Uri(app.Urls.First());
        return new ContentServiceHost(app, folder, address);
    }

    /// <summary>Sends the request line exactly as written, so ".." reaches the server unchanged.</summary>
    public async Task<int> RawStatusAsync(string target)
    {
        using var client = new TcpClient();
        await client.ConnectAsync(Address.Host, Address.Port);
        await using var stream = client.GetStream();
        var request = $"GET {target} HTTP/1.1\r\nHost: {Address.Authority}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        var status = await reader.ReadLineAsync() ?? "";
        // "HTTP/1.1 404 Not Found" gives 404. If the connection closes without a reply, the line
        // is empty and the index throws, which fails the test.
        return int.Parse(status.Split(' ')[1]);
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }

    public static void DeleteFolder(string folder)
    {
        // A folder that was never created is no error either: DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
