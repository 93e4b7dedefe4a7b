using System;
using System.Collections.Generic;
using System.Linq;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Host;

/// <summary>The host names a page may be opened at, for the address the host listens on.</summary>
public static class NetworkAddresses
{
    /// <summary>
    /// Every name the page can be reached by: for 0.0.0.0 or :: each address of this machine's interfaces, else the
    /// listen address itself; "localhost" too when an address it names (127.0.0.1, ::1) is among them.
    /// </summary>
    public static IReadOnlyList<string> Hosts(IPAddress listen)
    {
        var addresses = Addresses(listen);
        var hosts = addresses.Select(UrlHost).ToList();
        if (addresses.Any(a => a.Equals(IPAddress.Loopback) || a.Equals(IPAddress.IPv6Loopback)))
            hosts.Add("localhost");
        return hosts;
    }

    /// <summary>The addresses the page can be reached at: for 0.0.0.0 or :: each address of this machine's interfaces.</summary>
    public static IReadOnlyList<IPAddress> Addresses(IPAddress listen) =>
        IsAny(listen) ? MachineAddresses(listen.AddressFamily) : new List<IPAddress> { listen };

    /// <summary>The names this machine answers to on a local network without a name server: "name.local".</summary>
    public static IReadOnlyList<string> LocalNames()
    {
        var name = Dns.GetHostName().TrimEnd('.');
        if (name.Length == 0)
            return Array.Empty<string>();
        return name.EndsWith(".local", StringComparison.OrdinalIgnoreCase) ? new[] { name } : new[] { name + ".local" };
    }

    /// <summary>
    /// The name to print for a phone to open: for 0.0.0.0 or :: the address of an interface with a gateway (the one
    /// the local network is on, rather than a bridge of containers), falling back to any other and then the loopback.
    /// </summary>
    public static string Shown(IPAddress listen)
    {
        if (!IsAny(listen))
            return UrlHost(listen);
        var best = Interfaces()
            .OrderByDescending(i => i.GetIPProperties().GatewayAddresses.Count > 0)
            .SelectMany(i => i.GetIPProperties().UnicastAddresses.Select(u => u.Address))
            .Where(a => Reachable(a, listen.AddressFamily) && !IPAddress.IsLoopback(a))
            .OrderByDescending(a => a.AddressFamily == AddressFamily.InterNetwork)
            .FirstOrDefault();
        return UrlHost(best ?? (listen.AddressFamily == AddressFamily.InterNetwork ? IPAddress.Loopback : IPAddress.IPv6Loopback));
    }

    /// <summary>An address as it goes in a URL: IPv6 in brackets.</summary>
    public static string UrlHost(IPAddress address) =>
        address.AddressFamily == AddressFamily.InterNetworkV6 ? $"[{address}]" : address.ToString();

    static bool IsAny(IPAddress address) => address.Equals(IPAddress.Any) || address.Equals(IPAddress.IPv6Any);

    static List<IPAddress> MachineAddresses(AddressFamily family) => Interfaces()
        .SelectMany(i => i.GetIPProperties().UnicastAddresses.Select(u => u.Address))
        .Where(a => Reachable(a, family))
        .ToList();

    static IEnumerable<NetworkInterface> Interfaces() =>
        NetworkInterface.GetAllNetworkInterfaces().Where(i => i.OperationalStatus != OperationalStatus.Down);

    /// <summary>
    /// What a socket bound to the family's "any" address answers on; IPv6 link-local addresses are left out, since
    /// a browser's address bar does not take their zone.
    /// </summary>
    static bool Reachable(IPAddress address, AddressFamily family) =>
        address.AddressFamily == AddressFamily.InterNetwork
        || family == AddressFamily.InterNetworkV6 && !address.IsIPv6LinkLocal;
}
