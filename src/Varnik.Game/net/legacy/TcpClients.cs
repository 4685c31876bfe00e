using System.Net.Sockets;

namespace Logic;

/// <summary>TCP clients for an address of either family.</summary>
internal static class TcpClients
{
    /// <summary>
    /// A client of the address's own family: an IPv4 socket could never reach an IPv6 address. An
    /// IPv6 one is dual-mode, so that an IPv4 address written in IPv6 form (::ffff:a.b.c.d) connects too.
    /// </summary>
    public static TcpClient ForFamily(AddressFamily family)
    {
        var client = new TcpClient(family);
        if (family == AddressFamily.InterNetworkV6)
            client.Client.DualMode = true;
        return client;
    }
}
