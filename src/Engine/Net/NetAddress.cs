using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace BackKick.Engine;

/// <summary>
/// A host's address as a player types it: a host name, an IPv4 address or an IPv6 address,
/// each with an optional port (<c>name:5000</c>, <c>192.0.2.4:5000</c>, <c>[2001:db8::1]:5000</c>;
/// a bare IPv6 address such as <c>::1</c> takes no port, its colons being its own).
/// </summary>
public static class NetAddress
{
    /// <summary>Splits <paramref name="text"/> into a host and a port; null, or why it is not an address.</summary>
    public static string? TryParse(string text, int defaultPort, out string host, out int port)
    {
        host = "";
        port = defaultPort;
        string t = text.Trim();
        string? portText = null;
        if (t.StartsWith('['))
        {
            int close = t.IndexOf(']');
            if (close < 0) return "an IPv6 address in brackets needs its ']'";
            host = t[1..close];
            string rest = t[(close + 1)..];
            if (rest.Length > 0)
            {
                if (rest[0] != ':') return $"'{rest}' after the address is not ':PORT'";
                portText = rest[1..];
            }
            if (!IPAddress.TryParse(host, out var a) || a.AddressFamily != AddressFamily.InterNetworkV6) return $"'{host}' is not an IPv6 address";
        }
        else if (t.Count(c => c == ':') > 1)
        {
            host = t;
            if (!IPAddress.TryParse(host, out var a) || a.AddressFamily != AddressFamily.InterNetworkV6) return $"'{host}' is not an IPv6 address";
        }
        else
        {
            int colon = t.IndexOf(':');
            host = colon < 0 ? t : t[..colon];
            if (colon >= 0) portText = t[(colon + 1)..];
            if (host.Length == 0) return "the host's address is missing";
            if (!IPAddress.TryParse(host, out _) && Uri.CheckHostName(host) != UriHostNameType.Dns) return $"'{host}' is not a host name or an address";
        }
        if (portText != null)
        {
            if (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535)
                return $"the port must be a number from 1 to 65535, not '{portText}'";
        }
        return null;
    }

    /// <summary>The address a host name or address stands for (an IPv4 one first where a name has both).</summary>
    public static IPAddress Resolve(string host)
    {
        if (IPAddress.TryParse(host, out var address)) return address;
        var all = Dns.GetHostAddresses(host);
        return all.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
            ?? all.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetworkV6)
            ?? throw new SocketException((int)SocketError.HostNotFound);
    }

    /// <summary>An endpoint as a player reads it: 192.0.2.4:5000, [2001:db8::1]:5000.</summary>
    public static string Show(IPEndPoint endPoint) => Show(endPoint.Address, endPoint.Port);

    public static string Show(IPAddress address, int port)
    {
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        return address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{address}]:{port}" : $"{address}:{port}";
    }
}
