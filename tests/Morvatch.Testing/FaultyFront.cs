using System.Diagnostics;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Morvatch.Testing;

/// <summary>What the front does instead of passing a request on.</summary>
public abstract record Fault
{
    /// <summary>The connection is dropped without a reply, as a server that is down or unplugged does.</summary>
    public static readonly Fault Down = new Dropped();

    /// <summary>A proxy's HTML error page, such as a 502 or 503 in front of a server that is not there.</summary>
    public static Fault HtmlPage(int status) => new Reply(status, "text/html",
        $"<html><head><title>{status}</title></head><body><h1>{status} Service Temporarily Unavailable</h1></body></html>");

    /// <summary>429 with a Retry-After of the given seconds.</summary>
    public static Fault TooManyRequests(int retryAfterSeconds) => new Reply(429, "application/json",
        """{"code":429,"status":"TooManyRequests","error":"APIClientRequestRateLimitExceeded","errorCode":1199,"errorMessage":"slow down"}""",
        retryAfterSeconds);

    /// <summary>200 with a body cut off in the middle of its JSON.</summary>
    public static readonly Fault Garbage = new Reply(200, "application/json", """{"code":200,"status":"OK","data":{"Play""");

    public sealed record Dropped : Fault;
    public sealed record Reply(int Status, string ContentType, string Body, int? RetryAfterSeconds = null) : Fault;
}

/// <summary>
/// A loopback front for a server: passes every request on (YARP's forwarder), except those a test told it to
/// fail, which get a fault instead (the connection dropped, an HTML error page, 429, a broken body). It notes
/// each request's path and when it came, so a test can see how a client spaced its tries.
/// </summary>
public sealed class FaultyFront : IAsyncDisposable
{
    readonly WebApplication app;
    readonly object gate = new();
    readonly List<(string path, TimeSpan at, bool failed)> seen = new();
    readonly Stopwatch clock = Stopwatch.StartNew();
    List<(Func<string, bool> matches, Fault fault, int left)> active = new();

    FaultyFront(WebApplication app) { this.app = app; }

    /// <summary>The front's address, such as http://127.0.0.1:41234 (no trailing slash).</summary>
    public string BaseUrl { get; private set; } = "";

    public static async Task<FaultyFront> StartAsync(string target)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.Services.AddHttpForwarder();
        var app = builder.Build();
        var front = new FaultyFront(app);
        app.Use(front.FailOrPass);
        app.MapForwarder("/{**rest}", target.TrimEnd('/') + "/");
        await app.StartAsync();
        front.BaseUrl = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        return front;
    }

    /// <summary>Fails the next <paramref name="times"/> requests whose path starts with <paramref name="pathStart"/> (all of them: every one).</summary>
    public FaultyFront Fail(string pathStart, Fault fault, int times = int.MaxValue)
    {
        lock (gate) active.Add((path => path.StartsWith(pathStart, StringComparison.Ordinal), fault, times));
        return this;
    }

    /// <summary>Every request is passed on again.</summary>
    public void Heal()
    {
        lock (gate) active = new();
    }

    /// <summary>The requests so far whose path starts with <paramref name="pathStart"/>: when each came, and whether it was failed.</summary>
    public IReadOnlyList<(TimeSpan at, bool failed)> Seen(string pathStart)
    {
        lock (gate) return seen.Where(s => s.path.StartsWith(pathStart, StringComparison.Ordinal)).Select(s => (s.at, s.failed)).ToList();
    }

    async Task FailOrPass(HttpContext http, RequestDelegate next)
    {
        var path = http.Request.Path.Value ?? "";
        Fault? fault = null;
        lock (gate)
        {
            var rule = active.FindIndex(r => r.left > 0 && r.matches(path));
            if (rule >= 0)
            {
                var (matches, chosen, left) = active[rule];
                active[rule] = (matches, chosen, left - 1);
                fault = chosen;
            }
            seen.Add((path, clock.Elapsed, fault != null));
        }
        switch (fault)
        {
            case null:
                await next(http);
                return;
            case Fault.Dropped:
                http.Abort();
                return;
            case Fault.Reply reply:
                // The body is drained first, so the client is not cut off while it is still sending.
                await http.Request.Body.CopyToAsync(Stream.Null);
                http.Response.StatusCode = reply.Status;
                http.Response.ContentType = reply.ContentType;
                if (reply.RetryAfterSeconds is { } wait) http.Response.Headers.RetryAfter = wait.ToString(System.Globalization.CultureInfo.InvariantCulture);
                await http.Response.WriteAsync(reply.Body);
                return;
        }
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
