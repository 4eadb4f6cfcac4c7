using Microsoft.AspNetCore.Server.Kestrel.Core;

namespace Morvatch.Server.Hosting;

/// <summary>
/// What connections may hold: at most so many open at once, below the process's open-files limit with room left
/// for the store's files and connections, content files and the runtime's own; and how long a connection may sit
/// without a request, or take to send a request's headers. A connection past the cap is closed as soon as it is
/// accepted, so the process never runs out of files and goes on answering the connections it has.
/// </summary>
public sealed record ConnectionLimits(int MaxConnections, TimeSpan KeepAlive, TimeSpan RequestHeaders)
{
    /// <summary>More idle connections than this cost more memory than any one server process here needs.</summary>
    public const int MostConnections = 10_000;

    /// <summary>The cap for an open-files limit: a fifth of the files (at least 256) stay for everything else.</summary>
    public static int DefaultCap(long? openFiles) =>
        openFiles is { } limit ? (int)Math.Clamp(limit - Math.Max(256, limit / 5), 16, MostConnections) : MostConnections;

    public static ConnectionLimits From(IConfiguration config) => new(
        Math.Max(1, config.GetValue("Server:MaxConnections", DefaultCap(OpenFileLimit.Current()))),
        TimeSpan.FromSeconds(Math.Max(1, config.GetValue("Server:KeepAliveSeconds", 30))),
        TimeSpan.FromSeconds(Math.Max(1, config.GetValue("Server:RequestHeadersSeconds", 10))));

    public void ApplyTo(KestrelServerLimits limits)
    {
        limits.MaxConcurrentConnections = MaxConnections;
        limits.MaxConcurrentUpgradedConnections = MaxConnections;
        limits.KeepAliveTimeout = KeepAlive;
        limits.RequestHeadersTimeout = RequestHeaders;
    }
}
