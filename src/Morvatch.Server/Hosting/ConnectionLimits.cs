using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Morvatch.Server.Hosting;

/// <summary>
/// What connections may hold: at most so many open at once, below the process's open-files limit with room left
/// for the store's files and connections, content files and the runtime's own; and how long a connection may sit
/// without a request, or take to send a request's headers. A connection past the cap is not accepted until another
/// ends (<see cref="ConnectionGate"/>), so the process never runs out of files and goes on answering the ones it has.
/// </summary>
public sealed record ConnectionLimits(int MaxConnections, TimeSpan KeepAlive, TimeSpan RequestHeaders)
{
    /// <summary>More idle connections than this cost more memory than any one server process here needs.</summary>
    public const int MostConnections = 10_000;

    /// <summary>
    /// The cap for an open-files limit: a quarter of the files, and at least 512, stay for everything else (the runtime
    /// alone holds some 200 open, one for each assembly it loaded, before the store's).
    /// </summary>
    public static int DefaultCap(long? openFiles) =>
        openFiles is { } limit ? (int)Math.Clamp(limit - Math.Max(512, limit / 4), 16, MostConnections) : MostConnections;

    public static ConnectionLimits From(IConfiguration config) => new(
        Math.Max(1, config.GetValue("Server:MaxConnections", DefaultCap(OpenFileLimit.Current()))),
        TimeSpan.FromSeconds(Math.Max(1, config.GetValue("Server:KeepAliveSeconds", 30))),
        TimeSpan.FromSeconds(Math.Max(1, config.GetValue("Server:RequestHeadersSeconds", 10))));

    /// <summary>The cap and timeouts on Kestrel, with its listener accepting only through the cap's gate.</summary>
    public void ApplyTo(WebApplicationBuilder builder)
    {
        var gate = new ConnectionGate(MaxConnections);
        builder.Services.Replace(ServiceDescriptor.Singleton(services => gate.Wrap(ConnectionGate.Sockets(services))));
        // What the server reads ahead of a request that is not reading (a large save waiting for its turn): past this the
        // body stays with the sender, not in the server's pinned buffers, which it keeps for a long while once made.
        builder.Services.Configure<SocketTransportOptions>(o => o.MaxReadBufferSize = 128 * 1024);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxConcurrentConnections = MaxConnections;
            k.Limits.MaxConcurrentUpgradedConnections = MaxConnections;
            k.Limits.KeepAliveTimeout = KeepAlive;
            k.Limits.RequestHeadersTimeout = RequestHeaders;
        });
    }
}
