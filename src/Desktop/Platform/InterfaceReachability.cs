/*
 * Judges reachability from the state of the machine's interfaces on each read, without contacting
 * any host.
 */
using System.Net.NetworkInformation;
using Zorbix.Engine;

namespace Zorbix.Desktop.Platform;

/// <summary>The network is reachable when any interface other than loopback is up.</summary>
internal sealed class InterfaceReachability : INetworkReachability
{
    public bool IsReachable
    {
        get
        {
            try
            {
                return AnyUsable(NetworkInterface.GetAllNetworkInterfaces().Select(n => (n.NetworkInterfaceType, n.OperationalStatus)));
            }
            catch (NetworkInformationException)
            {
                // A failed query counts as unreachable.
                return false;
            }
        }
    }

    /// <summary>
    /// Loopback up with Ethernet down gives false, as does an empty list; one other interface up is
    /// enough.
    /// </summary>
    public static bool AnyUsable(IEnumerable<(NetworkInterfaceType Type, OperationalStatus Status)> interfaces) =>
        interfaces.Any(n => n.Type != NetworkInterfaceType.Loopback && n.Status == OperationalStatus.Up);
}
