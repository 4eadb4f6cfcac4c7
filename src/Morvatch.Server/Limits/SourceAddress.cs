using System.Net;
using System.Net.Sockets;

namespace Morvatch.Server.Limits;

/// <summary>
/// Whom a per-address limit counts: the request's address (a trusted proxy's X-Forwarded-For already applied), an
/// IPv6 address by its /64 network, since one line is handed a whole network of addresses to pick from.
/// </summary>
public static class SourceAddress
{
    public static string Of(HttpContext http) => KeyOf(http.Connection.RemoteIpAddress);

    public static string KeyOf(IPAddress? address)
    {
        if (address is null) return "unknown";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6 || IPAddress.IsLoopback(address)) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes) + "/64";
    }
}
