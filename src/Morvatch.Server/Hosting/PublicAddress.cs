using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Morvatch.Server.Hosting;

/// <summary>
/// The address players reach this server at: the configured one, else the loopback address the server
/// listens on. A request's own Host header is never used: anybody can write anything there.
/// </summary>
public static class PublicAddress
{
    public static string Of(HttpContext http)
    {
        var configured = http.RequestServices.GetRequiredService<ServerSettings>().PublicBaseUrl;
        return configured.Length > 0 ? configured : Listening(http.RequestServices.GetRequiredService<IServer>());
    }

    /// <summary>The first address the server listens on, with a wildcard host ("0.0.0.0", "[::]", "+", "*") made loopback.</summary>
    public static string Listening(IServer server)
    {
        var address = server.Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault() ?? "http://127.0.0.1";
        var scheme = address.StartsWith("https://", StringComparison.OrdinalIgnoreCase) ? "https" : "http";
        var rest = address[(address.IndexOf("://", StringComparison.Ordinal) + 3)..].TrimEnd('/');
        var colon = rest.LastIndexOf(':');
        var host = colon > 0 && !rest.EndsWith(']') ? rest[..colon] : rest;
        var port = colon > 0 && !rest.EndsWith(']') ? rest[colon..] : "";
        if (host is "0.0.0.0" or "+" or "*" or "localhost") host = "127.0.0.1";
        else if (host is "[::]") host = "[::1]";
        return $"{scheme}://{host}{port}";
    }
}
