namespace Morvatch.Server.Hosting;

/// <summary>
/// The Host names a request may carry ("Server:AllowedHosts": entries such as "localhost:5080" or "game.example.org",
/// "{port}" standing for the port the request came in on, "*" for any). A page in a player's browser whose own name
/// has been pointed at this machine then cannot talk to a server listening on loopback. Empty, any host is taken.
/// </summary>
public sealed class AllowedHosts
{
    const string PortToken = "{port}";
    readonly List<(string Host, string? Port)> entries = [];
    readonly bool any;

    public static readonly AllowedHosts Any = new("");

    public AllowedHosts(string setting)
    {
        foreach (var entry in setting.Split([';', ',', ' '], StringSplitOptions.RemoveEmptyEntries))
        {
            if (entry == "*") { any = true; continue; }
            var colon = entry.LastIndexOf(':');
            entries.Add(colon > 0 && !entry.EndsWith(']') ? (entry[..colon], entry[(colon + 1)..]) : (entry, null));
        }
        any |= entries.Count == 0;
    }

    public bool Allows(HostString host, int localPort)
    {
        if (any) return true;
        if (!host.HasValue) return false;
        var port = host.Port?.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return entries.Any(e => string.Equals(e.Host, host.Host, StringComparison.OrdinalIgnoreCase)
            && (e.Port is null || e.Port == port || e.Port == PortToken && port == localPort.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
