/*
 * Copies out of a live network interface the few values needed to judge it, so the rule runs on
 * plain data. InterfaceReachability reports a connection when at least one snapshot is usable.
 */
using System.Net;
using System.Net.NetworkInformation;

namespace Marketown.Platform.Services;

/// <summary>The parts of a network interface that decide whether it counts as a connection.</summary>
public readonly record struct NetworkInterfaceSnapshot(
    OperationalStatus Status,
    NetworkInterfaceType Type,
    IReadOnlyList<IPAddress> UnicastAddresses)
{
    /// <summary>
    /// An interface that is up but has no addresses is not usable, as Any is false on an empty
    /// list.
    /// </summary>
    public bool IsUsable =>
        Status == OperationalStatus.Up
        && Type is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel)
        && UnicastAddresses.Any(IsRoutable);

    static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address)) return false;
        if (address.IsIPv6LinkLocal) return false;
        if (address.AddressFamily == System.Net.Sockets.AddressFamily.InterNetwork)
        {
            var bytes = address.GetAddressBytes();
            if (bytes[0] == 169 && bytes[1] == 254) return false; // IPv4 link-local: no DHCP answer
        }
        return true;
    }

    internal static NetworkInterfaceSnapshot Of(NetworkInterface nic) => new(
        nic.OperationalStatus,
        nic.NetworkInterfaceType,
        nic.GetIPProperties().UnicastAddresses.Select(a => a.Address).ToArray());
}
